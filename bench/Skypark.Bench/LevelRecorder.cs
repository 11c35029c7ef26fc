using System.Globalization;
using System.Numerics;
using Skypark.BareRender;
using Skypark.Cli;
using Skypark.Hosting;
using Skypark.Platform.Core;
using Skypark.Rendering;
using Camera = Skypark.Platform.Core.Camera;

namespace Skypark.Bench;

/// <summary>
/// Runs the game headless with the same command line a windowed run gets and writes down what its cameras see
/// each frame: every solid shape the level shows to the main camera or the minimap (those that come later, as
/// the map's markers do, from the frame they come), the path of both cameras and of whatever moves, the flat
/// quads shown (the reversing guide's lines), the sky and whether the game smooths its edges.
/// </summary>
public static class LevelRecorder
{
    /// <summary><c>record-level LEVEL FRAMES FILE</c>: the recording render-compare makes, kept, to run the bare program by hand.</summary>
    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[0], out int level) || !int.TryParse(args[1], out int frames) || frames < 1)
        {
            Console.Error.WriteLine("usage: record-level LEVEL FRAMES FILE");
            return 2;
        }
        Record(GameArgs(level, frames), frames).Write(args[2]);
        return 0;
    }

    /// <summary>The game's command line for a measured run of a level; its recording runs the same one headless, so both take the same path.</summary>
    public static string[] GameArgs(int level, int frames) =>
        ["--level", level.ToString(CultureInfo.InvariantCulture), "--vehicle", "1", "--autoplay", "--no-ads", "--mute", "--seed", "1",
         "--dt", "0.0166667", "--frames", frames.ToString(CultureInfo.InvariantCulture)];

    public static LevelRecording Record(string[] gameArgs, int frames)
    {
        // A preferences file of its own unless one is given, so the recording neither reads nor changes the player's.
        string? scratch = gameArgs.Contains("--prefs") ? null : Directory.CreateTempSubdirectory("skypark-record-").FullName;
        try
        {
            string[] args = scratch is null ? [.. gameArgs, "--headless"] : [.. gameArgs, "--prefs", Path.Combine(scratch, "prefs.json"), "--headless"];
            return RecordWith(args, frames);
        }
        finally
        {
            if (scratch is not null) Directory.Delete(scratch, recursive: true);
        }
    }

    private static LevelRecording RecordWith(string[] args, int frames)
    {
        var parsed = Cli.CommandLine.Parse(args, _ => true);
        if (parsed.Options is not { } options) throw new ArgumentException(parsed.Error ?? "bad game command line");
        using var session = new GameSession(options, TextWriter.Null, TextWriter.Null);
        float dt = options.HeadlessDt;

        var shapes = new List<Shape>();
        var index = new Dictionary<Shape, int>();
        var places = new List<Matrix4x4[]>();
        var colors = new List<Raylib_cs.Color[]>();
        var views = new List<LevelRecording.View>();
        var seen = new List<Shape>();
        var quads = new List<LevelRecording.Quad>();
        Camera? main = null, map = null;
        int firstShapes = 0;
        for (int f = 0; f < frames; f++)
        {
            session.Step(dt);
            seen.Clear();
            quads.Clear();
            var (cam, other) = Gather(session.Engine, seen, quads);
            main ??= cam ?? throw new InvalidOperationException("the scene has no camera");
            cam ??= main;
            if (other is not null) map ??= other;
            foreach (var s in seen)
                if (!index.ContainsKey(s)) { index[s] = shapes.Count; shapes.Add(s); }
            if (f == 0) firstShapes = shapes.Count;
            var place = new Matrix4x4[shapes.Count];
            // A shape not shown this frame (a coin taken, a marker put away) shrinks to nothing.
            var color = new Raylib_cs.Color[shapes.Count];
            foreach (var s in seen)
            {
                place[index[s]] = RaylibConvert.World(s.Transform.WorldMatrix);
                color[index[s]] = RaylibConvert.Color(s.Color);
            }
            places.Add(place);
            colors.Add(color);
            var t = cam.Transform;
            var eye = t.Position + cam.ShakeOffset;
            var view = new LevelRecording.View(RaylibConvert.Point(eye), RaylibConvert.Point(eye + t.Forward), RaylibConvert.Point(t.Up), cam.FieldOfView, [],
                Quads: quads.ToArray());
            if (other is not null)
            {
                var m = other.Transform;
                var mapEye = m.Position + other.ShakeOffset;
                view = view with
                {
                    MapEye = RaylibConvert.Point(mapEye), MapTarget = RaylibConvert.Point(mapEye + m.Forward), MapUp = RaylibConvert.Point(m.Up),
                    MapSize = MathF.Max(other.OrthographicSize, 0.01f),
                };
            }
            views.Add(view);
        }
        if (main is null) throw new ArgumentException("a recording needs at least one frame");
        Matrix4x4 At(int frame, int shape) => shape < places[frame].Length ? places[frame][shape] : default;
        // A shape's colour while it is shown, its first otherwise.
        var first = new Raylib_cs.Color[shapes.Count];
        for (int i = 0; i < shapes.Count; i++) first[i] = RaylibConvert.Color(shapes[i].Color);
        for (int f = frames - 1; f >= 0; f--)
            for (int i = 0; i < colors[f].Length; i++)
                if (At(f, i).M44 != 0) first[i] = colors[f][i];
        Raylib_cs.Color ColorAt(int frame, int shape) => At(frame, shape).M44 != 0 ? colors[frame][shape] : first[shape];

        var moving = new int[shapes.Count];
        int movers = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            bool moves = false;
            for (int f = 1; f < frames && !moves; f++) moves = At(f, i) != At(0, i) || !ColorAt(f, i).Equals(ColorAt(0, i));
            moving[i] = moves ? movers++ : -1;
        }

        // As the game merges them: what lies no higher than the floor's top throws no shadow, what lies beneath it
        // is hidden by the widest floor boxes from a view above.
        var lit = shapes.Take(firstShapes).Where(s => !s.Unlit).Select(s => (StaticBatch.Footprint(s), StaticBatch.Top(s))).ToList();
        float floor = StaticBatch.FloorTop(lit) ?? float.MaxValue;
        float widest = lit.Count > 0 ? lit.Max(l => l.Item1) : 0;
        var occluders = Enumerable.Range(0, firstShapes)
            .Where(i => moving[i] < 0 && shapes[i].Kind == PrimitiveKind.Box && !shapes[i].Unlit && first[i].A == 255 && At(0, i).M44 != 0
                && StaticBatch.Footprint(shapes[i]) >= widest / 2 && Matrix4x4.Invert(At(0, i), out _))
            .OrderByDescending(i => StaticBatch.Footprint(shapes[i])).Take(4).ToHashSet();
        LevelRecording.Look LookOf(Shape s, int i) =>
            (s.Unlit ? LevelRecording.Look.Unlit : 0) | (!s.Unlit && StaticBatch.Top(s) > floor + 0.05f ? LevelRecording.Look.Casts : 0)
            | (StaticBatch.Top(s) < floor - 0.05f ? LevelRecording.Look.Below : 0) | (occluders.Contains(i) ? LevelRecording.Look.Occludes : 0)
            | (!Hidden(main, s.Layer) ? LevelRecording.Look.Main : 0) | (map is not null && !Hidden(map, s.Layer) ? LevelRecording.Look.Map : 0);
        var sun = FindSun(session.Engine);
        var movingShapes = Enumerable.Range(0, shapes.Count).Where(i => moving[i] >= 0).ToArray();
        return new LevelRecording
        {
            Background = RaylibConvert.Color(main.Background with { A = 1 }),
            SkyTop = main.SkyTop is { } top && !main.Orthographic ? RaylibConvert.Color(top with { A = 1 }) : null,
            Smooth = Game.Flow.GameSettings.Of(session.Engine).Antialias,
            Map = map is null ? null : new LevelRecording.MapCamera(map.Viewport, RaylibConvert.Color(map.Background with { A = 1 }), map.Near, map.Far),
            SunDirection = RaylibConvert.Point(Vector3.Normalize(sun?.Direction ?? new DirectionalLight().Direction)),
            SunColor = sun is null ? Vector3.One : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B),
            Ambient = sun is null ? 0.45f : Math.Clamp(sun.Ambient, 0f, 1f),
            Near = main.Near,
            Far = main.Far,
            Shapes = shapes.Select((s, i) => new LevelRecording.Shape((byte)s.Kind, first[i], At(0, i), moving[i], LookOf(s, i))).ToArray(),
            Frames = views.Select((v, f) => v with { Moving = movingShapes.Select(i => At(f, i)).ToArray(), Colors = movingShapes.Select(i => ColorAt(f, i)).ToArray() }).ToArray(),
        };
    }

    /// <summary>
    /// The shapes shown this frame that a camera could draw (solid colour, not an outline) and the quads shown, the
    /// main camera (the one with the largest picture) and the minimap's: the other orthographic camera that paints
    /// its own background.
    /// </summary>
    private static (Camera? Main, Camera? Map) Gather(Engine engine, List<Shape> shapes, List<LevelRecording.Quad> quads)
    {
        var cameras = new List<Camera>();
        foreach (var root in engine.Scenes.LoadedRoots()) Walk(root);
        Camera? best = null;
        float bestArea = 0;
        foreach (var cam in cameras)
            if (cam.Viewport.Z * cam.Viewport.W > bestArea + 1e-4f) { best = cam; bestArea = cam.Viewport.Z * cam.Viewport.W; }
        var map = cameras.FirstOrDefault(c => c != best && c.Orthographic && c.ClearBackground && c.Viewport.Z * c.Viewport.W > 0);
        if (best is not null) shapes.RemoveAll(s => Hidden(best, s.Layer) && (map is null || Hidden(map, s.Layer)));
        return (best, map);

        void Walk(GameObject go)
        {
            if (!go.ActiveSelf || go.IsDestroyed) return;
            foreach (var c in go.Components)
            {
                if (!c.Enabled) continue;
                if (c is Shape s) { if (!s.Wire && s.Color.A > 0.001f) shapes.Add(s); }
                else if (c is Camera cam) cameras.Add(cam);
                if (c is IQuadSource { Showing: true } source)
                {
                    for (int q = 0; q < source.QuadCount; q++)
                    {
                        var p = source.Quads;
                        quads.Add(new LevelRecording.Quad(RaylibConvert.Point(p[q * 4]), RaylibConvert.Point(p[q * 4 + 1]), RaylibConvert.Point(p[q * 4 + 2]),
                            RaylibConvert.Point(p[q * 4 + 3]), RaylibConvert.Color(source.QuadColors[q])));
                    }
                }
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
