namespace Skypark.Platform.Core;

/// <summary>A camera the renderer draws the 3D world through.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    /// <summary>Half the height seen by an orthographic camera, in metres.</summary>
    public float OrthographicSize { get; set; } = 20f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.53f, 0.75f, 0.93f);
    /// <summary>When set, the sky shades from the background at the horizon to this colour overhead.</summary>
    public Color? SkyTop { get; set; }
    /// <summary>Cameras draw in order of depth; the highest draws last, on top.</summary>
    public int Depth { get; set; }
    /// <summary>Part of the window the camera draws into, in 0..1 (x, y from the top left, width, height).</summary>
    public System.Numerics.Vector4 Viewport { get; set; } = new(0, 0, 1, 1);
    /// <summary>Extra shake offset added to the camera's position when drawing (crash effects).</summary>
    public System.Numerics.Vector3 ShakeOffset { get; set; }
    /// <summary>Layers this camera leaves out.</summary>
    public int HiddenLayers { get; set; }
    public bool ClearBackground { get; set; } = true;
}
