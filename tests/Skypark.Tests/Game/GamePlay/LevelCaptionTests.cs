using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Game.Scenes;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>What the HUD says of the level under its number is true of the level and of the vehicle in use.</summary>
public class LevelCaptionTests
{
    [Theory]
    [InlineData(1, false, null)]
    [InlineData(1, true, "Needs a vehicle that flies: the flying car is lent for it")]
    [InlineData(8, true, null)]
    public void ALevelThatNeedsFlyingSaysSoWhenTheChosenVehicleCannot(int car, bool needsFly, string? note)
    {
        var level = LevelLibrary.Get(36) with { NeedsFly = needsFly };
        using var game = TestGame.Start(setup: g =>
        {
            g.Prefs.SetInt(Skypark.Game.PrefKeys.SelectedCar, car);
            CustomLevel.Of(g.Engine).Pick(level, "");
        });
        game.Engine.Scenes.LoadScene(BuildTable.GamePlay);
        game.Frames(2);

        Assert.Equal(note, game.Engine.Find("LevelNeeds")?.GetComponent<Text>()!.Value);
        // The note pushes the time down rather than running under it.
        if (note is not null) { var needs = UILayout.Compute(game.Find("LevelNeeds")); Assert.True(UILayout.Compute(game.Find("TimeBadge")).Y >= needs.Y + needs.Height); }
    }

    [Fact]
    public void TheCoinLevelsCaptionPromisesNoStarForCoins()
    {
        // Coins win the level unpaid; the bay is what pays and earns the stars.
        Assert.DoesNotContain("then the bay", LevelLibrary.Get(3).Title);
    }
}
