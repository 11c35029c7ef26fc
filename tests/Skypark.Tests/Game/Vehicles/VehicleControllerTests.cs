/*
 * Drives the vehicles through whole manoeuvres and checks speeds, headings, lean and wheel contact
 * against wide ranges, not exact values. Most tests set the pedals with Drive, which keeps them
 * until the next call, and then step the game at 60 frames a second. Others write the body's
 * velocity to start at speed, hold keys to go through the driver's input, or move the COM marker
 * to shift the balance. Peaks and lows are gathered frame by frame, since a reading at the end
 * would miss them.
 */
using System.Numerics;
using Skypark.Game.Content;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>Every vehicle drives on the test track: accelerating, braking, reversing, turning, tipping.</summary>
public class VehicleControllerTests
{
    /// <summary>
    /// The vehicle numbers for each theory that must hold for the whole catalogue; a new vehicle
    /// has to be added here to be driven.
    /// </summary>
    public static TheoryData<int> Numbers => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void StandsStillOnFourWheelsWhenNothingIsPressed(int number)
    {
        using var d = new VehicleDriving(number);
        d.Drive();
        var before = d.Vehicle.Transform.Position;
        d.Game.Seconds(3);
        Assert.Equal(4, d.Controller.WheelsOnGround);
        Assert.True(Vector3.Distance(before, d.Vehicle.Transform.Position) < 0.1f, $"crept from {before} to {d.Vehicle.Transform.Position}");
        Assert.True(d.Uprightness > 0.99f);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void AcceleratesThenBrakesToAStopThenReverses(int number)
    {
        var spec = VehicleCatalog.Get(number);
        using var d = new VehicleDriving(number);
        d.Drive(throttle: 1);
        d.Game.Seconds(3);
        float speed = d.Controller.ForwardSpeed;
        Assert.InRange(speed, 4f, spec.TopSpeed + 0.5f);

        d.Drive(brake: 1);
        int frames = 0;
        // The cap of 300 frames ends the loop for a vehicle that does not stop. Passing takes
        // under 240, which is 4 seconds.
        while (d.Controller.ForwardSpeed > 0.05f && frames < 300) { d.Game.Frame(); frames++; }
        Assert.True(frames < 240, $"still rolling at {d.Controller.ForwardSpeed} m/s after {frames} frames");

        // Held on, the same pedal reverses.
        d.Game.Seconds(2);
        Assert.True(d.Controller.ForwardSpeed < -1f, $"reversing at {d.Controller.ForwardSpeed}");
        // Reverse must stay below half the top speed, e.g. above -10 m/s for a vehicle that does
        // 20.
        Assert.True(d.Controller.ForwardSpeed > -spec.TopSpeed * 0.5f);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void NeverPassesItsTopSpeed(int number)
    {
        var spec = VehicleCatalog.Get(number);
        using var d = new VehicleDriving(number);
        d.Drive(throttle: 1);
        float top = 0;
        // Twelve seconds, keeping the highest speed of any frame, so that a short overshoot counts
        // as well. The lower bound below shows that the vehicle really came near its top speed.
        for (int i = 0; i < 60 * 12; i++) { d.Game.Frame(); top = MathF.Max(top, d.Controller.ForwardSpeed); }
        Assert.InRange(top, spec.TopSpeed * 0.75f, spec.TopSpeed + 0.3f);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void TurnsLeftAndRight(int number)
    {
        using var d = new VehicleDriving(number);
        float start = d.Heading;
        d.Drive(throttle: 0.6f, steer: 1);
        d.Game.Seconds(3f);
        // DeltaAngle takes the shortest way round, so a turn of more than 180 degrees would read
        // as one to the other side. The moderate throttle and the 3 seconds must keep the turn
        // below that.
        float right = DeltaAngle(start, d.Heading);
        Assert.True(right > 20, $"turned {right} degrees to the right");

        d.Drive(throttle: 0.6f, steer: -1);
        // Measured from the moment the wheel is turned over, while the vehicle is still swinging
        // right, so the left turn has to make up for that too.
        float mid = d.Heading;
        d.Game.Seconds(3f);
        float left = DeltaAngle(mid, d.Heading);
        Assert.True(left < -20, $"turned {left} degrees to the left");
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void StaysUprightThroughASlalomAtFullLock(int number)
    {
        using var d = new VehicleDriving(number);
        d.Drive(throttle: 1);
        d.Game.Seconds(2);
        float lowest = 1;
        // Six gates of one second each, from full lock right to full lock left and back.
        for (int gate = 0; gate < 6; gate++)
        {
            d.Drive(throttle: 1, steer: gate % 2 == 0 ? 1 : -1);
            for (int i = 0; i < 60; i++) { d.Game.Frame(); lowest = MathF.Min(lowest, d.Uprightness); }
        }
        // Uprightness is the cosine of the lean, so 0.8 allows about 37 degrees.
        Assert.True(lowest > 0.8f, $"leaned to {MathF.Acos(lowest) * 180 / MathF.PI} degrees");
        // Rules out a pass by a vehicle that had come almost to a halt and so could not lean.
        Assert.True(d.Controller.Speed > 2f);
    }

    [Fact]
    public void TheHandBrakeStopsTheRearWheelsAndSlowsTheVehicle()
    {
        using var d = new VehicleDriving(1);
        d.Drive(throttle: 1);
        d.Game.Seconds(3);
        float before = d.Controller.ForwardSpeed;
        d.Drive(handBrake: true);
        d.Game.Seconds(1);
        Assert.True(d.Controller.ForwardSpeed < before - 3f, $"from {before} to {d.Controller.ForwardSpeed} m/s");
        // Locked means a spin rate of exactly 0, not merely a slow one.
        Assert.All(d.Controller.Wheels.Where(w => w.HandBraked), w => Assert.Equal(0, w.SpinRate));
    }

    [Fact]
    public void TheHandBrakeHoldsTheVehicleAgainstTheEngineAndAloneStopsItFrom50KmhOnSlidingRearWheels()
    {
        using var d = new VehicleDriving(1);
        var start = d.Vehicle.Transform.Position;
        d.Drive(throttle: 1, handBrake: true);
        d.Game.Seconds(2);
        Assert.True(Vector3.Distance(start, d.Vehicle.Transform.Position) < 0.3f, "the driven rear wheels turned under the hand brake");

        // 50 km/h is 13.9 m/s. Writing the velocity skips the run-up, so the distance is measured
        // from a known speed.
        d.Controller.Body!.Velocity = d.Vehicle.Transform.Forward * (50 / 3.6f);
        d.Drive(handBrake: true);
        start = d.Vehicle.Transform.Position;
        // One frame runs before ForwardSpeed is read, so that the loop starts from the new speed
        // and not from the standstill before it.
        d.Game.Frame();
        int frames = 0;
        while (d.Controller.ForwardSpeed > 0.05f && frames < 600)
        {
            d.Game.Frame();
            frames++;
            Assert.All(d.Controller.Wheels.Where(w => w.HandBraked), w => Assert.Equal(0, w.SpinRate));
        }
        // Two locked wheels of four: longer than the foot brake's 10 m, far shorter than rolling on.
        Assert.InRange(Vector3.Distance(start, d.Vehicle.Transform.Position), 14f, 40f);
    }

    [Fact]
    public void PulledInATurnTheHandBrakeSwingsTheTailOut()
    {
        // Runs the same turn on a fresh vehicle each time. Both runs steer for 0.3 s first and
        // count the heading only from there, so the hand brake is the one difference between the
        // two results.
        float Turned(bool handBrake)
        {
            using var d = new VehicleDriving(1);
            d.Controller.Body!.Velocity = d.Vehicle.Transform.Forward * (30 / 3.6f);
            d.Drive(steer: 1);
            d.Game.Seconds(0.3f);
            float start = d.Heading;
            d.Drive(steer: 1, handBrake: handBrake);
            d.Game.Seconds(0.8f);
            return DeltaAngle(start, d.Heading);
        }

        float rolling = Turned(false), sliding = Turned(true);
        Assert.True(sliding > rolling * 1.3f, $"turned {sliding} degrees on the hand brake, {rolling} without");
    }

    [Fact]
    public void TheAcceleratorKeyPressesThePedalDownOverAMomentAndLetsItUpQuicker()
    {
        using var d = new VehicleDriving(1);
        // Held as a key and not set through Drive, because the gradual press belongs to the
        // driver's handling of input.
        d.Game.Hold(Key.W);
        d.Game.Frame();
        Assert.InRange(d.Controller.Throttle, 0.3f, 0.6f);
        d.Game.Seconds(0.3f);
        Assert.InRange(d.Controller.Throttle, 0.6f, 0.95f);
        d.Game.Seconds(0.6f);
        Assert.Equal(1f, d.Controller.Throttle);

        d.Game.Release(Key.W);
        // The pedal takes over 0.3 s to go fully down, but is up within 0.25 s of the release. The
        // reading after 3 frames shows that it still does not drop at once.
        d.Game.Frames(3);
        Assert.InRange(d.Controller.Throttle, 0.2f, 0.9f);
        d.Game.Seconds(0.2f);
        Assert.Equal(0f, d.Controller.Throttle);
    }

    /// <summary>
    /// Each case presses the key against the roll: S while rolling forward, W while rolling back.
    /// Unlike a start from rest, the pedal must be fully down after one frame.
    /// </summary>
    [Theory]
    [InlineData(3f, Key.S)]
    [InlineData(-2f, Key.W)]
    public void AKeyAgainstTheWayTheVehicleRollsBrakesAtOnce(float speed, Key key)
    {
        using var d = new VehicleDriving(1);
        d.Controller.Body!.Velocity = d.Vehicle.Transform.Forward * speed;
        // Lets the vehicle roll for a frame before the key goes down, so that its direction is
        // known by then.
        d.Game.Frame();
        d.Game.Hold(key);
        d.Game.Frame();
        // Rolling forward, the brake key is the service brake, which holds the vehicle once stopped.
        Assert.Equal(1f, key == Key.W ? d.Controller.Throttle : d.Controller.Hold);
    }

    [Theory]
    [InlineData(7f, 7f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(-3f, float.PositiveInfinity)]
    [InlineData(float.NaN, float.PositiveInfinity)]
    public void ASpeedLimitIsAPositiveSpeedAnythingElseClearsIt(float set, float expected)
    {
        // Starts from a limit of 5, so the cases that clear it show a real change and not just the
        // default.
        var c = new Skypark.Platform.Driving.VehicleController { SpeedLimit = 5f };
        c.SpeedLimit = set;
        Assert.Equal(expected, c.SpeedLimit);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void UnderASpeedLimitFullThrottleHoldsItAndAFasterArrivalSlowsDownToIt(int number)
    {
        const float limit = 25 / 3.6f;
        using var d = new VehicleDriving(number);
        d.Controller.SpeedLimit = limit;
        d.Drive(throttle: 1);
        float top = 0;
        for (int i = 0; i < 60 * 12; i++) { d.Game.Frame(); top = MathF.Max(top, d.Controller.ForwardSpeed); }
        // The limit is 6.94 m/s, so the peak must lie between about 6.25 and 7.24 m/s.
        Assert.InRange(top, limit * 0.9f, limit + 0.3f);

        // Throws the vehicle 5 m/s over the limit with the throttle still fully down, so the limit
        // alone must slow it.
        d.Controller.Body!.Velocity = d.Vehicle.Transform.Forward * (limit + 5);
        d.Game.Seconds(6);
        Assert.InRange(d.Controller.ForwardSpeed, limit * 0.85f, limit + 0.3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void WellBelowASpeedLimitTheEnginePullsAsHardAsWithout(int number)
    {
        // A bus held back long before the limit cannot climb a deck's ramp.
        int FramesTo20(float limit)
        {
            using var d = new VehicleDriving(number);
            d.Controller.SpeedLimit = limit;
            d.Drive(throttle: 1);
            int frames = 0;
            while (d.Controller.ForwardSpeed < 20 / 3.6f && frames < 1200) { d.Game.Frame(); frames++; }
            return frames;
        }

        // A limit may not make the vehicle quicker, and may cost 5 percent at most: 200 frames
        // without it allow 210 with it. The exact lower bound relies on equal runs taking equal
        // numbers of frames.
        Assert.InRange(FramesTo20(30 / 3.6f), FramesTo20(float.PositiveInfinity), FramesTo20(float.PositiveInfinity) * 1.05f);
    }

    [Fact]
    public void WheelsSpinAndSteerOnScreen()
    {
        using var d = new VehicleDriving(4);
        var front = d.Vehicle.FindChild("Wheel_FL")!;
        var rear = d.Vehicle.FindChild("Wheel_RR")!;
        d.Drive(throttle: 0.5f, steer: 1);
        d.Game.Seconds(0.5f);
        var spinBefore = rear.Transform.LocalEulerAngles.X;
        d.Game.Frames(3);
        Assert.NotEqual(spinBefore, rear.Transform.LocalEulerAngles.X);
        // The axle turns with the steering at the front only.
        Assert.InRange(SteerOf(front), 5f, 40f);
        Assert.InRange(SteerOf(rear), -0.5f, 0.5f);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void TheMarkerIsCopiedIntoTheBodyEveryPhysicsStep(int number)
    {
        using var d = new VehicleDriving(number);
        var marker = d.Vehicle.FindChild("COM")!;
        Assert.Equal(VehicleModels.CenterOfMass(number), d.Controller.Body!.CenterOfMass);
        // An arbitrary place off the centre, so that the check after one frame can pass only if
        // the body took it from the marker.
        marker.Transform.LocalPosition = new Vector3(0.3f, -0.5f, 0.1f);
        d.Game.Frame();
        Assert.Equal(new Vector3(0.3f, -0.5f, 0.1f), d.Controller.Body.CenterOfMass);
    }

    /// <summary>
    /// The marker goes to the right and down, by amounts set for each vehicle; a change to a
    /// vehicle's track, weight or springs may need new ones.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f, -1f)]
    [InlineData(2, 1.48f, -2f)]
    [InlineData(3, 1.42f, -2f)]
    [InlineData(4, 1.42f, -2f)]
    [InlineData(5, 1.42f, -2f)]
    [InlineData(6, 1.42f, -2f)]
    [InlineData(7, 1.42f, -2f)]
    [InlineData(8, 1.53f, -2.06f)]
    public void AMarkerFarToOneSideTipsTheVehicleOntoTwoWheelsInATurn(int number, float x, float y)
    {
        using var d = new VehicleDriving(number);
        var marker = d.Vehicle.FindChild("COM")!;
        marker.Transform.LocalPosition = new Vector3(x, y, 0);
        d.Drive(throttle: 0.7f, steer: 1);
        bool onRightWheels = false;
        // Ends on the first frame that shows the tilt, since touching that state once within 4
        // seconds is enough here.
        for (int i = 0; i < 60 * 4 && !onRightWheels; i++)
        {
            d.Game.Frame();
            var wheels = d.Controller.Wheels;
            // Wheel names end in L or R for their side. Both halves are needed: with the left
            // check alone, a vehicle wholly in the air would pass.
            onRightWheels = wheels.Where(w => w.Name.EndsWith('R')).All(w => w.IsGrounded)
                            && wheels.Where(w => w.Name.EndsWith('L')).All(w => !w.IsGrounded);
        }
        Assert.True(onRightWheels, "never rode on its right wheels alone");

        // Back to the centre, it drops onto all four again.
        marker.Transform.LocalPosition = VehicleModels.CenterOfMass(number);
        d.Drive();
        d.Game.Seconds(4);
        Assert.Equal(4, d.Controller.WheelsOnGround);
        Assert.True(d.Uprightness > 0.97f);
    }

    [Theory]
    [InlineData(2, 1.48f, -2f)]
    [InlineData(3, 1.42f, -2f)]
    [InlineData(5, 1.42f, -2f)]
    [InlineData(8, 1.53f, -2.06f)]
    public void TurningAwayFromAMarkerMovedToTheSideLiftsTheInnerWheelsForOverASecond(int number, float x, float y)
    {
        using var d = new VehicleDriving(number);
        d.Vehicle.FindChild("COM")!.Transform.LocalPosition = new Vector3(x, y, 0);
        d.Drive(throttle: 0.5f, steer: -1);
        // Counts frames in a row: 40 lifted, one touching, then 70 lifted gives 70, not 110.
        // Several short hops therefore do not add up to the 60 frames required.
        int run = 0, longest = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            d.Game.Frame();
            var wheels = d.Controller.Wheels;
            bool innerLifted = wheels.Where(w => w.Name.EndsWith('L')).All(w => !w.IsGrounded)
                               && wheels.Where(w => w.Name.EndsWith('R')).All(w => w.IsGrounded);
            run = innerLifted ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest >= 60, $"the inner wheels were off the ground for {longest} frames at most");
    }

    /// <summary>
    /// Reads the steering in degrees, positive to the right, from where the wheel's X axis points.
    /// Spinning about that axis leaves it in place, so a rolling wheel gives the same reading as a
    /// still one. Euler angles would mix the two.
    /// </summary>
    private static float SteerOf(GameObject wheel)
    {
        var axle = Vector3.Transform(Vector3.UnitX, wheel.Transform.LocalRotation);
        return MathF.Atan2(-axle.Z, axle.X) * 180f / MathF.PI;
    }

    /// <summary>
    /// The signed turn from one heading to another, between -180 and 180, positive to the right.
    /// From 350 to 10 the difference of -340 becomes 20, and from 10 to 350 it is -20. The
    /// remainder keeps its sign in C#, so both ends need correcting.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }
}
