using System.Globalization;
using System.Text.Json.Nodes;

namespace Skypark.Bench;

/// <summary>
/// How fast the game starts, against a bare raylib window, taken in turn on one virtual screen: the time
/// from the process's start to an open window for both, and the build of the first gameplay scene a player
/// reaches from the loading screen through the menus and the frame that shows it (the game's code cold, but for what
/// was warmed while the window opened and the loading screen showed).
/// </summary>
public static class StartupCompare
{
    public static int Run(string[] args)
    {
        int rounds = 5;
        string? published = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            // A published game (dotnet publish -c Release -r linux-x64 src/Skypark -o DIR), compiled ahead of time.
            else if (args[i] == "--published" && i + 1 < args.Length) published = Path.GetFullPath(args[++i]);
            else throw new ArgumentException($"unknown option {args[i]}");
        }
        var paths = BenchPaths.Find();
        if (published is not null) paths = paths with { Game = Path.Combine(published, "Skypark.dll") };
        var work = Directory.CreateTempSubdirectory("skypark-startup-");
        try
        {
            var script = Path.Combine(work.FullName, "to-level1.txt");
            File.WriteAllText(script, MenuRoute.ToLevel(1));
            var bareOpen = new List<double>();
            var gameOpen = new List<double>();
            var build = new List<double>();
            var firstFrame = new List<double>();
            var frame = new List<double>();
            using var screen = VirtualScreen.Start("1280x720");
            for (int r = 0; r < rounds; r++)
            {
                var report = Path.Combine(work.FullName, "report.json");
                bareOpen.Add(Measured.Run(screen, paths.Bare, ["--frames", "10", "--report", report], report).WindowOpenSeconds);
                var prefs = Path.Combine(work.FullName, "prefs.json");
                File.Delete(prefs);
                Measured.Run(screen, paths.Game, ["--frames", "240", "--dt", "0.0166667", "--fps", "0", "--no-ads", "--mute", "--input", script,
                    "--prefs", prefs, "--report", report], report);
                var written = JsonNode.Parse(File.ReadAllText(report))!;
                var startup = written["startup"]!;
                gameOpen.Add((double)startup["windowOpenSeconds"]!);
                build.Add((double?)startup["firstGamePlayBuildMs"] ?? double.NaN);
                firstFrame.Add((double?)startup["firstGamePlayFrameMs"] ?? double.NaN);
                frame.Add(1000 / (double)written["averageFps"]!);
            }
            var ratios = gameOpen.Zip(bareOpen, (g, b) => g / b).ToList();
            Console.WriteLine(FormattableString.Invariant($"window open, game / bare: {RenderCompare.Median(ratios):0.00} ({ratios.Min():0.00}-{ratios.Max():0.00}); game {RenderCompare.Median(gameOpen):0.000} s, bare {RenderCompare.Median(bareOpen):0.000} s"));
            Console.WriteLine(FormattableString.Invariant($"first gameplay scene build from the menus: {RenderCompare.Median(build):0.0} ms ({build.Min():0.0}-{build.Max():0.0}) over {rounds} runs"));
            Console.WriteLine(FormattableString.Invariant($"the frame that builds it, drawn and shown: {RenderCompare.Median(firstFrame):0.0} ms ({firstFrame.Min():0.0}-{firstFrame.Max():0.0}); an average frame of the run {RenderCompare.Median(frame):0.0} ms"));
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
