/*
 * Builds the game's sounds with SoundSynth.Build and judges the 16-bit samples as arrays, with no
 * sound device involved. The name lists in Sounds feed the theories: effects, voices and music are
 * checked for length and level, voices and music for a smooth loop, and effects for quiet ends. A
 * final fact covers the null result for an unknown name and the size of a wave file.
 */
using Skypark.Audio;
using Skypark.Game.Content;

namespace Skypark.Tests.Program.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> AllSounds => new(Sounds.Effects.Concat(Sounds.Voices).Concat(Sounds.Music));

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void EverySoundIsBuiltAudibleAndUnclipped(string name)
    {
        var pcm = SoundSynth.Build(name);
        Assert.NotNull(pcm);
        Assert.InRange(pcm!.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 20);
        int peak = pcm.Max(s => Math.Abs((int)s));
        // The peak must lie from 10922 to 32667. Widening to int first matters, because Math.Abs
        // throws on a short of -32768.
        Assert.InRange(peak, short.MaxValue / 3, short.MaxValue - 100);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void LoopsJoinWithoutAJump(string name)
    {
        if (!Sounds.Voices.Contains(name) && !Sounds.Music.Contains(name)) return;
        var pcm = SoundSynth.Build(name)!;
        int peak = pcm.Max(s => Math.Abs((int)s));
        // Noise in a loop jumps anyway, but never by more than the sound's own sample-to-sample steps.
        int largestStep = 0;
        for (int i = 1; i < pcm.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(pcm[i] - pcm[i - 1]));
        // Playback wraps from the last sample to the first, so that step is measured like any
        // other; a peak of 20000 allows at least 1000.
        Assert.True(Math.Abs(pcm[0] - pcm[^1]) <= Math.Max(largestStep, peak / 20), $"{name} jumps at its loop point");
    }

    public static TheoryData<string> OneShots => new(Sounds.Effects);

    [Theory]
    [MemberData(nameof(OneShots))]
    public void EveryOneShotStartsAndEndsInSilence(string name)
    {
        var pcm = SoundSynth.Build(name)!;
        int peak = pcm.Max(s => Math.Abs((int)s));
        int millisecond = SoundSynth.SampleRate / 1000;
        Assert.True(Math.Abs((int)pcm[0]) < peak / 50, $"{name} starts at {pcm[0]}");
        Assert.True(Math.Abs((int)pcm[^1]) < peak / 200, $"{name} ends at {pcm[^1]} of a peak of {peak}");
        // The tail fades: its last five milliseconds are far quieter than the sound's peak.
        Assert.True(pcm[^(5 * millisecond)..].Max(s => Math.Abs((int)s)) < peak / 20, $"{name} ends without a fade");
    }

    [Fact]
    public void AnUnknownNameBuildsNothingAndWavesCarryTheirLength()
    {
        Assert.Null(SoundSynth.Build("no such sound"));
        var wav = SoundSynth.Wav([1, 2, 3]);
        Assert.Equal(44 + 6, wav.Length);
        // Three 16-bit samples take 6 bytes after a 44-byte header, whose last field, at offset
        // 40, holds that length.
        Assert.Equal(6, BitConverter.ToInt32(wav, 40));
    }
}
