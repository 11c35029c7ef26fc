using System.Numerics;
using Skypark.BareRender;
using Skypark.Cli;
using Skypark.Hosting;
using Skypark.Platform.Core;
using Skypark.Rendering;
using Camera = Skypark.Platform.Core.Camera;

namespace Skypark.Bench;

/// <summary>
/// Runs the game headless with the same command line a windowed run gets and writes down what its main
/// camera sees each frame: every solid shape the level shows, and the path of the camera and of whatever moves.
/// </summary>
public static class LevelRecorder
{
    public static LevelRecording Record(string[] gameArgs, int frames)
    {
        var parsed = Cli.CommandLine.Parse([.. gameArgs, "--headless"], _ => true);
        if (parsed.Options is not { } options) throw new ArgumentException(parsed.Error ?? "bad game command line");
        using var session = new GameSession(options, TextWriter.Null, TextWriter.Null);
        float dt = options.HeadlessDt;

        session.Step(dt);
        var shapes = new List<Shape>();
        var main = Gather(session.Engine, shapes) ?? throw new InvalidOperationException("the scene has no camera");
        var visible = shapes.Where(s => !s.Wire && s.Color.A > 0.001f && !Hidden(main, s.Layer)).ToList();
        var places = new List<Matrix4x4[]>();
        var views = new List<(Vector3 Eye, Vector3 Target, Vector3 Up, float Fov)>();
        for (int f = 0; f < frames; f++)
        {
            if (f > 0) session.Step(dt);
            var cam = Gather(session.Engine, null) ?? main;
            var t = cam.Transform;
            var eye = t.Position + cam.ShakeOffset;
            views.Add((RaylibConvert.Point(eye), RaylibConvert.Point(eye + t.Forward), RaylibConvert.Point(t.Up), cam.FieldOfView));
            // A shape put away (a coin taken) shrinks to nothing.
            places.Add(visible.Select(s => s.Enabled && s.GameObject.ActiveInHierarchy ? RaylibConvert.World(s.Transform.WorldMatrix) : default).ToArray());
        }

        // As the game merges them: what lies no higher than the floor's top throws no shadow.
        var lit = visible.Where(s => !s.Unlit).Select(s => (StaticBatch.Footprint(s), StaticBatch.Top(s))).ToList();
        float floor = StaticBatch.FloorTop(lit) ?? float.MaxValue;
        LevelRecording.Look LookOf(Shape s) =>
            (s.Unlit ? LevelRecording.Look.Unlit : 0) | (!s.Unlit && StaticBatch.Top(s) > floor + 0.05f ? LevelRecording.Look.Casts : 0);
        var sun = FindSun(session.Engine);

        var moving = new int[visible.Count];
        int movers = 0;
        for (int i = 0; i < visible.Count; i++)
            moving[i] = places.Any(p => p[i] != places[0][i]) ? movers++ : -1;
        return new LevelRecording
        {
            Background = RaylibConvert.Color(main.Background with { A = 1 }),
            SunDirection = RaylibConvert.Point(Vector3.Normalize(sun?.Direction ?? new DirectionalLight().Direction)),
            SunColor = sun is null ? Vector3.One : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B),
            Ambient = sun is null ? 0.45f : Math.Clamp(sun.Ambient, 0f, 1f),
            Near = main.Near,
            Far = main.Far,
            Shapes = visible.Select((s, i) => new LevelRecording.Shape((byte)s.Kind, RaylibConvert.Color(s.Color), places[0][i], moving[i], LookOf(s))).ToArray(),
            Frames = views.Select((v, f) => new LevelRecording.View(v.Eye, v.Target, v.Up, v.Fov,
                Enumerable.Range(0, visible.Count).Where(i => moving[i] >= 0).Select(i => places[f][i]).ToArray())).ToArray(),
        };
    }

    /// <summary>The active shapes (when asked) and the main camera: the one with the largest picture.</summary>
    private static Camera? Gather(Engine engine, List<Shape>? shapes)
    {
        Camera? best = null;
        float bestArea = 0;
        foreach (var root in engine.Scenes.LoadedRoots()) Walk(root);
        return best;

        void Walk(GameObject go)
        {
            if (!go.ActiveSelf || go.IsDestroyed) return;
            foreach (var c in go.Components)
            {
                if (!c.Enabled) continue;
                if (c is Shape s) shapes?.Add(s);
                else if (c is Camera cam && cam.Viewport.Z * cam.Viewport.W > bestArea + 1e-4f) { best = cam; bestArea = cam.Viewport.Z * cam.Viewport.W; }
            }
            foreach (var child in go.Children) Walk(child);
        }
    }

    private static DirectionalLight? FindSun(Engine engine)
    {
        foreach (var root in engine.Scenes.LoadedRoots())
            foreach (var light in root.GetComponentsInChildren<DirectionalLight>())
                return light;
        return null;
    }

    private static bool Hidden(Camera cam, int layer) => layer is >= 0 and < 32 && (cam.HiddenLayers & (1 << layer)) != 0;
}
