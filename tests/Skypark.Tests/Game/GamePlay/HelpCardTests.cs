/*
 * Reads the text of the controls card for several vehicles and checks that the level stands still
 * while the card is up. Each test opens level 2 through GamePlayTestKit, which marks the card as
 * already shown, so the last test brings it up by clicking Help. The text tests read the card
 * without opening it.
 */
using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>The controls card lists what the vehicle in use answers to, and the level waits while it is up.</summary>
public class HelpCardTests
{
    /// <summary>
    /// Passing true takes in inactive children as well, which is what lets a test read the card
    /// while it is hidden.
    /// </summary>
    private static List<string> Lines(TestGame g) =>
        g.FindAny("HelpCard").GetComponentsInChildren<Text>(true).Select(t => t.Value).Where(v => v.Length > 0).ToList();

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(4, true, false)]
    [InlineData(7, true, false)]
    [InlineData(8, true, true)]
    public void TheCardListsEveryKeyOfTheVehicleInUse(int car, bool flies, bool airKeys)
    {
        // Jump is moved to K so that the expected line "K — jump" proves the card follows the
        // player's binding and not a fixed text.
        using var g = GamePlayTestKit.StartLevel(2, car, setup: t => t.Settings.Rebind(ControlAction.Jump, Key.K));
        var text = string.Join("\n", Lines(g));
        foreach (var expected in new[] { "K — jump", "Q E — tilt left, right", "R — tilt back level", "B — beacon", "Backspace — restart", "C — camera view", "Space — hand brake", "F1", "Esc" })
            Assert.Contains(expected, text);
        // Compared for equality, so the line must also be missing where it does not apply: vehicle
        // 4 gets the fly line but no air keys, vehicle 1 gets neither.
        Assert.Equal(flies, text.Contains("F — fly"));
        Assert.Equal(airKeys, text.Contains("In the air: W S"));
    }

    [Theory]
    [InlineData(1, "F to fly: the flying car, sports car or jeep")]
    [InlineData(5, "F to fly: the flying car, sports car or jeep")]
    [InlineData(8, "F — fly (after a fly pad; uses fuel)")]
    public void TheCardNamesTheFlyKeyForEveryVehicle(int car, string line)
    {
        using var g = GamePlayTestKit.StartLevel(2, car);
        Assert.Contains(Lines(g), l => l.Contains(line));
    }

    [Fact]
    public void TheLevelHoldsStillWhileTheCardIsUpAndAKeyPutsItAway()
    {
        using var g = GamePlayTestKit.StartLevel(2);
        var car = g.Find("p1");
        g.Seconds(1);
        g.Click("Help");
        Assert.Equal(0, g.Engine.Time.TimeScale);
        // Taken once time has stopped, so the first second's movement does not count.
        var at = car.Transform.Position;
        g.Seconds(1);
        Assert.Equal(at, car.Transform.Position);

        // W does two jobs: the press puts the card away, and because it is never released it then
        // drives the car off.
        g.Hold(Key.W);
        g.Frame();
        Assert.False(g.FindAny("HelpCard").ActiveSelf);
        Assert.Equal(1, g.Engine.Time.TimeScale);
        g.Seconds(1.5f);
        Assert.NotEqual(at, car.Transform.Position);
    }
}
