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

        // Several levels share a spawn point, so each row names the one expected: level 17 starts
        // at SpawnPoint4.
        var point = game.FindAny($"SpawnPoint{spawn}").Transform;
        var player = game.FindAny("Player").Transform;
        Assert.Equal(point.Position, player.Position);
        Assert.Equal(point.Rotation, player.Rotation);
        for (int n = 1; n <= 50; n++) Assert.Equal(n == level, game.FindAny($"level{n}").ActiveSelf);
        // Rows with null expect no such line at all. The filter keeps only lines that begin with
        // "Level " and a space, so other logging does not matter.
        Assert.Equal(logLine is null ? [] : new[] { logLine }, game.Log.Lines.Where(l => l.StartsWith("Level ", StringComparison.Ordinal)));
        Assert.Equal(1, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void WithNoLevelPickedNothingIsShownOrMovedButTheAdIsStillAskedFor()
    {
        using var game = GamePlayTestKit.StartLevel(0);

        for (int n = 1; n <= 50; n++) Assert.False(game.FindAny($"level{n}").ActiveSelf);
        // With no level there is no spawn point to take, so the player stays at the origin.
        Assert.Equal(System.Numerics.Vector3.Zero, game.FindAny("Player").Transform.Position);
        Assert.Equal(1, game.AdRequests());
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(36, 27)]
    public void ALevelNotPickedIsMadeWhenItIsShownAsThePickedOneWouldBe(int picked, int shown)
    {
        // Laid out for the vehicle the scene drives: the one the picked level lends, if it needs a move.
        using var asPicked = GamePlayTestKit.StartLevel(shown, car: Skypark.Game.Levels.LevelLibrary.Get(picked).VehicleToPlay(1));
        var expected = Layout(asPicked.FindAny($"level{shown}"));
        asPicked.Dispose();

        using var game = GamePlayTestKit.StartLevel(picked);
        var level = game.FindAny($"level{shown}");
        // Only the picked level is made with the scene: the others cost nothing until they are shown.
        Assert.Empty(level.Children);
        level.SetActive(true);
        game.Frame();

        Assert.Equal(expected, Layout(level));
    }

    /// <summary>Every object of a level with where it stands and its components, each running or not.</summary>
    private static List<string> Layout(GameObject level)
    {
        var lines = new List<string>();
        void Walk(GameObject go, string path)
        {
            var p = go.Transform.Position;
            var parts = go.Components.Select(c => $"{c.GetType().Name}{(c.IsActiveAndEnabled ? "" : " (off)")}");
            lines.Add(FormattableString.Invariant($"{path} {go.Tag} {p.X:0.000} {p.Y:0.000} {p.Z:0.000} {go.Transform.LossyScale} {string.Join(", ", parts)}"));
            // The maps mark goals and coins they have seen with objects of their own; those are not the level's.
            foreach (var child in go.Children.Where(c => c.Name != "MapMarker")) Walk(child, path + "/" + child.Name);
            // The level's look stands in a tree of its own that its "scenery" child shows: walked as that child's.
            if (go.GetComponent<Skypark.Game.Levels.SceneryLink>()?.Scenery is { } look)
                foreach (var child in look.Children) Walk(child, path + "/" + child.Name);
        }
        Walk(level, level.Name);
        return lines;
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    public void TheChosenVehicleAloneIsShownWithItsControlsAndMap(int selectedcar, int shown)
    {
        using var game = GamePlayTestKit.StartLevel(4, car: selectedcar);
        var setup = game.Setup();

        // The scene's own state, kept when no vehicle was chosen: the first vehicle with its controls and map.
        int vehicle = shown;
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
        // The click itself sets time running, before the reloaded scene has had a frame.
        Assert.Equal(1, game.Engine.Time.TimeScale);
        Assert.Equal(ads, game.AdRequests());
        game.Frame();

        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
        Assert.True(game.FindAny("level7").ActiveSelf);
        Assert.True(game.Setup().p2!.ActiveSelf);
        Assert.Equal(ads + 1, game.AdRequests()); // the reloaded scene's own request on its first frame
    }
}
