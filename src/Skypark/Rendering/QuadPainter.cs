/*
 * Queues two flat-coloured triangles per quad in raylib's batch, after the solid world and before
 * the see-through shapes, while depth is still written.
 */
using Raylib_cs;
using Skypark.Platform.Core;

namespace Skypark.Rendering;

/// <summary>Draws the quads components hand over (guide lines, markers) unlit, seen from above or below.</summary>
internal static class QuadPainter
{
    public static void Draw(List<IQuadSource> sources)
    {
        if (sources.Count == 0) return;
        // Culling takes effect when the batch is flushed, so whatever is already queued goes out
        // first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int g = 0; g < sources.Count; g++)
        {
            var source = sources[g];
            if (!source.Showing) continue;
            var quads = source.Quads;
            for (int q = 0; q < source.QuadCount; q++)
            {
                var color = RaylibConvert.Color(source.QuadColors[q]);
                // Corners run round the quad: quad 1 takes points 4 to 7, split along the a-c
                // diagonal.
                var a = RaylibConvert.Point(quads[q * 4]);
                var b = RaylibConvert.Point(quads[q * 4 + 1]);
                var c = RaylibConvert.Point(quads[q * 4 + 2]);
                var d = RaylibConvert.Point(quads[q * 4 + 3]);
                Raylib.DrawTriangle3D(a, b, c, color);
                Raylib.DrawTriangle3D(a, c, d, color);
            }
        }
        // Flushed while culling is still off, or quads facing away would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
