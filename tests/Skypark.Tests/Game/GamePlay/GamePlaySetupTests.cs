using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

public class GamePlaySetupTests
{
    [Theory]
    [InlineData(1, 2, null)]
    [InlineData(5, 0, "Level 5")]
    [InlineData(17, 4, null)]
    [InlineData(36, 5, "Level 36")]
    [InlineData(41, 6, null)]
    [InlineData(42, 7, null)]
    [InlineData(43, 8, null)]
    [InlineData(50, 1, "Level 50")]
    public void ThePickedLevelAloneIsShownAndThePlayerStandsOnItsSpawnPoint(int level, int spawn, string? logLine)
    {
        using var game = GamePlayTestKit.StartLevel(level);

        var point = game.FindAny($"SpawnPoint{spawn}").Transform;
        var player = game.FindAny("Player").Transform;
        Assert.Equal(point.Position, player.Position);
        Assert.Equal(point.Rotation, player.Rotation);
        for (int n = 1; n <= 50; n++) Assert.Equal(n == level, game.FindAny($"level{n}").ActiveSelf);
        Assert.Equal(logLine is null ? [] : new[] { logLine }, game.Log.Lines.Where(l => l.StartsWith("Level ", StringComparison.Ordinal)));
        Assert.Equal(1, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void WithNoLevelPickedNothingIsShownOrMovedButTheAdIsStillAskedFor()
    {
        using var game = GamePlayTestKit.StartLevel(0);

        for (int n = 1; n <= 50; n++) Assert.False(game.FindAny($"level{n}").ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, game.FindAny("Player").Transform.Position);
        Assert.Equal(1, game.AdRequests());
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    public void TheChosenVehicleAloneIsShownWithItsControlsAndMap(int selectedcar, int shown)
    {
        using var game = GamePlayTestKit.StartLevel(4, car: selectedcar);
        var setup = game.Setup();

        // The scene's own state, kept when no vehicle was chosen: the first vehicle, no controls, no map.
        int vehicle = shown == 0 ? 1 : shown;
        GameObject?[] vehicles = [setup.p1, setup.p2, setup.p3, setup.p4, setup.p5, setup.p6, setup.p7, setup.p8];
        for (int k = 1; k <= 8; k++)
        {
            Assert.Equal(k == vehicle, vehicles[k - 1]!.ActiveSelf);
            Assert.Equal(k == shown, setup.btns_control[k - 1]!.ActiveSelf);
            Assert.Equal(k == shown, setup.map[k - 1]!.ActiveSelf);
        }
    }

    [Fact]
    public void TryingAgainAfterAFailReplaysTheLevelWithoutAnAd()
    {
        using var game = GamePlayTestKit.StartLevel(7, car: 2);
        game.FindAny("Fail_level").SetActive(true);
        game.Engine.Time.TimeScale = 0;
        int ads = game.AdRequests();

        game.Click("restart");
        Assert.Equal(1, game.Engine.Time.TimeScale);
        Assert.Equal(ads, game.AdRequests());
        game.Frame();

        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
        Assert.True(game.FindAny("level7").ActiveSelf);
        Assert.True(game.Setup().p2!.ActiveSelf);
        Assert.Equal(ads + 1, game.AdRequests()); // the reloaded scene's own request on its first frame
    }
}
