using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Skypark.Bench;

/// <summary>
/// The game's frame rate against the best raylib program drawing the same level, taken in turn on one virtual
/// screen per size (game, reference with the game's shader, reference with raylib's default shader, game, ...),
/// so all see the same machine load. The reference (bench/Skypark.BareRender) merges the still world once and
/// draws it in as few calls as it takes, with the game's heap settings: with the game's shader it tells what the
/// game's own code costs, with the default shader it is the geometry limit. Prints per level and size both
/// ratios (median, min and max over the rounds), each program's processor time per frame on the main thread
/// and on the renderer's threads, the game's frame times, peak memory and the machine's load, and which of the
/// frame budget's goals the row meets; at the end how many rows meet each.
/// </summary>
public static class RenderCompare
{
    public static int Run(string[] args)
    {
        var levels = new[] { 1, 7, 27, 36, 50 };
        var sizes = new[] { "1280x720", "1920x1080" };
        int rounds = 3, frames = 600, plainBoxes = 0;
        var extra = new List<string>();
        string? shots = null;
        bool uiShare = false, smoothingCost = false, worldOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--levels":
                    var named = Next();
                    levels = named == "all" ? Enumerable.Range(1, 50).ToArray() : named.Split(',').Select(int.Parse).ToArray();
                    break;
                case "--sizes": sizes = Next().Split(','); break;
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                // Passed on to the game only, to measure it with a part of its drawing turned off.
                case "--game-arg": extra.Add(Next()); break;
                // The last frame of the first round of each program, to see that all drew the same level.
                case "--screenshots": shots = Path.GetFullPath(Next()); break;
                // Also runs the game without drawing its UI, in turn with the others, to tell what share of the frame the UI takes.
                case "--ui-share": uiShare = true; break;
                // Also runs the game and the lit reference with the edge smoothing off, in turn with the others, to tell what the smoothing costs each.
                case "--smoothing-cost": smoothingCost = true; break;
                // Also runs a plain raylib program drawing a plane and this many unlit boxes, in turn with the others.
                case "--plain-boxes": plainBoxes = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                // The references draw the world alone, as they did before: no sky, minimap or edge smoothing.
                case "--world-only": worldOnly = true; break;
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

            Console.WriteLine($"game against the reference, {rounds} rounds of {frames} frames, taken in turn; the reference with the game's shader (lit) and with raylib's default shader (limit)");
            Console.WriteLine("frame rates and their ratios: of steady play, after each program's first second; 'whole run' counts the game's start-up frames too");
            Console.WriteLine("CPU: processor ms per steady frame, main thread + the other threads (the software renderer's); frame times of the game's steady play, ms");
            Console.WriteLine(worldOnly
                ? "the references draw the world alone: no sky's gradient, minimap or edge smoothing"
                : "the lit reference draws the game's picture but for the UI: sky, minimap and the edge smoothing when the game has it on");
            Console.WriteLine(Goals.Legend(plainBoxes > 0));
            Console.WriteLine();
            Console.WriteLine("| level | size | game/lit median (min-max) | game/limit median (min-max) | fps game / lit / limit | game/lit whole run | CPU game | CPU lit | CPU limit | game CPU / limit CPU | game p50 / p99 / max after 1 s | peak MB game / lit | load |"
                + (plainBoxes > 0 ? $" game/plain {plainBoxes} boxes |" : "") + (uiShare ? " UI share of the frame |" : "")
                + (smoothingCost ? " game/lit, both smoothing off | smoothing's share of the frame, game / lit |" : "") + " goals |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|" + (plainBoxes > 0 ? "---|" : "") + (uiShare ? "---|" : "") + (smoothingCost ? "---|---|" : "") + "---|");
            var tally = new Goals.Tally();
            var allocating = new List<string>();
            foreach (var size in sizes)
            {
                using var screen = VirtualScreen.Start(size);
                foreach (int level in levels)
                {
                    var game = new List<Measured>();
                    var lit = new List<Measured>();
                    var limit = new List<Measured>();
                    var plain = new List<Measured>();
                    var noUi = new List<Measured>();
                    var rough = new List<Measured>();
                    var roughLit = new List<Measured>();
                    var load = new List<double>();
                    for (int r = 0; r < rounds; r++)
                    {
                        load.Add(Load());
                        string[] Shot(string who) => r == 0 && shots is not null ? ["--screenshot", Path.Combine(shots, $"level{level:00}-{size}-{who}.png")] : [];
                        var gameReport = Path.Combine(work.FullName, "game.json");
                        var prefs = Path.Combine(work.FullName, "prefs.json");
                        File.Delete(prefs);
                        game.Add(Measured.Run(screen, paths.Game, [.. GameArgs(level, frames), "--windowed", size, "--fps", "0", "--prefs", prefs, "--report", gameReport, .. Shot("game"), .. extra], gameReport));
                        var bareReport = Path.Combine(work.FullName, "bare.json");
                        string[] Bare(string shader, bool shoot = true) => [recordings[level], "--shader", shader, "--windowed", size, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report", bareReport,
                            .. (worldOnly ? (string[])["--world-only"] : []), .. (shoot ? Shot(shader == "game" ? "lit" : "limit") : [])];
                        lit.Add(Measured.Run(screen, paths.Bare, Bare("game"), bareReport));
                        limit.Add(Measured.Run(screen, paths.Bare, Bare("default"), bareReport));
                        if (plainBoxes > 0)
                            plain.Add(Measured.Run(screen, paths.Bare, ["--plain-boxes", plainBoxes.ToString(CultureInfo.InvariantCulture), "--windowed", size, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report", bareReport], bareReport));
                        if (smoothingCost)
                        {
                            File.WriteAllText(prefs, "{\"settings_antialias\": 0}");
                            rough.Add(Measured.Run(screen, paths.Game, [.. GameArgs(level, frames), "--windowed", size, "--fps", "0", "--prefs", prefs, "--report", gameReport, .. extra], gameReport));
                            roughLit.Add(Measured.Run(screen, paths.Bare, [.. Bare("game", shoot: false), "--no-smoothing"], bareReport));
                        }
                        if (!uiShare) continue;
                        File.Delete(prefs);
                        noUi.Add(Measured.Run(screen, paths.Game, [.. GameArgs(level, frames), "--windowed", size, "--fps", "0", "--prefs", prefs, "--report", gameReport, "--no-ui", .. extra], gameReport));
                    }
                    load.Add(Load());
                    foreach (var (who, runs) in new[] { ("lit", lit), ("limit", limit), ("plain", plain) })
                        if (runs.Any(m => m.AllocatedLeast > 0)) allocating.Add($"level {level} {size} {who}: {runs.Max(m => m.AllocatedLeast)} bytes");
                    var verdict = tally.Judge(Median(game.Zip(lit, (g, b) => g.Steady / b.Steady)), Median(game.Zip(limit, (g, b) => g.Steady / b.Steady)),
                        Median(game.Select(g => g.CpuAll)) / Median(limit.Select(b => b.CpuAll)), Median(game.Select(g => g.P99)) / Median(game.Select(g => g.P50)),
                        game.Max(g => g.PeakMegabytes) / lit.Max(b => b.PeakMegabytes), plainBoxes > 0 ? Median(game.Zip(plain, (g, b) => g.Steady / b.Steady)) : null);
                    Console.WriteLine(FormattableString.Invariant(
                        $"| {level} | {size} | {Ratio(game, lit)} | {Ratio(game, limit)} | {Median(game.Select(g => g.Steady)):0} / {Median(lit.Select(b => b.Steady)):0} / {Median(limit.Select(b => b.Steady)):0} | {Median(game.Zip(lit, (g, b) => g.Fps / b.Fps)):0.00} | {Cpu(game)} | {Cpu(lit)} | {Cpu(limit)} | {Median(game.Select(g => g.CpuAll)) / Median(limit.Select(b => b.CpuAll)):0.00} | {Median(game.Select(g => g.P50)):0.0} / {Median(game.Select(g => g.P99)):0.0} / {game.Max(g => g.MaxAfterFirstSecond):0.0} | {game.Max(g => g.PeakMegabytes):0} / {lit.Max(b => b.PeakMegabytes):0} | {load.Min():0}-{load.Max():0} |")
                        + (plainBoxes > 0 ? $" {Ratio(game, plain)} |" : "")
                        + (uiShare ? FormattableString.Invariant($" {Median(game.Zip(noUi, (g, n) => 1 - g.Fps / n.Fps)):0.00} |") : "")
                        + (smoothingCost ? FormattableString.Invariant($" {Ratio(rough, roughLit)} | {Median(game.Zip(rough, (g, o) => 1 - g.Steady / o.Steady)):0.00} / {Median(lit.Zip(roughLit, (b, o) => 1 - b.Steady / o.Steady)):0.00} |") : "")
                        + $" {verdict} |");
                }
            }
            Console.WriteLine();
            Console.WriteLine(tally.Summary());
            // The reference must not pay for garbage the game does not make.
            if (allocating.Count > 0) Console.WriteLine("the reference allocated in every stretch of its loop: " + string.Join("; ", allocating));
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>The frame-rate ratio of each round, taken in turn: the median and the range.</summary>
    private static string Ratio(List<Measured> a, List<Measured> b)
    {
        var ratios = a.Zip(b, (x, y) => x.Steady / y.Steady).ToList();
        return FormattableString.Invariant($"{Median(ratios):0.00} ({ratios.Min():0.00}-{ratios.Max():0.00})");
    }

    /// <summary>Processor ms per frame, main thread + the rest, medians over the rounds.</summary>
    private static string Cpu(List<Measured> runs)
    {
        double main = Median(runs.Select(m => m.CpuMain)), all = Median(runs.Select(m => m.CpuAll));
        return FormattableString.Invariant($"{main:0.0} + {all - main:0.0}");
    }

    /// <summary>The machine's load over the last minute.</summary>
    private static double Load() =>
        double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);

    /// <summary>The game's command line for a measured run; the recording runs the same one headless, so both take the same path.</summary>
    internal static string[] GameArgs(int level, int frames) => LevelRecorder.GameArgs(level, frames);

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

/// <summary>
/// One program's run: its frame rate and window-opening time from its report, its peak resident memory, and
/// where the report has them its steady frames' times and processor ms per frame (main thread, all threads).
/// </summary>
internal readonly record struct Measured(double Fps, double WindowOpenSeconds, double PeakMegabytes,
    double P50 = double.NaN, double P99 = double.NaN, double MaxAfterFirstSecond = double.NaN, double CpuMain = double.NaN, double CpuAll = double.NaN,
    double SteadyFps = double.NaN, long AllocatedLeast = 0)
{
    /// <summary>The frame rate of steady play (after the first second) where the report gives it, else of the whole run.</summary>
    public double Steady => double.IsFinite(SteadyFps) && SteadyFps > 0 ? SteadyFps : Fps;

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
        double Read(string field, string name) => (double?)json[field]?[name] ?? double.NaN;
        return new Measured((double)json["averageFps"]!, (double?)json["windowOpenSeconds"] ?? double.NaN, peak,
            Read("frameTimes", "p50"), Read("frameTimes", "p99"), Read("frameTimes", "maxAfterFirstSecond"),
            Read("cpuPerFrame", "mainThreadMs"), Read("cpuPerFrame", "allThreadsMs"), Read("frameTimes", "steadyFps"),
            json["allocatedInStretches"] is JsonArray stretches && stretches.Count > 0 ? stretches.Min(b => (long?)b ?? 0) : 0);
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
