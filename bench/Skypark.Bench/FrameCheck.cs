using System.Globalization;
using System.Text.Json.Nodes;

namespace Skypark.Bench;

/// <summary>
/// The game's own frame times in the two cases the frame budget names, from its report, in turn on one virtual
/// screen per size: steady play on level 41 (p99 at most 1.5 times p50, no frame over 33 ms after the first
/// second) and level 7 with four Backspace restarts (no frame over 33 ms in the frames after each load).
/// </summary>
public static class FrameCheck
{
    private const double Longest = 33;

    public static int Run(string[] args)
    {
        var sizes = new[] { "1280x720", "1920x1080" };
        int rounds = 2, steadyLevel = 41, restartLevel = 7;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--sizes": sizes = Next().Split(','); break;
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--steady-level": steadyLevel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--restart-level": restartLevel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        var paths = BenchPaths.Find();
        var work = Directory.CreateTempSubdirectory("skypark-frames-");
        try
        {
            // Backspace, the restart key, tapped four times once the level's first second is well past.
            var script = Path.Combine(work.FullName, "restart.txt");
            File.WriteAllLines(script, new[] { 240, 400, 560, 720 }.SelectMany(f => new[] { $"{f} hold Backspace", $"{f + 2} release Backspace" }));
            Console.WriteLine($"the game's frame times (ms, from its report), {rounds} rounds in turn, --fps 0, edge smoothing as the game starts (on)");
            Console.WriteLine();
            Console.WriteLine("| run | size | round | p50 | p95 | p99 | p99 / p50 | max after 1 s | max after a scene load | steady fps | CPU ms main / all | load | holds |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
            foreach (var size in sizes)
            {
                using var screen = VirtualScreen.Start(size);
                for (int r = 1; r <= rounds; r++)
                {
                    var steady = Play(screen, paths, work, size, [.. RenderCompare.GameArgs(steadyLevel, 900)]);
                    bool steadyHolds = steady.P99 <= 1.5 * steady.P50 && steady.MaxAfterFirstSecond <= Longest;
                    Row($"level {steadyLevel} steady play", size, r, steady, steadyHolds ? "yes" : "no");
                    var restart = Play(screen, paths, work, size, [.. RenderCompare.GameArgs(restartLevel, 900), "--input", script]);
                    string verdict = restart.AfterLoad is null ? "no load seen"
                        : restart.AfterLoad <= Longest ? "yes" : "no";
                    Row($"level {restartLevel}, 4 Backspace restarts", size, r, restart, verdict);
                }
            }
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private readonly record struct Frames(double P50, double P95, double P99, double MaxAfterFirstSecond, double? AfterLoad, double SteadyFps, double CpuMain, double CpuAll, double Load);

    private static Frames Play(VirtualScreen screen, BenchPaths paths, DirectoryInfo work, string size, string[] gameArgs)
    {
        double load = double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        var report = Path.Combine(work.FullName, "game.json");
        var prefs = Path.Combine(work.FullName, "prefs.json");
        File.Delete(prefs);
        Measured.Run(screen, paths.Game, [.. gameArgs, "--windowed", size, "--fps", "0", "--prefs", prefs, "--report", report], report);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        double Read(string field, string name) => (double?)json[field]?[name] ?? double.NaN;
        return new Frames(Read("frameTimes", "p50"), Read("frameTimes", "p95"), Read("frameTimes", "p99"), Read("frameTimes", "maxAfterFirstSecond"),
            (double?)json["frameTimes"]?["maxAfterSceneLoad"], Read("frameTimes", "steadyFps"), Read("cpuPerFrame", "mainThreadMs"), Read("cpuPerFrame", "allThreadsMs"), load);
    }

    private static void Row(string run, string size, int round, Frames f, string holds) =>
        Console.WriteLine(FormattableString.Invariant(
            $"| {run} | {size} | {round} | {f.P50:0.0} | {f.P95:0.0} | {f.P99:0.0} | {f.P99 / f.P50:0.00} | {f.MaxAfterFirstSecond:0.0} | {(f.AfterLoad is { } a ? a.ToString("0.0", CultureInfo.InvariantCulture) : "-")} | {f.SteadyFps:0} | {f.CpuMain:0.0} / {f.CpuAll:0.0} | {f.Load:0} | {holds} |"));
}
