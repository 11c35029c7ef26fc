/*
 * Renders the mixer's output into memory, with no sound device, and judges the samples. Sounds
 * come from SoundSynth, are started on a Mixer and then controlled through the handles that Start
 * returns. Time passes in the mixer as Render pulls blocks from it, so changes made between two
 * Render calls fall exactly on a block boundary.
 */
using Skypark.Audio;
using Skypark.Game.Content;

namespace Skypark.Tests.Program.Audio;

public class MixerTests
{
    private static float[] Loop(string name) => SoundSynth.Floats(SoundSynth.Build(name)!, 1);

    /// <summary>Mixes the given seconds into a mono recording.</summary>
    private static void Render(Mixer mixer, List<float> into, double seconds)
    {
        // A block holds 441 stereo frames, a hundredth of a second at 44,100 a second, so 0.5 s
        // takes 50 blocks. The loop below keeps the first of each pair of samples.
        var block = new float[441 * 2];
        for (int n = 0; n < seconds * 100; n++)
        {
            mixer.Render(block, 2);
            for (int i = 0; i < block.Length; i += 2) into.Add(block[i]);
        }
    }

    public static TheoryData<string> Changes => new() { "volume up", "volume down", "pitch leap", "start", "stop", "held", "music swap", "fade out" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeBetweenTwoFramesGlidesInsteadOfClicking(string change)
    {
        var mixer = new Mixer();
        var engine = mixer.Start(Loop(Sounds.EngineCar), SoundSynth.SampleRate, loop: true, MixBus.Voices, 0.057f, 0.8f);
        var music = mixer.Start(Loop(Sounds.MenuMusic), SoundSynth.SampleRate, loop: true, MixBus.Music, 0.5f);
        var heard = new List<float>();
        // Half a second of steady sound first, which places the change at 0.5 s in the recording.
        Render(mixer, heard, 0.5);
        switch (change)
        {
            case "volume up": mixer.Set(engine, 0.119f, 0.8f); break;
            case "volume down": mixer.Set(engine, 0.01f, 0.8f); break;
            case "pitch leap": mixer.Set(engine, 0.057f, 2.1f); break;
            case "start": mixer.Start(Loop(Sounds.Squeal), SoundSynth.SampleRate, loop: true, MixBus.Voices, 0.8f); break;
            case "stop": mixer.Stop(engine); mixer.Stop(music); break;
            case "held": mixer.SetBus(MixBus.Voices, 0); break;
            case "music swap": mixer.Stop(music); mixer.Start(Loop(Sounds.EngineHeavy), SoundSynth.SampleRate, loop: true, MixBus.Music); break;
            case "fade out": mixer.FadeOut(); break;
        }
        Render(mixer, heard, 0.5);

        var recording = new MixRecording([.. heard], Mixer.OutputRate);
        Assert.Empty(recording.Clicks());
        if (change is "stop" or "fade out")
        {
            // By 0.6 s the fade must have ended in exact zeros, while the first 10 ms after the
            // change must still be audible. Together they bound the fade from both sides.
            Assert.True(recording.Peak(0.6, 1.0) == 0, "the sound never reached silence");
            Assert.True(recording.Peak(0.5, 0.51) > 0.01, "the sound stopped dead instead of fading");
        }
    }

    [Fact]
    public void StoppedAndFinishedSoundsLetTheirChannelGoAndAStaleHandleTouchesNothing()
    {
        var mixer = new Mixer();
        var coin = SoundSynth.Floats(SoundSynth.Build(Sounds.Coin)!, 1);
        var effect = mixer.Start(coin, SoundSynth.SampleRate, loop: false, MixBus.Effects);
        var voice = mixer.Start(Loop(Sounds.EngineCar), SoundSynth.SampleRate, loop: true, MixBus.Voices);
        mixer.Stop(voice);
        // Long enough for the stopped voice to fade and free its channel, while the coin plays on.
        Render(mixer, [], 0.1);
        Assert.False(mixer.IsPlaying(voice));
        Assert.True(mixer.IsPlaying(effect));
        // The coin's whole length on top of the 0.1 s already rendered, so it has certainly run
        // out.
        Render(mixer, [], coin.Length / (double)SoundSynth.SampleRate);
        Assert.Equal(0, mixer.Playing);

        var reused = mixer.Start(Loop(Sounds.Squeal), SoundSynth.SampleRate, loop: true, MixBus.Voices);
        // Both handles belong to sounds that have ended, and the new sound may occupy a channel
        // they once named. Neither call may reach it.
        mixer.Stop(voice);
        mixer.Set(effect, 0, 1);
        Assert.True(mixer.IsPlaying(reused));
    }

    [Fact]
    public void ABusyMixerSkipsANewSoundAndTheMixNeverClips()
    {
        var mixer = new Mixer();
        var crash = SoundSynth.Floats(SoundSynth.Build(Sounds.Crash)!, 4);
        // Nothing is rendered between the starts, so no sound can finish and free a channel. Once
        // the channels run out, Start returns Handle.None.
        var handles = Enumerable.Range(0, 40).Select(_ => mixer.Start(crash, SoundSynth.SampleRate, loop: false, MixBus.Effects, 4)).ToList();
        Assert.Contains(Mixer.Handle.None, handles);
        var heard = new List<float>();
        Render(mixer, heard, 0.3);
        // Many copies of one crash at volume 4 add up far beyond full scale unless the mixer
        // limits the sum.
        Assert.All(heard, s => Assert.InRange(s, -1f, 1f));
    }
}
