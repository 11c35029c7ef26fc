using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Rendering;

namespace Skypark.Hosting;

/// <summary>
/// Takes a throwaway still world of two boxes through a merge and a restart's take-over once, before the first
/// frame: the code a restart runs in the drawing (new shapes taking their gone twins' places) is compiled here,
/// not in the frame of the player's first restart, where it cost some 8 ms; so is the upload of a merge made ahead
/// on a worker. Nothing of it is kept or drawn.
/// </summary>
internal static class StillWorldWarmup
{
    public static void Run()
    {
        using var engine = new Engine();
        using var meshes = new ShapeMeshes();
        // The worker's merge of a fresh world is taken too, as a new level's is.
        using var batch = new StaticBatch(meshes) { AheadAtLeast = 1 };
        var shapes = new List<Shape>();
        Make(engine, shapes);
        batch.Update(shapes);
        batch.Update(shapes);
        batch.WaitForAhead();
        for (int frame = 2; frame <= StaticBatch.FirstSettle + 1; frame++) batch.Update(shapes);
        // The level started again: the same shapes, made anew.
        foreach (var shape in shapes) engine.DestroyImmediate(shape.GameObject);
        Make(engine, shapes);
        batch.Update(shapes);
    }

    private static void Make(Engine engine, List<Shape> shapes)
    {
        shapes.Clear();
        for (int i = 0; i < 2; i++)
        {
            var go = engine.Create("warm-up box");
            go.Transform.Position = new Vector3(i * 60f, 0, 0);
            var shape = go.AddComponent<Shape>();
            shape.Kind = PrimitiveKind.Box;
            shape.Color = Color.White;
            shapes.Add(shape);
        }
    }
}
