using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

public class NewPlayerJourneyTests
{
    [Fact]
    public void ANewPlayerDrivesTheFirstLevelWithTheKeyboardAndFindsTheSecondUnlocked()
    {
        using var game = TestGame.Start(setup: g => AdSimulation.Of(g.Engine).Settings.NoAds = true);
        game.Seconds(2.5f);
        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);

        game.Click("playGame");
        game.Frame();
        game.Click("select_btn");
        game.Frame();
        game.Click("Level01");
        game.Seconds(1);
        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);

        // The first bay lies straight ahead.
        game.Hold(Key.W);
        Assert.True(game.RunToOutcome(1200));
        game.Release(Key.W);
        Assert.True(game.FindAny("Complete_level").ActiveSelf);
        Assert.Equal(2000, game.Prefs.GetInt("score"));

        game.Click("next");
        game.Frame();
        Assert.Equal(BuildTable.LevelSelect, game.SceneIndex);
        var locks = game.Engine.FindObjectOfType<LevelSelectionHandler>()!.LockLevel;
        Assert.False(locks[1].ActiveSelf);
        Assert.True(locks[2].ActiveSelf);
    }
}
