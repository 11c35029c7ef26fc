using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Skypark.Hosting;

namespace Skypark.BareRender;

/// <summary>
/// The yardstick for the game's drawing. Given a recorded level it draws the same picture the fastest way raylib
/// allows (<see cref="ReferenceView"/>), with the game's heap settings: with the game's own shader
/// (<c>--shader game</c>: the game's picture but for the UI) or raylib's default one (<c>--shader default</c>, the
/// geometry limit); <c>--world-only</c> leaves out the sky, the minimap and the edge smoothing, <c>--no-smoothing</c>
/// the smoothing alone. With
/// <c>--plain-boxes N</c> it is a plain raylib program instead: a plane and N unlit boxes, drawn as raylib's
/// examples draw them. With neither it only opens a window, clears and presents. Writes its frame rate, frame
/// times and processor time per frame as JSON, as the game's report gives them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? recording = null, reportPath = null, screenshot = null;
        int width = 1280, height = 720, frames = 600, plainBoxes = 0;
        bool gameShader = false, worldOnly = false, noSmoothing = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--windowed" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    width = int.Parse(parts[0]);
                    height = int.Parse(parts[1]);
                    break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i]); break;
                case "--report" when i + 1 < args.Length: reportPath = args[++i]; break;
                case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
                case "--shader" when i + 1 < args.Length: gameShader = args[++i] == "game"; break;
                case "--plain-boxes" when i + 1 < args.Length: plainBoxes = int.Parse(args[++i]); break;
                case "--world-only": worldOnly = true; break;
                // As if the game had its edge smoothing off, to tell what the pass costs the reference.
                case "--no-smoothing": noSmoothing = true; break;
                default: recording = args[i]; break;
            }
        }
        LevelRecording? level = null;
        try
        {
            if (recording is not null) level = LevelRecording.Read(recording);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            Console.Error.WriteLine(e is EndOfStreamException ? $"{recording}: the recording ends early" : e.Message);
            return 2;
        }
        // The plain program keeps the C library's own heap; the reference takes the game's.
        if (level is not null) NativeHeap.GiveBackWhatIsFreed();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        // From the process's start, as the game counts it.
        double openSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);

        var reference = level is null ? null : new ReferenceView(noSmoothing ? level.WithoutSmoothing() : level, gameShader, worldOnly);
        var boxes = plainBoxes > 0 ? new PlainBoxes(plainBoxes) : null;
        // One unseen frame first, as the game draws one at start-up, so the driver has compiled what it draws.
        Raylib.BeginDrawing();
        reference?.Draw(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();

        var times = new FrameTimes();
        var clock = Stopwatch.StartNew();
        long began = Stopwatch.GetTimestamp();
        int drawn = 0;
        // What the loop allocates once the first second's frames are past, in three stretches: a frame's allocation
        // shows in every one, a one-off (the runtime settling) in one. The least should be nothing, or the measure is not fair.
        const int Settled = 60;
        var stretchEnds = new[] { Settled, Settled + (frames - Settled) / 3, Settled + 2 * (frames - Settled) / 3, frames };
        var stretches = new long[3];
        long stretchBegan = 0;
        for (; drawn < frames && !Raylib.WindowShouldClose(); drawn++)
        {
            for (int s = 0; s < 4; s++)
            {
                if (drawn != stretchEnds[s] || frames - Settled < 3) continue;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                if (s > 0) stretches[s - 1] = bytes - stretchBegan;
                stretchBegan = bytes;
            }
            Raylib.BeginDrawing();
            if (reference is not null) reference.Draw(drawn, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            else if (boxes is not null) boxes.Draw(drawn);
            else Raylib.ClearBackground(Color.SkyBlue);
            if (screenshot is not null && drawn == frames - 1) Screenshot(screenshot);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(began, now).TotalMilliseconds);
            began = now;
        }
        if (drawn == frames && frames - Settled >= 3) stretches[2] = GC.GetAllocatedBytesForCurrentThread() - stretchBegan;
        double seconds = clock.Elapsed.TotalSeconds;
        var report = new JsonObject
        {
            ["averageFps"] = Math.Round(drawn / seconds, 1),
            ["windowOpenSeconds"] = Math.Round(openSeconds, 3),
            ["frameTimes"] = times.Report(),
            ["cpuPerFrame"] = times.CpuReport(),
            ["chunks"] = reference?.ChunkCount,
            ["antialias"] = reference?.Antialias,
            ["allocatedInStretches"] = new JsonArray(stretches.Select(b => (JsonNode)b).ToArray()),
        };
        reference?.Dispose();
        Raylib.CloseWindow();

        if (reportPath is not null) File.WriteAllText(reportPath, report.ToJsonString() + "\n");
        return 0;
    }

    private static void Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}

/// <summary>A plane and unlit boxes scattered over it, drawn with raylib's own calls each frame, the camera going round.</summary>
internal sealed class PlainBoxes(int count)
{
    private readonly (Vector3 At, Vector3 Size, Color Color)[] _boxes = Scatter(count);

    private static (Vector3, Vector3, Color)[] Scatter(int count)
    {
        var random = new Random(1);
        Color[] colors = [Color.Red, Color.Gold, Color.DarkGreen, Color.Blue, Color.Purple, Color.Orange, Color.Gray, Color.Maroon];
        var boxes = new (Vector3, Vector3, Color)[count];
        for (int i = 0; i < count; i++)
        {
            var size = new Vector3(1 + random.NextSingle() * 5, 1 + random.NextSingle() * 8, 1 + random.NextSingle() * 5);
            var at = new Vector3(random.NextSingle() * 160 - 80, size.Y / 2, random.NextSingle() * 160 - 80);
            boxes[i] = (at, size, colors[i % colors.Length]);
        }
        return boxes;
    }

    public void Draw(int frame)
    {
        float turn = frame * 0.004f;
        var camera = new Camera3D(new Vector3(MathF.Cos(turn) * 60, 14, MathF.Sin(turn) * 60), new Vector3(0, 2, 0), Vector3.UnitY, 60, CameraProjection.Perspective);
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        Raylib.DrawPlane(Vector3.Zero, new Vector2(200, 200), Color.LightGray);
        foreach (var (at, size, color) in _boxes) Raylib.DrawCubeV(at, size, color);
        Raylib.EndMode3D();
    }
}
