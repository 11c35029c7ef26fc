using System.Globalization;
using System.Text.Json.Nodes;

namespace Skypark.Bench;

/// <summary>
/// The game's own frame times in the two cases the frame budget names, from its report, in turn on one virtual
/// screen per size: steady play on level 41 (p99 at most 1.5 times p50, no frame over 33 ms after the first
/// second), level 7 with four Backspace restarts (no frame over 33 ms in the frames after each load), and level 7
/// won by the autopilot and left by the complete panel's "Next level" for level 8 (no frame over 33 ms from the win
/// through the next level's first second). With <c>--against DIR</c> each case runs that tree's Release build too,
/// in turn with this one.
/// </summary>
public static class FrameCheck
{
    private const double Longest = 33;

    public static int Run(string[] args)
    {
        var sizes = new[] { "1280x720", "1920x1080" };
        int rounds = 2, steadyLevel = 41, restartLevel = 7, nextLevel = 7, nextClick = 1060;
        string? against = null;
        var cases = new HashSet<string> { "steady", "restart", "next" };
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--sizes": sizes = Next().Split(','); break;
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--steady-level": steadyLevel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--restart-level": restartLevel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--next-level": nextLevel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--next-click": nextClick = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--against": against = Next(); break;
                case "--cases": cases = [.. Next().Split(',')]; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        var paths = BenchPaths.Find();
        var builds = new List<(string Name, string Game)> { ("this", paths.Game) };
        if (against is not null)
        {
            var other = Path.Combine(Path.GetFullPath(against), "src", "Skypark", "bin", "Release", "net10.0", "Skypark.dll");
            if (!File.Exists(other)) throw new ArgumentException($"--against: no Release build of the game at {other}");
            builds.Insert(0, (Path.GetFileName(Path.GetFullPath(against).TrimEnd('/')), other));
        }
        var work = Directory.CreateTempSubdirectory("skypark-frames-");
        try
        {
            // Backspace, the restart key, tapped four times once the level's first second is well past.
            var script = Path.Combine(work.FullName, "restart.txt");
            File.WriteAllLines(script, new[] { 240, 400, 560, 720 }.SelectMany(f => new[] { $"{f} hold Backspace", $"{f + 2} release Backspace" }));
            // On level 7 the autopilot parks at frame 988 (fixed frame time, seed 1): the panel shows a second before "Next level".
            var next = Path.Combine(work.FullName, "next.txt");
            File.WriteAllLines(next, [$"{nextClick} click next"]);
            Console.WriteLine($"the game's frame times (ms, from its report), {rounds} rounds in turn, --fps 0, edge smoothing as the game starts (on)");
            Console.WriteLine();
            Console.WriteLine("| build | run | size | round | p50 | p95 | p99 | p99 / p50 | max after 1 s | max after a scene load | its most main-thread CPU | steady fps | CPU ms main / all | load | holds |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
            foreach (var size in sizes)
            {
                using var screen = VirtualScreen.Start(size);
                for (int r = 1; r <= rounds; r++)
                    foreach (var (name, game) in builds)
                    {
                        if (cases.Contains("steady"))
                        {
                            var steady = Play(screen, game, work, size, [.. RenderCompare.GameArgs(steadyLevel, 900)]);
                            bool steadyHolds = steady.P99 <= 1.5 * steady.P50 && steady.MaxAfterFirstSecond <= Longest;
                            Row(name, $"level {steadyLevel} steady play", size, r, steady, steadyHolds ? "yes" : "no");
                        }
                        if (cases.Contains("restart"))
                        {
                            var restart = Play(screen, game, work, size, [.. RenderCompare.GameArgs(restartLevel, 900), "--input", script]);
                            Row(name, $"level {restartLevel}, 4 Backspace restarts", size, r, restart, restart.AfterLoad is null ? "no load seen" : restart.AfterLoad <= Longest ? "yes" : "no");
                        }
                        if (cases.Contains("next"))
                        {
                            // Everything after level 7's first second counts: the win, the panel, the load and the next level's first five seconds.
                            var onward = Play(screen, game, work, size, [.. RenderCompare.GameArgs(nextLevel, nextClick + 340), "--input", next]);
                            string verdict = onward.AfterLoad is null ? "no load seen" : onward.MaxAfterFirstSecond <= Longest ? "yes" : "no";
                            Row(name, $"level {nextLevel} won, then Next level", size, r, onward, verdict);
                        }
                    }
            }
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private readonly record struct Frames(double P50, double P95, double P99, double MaxAfterFirstSecond, double? AfterLoad, double? CpuAfterLoad, double SteadyFps, double CpuMain, double CpuAll, double Load);

    private static Frames Play(VirtualScreen screen, string game, DirectoryInfo work, string size, string[] gameArgs)
    {
        double load = double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        var report = Path.Combine(work.FullName, "game.json");
        var prefs = Path.Combine(work.FullName, "prefs.json");
        File.Delete(prefs);
        Measured.Run(screen, game, [.. gameArgs, "--windowed", size, "--fps", "0", "--prefs", prefs, "--report", report], report);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        double Read(string field, string name) => (double?)json[field]?[name] ?? double.NaN;
        return new Frames(Read("frameTimes", "p50"), Read("frameTimes", "p95"), Read("frameTimes", "p99"), Read("frameTimes", "maxAfterFirstSecond"),
            (double?)json["frameTimes"]?["maxAfterSceneLoad"], (double?)json["frameTimes"]?["maxCpuAfterSceneLoad"], Read("frameTimes", "steadyFps"), Read("cpuPerFrame", "mainThreadMs"), Read("cpuPerFrame", "allThreadsMs"), load);
    }

    private static void Row(string build, string run, string size, int round, Frames f, string holds) =>
        Console.WriteLine(FormattableString.Invariant(
            $"| {build} | {run} | {size} | {round} | {f.P50:0.0} | {f.P95:0.0} | {f.P99:0.0} | {f.P99 / f.P50:0.00} | {f.MaxAfterFirstSecond:0.0} | {(f.AfterLoad is { } a ? a.ToString("0.0", CultureInfo.InvariantCulture) : "-")} | {(f.CpuAfterLoad is { } c ? c.ToString("0.0", CultureInfo.InvariantCulture) : "-")} | {f.SteadyFps:0} | {f.CpuMain:0.0} / {f.CpuAll:0.0} | {f.Load:0} | {holds} |"));
}
