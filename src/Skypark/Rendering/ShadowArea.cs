using System.Numerics;

namespace Skypark.Rendering;

/// <summary>
/// Where the still world's shadow map lies and when it must be drawn again. The map covers more than
/// the shadows reach, so it is drawn once and then only when the shaded area ahead of the camera
/// nears its edge, the sun turns, or the still world changes.
/// </summary>
internal sealed class ShadowArea
{
    /// <summary>Half the side of the square the map covers, in metres.</summary>
    public const float Cover = 36f;
    /// <summary>How far from the shaded area's centre shadows are drawn, in metres; they fade out over the last <see cref="FadeWidth"/>.</summary>
    public const float Reach = 30f;
    public const float FadeWidth = 6f;
    /// <summary>The shaded area's centre lies this far ahead of the camera, in metres.</summary>
    public const float AheadOfCamera = 16f;

    private bool _drawn;
    private Vector3 _light;
    private int _worldVersion;

    /// <summary>The centre of the square the map was last drawn for (raylib axes).</summary>
    public Vector3 Centre { get; private set; }

    /// <summary>The centre of the area shaded this frame: level with <paramref name="eye"/>, ahead of it along <paramref name="forward"/> (raylib axes).</summary>
    public static Vector3 Wanted(Vector3 eye, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        return flat.LengthSquared() > 1e-6f ? eye + Vector3.Normalize(flat) * AheadOfCamera : eye;
    }

    /// <summary>Whether the map must be drawn again for an area centred on <paramref name="wanted"/>; when it must, it is moved there.</summary>
    public bool Follow(Vector3 wanted, Vector3 lightDirection, int worldVersion)
    {
        // The square lies across the sun's rays: the whole shaded circle must stay inside it as the sun sees them.
        var d = Vector3.TransformNormal(wanted - Centre, Turn(lightDirection));
        const float margin = Cover - Reach;
        bool inside = MathF.Abs(d.X) <= margin && MathF.Abs(d.Y) <= margin;
        if (_drawn && inside && lightDirection == _light && worldVersion == _worldVersion) return false;
        _drawn = true;
        _light = lightDirection;
        _worldVersion = worldVersion;
        Centre = wanted;
        return true;
    }

    /// <summary>From raylib's axes to the sun's: x and y across its rays, z along them.</summary>
    public static Matrix4x4 Turn(Vector3 lightDirection) =>
        Matrix4x4.CreateLookAt(Vector3.Zero, lightDirection, MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
}
