using Skypark.Cli;
using Skypark.Game;
using Skypark.Input;
using Skypark.Platform.Core;

namespace Skypark.Hosting;

/// <summary>
/// One run of the game as the command line asked for it: the engine with its preference file and log
/// sinks, the start scene, and the input script. Hosts (headless, window) feed it frames.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly InputScriptPlayer? _script;
    private readonly FileLogSink? _fileLog;
    private SaveLock? _saveLock;
    private bool _frameFailed;

    /// <param name="output">Standard output: only the game's log lines go there, and only with "--log -".</param>
    /// <param name="errors">Standard error: the program's own messages.</param>
    /// <param name="setup">The steps run on the fresh game before its first frame; none: the standard ones.</param>
    public GameSession(ProgramOptions options, TextWriter output, TextWriter errors, SessionSetup? setup = null)
    {
        Options = options;
        Errors = errors;
        var log = new GameLog();
        CrashReport.ForgetFault();
        log.AddSink(CrashReport.RecentLines);
        if (options.LogPath == "-") log.AddSink(new TextWriterLogSink(output));
        else
        {
            if (options.LogPath is not null) log.AddSink(_fileLog = Open("--log", () => new FileLogSink(options.LogPath, why => GameProgram.Say(errors, $"--log: {why}"))));
            log.AddSink(new WarningSink(errors));
        }
        var prefs = options.PrefsPath is null ? new PreferenceStore() : Open("--prefs", () => OpenSave(options.PrefsPath, log));
        if (options.PrefsInMemoryReason is { } why) log.Warning($"{why}: progress is kept in memory only and lost at exit (give --prefs PATH to keep it)");

        try
        {
            Engine = SkyparkGame.CreateEngine(prefs, log, options.Seed);
            if (options.Headless)
                Engine.App.LinkOpener = uri => { errors.WriteLine($"headless run: not opening {uri.AbsoluteUri}"); return true; };
            (setup ?? new SessionSetup()).Apply(this);

            if (options.Input is { } script)
            {
                _script = new InputScriptPlayer(script, errors);
                Engine.AddPreFrame(() => _script.DeliverClicks(Engine, Engine.Time.FrameCount));
            }
            Engine.Start(options.StartScene);
        }
        catch
        {
            // A run that cannot start (a broken level) leaves the save to the next game.
            _saveLock?.Dispose();
            throw;
        }
    }

    /// <summary>The save, once this game holds its lock: a second game on it is refused before it reads or writes anything.</summary>
    private PreferenceStore OpenSave(string path, GameLog log)
    {
        var target = PreferenceStore.WriteTarget(Path.GetFullPath(path));
        if (FileGuard.NotRegular(target) is null)
        {
            // The game's own folder is made here on a first start, so that even the first run holds the lock.
            if (path == PreferenceStore.DefaultPath())
            {
                try { Directory.CreateDirectory(Path.GetDirectoryName(target)!); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            _saveLock = SaveLock.Take(target);
        }
        try { return new PreferenceStore(path, log, PrefKeys.IsGameKey); }
        catch
        {
            _saveLock?.Dispose();
            _saveLock = null;
            throw;
        }
    }

    private static T Open<T>(string option, Func<T> open)
    {
        try { return open(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"{option}: {e.Message.ReplaceLineEndings(" ")}", e);
        }
    }

    public ProgramOptions Options { get; }
    public Engine Engine { get; }
    public TextWriter Errors { get; }
    /// <summary>The report this run writes at its end; subsystems add their fields to it.</summary>
    public RunReport Report { get; } = new();

    /// <summary>Frames run so far.</summary>
    public long Frame => Engine.Time.FrameCount;

    /// <summary>The number the next frame will have.</summary>
    public long NextFrame => Engine.Time.FrameCount + 1;

    /// <summary>The run is over: the game quit, a signal asked it to, or the last frame asked for has run.</summary>
    public bool Finished => Engine.App.QuitRequested || QuitSignals.Received is not null || (Options.LastFrame is { } last && Frame >= last);

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds. <paramref name="devices"/> writes the window's
    /// keyboard, mouse and gamepad into the fresh frame's input; the script then writes over it.
    /// </summary>
    public void Step(float dt, Action<InputState>? devices = null)
    {
        var input = Engine.Input;
        devices?.Invoke(input);
        if (_script is not null)
        {
            _script.ApplyKeys(input, NextFrame);
            // A suspended frame runs no per-frame work; let its clicks reach the view that holds the game.
            if (Engine.Suspended) _script.DeliverClicks(Engine, NextFrame);
        }
        try
        {
            Engine.Frame(dt);
        }
        catch
        {
            // Half a frame's writes (a win paid but not yet unlocked) must not reach the save.
            _frameFailed = true;
            Engine.Prefs.StopSaving();
            CrashReport.NoteFault();
            throw;
        }
    }

    /// <summary>Writes the report, if one was asked for.</summary>
    public void WriteReport(double? averageFps = null)
    {
        if (Options.ReportPath is not { } path) return;
        try
        {
            RunReport.Write(path, Report.Build(Engine, averageFps));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"--report: {e.Message}; the report was not written", e);
        }
    }

    public void Dispose()
    {
        var prefs = Engine.Prefs;
        // Only the player's own changes count as lost; a failed clean-up of keys set aside at start loses nothing.
        if (!_frameFailed && !prefs.SaveNow() && prefs.UnsavedKeys.Count > 0)
            Engine.Log.Warning($"Progress NOT saved: the changes to {string.Join(", ", prefs.UnsavedKeys)} since the last save are lost; writing {prefs.TargetPath} failed: {prefs.SaveProblem}");
        Engine.Dispose();
        _saveLock?.Dispose();
        _fileLog?.Dispose();
    }

    /// <summary>Shows the game's warnings and errors on standard error when its log goes nowhere else.</summary>
    private sealed class WarningSink(TextWriter errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info) errors.WriteLine($"{level.ToString().ToLowerInvariant()}: {OneLine.Of(message)}");
        }
    }
}
