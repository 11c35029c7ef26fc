/*
 * Checks the audio implementation used when a game runs without sound output. It plays nothing but
 * keeps counts, names and live voices, so other tests can ask what would have been heard. Two
 * tests reach it through a running game's engine, and the others construct it directly.
 */
using Skypark.Game.Content;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Tests.Platform.Audio;

public class SilentAudioTests
{
    [Fact]
    public void AHeadlessGameRunsOnTheSilentStandIn()
    {
        using var g = TestGame.Start(BuildTable.MainMenu);
        var audio = Assert.IsType<SilentAudio>(g.Engine.Audio);
        Assert.True(audio.IsSilent);
        Assert.Equal(Sounds.MenuMusic, audio.CurrentMusic);
        g.Engine.Scenes.LoadScene(BuildTable.GamePlay);
        // A scene load takes effect on the next frame, so the menu music is gone only after this
        // step.
        g.Frame();
        Assert.Null(audio.CurrentMusic);
    }

    [Fact]
    public void ItTakesEveryCallAndRemembersOnlyTheLatestEffects()
    {
        var audio = new SilentAudio();
        // Ends on i = 999, which is odd, so "click" is the latest effect. The empty name that
        // follows is neither counted nor remembered.
        for (int i = 0; i < 1000; i++) audio.PlayEffect(i % 2 == 0 ? "coin" : "click");
        audio.PlayEffect("");
        Assert.Equal(1000, audio.EffectCount);
        Assert.InRange(audio.PlayedEffects.Count, 1, 64);
        Assert.Equal("click", audio.PlayedEffects.Last());

        var voice = audio.StartVoice("engine_car");
        voice.Pitch = 100;
        voice.Volume = -1;
        // Out-of-range values are clamped rather than refused: pitch 100 becomes 4 and volume -1
        // becomes 0.
        Assert.Equal((4f, 0f), (voice.Pitch, voice.Volume));
        Assert.Single(audio.Voices);
        voice.Stop();
        // Stopping twice must be harmless, as must updating once no voice is left.
        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Empty(audio.Voices);
        audio.Update();
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void VolumesStayBetweenSilenceAndFull(float set, float expected)
    {
        // NaN needs its own case because comparisons with it are false, so a plain range clamp
        // could let it through; it must end up as silence.
        var audio = new SilentAudio { MasterVolume = set, EffectsVolume = set, MusicVolume = set };
        Assert.Equal((expected, expected, expected), (audio.MasterVolume, audio.EffectsVolume, audio.MusicVolume));
    }

    [Fact]
    public void PressingAButtonClicks()
    {
        using var g = TestGame.Start(BuildTable.Settings);
        var audio = (SilentAudio)g.Engine.Audio;
        // Taken after start-up so that effects already played do not matter.
        int before = audio.EffectCount;
        var rect = Skypark.Platform.UI.UILayout.Compute(g.Find("ToggleNoAds"));
        g.Engine.Input.SetPointer(rect.Center, true);
        g.Frame();
        Assert.Equal(before + 1, audio.EffectCount);
        Assert.Equal(Sounds.Click, audio.PlayedEffects.Last());
    }
}
