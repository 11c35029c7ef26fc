using System.Diagnostics;
using Raylib_cs;
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;
using Skypark.Rendering;

namespace Skypark.Bench;

/// <summary>
/// One hour of simulated play as a player's machine runs it: a real preference file and log file in
/// a folder of their own, the ads at their usual fill and caps, the autopilot driving the levels in
/// turn, and for a stretch in the middle the real renderer in a window (when there is a display,
/// a virtual one under xvfb-run will do). Every simulated minute it samples the managed heap, the
/// process's memory and the size of the files. Memory must level off, the files stay small, and
/// nothing is left beside the save.
/// Run with: dotnet run -c Release --project bench/Skypark.Bench -- soak [minutes]
/// </summary>
public static class SoakRun
{
    private const float Dt = 1f / 60f;
    private const int FramesPerMinute = 3600;
    private const int MaxFramesPerLevel = 7200;

    private sealed record Sample(int Minute, bool Rendered, long Heap, long Process, long PrefsBytes, long LogBytes, int Files);

    public static int Run(int minutes)
    {
        var dir = Directory.CreateTempSubdirectory("skypark-soak-");
        var prefsPath = Path.Combine(dir.FullName, "prefs.json");
        var logPath = Path.Combine(dir.FullName, "skypark.log");
        var log = new GameLog();
        var samples = new List<Sample>();
        int won = 0, played = 0, adsShown;
        string? renderProblem = null;
        bool filesSound;
        var sw = Stopwatch.StartNew();
        using (var fileLog = new FileLogSink(logPath))
        {
            log.AddSink(fileLog);
            using var engine = SkyparkGame.CreateEngine(new PreferenceStore(prefsPath, log), log, seed: 1);
            Autopilot.Request(engine);
            engine.Prefs.SetInt(PrefKeys.SelectedCar, 1);
            engine.Start();
            for (int i = 0; i < 10; i++) engine.Frame(Dt);

            // The renderer runs for a sixth of the run (at least a minute) from its middle on.
            int renderFrom = minutes / 2, renderTo = renderFrom + Math.Max(1, minutes / 6);
            Window? window = null;
            var proc = Process.GetCurrentProcess();
            int level = 0, framesInLevel = MaxFramesPerLevel;
            long total = (long)minutes * FramesPerMinute;
            for (long frame = 0; frame < total; frame++)
            {
                int minute = (int)(frame / FramesPerMinute);
                if (minute == renderFrom && window is null && renderProblem is null) window = Window.Open(out renderProblem);
                if (minute == renderTo && window is not null) { window.Dispose(); window = null; }

                bool done = engine.Time.TimeScale == 0 || framesInLevel >= MaxFramesPerLevel;
                if (done && !engine.Scenes.HasPendingLoad && !engine.Suspended)
                {
                    if (engine.Time.TimeScale == 0 && played > 0) won++;
                    level = level % 50 + 1;
                    played++;
                    LevelSelectionHandler.levelNo = level;
                    engine.Time.TimeScale = 1;
                    engine.Scenes.LoadScene(BuildTable.GamePlay);
                    framesInLevel = 0;
                }
                engine.Frame(Dt);
                window?.Draw(engine);
                framesInLevel++;
                if ((frame + 1) % FramesPerMinute == 0)
                {
                    proc.Refresh();
                    samples.Add(new Sample(minute + 1, window is not null, GC.GetTotalMemory(false), proc.WorkingSet64,
                        FileSize(prefsPath), FileSize(logPath), Directory.GetFileSystemEntries(dir.FullName).Length));
                }
            }
            window?.Dispose();
            adsShown = AdSimulation.Of(engine).FullScreenAdsShown;
            engine.Prefs.Flush();
            // The save on disk is the store in memory, and it stands alone beside the log.
            filesSound = PreferenceStore.Parse(File.ReadAllText(prefsPath)).OrderBy(p => p.Key).SequenceEqual(engine.Prefs.Values.OrderBy(p => p.Key))
                && Directory.GetFileSystemEntries(dir.FullName).Length == 2;
        }

        Console.WriteLine($"soak: {minutes} simulated minutes in {sw.Elapsed.TotalSeconds:F0} s, {played} levels started, {won} ended, {adsShown} full-screen ads shown"
            + (renderProblem is null ? "" : $"; no renderer: {renderProblem}"));
        Console.WriteLine("| minute | rendered | managed heap (MB) | process memory (MB) | prefs.json (bytes) | log (KB) | files in the folder |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|");
        foreach (var s in samples.Where((s, i) => i % Math.Max(1, samples.Count / 12) == 0 || i == samples.Count - 1 || s.Rendered))
            Console.WriteLine($"| {s.Minute} | {(s.Rendered ? "yes" : "")} | {s.Heap / 1e6:F1} | {s.Process / 1e6:F1} | {s.PrefsBytes} | {s.LogBytes / 1024.0:F0} | {s.Files} |");
        dir.Delete(recursive: true);

        // Leveling off: the heap's second half holds no more than its first plus a margin; so does the
        // process in each stretch before, in and after the window (the graphics libraries keep what they took).
        int half = samples.Count / 2;
        long firstHeap = samples.Take(half).Max(s => s.Heap), lastHeap = samples.Skip(half).Max(s => s.Heap);
        var growing = samples.Select((s, i) => (s, Stretch: s.Rendered ? 1 : samples.Take(i).Any(p => p.Rendered) ? 2 : 0))
            .GroupBy(p => p.Stretch, p => p.s.Process).Select(g => g.ToList()).Where(g => g.Count >= 4)
            .Where(g => g.Skip(g.Count / 2).Max() > g.Take(g.Count / 2).Max() * 1.10 + 16e6).ToList();
        bool levelOff = lastHeap <= firstHeap * 1.15 + 4e6 && growing.Count == 0;
        Console.WriteLine(levelOff ? "soak: memory levels off" : $"soak: memory keeps growing (heap {firstHeap / 1e6:F1} -> {lastHeap / 1e6:F1} MB; process stretches growing: {growing.Count})");
        Console.WriteLine(filesSound ? "soak: the save matches the game and nothing lies beside it" : "soak: the save differs from the game, or files were left beside it");
        return levelOff && filesSound ? 0 : 1;
    }

    private static long FileSize(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    /// <summary>The program's renderer in a raylib window, drawn after each frame.</summary>
    private sealed class Window : IDisposable
    {
        private readonly Renderer _renderer = new(Console.Error);

        public static Window? Open(out string? problem)
        {
            using var probe = DisplayProbe.Open();
            problem = probe.WhyNoWindow;
            if (problem is not null) return null;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "Skypark soak");
            if (!Raylib.IsWindowReady()) { problem = "the window did not open"; return null; }
            Raylib.SetTargetFPS(0);
            return new Window();
        }

        public void Draw(Engine engine)
        {
            Raylib.BeginDrawing();
            _renderer.Draw(engine, Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            _renderer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
