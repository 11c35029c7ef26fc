using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Regression;

/// <summary>
/// A save with no vehicle chosen (a first run straight into a level from the command line) or one the game does
/// not have drove vehicle 1, but showed neither its minimap nor its on-screen controls.
/// </summary>
public sealed class MapMissingWithoutAChosenVehicleTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void TheStarterCarComesWithItsMapAndControls(int saved)
    {
        using var game = GamePlayTestKit.StartLevel(7, car: saved);
        var setup = game.Setup();
        Assert.True(setup.p1!.ActiveSelf, "vehicle 1 drives");
        Assert.True(setup.map[0]!.ActiveSelf, "its minimap shows");
        Assert.True(setup.btns_control[0]!.ActiveSelf, "its controls run");
        Assert.Equal(saved, game.Prefs.GetInt(Skypark.Game.PrefKeys.SelectedCar));
    }
}
