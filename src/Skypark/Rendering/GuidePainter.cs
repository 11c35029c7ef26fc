/*
 * Queues each showing guide's quads as triangle pairs in raylib's batch, with back-face culling
 * off for them alone.
 */
using Raylib_cs;
using Skypark.Platform.Driving;

namespace Skypark.Rendering;

/// <summary>Lays the reversing guides' quads flat on the ground, unlit, seen from above or below.</summary>
internal static class GuidePainter
{
    public static void Draw(List<ReversingGuide> guides)
    {
        if (guides.Count == 0) return;
        // Culling takes effect when the batch is drawn, so shapes queued earlier go out first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int g = 0; g < guides.Count; g++)
        {
            var guide = guides[g];
            if (!guide.Showing) continue;
            var quads = guide.Quads;
            for (int q = 0; q < guide.QuadCount; q++)
            {
                var color = RaylibConvert.Color(guide.QuadColors[q]);
                // Corners run round the quad, four per quad: quad 2 reads 8 to 11.
                var a = RaylibConvert.Point(quads[q * 4]);
                var b = RaylibConvert.Point(quads[q * 4 + 1]);
                var c = RaylibConvert.Point(quads[q * 4 + 2]);
                var d = RaylibConvert.Point(quads[q * 4 + 3]);
                Raylib.DrawTriangle3D(a, b, c, color);
                Raylib.DrawTriangle3D(a, c, d, color);
            }
        }
        // Drawn before culling returns, or triangles facing away would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
