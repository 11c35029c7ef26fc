/*
 * Checks the winged car's flying against its fuel gauge by running the game frame by frame. The
 * nested Flight class wraps a driving session with vehicle 8 and reads the gauge and body afresh
 * from it. A test presses the button with Fly, runs frames and releases it with Fly2. Each held
 * frame burns three units, but the burn lands about a second later, so tests let more than 60
 * frames pass before they read a changed gauge.
 */
using System.Numerics;
using Skypark.Game.Vehicles;
using Skypark.Platform.Physics;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The winged car's flying with fuel, on the test track (which starts it on a fly pad).</summary>
public class FlyingWithFuelTests
{
    private sealed class Flight : IDisposable
    {
        public readonly VehicleDriving Drive = new(8, openGround: false);
        public flying Component => Drive.Vehicle.GetComponent<flying>()!;
        public float Fuel => Component.life!.Value;
        public RigidBody Body => Drive.Controller.Body!;
        /// <summary>
        /// Returns with burns still waiting, since each comes due a second after its frame. Run
        /// over 60 more frames before reading Fuel.
        /// </summary>
        public void Hold(int frames) { Component.Fly(); Drive.Game.Frames(frames); Component.Fly2(); }
        public void Dispose() => Drive.Dispose();
    }

    [Fact]
    public void TheFlyPadRevealsTheFlyButtonAndTheGaugeStartsFull()
    {
        using var f = new Flight();
        Assert.True(f.Drive.Game.Find("Fly").ActiveInHierarchy);
        Assert.Equal(500, f.Fuel);
        Assert.Equal(0, f.Component.life!.MinValue);
        Assert.False(f.Component.Fuel_faild!.ActiveSelf);
    }

    [Fact]
    public void OneHeldFrameBurnsThreeOneSecondLaterEvenWhenReleased()
    {
        using var f = new Flight();
        f.Hold(1);
        // 50 frames are short of the 60 in a second, so the gauge is untouched; 15 more pass it,
        // and 500 - 3 = 497.
        f.Drive.Game.Frames(50);
        Assert.Equal(500, f.Fuel);
        f.Drive.Game.Frames(15);
        Assert.Equal(497, f.Fuel);
    }

    [Fact]
    public void HeldTheVehicleRisesWithGravityOffAndReleasedGravityReturns()
    {
        using var f = new Flight();
        float start = f.Drive.Vehicle.Transform.Position.Y;
        f.Component.Fly();
        f.Drive.Game.Frames(60);
        Assert.False(f.Body.UseGravity);
        Assert.True(f.Drive.Vehicle.Transform.Position.Y > start + 2, "lifted");
        f.Component.Fly2();
        f.Drive.Game.Frame();
        Assert.True(f.Body.UseGravity);
    }

    [Fact]
    public void A167FrameHoldEmptiesTheTankAndTheNextHeldFrameFailsAndPauses()
    {
        using var f = new Flight();
        // 167 x 3 = 501, the shortest hold to cover 500, and the gauge stops at its minimum of 0;
        // 166 frames would leave 2.
        f.Hold(167);
        f.Drive.Game.Frames(70);
        Assert.Equal(0, f.Fuel);
        // Empty after release: nothing shows until the button is held again.
        Assert.False(f.Component.Fuel_faild!.ActiveSelf);
        Assert.Equal(1, f.Drive.Game.Engine.Time.TimeScale);

        // Paused first, so that no physics step runs in the failing frame. Its lift impulse is dropped:
        // nothing pushes a paused body, or it would be thrown on resume.
        f.Drive.Game.Engine.Time.TimeScale = 0;
        float before = f.Body.Velocity.Y;
        f.Component.Fly();
        f.Drive.Game.Frame();
        Assert.True(f.Component.Fuel_faild.ActiveSelf);
        Assert.Equal(0, f.Drive.Game.Engine.Time.TimeScale);
        Assert.Equal(before, f.Body.Velocity.Y, 2);
    }

    [Fact]
    public void ResumingWithoutAReloadLetsTheWaitingFailuresShowAndPauseAgain()
    {
        using var f = new Flight();
        f.Hold(167);
        f.Drive.Game.Frames(70);
        // The first held frame on the dry tank pauses the game. The failures still waiting need a
        // second of running time: after the resume 30 frames are too few, 70 enough.
        f.Hold(3);
        f.Component.Fuel_faild!.SetActive(false);
        f.Drive.Game.Engine.Time.TimeScale = 1;
        f.Drive.Game.Frames(30);
        Assert.False(f.Component.Fuel_faild.ActiveSelf);
        f.Drive.Game.Frames(40);
        Assert.True(f.Component.Fuel_faild.ActiveSelf);
        Assert.Equal(0, f.Drive.Game.Engine.Time.TimeScale);
    }

    [Fact]
    public void WithNothingHeldAndTheAxisAtRestOnlyGravityActs()
    {
        using var f = new Flight();
        // Lifted 30 m, as half a second's fall covers about 1.2 m and must not end on the ground.
        f.Drive.Vehicle.Transform.Position += new Vector3(0, 30, 0);
        f.Body.Velocity = Vector3.Zero;
        f.Drive.Game.Frames(30);
        Assert.True(f.Body.UseGravity);
        Assert.Equal(-9.81f * 0.5f, f.Body.Velocity.Y, 1);
        Assert.Equal(0, f.Body.Velocity.Z, 2);
    }

    [Fact]
    public void LandingOnALandingDeckFillsTheTankAgain()
    {
        using var f = new Flight();
        f.Hold(30);
        // 1.2 s outlasts the last burn's wait, so 500 - 30 x 3 = 410 and no late burn can spoil
        // the refill.
        f.Drive.Game.Seconds(1.2f);
        Assert.Equal(410, f.Fuel);
        // Set down on the ramp's deck, inside its "ground" volume.
        var deck = f.Drive.Game.Find("GroundVolume").Transform.Position;
        f.Body.Velocity = System.Numerics.Vector3.Zero;
        f.Drive.Vehicle.Transform.Position = deck;
        f.Drive.Game.Frames(3);
        Assert.Equal(500, f.Fuel);
    }
}
