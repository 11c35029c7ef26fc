/*
 * Plays real levels and reads the silent audio device's list of played effects to check that
 * sounds follow game state. The tests play nothing themselves: they open a result panel or raise
 * the static coin counter, then step frames so the game can notice the change.
 */
using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Game.Settings;

public class OutcomeSoundsTests
{
    [Theory]
    [InlineData(true, Sounds.Win)]
    [InlineData(false, Sounds.Fail)]
    public void TheJingleSoundsOnceWhenTheOutcomePanelAppears(bool win, string jingle)
    {
        using var g = GamePlayTestKit.StartLevel(1);
        var audio = (SilentAudio)g.Engine.Audio;
        var rules = g.Engine.FindObjectOfType<parking>()!;
        g.Frames(5);
        Assert.DoesNotContain(jingle, audio.PlayedEffects);
        (win ? rules.Complete_level : rules.Fail_level)!.SetActive(true);
        // Three frames, not one, show that the jingle does not repeat while the panel stays open.
        g.Frames(3);
        Assert.Single(audio.PlayedEffects, jingle);
    }

    [Fact]
    public void EachCoinChimesAndANewLevelStartsCountingAfresh()
    {
        using var g = GamePlayTestKit.StartLevel(2);
        var audio = (SilentAudio)g.Engine.Audio;
        g.Frame();
        parking.coin++;
        g.Frame();
        parking.coin++;
        g.Frame();
        Assert.Equal(2, audio.PlayedEffects.Count(e => e == Sounds.Coin));
        // The counter is static and outlives the scene, so loading a level again must add no chime
        // to the two already listed.
        g.Engine.Scenes.LoadScene(BuildTable.GamePlay);
        g.Frames(3);
        Assert.Equal(2, audio.PlayedEffects.Count(e => e == Sounds.Coin));
        Assert.Null(audio.CurrentMusic);
    }
}
