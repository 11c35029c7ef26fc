using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using System.Text.Json.Nodes;
using Skypark.Cli;
using Skypark.Rendering;
using Skypark.Input;
using Skypark.Platform.Core;

namespace Skypark.Hosting;

/// <summary>
/// Runs the game in a resizable raylib window: real frame times (at most a quarter second), the
/// devices' input, drawing, the screenshot, F11 for full screen. Ends when the game quits, the
/// window closes or the last frame asked for has run.
/// </summary>
public static unsafe class WindowHost
{
    private const float LongestFrame = 0.25f;
    /// <summary>The exit code of a run that found no display to open its window on.</summary>
    public const int WindowUnavailable = 1;
    private static TextWriter _raylibMessages = TextWriter.Null;
    private static bool _opening;
    private static string? _lastProblem;

    public static int Run(ProgramOptions options, TextWriter output, TextWriter errors, SessionSetup? setup = null)
    {
        // The code a level first runs well into play is compiled beside everything else that starts now.
        LateCodeWarmup.Start();
        // A run from the loading screen, or straight into a level, opens the first level once while the window opens.
        var sceneWarmup = options.StartScene is null || options.StartScene == Game.Scenes.BuildTable.GamePlay.ToString(System.Globalization.CultureInfo.InvariantCulture) ? SceneWarmup.Start() : null;
        if (!OpenWindow(options, errors)) return WindowUnavailable;
        double windowOpen = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        sceneWarmup?.Join();
        try
        {
            using var session = new GameSession(options, output, errors, setup);
            double? firstGamePlay = null, firstGamePlayFrame = null;
            session.Engine.Scenes.SceneLoaded += scene =>
            {
                if (firstGamePlay is null && scene.BuildIndex == Game.Scenes.BuildTable.GamePlay) firstGamePlay = session.Engine.Scenes.LastBuildMilliseconds;
            };
            session.Report.AddField("startup", _ => new JsonObject
            {
                ["windowOpenSeconds"] = Math.Round(windowOpen, 3),
                ["firstGamePlayBuildMs"] = firstGamePlay is { } ms ? Math.Round(ms, 1) : null,
                ["firstGamePlayFrameMs"] = firstGamePlayFrame is { } frame ? Math.Round(frame, 1) : null,
            });
            using var audio = Audio.AudioSetup.Open(session.Engine, options, errors);
            // The window follows the setting, which F11 and the settings screen change; --fullscreen lasts one run.
            var settings = Game.Flow.GameSettings.Of(session.Engine);
            if (options.Fullscreen) settings.FullScreenThisRun();
            var placement = new WindowPlacement(session.Engine.Prefs, keep: !options.WindowSizeGiven);
            Place(placement.Opening(options.WindowSizeGiven ? (options.WindowWidth, options.WindowHeight) : null, Screens()));
            using var renderer = new Renderer(errors) { DrawsUi = !options.NoUi };
            StillWorldWarmup.Run();
            session.Report.AddField("stillWorld", _ => renderer.StillWorld.Report());
            session.Report.AddField("movingParts", _ => renderer.MovingParts.Report());
            session.Report.AddField("window", _ => WindowReport());
            var frameTimes = new FrameTimes();
            session.Engine.Scenes.SceneLoaded += _ => frameTimes.SceneLoaded();
            session.Report.AddField("frameTimes", _ => frameTimes.Report());
            session.Report.AddField("cpuPerFrame", _ => frameTimes.CpuReport());
            session.Report.AddField("render", _ => new JsonObject { ["antialias"] = renderer.AntialiasMethod });
            var devices = new Devices();
            var clock = Stopwatch.StartNew();
            long drawn = 0;
            int exit = 0;
            long frameBegan = 0;
            double cpuBegan = FrameTimes.MainThreadCpu();

            while (!session.Finished && !Raylib.WindowShouldClose())
            {
                long now = Stopwatch.GetTimestamp();
                double cpuNow = FrameTimes.MainThreadCpu();
                if (frameBegan != 0) frameTimes.Add(Stopwatch.GetElapsedTime(frameBegan, now).TotalMilliseconds, cpuNow - cpuBegan);
                (frameBegan, cpuBegan) = (now, cpuNow);
                if (settings.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                else if (!settings.FullScreen) placement.Frame(Current());
                devices.Box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                float dt = options.FrameTime ?? MathF.Min(Raylib.GetFrameTime(), LongestFrame);
                long frameStart = Stopwatch.GetTimestamp();
                bool loadedBefore = firstGamePlay is not null;
                // A level file dropped on the window goes to the editor, to be checked there before anything is built from it.
                if (Raylib.IsFileDropped())
                    foreach (var dropped in Raylib.GetDroppedFiles()) Game.Editor.EditorSession.Dropped(session.Engine, dropped);
                session.Step(dt, devices.Read);
                Audio.AudioSetup.Frame(session.Engine);

                Raylib.BeginDrawing();
                renderer.Antialias = settings.Antialias;
                renderer.Draw(session.Engine, devices.Box);
                if (options.ScreenshotPath is { } path && session.Frame == options.EffectiveScreenshotFrame && !Screenshot(path, errors))
                    exit = 1;
                Raylib.EndDrawing();
                // What the player waits for after pressing the level: the frame that loads it, drawn and shown.
                if (!loadedBefore && firstGamePlay is not null) firstGamePlayFrame = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                drawn++;
            }

            if (frameBegan != 0) frameTimes.Add(Stopwatch.GetElapsedTime(frameBegan).TotalMilliseconds, FrameTimes.MainThreadCpu() - cpuBegan);
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) placement.Close(Current());
            double seconds = clock.Elapsed.TotalSeconds;
            session.WriteReport(seconds > 0 ? drawn / seconds : 0);
            return exit;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool OpenWindow(ProgramOptions options, TextWriter errors)
    {
        // Held until raylib's own connection is open, so the X server never sees its last client leave in between.
        using (var probe = DisplayProbe.Open())
        {
            if (probe.WhyNoWindow is { } reason)
            {
                errors.WriteLine($"{GameProgram.Name}: could not open a window: {reason}; run with --headless, or under xvfb-run");
                return false;
            }
            _raylibMessages = errors;
            Raylib.SetTraceLogCallback(&OnRaylibMessage);
            // Multisampling is nearly free on a graphics card but quadruples a software renderer's work on every pixel:
            // there the edges are smoothed by a pass over the picture instead (EdgeSmoothing).
            // Hidden until it has its size and place, which the saved settings give.
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
            if (!probe.RendersInSoftware()) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            _opening = true;
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, BuildInfo.WindowTitle);
            _opening = false;
        }
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine($"{GameProgram.Name}: could not open a window (no display? run with --headless, or under xvfb-run)");
            return false;
        }
        Raylib.SetWindowMinSize(320, 180);
        WindowIcon.Apply();
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        MouseButtonEdges.Install(errors);
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.Fps ?? (rate > 0 ? rate : 60));
        return true;
    }

    /// <summary>The screens, the one the window opens on first.</summary>
    private static List<WindowRect> Screens()
    {
        var screens = new List<WindowRect>();
        int current = Raylib.GetCurrentMonitor();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var screen = new WindowRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (screen.Width <= 0 || screen.Height <= 0) continue;
            if (i == current) screens.Insert(0, screen); else screens.Add(screen);
        }
        return screens;
    }

    private static void Place(WindowRect place)
    {
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>The window's size in screen units and in pixels, and the display's scale, for the report.</summary>
    private static JsonObject WindowReport()
    {
        var scale = Raylib.GetWindowScaleDPI();
        return new JsonObject
        {
            ["width"] = Raylib.GetScreenWidth(), ["height"] = Raylib.GetScreenHeight(),
            ["pixelWidth"] = Raylib.GetRenderWidth(), ["pixelHeight"] = Raylib.GetRenderHeight(),
            ["scale"] = Math.Round(scale.X, 3),
        };
    }

    private static WindowRect Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    private static bool Screenshot(string path, TextWriter errors)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            if (Raylib.ExportImage(image, full)) return true;
            errors.WriteLine($"{GameProgram.Name}: could not save the screenshot to {full}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine($"{GameProgram.Name}: could not save the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Raylib's own warnings and errors go to standard error, never among the game's log lines.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibMessage(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || Audio.RaylibAudio.Opening) return;
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (!_opening)
        {
            _raylibMessages.WriteLine($"raylib: {message}");
            return;
        }
        if (message.Contains("Description:")) _lastProblem = message[(message.IndexOf("Description:") + 12)..].Trim();
        bool noContext = _lastProblem is { } p && (p.Contains("GLX") || p.Contains("display", StringComparison.OrdinalIgnoreCase));
        if (message.Contains("Failed to initialize") || noContext)
        {
            // Raylib goes on after a window that failed to open and crashes; leave with a clear line first.
            // Nothing of the game has started yet, so nothing is lost.
            _raylibMessages.WriteLine($"{GameProgram.Name}: could not open a window: {_lastProblem ?? message}; run with --headless, or under xvfb-run");
            _raylibMessages.Flush();
            Environment.Exit(WindowUnavailable);
        }
    }

    /// <summary>Reads the window's devices into the frame's input; one instance, so a frame allocates nothing.</summary>
    private sealed class Devices
    {
        public Letterbox Box;
        public readonly Action<InputState> Read;
        public Devices() => Read = input => RaylibInput.Read(input, Box);
    }
}
