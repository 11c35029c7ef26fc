/*
 * Drives a running level and reads the HUD's texts and help card as the player would see them.
 * Objects are looked up by name with FindAny, which also finds inactive ones, so a hidden card can
 * be checked. Frames or seconds pass between an input and its check, because the HUD follows the
 * game as it runs.
 */
using Skypark.Game;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.GamePlay;

public class GameHudTests
{
    private static string TextOf(TestGame game, string name) => game.FindAny(name).GetComponent<Text>()!.Value;

    [Fact]
    public void TheHudShowsTheLevelTheCoinsTheSpeedAndTheGear()
    {
        using var game = GamePlayTestKit.StartLevel(3);
        Assert.Equal("Level 3", TextOf(game, "LevelText"));
        Assert.Equal("0/5", TextOf(game, "CoinText"));

        // Standing the player on a coin collects it without a drive.
        game.PutPlayerAt(game.Engine.FindAllWithTag(Tags.Coin)[0]);
        game.Frames(3);
        Assert.Equal("1/5", TextOf(game, "CoinText"));
        game.Hold(Key.W);
        game.Seconds(1.5f);
        Assert.True(int.Parse(TextOf(game, "SpeedText"), System.Globalization.CultureInfo.InvariantCulture) > 5);
        Assert.Equal("D", TextOf(game, "GearText"));

        game.Release(Key.W);
        game.Hold(Key.S);
        game.Seconds(3);
        // Brought to rest, the brake holds; a fresh press backs up.
        game.Release(Key.S);
        // This frame with S up is what makes the next hold a fresh press.
        game.Frame();
        game.Hold(Key.S);
        game.Seconds(1);
        Assert.Equal("R", TextOf(game, "GearText"));
    }

    [Fact]
    public void TheFirstLevelShowsTheControlsOnceByItselfAndF1OrTheHelpButtonBringsThemBack()
    {
        // Clears the shown-once mark before the level starts, so the card opens by itself here
        // whatever ran earlier.
        using var game = GamePlayTestKit.StartLevel(1, setup: g => Skypark.Game.UI.HelpOverlay.SetShownOnce(g.Engine, false));
        var card = game.FindAny("HelpCard");
        Assert.True(card.ActiveSelf);
        game.Seconds(10);
        Assert.False(card.ActiveSelf);

        game.Hold(Key.F1);
        game.Frame();
        game.Release(Key.F1);
        game.Frame();
        Assert.True(card.ActiveSelf);
        game.Click("Help_close");
        Assert.False(card.ActiveSelf);
        game.Click("Help");
        Assert.True(card.ActiveSelf);

        // Once a run: replaying the first level leaves the card away.
        game.Click("Help");
        // The panel is shown by hand to bring up its restart button without a crash.
        game.FindAny("Fail_level").SetActive(true);
        game.Click("restart");
        game.Frame();
        // Looked up again, since restart loads the scene afresh and the earlier card belongs to
        // the old one.
        Assert.False(game.FindAny("HelpCard").ActiveSelf);
    }

    [Fact]
    public void OtherLevelsStartWithoutTheCard()
    {
        using var game = GamePlayTestKit.StartLevel(2);

        Assert.False(game.FindAny("HelpCard").ActiveSelf);
    }
}
