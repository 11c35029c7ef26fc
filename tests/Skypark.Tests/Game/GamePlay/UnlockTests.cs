/*
 * Wins level 10 and then level 3 in one game session, to pin down when the stored count of reached
 * levels may rise.
 */
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;

namespace Skypark.Tests.Game.GamePlay;

public class UnlockTests
{
    [Fact]
    public void WinningRaisesTheLevelsReachedButReplayingAnEarlierLevelNeverLowersThem()
    {
        // The count starts at 4, so a win in level 10 has to lift it to 11, the number after the
        // level won.
        using var game = GamePlayTestKit.StartLevel(10, autopilot: true, setup: g => g.Prefs.SetInt(PrefKeys.Levels, 4));
        game.Log.Clear();

        Assert.True(game.RunToOutcome());
        Assert.Equal(11, game.Prefs.GetInt("levels"));
        Assert.Equal(new[] { "unlockbox", "11" }, game.Log.Lines.Where(l => l is "unlockbox" || int.TryParse(l, out _)).TakeLast(2));

        // The level select; the player picks level 3.
        game.Click("LevelSelect");
        game.Frame();
        LevelSelectionHandler.levelNo = 3;
        game.Engine.Scenes.LoadScene(BuildTable.GamePlay);
        game.Frame();
        game.Log.Clear();
        Assert.True(game.RunToOutcome());

        // A win in level 3 gives only 4, below the stored 11, so nothing is written.
        Assert.Equal(11, game.Prefs.GetInt("levels"));
        Assert.DoesNotContain("unlockbox", game.Log.Lines);
        Assert.Contains("11", game.Log.Lines);
    }
}
