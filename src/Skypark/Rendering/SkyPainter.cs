using Raylib_cs;
using Camera = Skypark.Platform.Core.Camera;

namespace Skypark.Rendering;

/// <summary>
/// Paints a camera's sky behind the world: its background colour at the horizon, deepening towards
/// its sky colour overhead. The horizon is found from the camera's pitch, so the sky stays put as it looks up and down.
/// </summary>
internal static class SkyPainter
{
    /// <summary>Elevation, in radians, at which the sky reaches its full overhead colour.</summary>
    private const float FullAt = 0.7f;

    public static void Paint(Camera cam, int x, int y, int w, int h)
    {
        if (cam.SkyTop is not { } zenith || cam.Orthographic) return;
        float pitch = MathF.Asin(Math.Clamp(cam.Transform.Forward.Y, -1f, 1f));
        float halfFov = Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f;
        // Where the horizon falls on the picture, 0 at its top and 1 at its bottom.
        float horizon = 0.5f + MathF.Tan(pitch) / MathF.Tan(halfFov) * 0.5f;
        if (horizon <= 0) return;
        int bottom = (int)MathF.Round(h * MathF.Min(horizon, 1f));
        float topElevation = pitch + halfFov;
        float t = Math.Clamp(topElevation / FullAt, 0f, 1f);
        var bg = cam.Background;
        var top = new Platform.Core.Color(bg.R + (zenith.R - bg.R) * t, bg.G + (zenith.G - bg.G) * t, bg.B + (zenith.B - bg.B) * t);
        Raylib.DrawRectangleGradientV(x, y, w, bottom, RaylibConvert.Color(top), RaylibConvert.Color(bg with { A = 1 }));
    }
}
