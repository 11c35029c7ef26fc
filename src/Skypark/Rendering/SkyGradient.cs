using System.Numerics;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// The sky behind a perspective view: the background colour at the horizon, deepening towards the sky's colour
/// overhead. The horizon is found from the view's pitch, so the sky stays put as it looks up and down. Knows
/// nothing of the game's cameras, so the render benchmark's reference paints the very same sky.
/// </summary>
internal static class SkyGradient
{
    /// <summary>Elevation, in radians, at which the sky reaches its full overhead colour.</summary>
    private const float FullAt = 0.7f;

    /// <param name="background">The horizon's colour, 0 to 1 a channel.</param>
    /// <param name="zenith">The colour overhead.</param>
    /// <param name="forwardY">How far up the view looks: the up part of its unit forward direction.</param>
    /// <param name="fieldOfView">The view's vertical field of view in degrees.</param>
    /// <param name="flat">A program that paints the corners' colour alone (<see cref="LitShader.Flat"/>), or none.</param>
    public static void Paint(Vector3 background, Vector3 zenith, float forwardY, float fieldOfView, int x, int y, int w, int h, Shader flat = default)
    {
        float pitch = MathF.Asin(Math.Clamp(forwardY, -1f, 1f));
        float halfFov = Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f;
        // Where the horizon falls on the picture, 0 at its top and 1 at its bottom.
        float horizon = 0.5f + MathF.Tan(pitch) / MathF.Tan(halfFov) * 0.5f;
        if (horizon <= 0) return;
        int bottom = (int)MathF.Round(h * MathF.Min(horizon, 1f));
        float topElevation = pitch + halfFov;
        float t = Math.Clamp(topElevation / FullAt, 0f, 1f);
        var top = background + (zenith - background) * t;
        // Opaque: drawn without blending, the driver need not read the picture beneath.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (flat.Id != 0) Raylib.BeginShaderMode(flat);
        Raylib.DrawRectangleGradientV(x, y, w, bottom, Rgb(top), Rgb(background));
        if (flat.Id != 0) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static Color Rgb(Vector3 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), (byte)255);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
