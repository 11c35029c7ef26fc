using System.Text.Json;
using Skypark.Audio;
using Skypark.Cli;
using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Hosting;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Rendering;

namespace Skypark.Tests.Program.Audio;

/// <summary>
/// The game's real sound, recorded from a virtual sound device while it runs in a window: what a
/// player hears, judged for clicks, dropouts, the engine's note, the crash and the win, and silence
/// when muted. `.ci/audio.sh record` keeps these recordings to listen to.
/// </summary>
[Collection(ProcessWide.Name)]
public class RecordedMixTests
{
    /// <summary>
    /// The test track with the hatchback: idle, full throttle bearing right into the parking bay's back
    /// wall, reverse out, coast back, brake the roll, drive on, brake to a stop and reverse again (a fresh press of the brake from rest).
    /// </summary>
    private const string TestTrackDrive = """
        60 hold W
        60 hold D
        121 release D
        470 release W
        480 hold S
        660 release S
        750 hold W
        870 release W
        870 hold S
        928 release S
        930 hold S
        """;

    private const string FrameTime = "0.016666668";

    private static string[] Run(TempDir dir, params string[] args) =>
        [.. args, "--dt", FrameTime, "--fps", "60", "--no-ads", "--prefs", dir.File("prefs.json"), "--report", dir.File("report.json")];

    /// <summary>Runs the program in a window while recording; returns the recording and the run's sound report.</summary>
    private static (MixRecording Mix, JsonElement Sound) RecordRun(string name, TempDir dir, string[] args)
    {
        (int Code, string Errors) run = default;
        var mix = MixRecorder.Record(name, () => run = ChildRun.Start(null, null, args));
        if (run.Code == WindowHost.WindowUnavailable && run.Errors?.Contains("Failed to open display") == true)
            mix = MixRecorder.Record(name, () => run = ChildRun.Start(null, null, args)); // a busy virtual screen turns a connection away now and then
        Assert.True(run.Code == 0, run.Errors);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        return (mix, report.RootElement.GetProperty("sound").Clone());
    }

    /// <summary>When a sound started (frame, seconds on the mixer's clock); fails when it never did.</summary>
    private static (long Frame, double At, double Gain) Started(JsonElement sound, string name)
    {
        foreach (var s in sound.GetProperty("started").EnumerateArray())
            if (s.GetProperty("sound").GetString() == name)
                return (s.GetProperty("frame").GetInt64(), s.GetProperty("at").GetDouble(), s.GetProperty("gain").GetDouble());
        throw new Xunit.Sdk.XunitException($"'{name}' was never played: {sound}");
    }

    /// <summary>Where in the recording a moment of the mixer's clock lies: the first sound is the first sound started.</summary>
    private static double InRecording(MixRecording mix, JsonElement sound, double at)
    {
        var first = sound.GetProperty("started")[0].GetProperty("at").GetDouble();
        return mix.Time(mix.Sounding().First) + at - first;
    }

    /// <summary>The same run headless, frame by frame, until <paramref name="happened"/> says the moment has come.</summary>
    private static long HeadlessFrameOf(string[] args, Func<GameSession, bool> happened, int frames)
    {
        var options = CommandLine.Parse([.. args, "--headless"], _ => true).Options!;
        using var session = new GameSession(options with { ReportPath = null }, TextWriter.Null, TextWriter.Null);
        for (int i = 0; i < frames; i++)
        {
            session.Step(options.HeadlessDt);
            if (happened(session)) return session.Frame;
        }
        throw new Xunit.Sdk.XunitException($"it did not happen in {frames} frames: has the driving changed under the script?");
    }

    private static void AssertClean(MixRecording mix)
    {
        var clicks = mix.Clicks();
        Assert.True(clicks.Count == 0, "clicks at " + string.Join(", ", clicks.Take(8).Select(c => $"{c.At:F3} s (a step of {c.Step:F3} over {c.Local:F4})")));
        var gaps = mix.Dropouts();
        Assert.True(gaps.Count == 0, "dropouts at " + string.Join(", ", gaps.Take(8).Select(g => $"{g.At:F3} s ({g.Length * 1000:F0} ms)")));
    }

    [SoundFact]
    public void TheTestTrackDriveIsHeardWithoutClicksOrDropoutsAndTheCrashStandsOut()
    {
        using var dir = new TempDir();
        var script = dir.Write("drive.txt", TestTrackDrive);
        var args = Run(dir, "--scene", "TestTrack", "--vehicle", "1", "--input", script, "--frames", "960");
        float lastSpeed = 0;
        long crashFrame = HeadlessFrameOf(args, s =>
        {
            float speed = s.Engine.FindObjectOfType<VehicleController>()!.Speed, before = lastSpeed;
            lastSpeed = speed;
            return before - speed > 1.5f; // a hit: no brake sheds speed this fast
        }, 960);

        var (mix, sound) = RecordRun("testtrack-drive", dir, args);

        Assert.True(mix.Seconds > 10, $"only {mix.Seconds:F1} s recorded");
        AssertClean(mix);
        Assert.InRange(mix.Lufs(), -19, -15);
        var crash = Started(sound, Sounds.Crash);
        Assert.InRange(crash.Frame, crashFrame - 2, crashFrame + 2);
        Assert.True(crash.Gain > 0.8, $"a hit at full speed played the crash at {crash.Gain}");
        double hit = InRecording(mix, sound, crash.At);
        double rise = mix.RmsDb(hit, hit + 0.25) - mix.RmsDb(hit - 0.5, hit - 0.05);
        Assert.True(rise > 6, $"the crash at {hit:F2} s rises only {rise:F1} dB over the engine");

        // The engine at idle, then just before the hit at nearly top speed: its note rises with speed.
        double start = mix.Time(mix.Sounding().First);
        double idle = mix.Crossings(start + 0.2, start + 0.9), fast = mix.Crossings(hit - 0.6, hit - 0.1);
        Assert.True(fast > 1.6 * idle, $"the engine's note went from {idle:F0} to {fast:F0} crossings a second");
    }

    [SoundFact]
    public void AWonLevelIsHeardWhenItIsWon()
    {
        using var dir = new TempDir();
        var twin = Run(dir, "--level", "1", "--vehicle", "1", "--autoplay", "--frames", "900");
        long wonFrame = HeadlessFrameOf(twin, s => s.Engine.FindObjectOfType<parking>(includeInactive: true)?.Complete_level?.ActiveInHierarchy == true, 900);
        var args = Run(dir, "--level", "1", "--vehicle", "1", "--autoplay", "--frames", $"{wonFrame + 150}");

        var (mix, sound) = RecordRun("level01-won", dir, args);

        AssertClean(mix);
        var win = Started(sound, Sounds.Win);
        Assert.InRange(win.Frame, wonFrame, wonFrame + 1);
        double at = InRecording(mix, sound, win.At);
        double rise = mix.RmsDb(at, at + 0.4) - mix.RmsDb(at - 0.5, at - 0.05);
        Assert.True(rise > 4, $"the win at {at:F2} s rises only {rise:F1} dB over the level's sound");
    }

    [SoundFact]
    public void TheMenuMusicIsAsLoudAsPlayAndAMutedRunIsSilent()
    {
        using var dir = new TempDir();
        var menu = Run(dir, "--scene", "MainMenu", "--frames", "420");

        var (music, _) = RecordRun("main-menu", dir, menu);
        var (muted, _) = RecordRun("main-menu-muted", dir, [.. menu, "--mute"]);

        AssertClean(music);
        var (first, _) = music.Sounding();
        Assert.InRange(music.Lufs(music.Time(first) + 1, music.Time(first) + 6), -20, -16);
        Assert.True(muted.Samples.All(s => MathF.Abs(s) < MixRecording.Silence), $"a muted run peaks at {muted.Samples.Max(MathF.Abs)}");
    }

    /// <summary>The device pulls the mix itself, so a main thread that stops calling in for two seconds leaves no gap.</summary>
    [SoundFact]
    public void TheSoundPlaysOnThroughAStalledMainThread()
    {
        const int stall = 2000;
        var mix = MixRecorder.Record("stalled-main-thread", () =>
        {
            var audio = Assert.IsType<RaylibAudio>(RaylibAudio.Open(new GameLog(), TextWriter.Null, () => 0));
            try
            {
                audio.StartVoice(Sounds.EngineCar).Volume = 0.5f;
                var wait = System.Diagnostics.Stopwatch.StartNew();
                while (audio.Clock < 0.1 && wait.Elapsed.TotalSeconds < 5) Thread.Sleep(1); // the device has begun
                Thread.Sleep(stall);
            }
            finally { audio.Dispose(); }
        });

        AssertClean(mix);
        var (first, last) = mix.Sounding();
        Assert.True(mix.Time(last - first) > 0.95 * stall / 1000.0, $"only {mix.Time(last - first):F2} s heard of a {stall} ms stall");
    }
}
