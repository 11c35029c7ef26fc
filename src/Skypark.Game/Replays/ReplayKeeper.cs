using Skypark.Game.UI;
using Skypark.Platform.Core;

namespace Skypark.Game.Replays;

/// <summary>
/// On the level-complete panel: when it shows, the run just won is finished off (the step it was won
/// in, its time and stars) and kept as the best of its level and vehicle where it beats the one kept.
/// </summary>
public sealed class ReplayKeeper : Component
{
    public RunRecorder? Recorder;
    public OutcomePanel? Outcome;
    public Flow.LevelClock? Clock;
    /// <summary>Set while a replay is watched: the driver whose steps say when it won again.</summary>
    public ReplayDriver? Playback;

    protected override void OnEnabled()
    {
        if (Playback is not null && ReplayLibrary.IsWatching(Engine) && ReplayLibrary.Of(Engine).WatchedWinStep == 0)
            ReplayLibrary.Of(Engine).WatchedWinStep = Playback.Steps;
        if (Recorder is null || ReplayLibrary.IsWatching(Engine)) return;
        var run = Recorder.Run;
        run.WinStep = Math.Max(Recorder.Steps, 1);
        run.Seconds = Clock?.Seconds ?? 0;
        run.Stars = Outcome?.Earned ?? 1;
        ReplayLibrary.Of(Engine).LastWon = run;
        if (ReplayLibrary.Keep(Engine, run) is { } why) Engine.Log.Warning($"The run was not kept as a replay: {why}");
    }

    /// <summary>
    /// The fail panel's "Watch it again": the attempt just failed (or just watched), from its start to
    /// the touch, driven by the intent recorded for it.
    /// </summary>
    public void WatchAttempt()
    {
        if ((ReplayLibrary.Of(Engine).Watching ?? Recorder?.Run) is { } run) ReplayRig.Watch(Engine, run);
    }

    /// <summary>The panel's "Watch replay": the run just won (or just watched) again, driven by its replay.</summary>
    public void WatchReplay()
    {
        if ((ReplayLibrary.Of(Engine).Watching ?? ReplayLibrary.Of(Engine).LastWon) is { } run) ReplayRig.Watch(Engine, run);
    }
}
