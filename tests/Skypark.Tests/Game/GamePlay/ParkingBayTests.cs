/*
 * Tests when the parking bay counts a vehicle as parked, when that wins the level and how the
 * bay's lines show it. Start opens a level and hands back the game with its bay; PlaceInBay stands
 * the vehicle at an offset from the ideal spot, and other test classes use it too. From there a
 * test lets the vehicle stand, or holds keys to drive it, and reads the bay's state, the panels
 * and the score. The state turns to Parked at once, while the win needs the vehicle to stay at
 * rest for a moment.
 */
using System.Numerics;
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Tests.Game.GamePlay;

public class ParkingBayTests
{
    /// <summary>Stands the shown vehicle at rest in the bay's frame: <paramref name="across"/> metres right of the spot a good parker stops at, <paramref name="along"/> towards the head, turned <paramref name="turn"/> degrees.</summary>
    internal static void PlaceInBay(TestGame game, float across, float along, float turn)
    {
        var bay = game.Engine.FindObjectOfType<ParkingBay>()!;
        var vehicle = bay.Vehicle!;
        // The ideal spot is brought into the bay's own frame so that across and along can simply
        // be added to it, whichever way the bay is turned in the level.
        var spot = bay.Transform.InverseTransformPoint(bay.ParkedPosition);
        var height = vehicle.Transform.Position.Y - vehicle.Transform.Parent!.Position.Y;
        // The point is taken at the bay's ground level and then raised by the height the vehicle
        // already had over its parent, so it neither sinks in nor drops.
        vehicle.Transform.Position = bay.Transform.TransformPoint(new Vector3(spot.X + across, 0, spot.Z + along)) + Vector3.UnitY * height;
        vehicle.Transform.Rotation = bay.Transform.Rotation * Transform.Euler(0, turn, 0);
        var body = vehicle.GetComponent<RigidBody>()!;
        // Any speed left over, straight or turning, would carry the vehicle off the spot and delay
        // the win.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static (TestGame Game, ParkingBay Bay) Start(int level, int car = 1, int score = 0)
    {
        var game = GamePlayTestKit.StartLevel(level, car, setup: g => g.Prefs.SetInt(PrefKeys.Score, score));
        game.Frames(2);
        return (game, game.Engine.FindObjectOfType<ParkingBay>()!);
    }

    [Theory]
    // straight on the line, nose in or backed in: parked, green, and the goal pays
    [InlineData(1, 0f, 0f, 0f, BayState.Parked, true)]
    [InlineData(1, 0.2f, -0.5f, 180f, BayState.Parked, true)]
    [InlineData(7, 0f, 0f, 0f, BayState.Parked, true)]
    // inside the lines but crooked: amber, no win
    [InlineData(1, 0f, -0.5f, 25f, BayState.Inside, false)]
    // half out over the side line: white, no win
    [InlineData(1, 2.5f, 0f, 0f, BayState.Outside, false)]
    // short of the bay: white, no win
    [InlineData(1, 0f, -6f, 0f, BayState.Outside, false)]
    public void OnlyAVehicleAtRestStraightAndInsideTheLinesWins(int level, float across, float along, float turn, BayState state, bool wins)
    {
        var (game, bay) = Start(level, score: 500);
        // A deconstruction cannot carry using, so this second variable takes the game and disposes
        // it when the test ends.
        using var _ = game;

        PlaceInBay(game, across, along, turn);
        // Longer than the moment a parked vehicle must stand, so a win that is due has come by
        // now.
        game.Seconds(1.5f);

        Assert.Equal(state, bay.State);
        Assert.Equal(wins, game.FindAny("Complete_level").ActiveSelf);
        // The score starts at 500 and a win adds 2000; without one it must stay untouched.
        Assert.Equal(wins ? 2500 : 500, game.Prefs.GetInt("score"));
        Assert.False(game.FindAny("Fail_level").ActiveSelf);
        var lines = bay.LeftLine!.GetComponent<Shape>()!.Color;
        Assert.Equal(state switch { BayState.Parked => ParkingBay.Green, BayState.Inside => ParkingBay.Amber, _ => ParkingBay.White }, lines);
        // The state reads without its colour: dashed outside, solid inside, and a tick once parked.
        var dashes = bay.GameObject.Children.Where(c => c.Name == "dash").ToList();
        // Two sides and the head. The count also makes sure the check on each dash below does not
        // pass on an empty list.
        Assert.Equal(2 * ParkingBay.SideDashes + ParkingBay.HeadDashes, dashes.Count);
        Assert.All(dashes, d => Assert.Equal(state == BayState.Outside, d.ActiveSelf));
        Assert.Equal(state != BayState.Outside, bay.LeftLine.ActiveSelf && bay.RightLine!.ActiveSelf && bay.HeadLine!.ActiveSelf);
        Assert.Equal(state == BayState.Parked, bay.GameObject.FindChild("tick")!.ActiveSelf);
    }

    [Fact]
    public void AVehicleStillRollingThroughTheBayDoesNotWinUntilItHasStoodForAMoment()
    {
        var (game, bay) = Start(1);
        using var _ = game;
        PlaceInBay(game, 0, 0, 0);

        // After 20 frames the bay already says Parked but the level is not won; another 20
        // complete the wait.
        game.Frames(20);
        Assert.Equal(BayState.Parked, bay.State);
        Assert.False(game.FindAny("Complete_level").ActiveSelf);
        game.Frames(20);
        Assert.True(game.FindAny("Complete_level").ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(27)]
    public void HoldingFullThrottleThroughTheBayNeverWins(int level)
    {
        var (game, _) = Start(level);
        using var __ = game;
        // Four metres short, so the vehicle enters the bay under power and passes through it
        // without coming to rest.
        PlaceInBay(game, 0, -4, 0);

        game.Hold(Key.W);
        // The result is ignored on purpose: the run may end in a fail or in neither panel, and
        // only a win is ruled out.
        game.RunToOutcome(600);

        Assert.False(game.FindAny("Complete_level").ActiveSelf);
    }

    [Theory]
    // the glowing kerb at the bay's head, driven into from ahead, behind, the left and the right
    [InlineData(0f, 4f, 180f)]
    [InlineData(0f, -4f, 0f)]
    [InlineData(-4f, 0f, 90f)]
    [InlineData(4f, 0f, -90f)]
    public void TheKerbAtTheHeadIsNeitherGoalNorObstacleFromAnySide(float x, float z, float turn)
    {
        var (game, bay) = Start(1);
        using var _ = game;
        // The kerb's place in the bay's frame is the centre of the four approaches. Each turn
        // points the nose at it: from 4 m beyond the head the vehicle faces back at 180 degrees,
        // from 4 m to the left it faces right at 90.
        var kerb = bay.Transform.InverseTransformPoint(bay.Stop!.Transform.Position);
        var vehicle = bay.Vehicle!;
        var height = vehicle.Transform.Position.Y - vehicle.Transform.Parent!.Position.Y;
        vehicle.Transform.Position = bay.Transform.TransformPoint(new Vector3(kerb.X + x, 0, kerb.Z + z)) + Vector3.UnitY * height;
        vehicle.Transform.Rotation = bay.Transform.Rotation * Transform.Euler(0, turn, 0);

        // A window's frame runs several physics steps; drive over the kerb at a walking pace.
        game.Hold(Key.W);
        game.Seconds(1.2f, 1 / 20f);
        game.Release(Key.W);
        // The hand brake brings the vehicle to a stand, so a kerb that counted as the goal would
        // have the time to give a win.
        game.Hold(Key.Space);
        game.Seconds(1.5f, 1 / 20f);

        Assert.False(game.FindAny("Fail_level").ActiveSelf);
        Assert.False(game.FindAny("Complete_level").ActiveSelf);
    }

    [Fact]
    public void LinesStretchBackFromTheHeadToFitALongVehicle()
    {
        var (game, bay) = Start(1, car: 5);
        using var _ = game;
        var head = bay.HeadLine!.Transform.LocalPosition.Z;

        Assert.True(bay.FitLength >= 10.6f, $"the bus's lines are {bay.FitLength} m long");
        Assert.Equal(bay.Length / 2, head, 0.01f);
        // The head line stays at half the bay's length and the side lines grow backwards from it,
        // so their centre lies half the fitted length behind the head: 5.3 m for lines of 10.6 m.
        Assert.Equal(head - bay.FitLength / 2, bay.LeftLine!.Transform.LocalPosition.Z, 0.01f);

        PlaceInBay(game, 0, 0, 0);
        game.Seconds(1.5f);
        Assert.True(game.FindAny("Complete_level").ActiveSelf);
    }

    [Fact]
    public void TheLevelsSpeedLimitCapsTheVehicle()
    {
        var (game, bay) = Start(1);
        using var _ = game;
        float fastest = 0;

        game.Hold(Key.W);
        // Stops early on a fail, since the top speed has been recorded by then.
        for (int i = 0; i < 240 && !game.FindAny("Fail_level").ActiveSelf; i++)
        {
            game.Frame();
            // Turns metres per second into km/h.
            fastest = MathF.Max(fastest, GamePlayVehicles.SpeedOf(bay.Vehicle!) * 3.6f);
        }

        Assert.Equal(30f, bay.SpeedLimitKmh);
        // The lower bound shows that the vehicle really got up to the limit; the upper one leaves
        // 1.5 km/h for overshoot.
        Assert.InRange(fastest, 27f, 31.5f);
    }
}
