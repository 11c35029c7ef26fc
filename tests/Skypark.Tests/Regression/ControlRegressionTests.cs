/*
 * Holds and releases simulated keys while the test steps the game, then reads speed or heading to
 * check braking, steering taps, the winged car's throttle and the return from a pause.
 */
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Regression;

/// <summary>Faults fixed in how the vehicle answers the player's hands.</summary>
public class ControlRegressionTests
{
    private static VehicleController Driven(TestGame g) => g.Engine.FindObjectsOfType<VehicleController>().First(c => c.IsActiveAndEnabled);

    [Fact]
    public void TheBrakeHeldAfterStoppingHoldsTheCarInsteadOfReversingAndAFreshPressReverses()
    {
        using var g = GamePlayTestKit.StartLevel(2);
        var car = Driven(g);
        g.Hold(Key.W);
        // Stops at 28 km/h, about 7.8 m/s; the cap of 600 frames keeps a car that never gets there
        // from hanging the test.
        for (int i = 0; i < 600 && car.ForwardSpeed < 28 / 3.6f; i++) g.Frame();
        g.Release(Key.W);
        g.Hold(Key.S);
        // Long enough to stop and then stay on the brake, where reversing would show as a speed
        // below -0.5.
        g.Seconds(8);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.5f, $"{car.ForwardSpeed} m/s after 8 s of the brake");

        g.Release(Key.S);
        // A frame with the key up must pass, or the next Hold would not count as a fresh press.
        g.Frame();
        g.Hold(Key.S);
        g.Seconds(1.5f);
        Assert.True(car.ForwardSpeed < -0.5f, $"{car.ForwardSpeed} m/s: a fresh press from rest should back up");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void AShortSteeringTapAtACrawlTurnsTheCarVisibly(int frames)
    {
        using var d = new Skypark.Tests.Game.Vehicles.VehicleDriving(1);
        d.Game.Hold(Key.W);
        for (int i = 0; i < 300 && d.Controller.ForwardSpeed < 5 / 3.6f; i++) d.Game.Frame();
        d.Game.Release(Key.W);
        // Measured after the throttle is let go, so the difference covers the tap and the two
        // seconds of rolling after it.
        float before = d.Heading;
        d.Game.Hold(Key.D);
        d.Game.Frames(frames);
        d.Game.Release(Key.D);
        d.Game.Seconds(2);
        Assert.True(d.Heading - before > 3, $"turned {d.Heading - before} degrees");
    }

    private static float SpeedAfterThrottle(int level, int car, float seconds)
    {
        using var g = GamePlayTestKit.StartLevel(level, car);
        g.Hold(Key.W);
        g.Seconds(seconds);
        return Driven(g).ForwardSpeed;
    }

    [Fact]
    // Level 44 starts facing away from north, as the players' level 36 did.
    public void TheWingedCarOnTheGroundIsNotPushedNorthButDrivesByItsHeading()
    {
        float hatchback = SpeedAfterThrottle(44, 1, 6), winged = SpeedAfterThrottle(44, 8, 6);
        // Level and time are the same for both cars, so only the car differs: if the hatchback
        // reaches 10 m/s, the winged car needs 7.
        Assert.True(winged >= 0.7f * hatchback, $"winged car {winged} m/s against the hatchback's {hatchback}");
    }

    [Fact]
    public void ThrottleHeldThroughAPauseDoesNotLaunchTheWingedCarOnResume()
    {
        using var g = GamePlayTestKit.StartLevel(2, car: 8);
        var car = Driven(g);
        g.Hold(Key.W);
        g.Seconds(1);
        float before = car.Speed;
        g.Engine.Time.TimeScale = 0; // as the pause panel does
        g.Seconds(2);
        g.Engine.Time.TimeScale = 1;
        g.Frame();
        // The margin of 1.5 m/s leaves room for ordinary acceleration, but not for thrust piled up
        // over the paused seconds.
        Assert.True(car.Speed < before + 1.5f, $"{before} m/s before the pause, {car.Speed} m/s on resume");
    }
}
