/*
 * Turns the argument array into one ParsedCommandLine: options to run with, a help or version
 * request, or a one-line error with its exit code. The static Option objects serve both as the
 * grammar given to the root command and as the keys Parse uses to read values back. Checks on a
 * single value sit in the custom parsers, which record errors on the parse result; Parse reports
 * those first, then sees to help and version, then runs the checks that compare options with each
 * other or look at the disk. Options are built only after all of them pass.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Skypark.Platform.Core;

namespace Skypark.Cli;

/// <summary>The result of reading the command line: options to run with, or an exit with a message.</summary>
public sealed record ParsedCommandLine(ProgramOptions? Options, int ExitCode, string? Error, ParseResult? Result)
{
    /// <summary>Help or version was asked for: print it and stop.</summary>
    public bool IsInformational => Options is null && Error is null;
}

/// <summary>The program's options, with help, and the checks that make a bad command line a one-line error.</summary>
public static class CommandLine
{
    /// <summary>
    /// Exit code that Fail puts in every rejected result; help, version and a valid line carry 0.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>
    /// Static fields initialise in the order they are written, so these options must stay above
    /// PlayerOptions and DeveloperOptions: those arrays copy the references, and placed first they
    /// would hold nulls. A new option has to go into CreateCommand to be parsed and into one of the
    /// two arrays to show in the help.
    /// </summary>
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, at a fixed frame time" };
    /// <summary>
    /// The value types are nullable so that null means "not given", which Parse needs for its
    /// checks between options. An upper bound of int.MaxValue also selects the "at least" wording
    /// in ParseInt's error.
    /// </summary>
    private static readonly Option<int?> Frames = new("--frames") { Description = "Stop after N frames", HelpName = "N", CustomParser = r => ParseInt(r, 1, int.MaxValue) };
    private static readonly Option<float?> Dt = new("--dt") { Description = "Fixed frame time in seconds (headless default 1/60; the window uses the real frame time)", HelpName = "SECONDS", CustomParser = ParseDt };
    private static readonly Option<string?> Prefs = new("--prefs") { Description = "Preference file (default $XDG_DATA_HOME/skypark/prefs.json, else ~/.local/share/skypark/prefs.json)", HelpName = "PATH" };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Start scene, by build index or name", HelpName = "N" };
    private static readonly Option<int?> Level = new("--level") { Description = "Level to play, 1 to 50 (starts in the gameplay scene unless --scene says otherwise)", HelpName = "N", CustomParser = r => ParseInt(r, 1, 50) };
    private static readonly Option<int?> Vehicle = new("--vehicle") { Description = "Vehicle to drive, stored as \"selectedcar\" (starts in the gameplay scene unless --scene says otherwise)", HelpName = "K", CustomParser = r => ParseInt(r, 1, 8) };
    private static readonly Option<string?> Input = new("--input") { Description = "Input script: one 'FRAME click NAME', 'FRAME hold KEY', 'FRAME release KEY' or 'FRAME axis vertical VALUE' a line", HelpName = "FILE" };
    /// <summary>
    /// Parse skips the folder check for "-", since that value names no file.
    /// </summary>
    private static readonly Option<string?> Log = new("--log") { Description = "Write the game's log to a file, or '-' for standard output", HelpName = "PATH" };
    private static readonly Option<string?> Report = new("--report") { Description = "Write a JSON report of the final state at the end", HelpName = "PATH" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG screenshot of the window", HelpName = "PATH" };
    private static readonly Option<int?> ScreenshotFrame = new("--screenshot-frame") { Description = "Frame to take the screenshot at (default: the last frame)", HelpName = "N", CustomParser = r => ParseInt(r, 1, int.MaxValue) };
    private static readonly Option<(int W, int H)?> Windowed = new("--windowed") { Description = "Window size for this run (default: as you left it; at first two thirds of the screen)", HelpName = "WxH", CustomParser = ParseSize };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
    /// <summary>
    /// Here 0 is a real value, no cap, and differs from null, which leaves the choice to the
    /// default.
    /// </summary>
    private static readonly Option<int?> Fps = new("--fps") { Description = "Frame cap in the window; 0 for none (default: the display's rate)", HelpName = "N", CustomParser = r => ParseInt(r, 0, 1000) };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed for the game's random numbers", HelpName = "N", CustomParser = r => ParseInt(r, int.MinValue, int.MaxValue) };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let the autopilot drive" };
    private static readonly Option<bool> NoAds = new("--no-ads") { Description = "Show no ads" };
    private static readonly Option<bool> Mute = new("--mute") { Description = "Play no sound" };
    private static readonly Option<bool> NoUi = new("--no-ui") { Description = "Draw no UI in the window (to measure what drawing it costs)" };
    private static readonly Option<string?> CheckLevel = new("--check-level") { Description = "Check a level file and prove the autopilot can park in it, then stop (exit 0: \"proven: VEHICLE in N s\")", HelpName = "FILE" };
    private static readonly Option<string?> LevelFile = new("--level-file") { Description = "Play a level from a file (starts in the gameplay scene)", HelpName = "FILE" };
    private static readonly Option<string?> Replay = new("--replay") { Description = "Play back a replay file: its level and vehicle, driven as recorded (headless, it stops once the replay is over)", HelpName = "FILE" };
    private static readonly Option<string?> WriteIcon = new("--write-icon") { Description = "Write the game's icon as a 256x256 PNG and stop (for launcher entries)", HelpName = "PATH" };

    /// <summary>
    /// Builds a new root command on each call around the same shared option objects, which is why
    /// Parse can look values up by field.
    /// </summary>
    public static RootCommand CreateCommand()
    {
        var root = new RootCommand("Skypark: drive, fly or tip your vehicle onto two wheels to reach the parking bay.")
        {
            Headless, Frames, Dt, Prefs, Scene, Level, Vehicle, Input, Log, Report, Screenshot, ScreenshotFrame,
            Windowed, Fullscreen, Fps, Seed, Autoplay, NoAds, Mute, NoUi, CheckLevel, LevelFile, Replay, WriteIcon,
        };
        // The stock version option reads the entry assembly, which is not the game when it runs hosted.
        foreach (var option in root.Options)
        {
            // Only the action is replaced: the library's own option still does the parsing.
            if (option is VersionOption version) version.Action = new PrintVersion();
            // The stock help would list options its own way; this action prints HelpText, with its
            // two groups.
            if (option is System.CommandLine.Help.HelpOption help) help.Action = new PrintHelp();
        }
        return root;
    }

    /// <summary>What a player sets, in the order a player looks for it.</summary>
    private static readonly Option[] PlayerOptions = [Windowed, Fullscreen, Fps, Mute, NoAds, Level, LevelFile, CheckLevel, Replay, Vehicle, Autoplay, Prefs];

    /// <summary>What testing, measuring and packaging the game needs.</summary>
    private static readonly Option[] DeveloperOptions = [Headless, Frames, Dt, Scene, Input, Log, Report, Screenshot, ScreenshotFrame, Seed, NoUi, WriteIcon];

    /// <summary>The help under the name the game is installed as, the player's options first.</summary>
    public static string HelpText()
    {
        // A row with a Heading is a group title and has an empty Name, so titles do not affect the
        // column width below.
        var rows = new List<(string? Heading, string Name, string Description)>();
        void Group(string heading, IEnumerable<Option> options)
        {
            rows.Add((heading, "", ""));
            // A switch shows its bare name, as "--mute"; an option with a value adds its HelpName,
            // as "--fps N".
            foreach (var o in options)
                rows.Add((null, o is Option<bool> ? o.Name : $"{o.Name} {o.HelpName}", o.Description ?? ""));
        }
        Group("Options:", PlayerOptions);
        // Version and help are the library's options and in neither array, so their rows are
        // written by hand.
        rows.Add((null, "--version", "Print the version and commit"));
        rows.Add((null, "-h, --help", "Show this help"));
        Group("Developer options:", DeveloperOptions);

        // Must come after the last row is added. The longest name is "--screenshot-frame N" with
        // 20 characters, so names are padded to 22 and, after the two-space indent, descriptions
        // start 24 characters in.
        int width = rows.Max(r => r.Name.Length) + 2;
        var text = new System.Text.StringBuilder();
        text.Append("Skypark: drive, fly or tip your vehicle onto two wheels to reach the parking bay.\n\n");
        text.Append("Usage: ").Append(GameProgram.Name).Append(" [options]\n");
        foreach (var (heading, name, description) in rows)
        {
            if (heading is not null) text.Append('\n').Append(heading).Append('\n');
            else text.Append("  ").Append(name.PadRight(width)).Append(description).Append('\n');
        }
        return text.ToString();
    }

    private sealed class PrintHelp : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Written to the invocation's configured output rather than straight to the console,
            // so a caller that redirects it receives the text.
            parseResult.InvocationConfiguration.Output.Write(HelpText());
            return 0;
        }
    }

    /// <summary>Reads the command line. <paramref name="sceneExists"/> tells whether a --scene value names a scene of the build.</summary>
    public static ParsedCommandLine Parse(string[] args, Func<string, bool> sceneExists)
    {
        // Bad values do not throw here: the custom parsers add their errors to this result.
        var result = CreateCommand().Parse(args);
        // Only the first error is shown, to keep the message to one line. Its closing full stop is
        // cut so that "; see ... --help" can follow.
        if (result.Errors.Count > 0)
            return Fail($"{result.Errors[0].Message.TrimEnd('.')}; see {GameProgram.Name} --help");
        // The root command is given no action of its own, so an action here comes from help or
        // version. Nothing has been printed yet: the result is handed back for the caller to
        // invoke.
        if (result.Action is not null)
            return new ParsedCommandLine(null, 0, null, result);

        bool headless = result.GetValue(Headless);
        var scene = result.GetValue(Scene);
        if (scene is not null && !sceneExists(scene))
            return Fail($"--scene: no scene '{scene}' in the build");
        var screenshot = result.GetValue(Screenshot);
        if (screenshot is not null && headless)
            return Fail("--screenshot needs a window: drop --headless (under a virtual screen, run with xvfb-run)");
        // Without this check the frame number would be accepted and have no effect.
        if (screenshot is null && result.GetValue(ScreenshotFrame) is not null)
            return Fail("--screenshot-frame needs --screenshot PATH");
        // Equal numbers pass: with --frames 100, frame 100 is accepted and 101 refused. Without
        // --frames there is no last frame to compare with.
        if (screenshot is not null && result.GetValue(ScreenshotFrame) is { } sf && result.GetValue(Frames) is { } fr && sf > fr)
            return Fail($"--screenshot-frame {sf} comes after the last frame ({fr})");

        if (result.GetValue(LevelFile) is not null && result.GetValue(Level) is not null)
            return Fail("--level-file and --level both name the level to play: give one");

        // Files the run writes go into folders that exist: the game makes no folder but its own.
        foreach (var (option, path) in new[] { ("--log", result.GetValue(Log)), ("--report", result.GetValue(Report)),
                     ("--write-icon", result.GetValue(WriteIcon)), ("--screenshot", screenshot), ("--prefs", result.GetValue(Prefs)) })
            if (path is not null && path != "-" && FolderProblem(path, mayBeBlocked: option == "--prefs") is { } problem)
                return Fail($"{option}: {problem}; nothing was written");

        if (result.GetValue(Replay) is not null && (result.GetValue(LevelFile) is not null || result.GetValue(Level) is not null || result.GetValue(Vehicle) is not null))
            return Fail("--replay plays the level and vehicle it recorded: give no --level, --level-file or --vehicle with it");

        InputScript? script = null;
        if (result.GetValue(Input) is { } inputPath)
        {
            // The script is read during parsing, so a bad one ends as a usage error before
            // anything runs. Only InputScriptException is turned into a message; other exceptions
            // go on to the caller.
            try { script = InputScript.Load(inputPath); }
            catch (InputScriptException e) { return Fail(e.Message); }
        }

        // The default fills in the size, which hides whether one was given; WindowSizeGiven below
        // keeps that fact.
        var size = result.GetValue(Windowed) ?? (ProgramOptions.DefaultWidth, ProgramOptions.DefaultHeight);
        // PrefsPath ends up null only when --prefs is absent and there is no default path, and in
        // that same case PrefsInMemoryReason gets its text.
        var options = new ProgramOptions
        {
            Headless = headless,
            Frames = result.GetValue(Frames),
            FrameTime = result.GetValue(Dt),
            PrefsPath = result.GetValue(Prefs) ?? PreferenceStore.DefaultPath(),
            PrefsInMemoryReason = result.GetValue(Prefs) is null && PreferenceStore.DefaultPath() is null
                ? "No usable home folder (HOME names no folder that exists) and no XDG_DATA_HOME" : null,
            Scene = scene,
            Level = result.GetValue(Level),
            Vehicle = result.GetValue(Vehicle),
            Input = script,
            LogPath = result.GetValue(Log),
            ReportPath = result.GetValue(Report),
            ScreenshotPath = screenshot,
            ScreenshotFrame = result.GetValue(ScreenshotFrame),
            WindowWidth = size.W,
            WindowHeight = size.H,
            WindowSizeGiven = result.GetValue(Windowed) is not null,
            Fullscreen = result.GetValue(Fullscreen),
            Fps = result.GetValue(Fps),
            Seed = result.GetValue(Seed),
            Autoplay = result.GetValue(Autoplay),
            NoAds = result.GetValue(NoAds),
            Mute = result.GetValue(Mute),
            NoUi = result.GetValue(NoUi),
            IconPath = result.GetValue(WriteIcon),
            CheckLevelPath = result.GetValue(CheckLevel),
            LevelFilePath = result.GetValue(LevelFile),
            ReplayPath = result.GetValue(Replay),
        };
        return new ParsedCommandLine(options, 0, null, result);
    }

    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Prints the full version with its commit, not the shortened form used in the title
            // bar.
            parseResult.InvocationConfiguration.Output.WriteLine(BuildInfo.Version);
            return 0;
        }
    }

    /// <summary>Why a file cannot be made at <paramref name="path"/>: its folder is missing or no folder; null when it can.</summary>
    /// <param name="mayBeBlocked">The save: something standing where its folder should be is met at run time, with a warning, as when it appears later.</param>
    private static string? FolderProblem(string path, bool mayBeBlocked)
    {
        string dir;
        // A relative path resolves against the current folder, so "out.json" checks that folder. A
        // root has no parent and gives an empty string, which the next line lets through.
        try { dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ""; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }
        if (dir.Length == 0 || Directory.Exists(dir)) return null;
        // Something other than a folder stands at dir. Only this case is excused by mayBeBlocked;
        // a folder that is simply missing reaches the error below, for --prefs too.
        if (File.Exists(dir) || FileGuard.NotRegular(dir) is not null)
            return mayBeBlocked ? null : $"{dir} is not a folder";
        return $"the folder {dir} does not exist";
    }

    /// <summary>
    /// Options is null and Error is set, which keeps IsInformational false. Result is null as well,
    /// so callers must look at Error before using it.
    /// </summary>
    private static ParsedCommandLine Fail(string message) =>
        new(null, UsageError, OneLine(message), null);

    /// <summary>An error is one line, so scripts can show it as it is.</summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    /// <summary>
    /// Gives the option's name for error messages, such as "--frames", taken from the result that
    /// owns the argument.
    /// </summary>
    private static string Name(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : "value";

    /// <summary>
    /// Null means the error is already recorded, so callers return at once without adding a second
    /// one.
    /// </summary>
    private static string? SingleToken(ArgumentResult r)
    {
        if (r.Tokens.Count != 1) { r.AddError($"{Name(r)} needs one value"); return null; }
        return r.Tokens[0].Value;
    }

    /// <summary>
    /// Both bounds are inclusive. The style allows a sign but no spaces or separators, so "1,000"
    /// is refused, and a number too large for an int fails in TryParse with the same error.
    /// </summary>
    private static int? ParseInt(ArgumentResult r, int min, int max)
    {
        var s = SingleToken(r);
        if (s is null) return null;
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            // For example, --frames 0 gives "not a whole number of at least 1", while --level 51
            // gives "from 1 to 50".
            r.AddError(max == int.MaxValue
                ? $"{Name(r)}: '{s}' is not a whole number of at least {min}"
                : $"{Name(r)}: '{s}' is not a whole number from {min} to {max}");
            return null;
        }
        return v;
    }

    private static float? ParseDt(ArgumentResult r)
    {
        var s = SingleToken(r);
        if (s is null) return null;
        // The finite check is needed for "NaN", which parses and would slip past both comparisons,
        // as each is false for it. Exactly 1 is accepted; 0 is not, nor is a value so small that
        // it rounds to 0.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v <= 0 || v > 1)
        {
            r.AddError($"{Name(r)}: '{s}' is not a frame time in seconds (more than 0, at most 1)");
            return null;
        }
        return v;
    }

    /// <summary>
    /// Reads "1280x720" or "1280X720" as (1280, 720). Widths run from 320 to 16384 and heights from
    /// 180 to 16384, inclusive.
    /// </summary>
    private static (int, int)? ParseSize(ArgumentResult r)
    {
        var s = SingleToken(r);
        if (s is null) return null;
        // Lower-casing first lets one separator serve both spellings. "1280x720x1" splits into
        // three parts and is refused, and the digits-only style turns away signs and spaces.
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 180 and <= 16384)
            return (w, h);
        r.AddError($"{Name(r)}: '{s}' is not a window size WIDTHxHEIGHT (at least 320x180)");
        return null;
    }
}
