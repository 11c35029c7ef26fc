using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Skypark.Bench;

/// <summary>
/// The game's frame rate against the bare raylib program drawing the same level, taken in turn on one
/// virtual screen per size (game, bare, game, bare...), so both see the same machine load. Prints per
/// level and size the game/bare ratio of each round with its median, min and max, and peak memory.
/// </summary>
public static class RenderCompare
{
    public static int Run(string[] args)
    {
        var levels = new[] { 1, 7, 27, 36, 50 };
        var sizes = new[] { "1280x720", "1920x1080" };
        int rounds = 3, frames = 600;
        var extra = new List<string>();
        string? shots = null;
        bool uiShare = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--levels": levels = Next().Split(',').Select(int.Parse).ToArray(); break;
                case "--sizes": sizes = Next().Split(','); break;
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                // Passed on to the game only, to measure it with a part of its drawing turned off.
                case "--game-arg": extra.Add(Next()); break;
                // The last frame of the first round of each program, to see that both drew the same level.
                case "--screenshots": shots = Path.GetFullPath(Next()); break;
                // Also runs the game without drawing its UI, in turn with the others, to tell what share of the frame the UI takes.
                case "--ui-share": uiShare = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        var paths = BenchPaths.Find();
        if (shots is not null) Directory.CreateDirectory(shots);
        var work = Directory.CreateTempSubdirectory("skypark-render-");
        try
        {
            var recordings = new Dictionary<int, string>();
            foreach (int level in levels)
            {
                var file = Path.Combine(work.FullName, $"level{level}.rec");
                LevelRecorder.Record(GameArgs(level, frames), frames).Write(file);
                recordings[level] = file;
            }

            Console.WriteLine($"game / bare raylib frame rate, {rounds} rounds of {frames} frames, taken in turn");
            Console.WriteLine();
            Console.WriteLine("| level | size | game/bare median (min-max) | game fps | bare fps | peak MB game / bare |" + (uiShare ? " UI share of the frame |" : ""));
            Console.WriteLine("|---|---|---|---|---|---|" + (uiShare ? "---|" : ""));
            foreach (var size in sizes)
            {
                using var screen = VirtualScreen.Start(size);
                foreach (int level in levels)
                {
                    var game = new List<Measured>();
                    var bare = new List<Measured>();
                    var noUi = new List<Measured>();
                    for (int r = 0; r < rounds; r++)
                    {
                        string[] Shot(string who) => r == 0 && shots is not null ? ["--screenshot", Path.Combine(shots, $"level{level:00}-{size}-{who}.png")] : [];
                        var gameReport = Path.Combine(work.FullName, "game.json");
                        var prefs = Path.Combine(work.FullName, "prefs.json");
                        File.Delete(prefs);
                        game.Add(Measured.Run(screen, paths.Game, [.. GameArgs(level, frames), "--windowed", size, "--fps", "0", "--prefs", prefs, "--report", gameReport, .. Shot("game"), .. extra], gameReport));
                        var bareReport = Path.Combine(work.FullName, "bare.json");
                        bare.Add(Measured.Run(screen, paths.Bare, [recordings[level], "--windowed", size, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report", bareReport, .. Shot("bare")], bareReport));
                        if (!uiShare) continue;
                        File.Delete(prefs);
                        noUi.Add(Measured.Run(screen, paths.Game, [.. GameArgs(level, frames), "--windowed", size, "--fps", "0", "--prefs", prefs, "--report", gameReport, "--no-ui", .. extra], gameReport));
                    }
                    var ratios = game.Zip(bare, (g, b) => g.Fps / b.Fps).ToList();
                    Console.WriteLine(FormattableString.Invariant(
                        $"| {level} | {size} | {Median(ratios):0.00} ({ratios.Min():0.00}-{ratios.Max():0.00}) | {Median(game.Select(g => g.Fps)):0} | {Median(bare.Select(b => b.Fps)):0} | {game.Max(g => g.PeakMegabytes):0} / {bare.Max(b => b.PeakMegabytes):0} |")
                        + (uiShare ? FormattableString.Invariant($" {Median(game.Zip(noUi, (g, n) => 1 - g.Fps / n.Fps)):0.00} |") : ""));
                }
            }
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>The game's command line for a measured run; the recording runs the same one headless, so both take the same path.</summary>
    internal static string[] GameArgs(int level, int frames) =>
        ["--level", level.ToString(CultureInfo.InvariantCulture), "--vehicle", "1", "--autoplay", "--no-ads", "--mute", "--seed", "1",
         "--dt", "0.0166667", "--frames", frames.ToString(CultureInfo.InvariantCulture)];

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

/// <summary>One program's run: its frame rate and window-opening time from its report, its peak resident memory.</summary>
internal readonly record struct Measured(double Fps, double WindowOpenSeconds, double PeakMegabytes)
{
    /// <param name="environment">Variables set for the program only ("DOTNET_GCgen0size=..."), to try a runtime setting.</param>
    public static Measured Run(VirtualScreen screen, string dll, string[] args, string report, IReadOnlyDictionary<string, string>? environment = null)
    {
        // A shared machine now and then refuses a window for a moment; one more try before giving up.
        try { return RunOnce(screen, dll, args, report, environment); }
        catch (InvalidOperationException e) when (e.Message.Contains("could not open a window")) { return RunOnce(screen, dll, args, report, environment); }
    }

    private static Measured RunOnce(VirtualScreen screen, string dll, string[] args, string report, IReadOnlyDictionary<string, string>? environment)
    {
        File.Delete(report);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (errors) errors.Add(line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The kernel keeps the peak; read it until the process is gone.
        double peak = 0;
        while (!process.WaitForExit(50)) peak = Math.Max(peak, PeakKilobytes(process.Id) / 1024.0);
        if (process.ExitCode != 0 || !File.Exists(report))
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} failed ({process.ExitCode}): {string.Join(" / ", errors)}");
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        return new Measured((double)json["averageFps"]!, (double?)json["windowOpenSeconds"] ?? double.NaN, peak);
    }

    private static double PeakKilobytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }
}

/// <summary>An Xvfb screen of its own for one size, ended with the benchmark.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    public static VirtualScreen Start(string size)
    {
        for (int n = 150 + Random.Shared.Next(400); ; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{size}x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var ready = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !server.HasExited && ready.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualScreen(server, $":{n}");
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}

/// <summary>Where the built game and bare program are: beside this benchmark's own build, same configuration.</summary>
internal sealed record BenchPaths(string Game, string Bare)
{
    public static BenchPaths Find()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // bench/Skypark.Bench/bin/<configuration>/<framework>
        string framework = here.Name, configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Skypark.sln"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException("run from the repository's build (Skypark.sln not found above the benchmark)");
        string Built(string project, string name) => Path.Combine(root.FullName, project, "bin", configuration, framework, name + ".dll");
        return new BenchPaths(Built("src/Skypark", "Skypark"), Built("bench/Skypark.BareRender", "Skypark.BareRender"));
    }
}
