using Skypark.Cli;
using Skypark.Game.Flow;
using Skypark.Hosting;
using Skypark.Platform.Core;

namespace Skypark.Audio;

/// <summary>How a run gets its sound: the device for a window run, the silent stand-in otherwise or when muted.</summary>
public static class AudioSetup
{
    /// <summary>
    /// A muted run keeps every saved volume but plays nothing. Every run's report says what sound was
    /// started, and when by the mixer's clock ("sound", null when no device plays).
    /// </summary>
    public static void Prepare(GameSession session)
    {
        session.Report.AddField("sound", e => (e.Audio as RaylibAudio)?.Report());
        if (!session.Options.Mute) return;
        session.Engine.Settings.Muted = true;
        session.Engine.Settings.ApplyAudio();
    }

    /// <summary>
    /// Opens the sound device once the window is up and gives it the saved volumes. Returns what the
    /// host closes at exit, or null when the run stays silent.
    /// </summary>
    public static IDisposable? Open(Engine engine, ProgramOptions options, TextWriter errors)
    {
        if (options.Mute)
        {
            engine.Log.Info("Sound is off for this run");
            return null;
        }
        engine.Audio = RaylibAudio.Open(engine.Log, errors, () => engine.Time.FrameCount);
        engine.Settings.ApplyAudio();
        return engine.Audio as IDisposable;
    }

    /// <summary>Once a frame, after the game's frame: voices hold still while an ad suspends the game.</summary>
    public static void Frame(Engine engine)
    {
        engine.Audio.VoicesHeld = engine.Suspended;
        engine.Audio.Update();
    }
}
