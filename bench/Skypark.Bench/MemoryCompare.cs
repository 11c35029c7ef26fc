using System.Globalization;

namespace Skypark.Bench;

/// <summary>
/// Peak resident memory of the game's window playing a level against the reference program drawing the
/// same level with the game's shader, taken in turn on one virtual screen (game, bare, game, bare...).
/// </summary>
public static class MemoryCompare
{
    public static int Run(string[] args)
    {
        int level = 50, rounds = 3, frames = 600;
        string size = "1280x720";
        string? published = null;
        bool throughTheMenus = false;
        var environment = new Dictionary<string, string>();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--level": level = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--size": size = Next(); break;
                // A published game (dotnet publish -c Release src/Skypark -o DIR).
                case "--published": published = Path.GetFullPath(Next()); break;
                // The game started as a player starts it, from the loading screen, clicking its way to the level.
                case "--through-the-menus": throughTheMenus = true; break;
                // A variable for the game's process only, NAME=VALUE, to try a runtime setting.
                case "--game-env":
                    var pair = Next().Split('=', 2);
                    if (pair.Length != 2) throw new ArgumentException("--game-env takes NAME=VALUE");
                    environment[pair[0]] = pair[1];
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        var paths = BenchPaths.Find();
        if (published is not null) paths = paths with { Game = Path.Combine(published, "Skypark.dll") };
        var work = Directory.CreateTempSubdirectory("skypark-memory-");
        try
        {
            var recording = Path.Combine(work.FullName, $"level{level}.rec");
            LevelRecorder.Record(RenderCompare.GameArgs(level, frames), frames).Write(recording);
            var script = Path.Combine(work.FullName, "to-the-level.txt");
            File.WriteAllText(script, MenuRoute.ToLevel(level));
            var game = new List<double>();
            var bare = new List<double>();
            var fps = new List<double>();
            using var screen = VirtualScreen.Start(size);
            for (int r = 0; r < rounds; r++)
            {
                var report = Path.Combine(work.FullName, "report.json");
                var prefs = Path.Combine(work.FullName, "prefs.json");
                File.Delete(prefs);
                string[] start = RenderCompare.GameArgs(level, frames);
                if (throughTheMenus)
                {
                    // Every level open and vehicle 1 chosen, as after a while of play.
                    File.WriteAllText(prefs, "{\n  \"levels\": 51,\n  \"selectedcar\": 1\n}\n");
                    start = ["--autoplay", "--no-ads", "--mute", "--seed", "1", "--dt", "0.0166667", "--frames", (frames + MenuRoute.LastClickFrame).ToString(CultureInfo.InvariantCulture), "--input", script];
                }
                var run = Measured.Run(screen, paths.Game, [.. start, "--windowed", size, "--fps", "0", "--prefs", prefs, "--report", report], report, environment);
                game.Add(run.PeakMegabytes);
                fps.Add(run.Fps);
                bare.Add(Measured.Run(screen, paths.Bare, [recording, "--shader", "game", "--windowed", size, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report", report], report).PeakMegabytes);
            }
            var ratios = game.Zip(bare, (g, b) => g / b).ToList();
            Console.WriteLine(FormattableString.Invariant(
                $"peak resident memory, level {level}{(throughTheMenus ? " reached through the menus" : "")} at {size}, game / bare: {RenderCompare.Median(ratios):0.00} ({ratios.Min():0.00}-{ratios.Max():0.00}); game {RenderCompare.Median(game):0} MB ({game.Min():0}-{game.Max():0}), bare {RenderCompare.Median(bare):0} MB ({bare.Min():0}-{bare.Max():0}); the game's frame rate {RenderCompare.Median(fps):0} fps"));
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
