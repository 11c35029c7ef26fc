/*
 * Plays the route of a first-time player from the main menu to a won first level, then checks
 * which levels the win opened. Menu steps are clicks followed by a frame or more, so that the
 * scene can change before it is read. The drive is steered by live readings of the bay and the
 * vehicle, with frame limits so that a stuck vehicle ends in a failed assertion.
 */
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

public class NewPlayerJourneyTests
{
    [Fact]
    public void ANewPlayerDrivesTheFirstLevelWithTheKeyboardAndFindsTheSecondUnlockedAndTheThirdNot()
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

        // The first bay lies straight ahead: drive up, brake, and stand still inside the lines.
        var bay = game.Engine.FindObjectOfType<ParkingBay>()!;
        var vehicle = bay.Vehicle!.Transform;
        game.Hold(Key.W);
        // The dot product is the distance left along the vehicle's nose, so the throttle is
        // dropped 4.5 m before the parking spot.
        for (int i = 0; i < 600 && System.Numerics.Vector3.Dot(bay.ParkedPosition - vehicle.Position, vehicle.Forward) > 4.5f; i++) game.Frame();
        game.Release(Key.W);
        game.Hold(Key.S);
        // S also reverses, so it is released once the speed falls to 0.5 m/s.
        for (int i = 0; i < 600 && GamePlayVehicles.SpeedOf(bay.Vehicle) > 0.5f; i++) game.Frame();
        game.Release(Key.S);
        Assert.True(game.RunToOutcome(600), $"{bay.State} {bay.Offset} {bay.AngleOff} at {bay.Transform.InverseTransformPoint(vehicle.Position)} spot {bay.Transform.InverseTransformPoint(bay.ParkedPosition)} v {GamePlayVehicles.SpeedOf(bay.Vehicle)}");
        Assert.True(game.FindAny("Complete_level").ActiveSelf);
        Assert.Equal(2000, game.Prefs.GetInt("score"));

        game.Click("LevelSelect");
        game.Frame();
        Assert.Equal(BuildTable.LevelSelect, game.SceneIndex);
        var locks = game.Engine.FindObjectOfType<LevelSelectionHandler>()!.LockLevel;
        // The array counts from zero: index 1 is level 2.
        Assert.False(locks[1].ActiveSelf);
        Assert.True(locks[2].ActiveSelf);
        game.Click("Level03");
        game.Frame();
        Assert.Equal(BuildTable.LevelSelect, game.SceneIndex);
        game.Click("Level02");
        game.Frame();
        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
    }
}
