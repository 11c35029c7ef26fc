using Skypark.Game.Flow;
using Skypark.Platform.Core;

namespace Skypark.Game.Replays;

/// <summary>
/// The runs an engine knows of: the best run per level and vehicle in the player's "replays" folder,
/// the last run won (to watch from the complete panel), and the replay the next gameplay scene plays
/// back instead of the player driving.
/// </summary>
public sealed class ReplayLibrary
{
    /// <summary>Played back by the next load of the gameplay scene.</summary>
    public RunReplay? Next { get; set; }
    /// <summary>Played back by the gameplay scene now showing; null while the player drives.</summary>
    public RunReplay? Watching { get; internal set; }
    /// <summary>The run last won, for the complete panel to offer.</summary>
    public RunReplay? LastWon { get; internal set; }
    /// <summary>The run the gameplay scene last recorded; its room goes to the next run unless it is kept here.</summary>
    internal RunReplay? Recording { get; set; }

    /// <summary>The step in which the replay now watched won its level again; 0 until it does.</summary>
    public int WatchedWinStep { get; internal set; }

    /// <summary>How the replay watched ended: "won at step N as recorded (step M)", or how it did not.</summary>
    public string WatchVerdict()
    {
        if (Watching is not { } run) return "no replay watched";
        if (WatchedWinStep == 0) return $"replay: not won again (recorded won at step {run.WinStep})";
        int off = WatchedWinStep - run.WinStep;
        return Math.Abs(off) <= MaxStepsOff
            ? $"replay: won at step {WatchedWinStep}, as recorded (step {run.WinStep})"
            : $"replay: won at step {WatchedWinStep}, {Math.Abs(off)} steps {(off > 0 ? "later" : "sooner")} than recorded (step {run.WinStep})";
    }

    /// <summary>"The same result within a frame": a frame runs up to five physics steps.</summary>
    public const int MaxStepsOff = 5;

    public static ReplayLibrary Of(Engine engine) => engine.Service(static _ => new ReplayLibrary());

    /// <summary>Whether the gameplay scene shows a replay rather than a run of the player's: it pays nothing and keeps no record.</summary>
    public static bool IsWatching(Engine engine) => Of(engine).Watching is not null;

    /// <summary>The best run's file, or null where there is no folder or the level keeps no runs (a file from outside the player's folder).</summary>
    public static string? PathOf(Engine engine, int level, string? playerLevel, int vehicle) =>
        PlayerFiles.Of(engine).ReplaysFolder is { } dir && (level >= 1 || playerLevel is not null && PlayerFiles.IsName(playerLevel))
            ? Path.Combine(dir, RunReplay.FileName(level, playerLevel, vehicle))
            : null;

    /// <summary>The best run kept for a level and vehicle by this build; null when there is none or it cannot be read.</summary>
    public static RunReplay? Best(Engine engine, int level, string? playerLevel, int vehicle)
    {
        if (PathOf(engine, level, playerLevel, vehicle) is not { } path || !File.Exists(path)) return null;
        try
        {
            var run = RunReplay.Load(path);
            return run.Build == RunReplay.ThisBuild && run.Vehicle == vehicle && run.Level == level ? run : null;
        }
        catch (ReplayException) { return null; }
    }

    /// <summary>Keeps <paramref name="run"/> where it beats the best kept; null when kept or not better, else why it could not be written.</summary>
    public static string? Keep(Engine engine, RunReplay run)
    {
        if (PathOf(engine, run.Level, run.PlayerLevel, run.Vehicle) is not { } path) return null;
        if (!run.Beats(Best(engine, run.Level, run.PlayerLevel, run.Vehicle))) return null;
        return PlayerFiles.Write(path, run.ToText());
    }
}
