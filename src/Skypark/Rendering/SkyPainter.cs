using System.Numerics;
using Camera = Skypark.Platform.Core.Camera;

namespace Skypark.Rendering;

/// <summary>
/// Paints a camera's sky behind the world (<see cref="SkyGradient"/>): its background colour at the horizon,
/// deepening towards its sky colour overhead. Orthographic cameras and those without a sky colour keep their plain background.
/// </summary>
internal static class SkyPainter
{
    public static void Paint(Camera cam, int x, int y, int w, int h, Raylib_cs.Shader flat = default)
    {
        if (cam.SkyTop is not { } zenith || cam.Orthographic) return;
        var bg = cam.Background;
        SkyGradient.Paint(new Vector3(bg.R, bg.G, bg.B), new Vector3(zenith.R, zenith.G, zenith.B), cam.Transform.Forward.Y, cam.FieldOfView, x, y, w, h, flat);
    }
}
