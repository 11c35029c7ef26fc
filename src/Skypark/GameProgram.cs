using System.CommandLine;
using Skypark.Cli;
using Skypark.Game.Levels;
using Skypark.Game.Scenes;
using Skypark.Hosting;
using Skypark.Platform.Core;

namespace Skypark;

/// <summary>The program: reads the command line, then runs the game headless or in a window.</summary>
public static class GameProgram
{
    public const string Name = "skypark";

    /// <param name="setup">The steps run on the fresh game before its first frame; none: the standard ones.</param>
    /// <returns>The exit code: 0 when the run ended normally, 2 for a bad command line or input script, 1 when the run failed.</returns>
    public static int Run(string[] args, TextWriter output, TextWriter errors, SessionSetup? setup = null)
    {
        var parsed = CommandLine.Parse(args, SceneExists);
        if (parsed.Error is { } error)
        {
            Say(errors, error);
            return parsed.ExitCode;
        }
        if (parsed.IsInformational)
            return parsed.Result!.Invoke(new InvocationConfiguration { Output = output, Error = errors });

        var options = parsed.Options!;
        if (options.IconPath is { } iconPath) return WriteIcon(iconPath, errors);
        if (options.CheckLevelPath is { } checkPath) return Cli.LevelCheck.Run(checkPath, output, errors);
        Game.Replays.RunReplay? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = Game.Replays.RunReplay.Load(replayPath);
            }
            catch (Game.Replays.ReplayException e)
            {
                Say(errors, $"--replay: {e.Message}");
                return 1;
            }
            try { replay.RequireThisBuild(); }
            catch (Game.Replays.ReplayException e)
            {
                Say(errors, $"--replay: {Path.GetFileName(replayPath)}: {e.Message}");
                return 1;
            }
            // Headless, the run ends a couple of seconds after the replay's last step.
            if (options.Headless && options.Frames is null) options = options with { Frames = replay.Intents.Count + 120 };
            setup = (setup ?? new SessionSetup()).Add(s => ReplaySetup.Apply(s, replay));
        }
        try
        {
            if (!options.Headless && options.PrefsPath is { } save) RefuseIfTaken(save);
            int code = options.Headless ? RunHeadless(options, output, errors, setup) : Hosting.WindowHost.Run(options, output, errors, setup);
            if (QuitSignals.Received is { } signal) Say(errors, $"{signal}: the game ended as a quit does, saving its progress");
            return code;
        }
        catch (StartupException e)
        {
            Say(errors, e.Message);
            return CommandLine.UsageError;
        }
        catch (LevelFormatException e)
        {
            // Our own data is wrong: the line says which file, line and why; a stack adds nothing.
            Say(errors, e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(errors, e.Message);
            return 1;
        }
        catch (Exception e)
        {
            Say(errors, CrashReport.Line(e));
            return 1;
        }
    }

    /// <summary>A save another game plays on is refused before a window opens, not after (the session still takes the lock itself).</summary>
    private static void RefuseIfTaken(string save)
    {
        string target;
        try { target = PreferenceStore.WriteTarget(Path.GetFullPath(save)); }
        catch (IOException) { return; } // a loop of links: the session says so
        try { SaveLock.ThrowIfHeld(target); }
        catch (SaveInUseException e) { throw new StartupException($"--prefs: {e.Message}", e); }
    }

    /// <summary>The program's own messages: one short line each, never a control character from outside.</summary>
    internal static void Say(TextWriter errors, string message)
    {
        errors.WriteLine($"{Name}: {OneLine.Of(message)}");
        errors.Flush();
    }

    private static int RunHeadless(ProgramOptions options, TextWriter output, TextWriter errors, SessionSetup? setup)
    {
        using var host = new HeadlessHost(options, output, errors, setup);
        host.Run();
        if (options.ReplayPath is not null) output.WriteLine(Game.Replays.ReplayLibrary.Of(host.Engine).WatchVerdict());
        return 0;
    }

    private static int WriteIcon(string path, TextWriter errors)
    {
        var full = Path.GetFullPath(path);
        if (Rendering.WindowIcon.Export(full)) return 0;
        errors.WriteLine($"{Name}: could not write the icon to {full}");
        return 1;
    }

    private static bool SceneExists(string key)
    {
        using var probe = new Engine();
        BuildTable.Register(probe);
        return probe.Scenes.FindByIndexOrName(key) is not null;
    }
}

/// <summary>A run that cannot start for a reason the person starting it can fix (a log file that cannot be written).</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
