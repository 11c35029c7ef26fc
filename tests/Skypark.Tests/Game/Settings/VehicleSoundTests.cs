/*
 * Checks what a vehicle sounds like by driving it from code and reading voices from the silent
 * audio back end, which keeps pitch and volume without playing anything. Drive builds a yard with
 * one vehicle and no driver, the tests set throttle, brake or steering on its controller and let
 * time pass, and Voice looks up the sound to judge. The last theory calls the squeal formula
 * directly, without a scene.
 */
using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.Physics;

namespace Skypark.Tests.Game.Settings;

public class VehicleSoundTests
{
    /// <summary>A flat ground with vehicle <paramref name="number"/> on it, driven from code.</summary>
    private static (TestGame, VehicleController) Drive(int number)
    {
        var g = TestGame.Start("SoundYard", setup: t => t.Engine.Scenes.Register(99, "SoundYard", _ =>
        {
            var ground = t.Engine.Create("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            VehicleFactory.BuildVehicle(t.Engine, number);
        }));
        var c = g.Find($"p{number}").GetComponent<VehicleController>()!;
        // With no driver to hand in a new intent each step, the throttle, brake and steering that
        // a test sets stay as set. The caller owns the returned game and must dispose it.
        c.Driver = null;
        return (g, c);
    }

    /// <summary>
    /// Single throws when no voice or more than one has the name, so a missing or doubled sound
    /// fails the test at the lookup.
    /// </summary>
    private static IAudioVoice Voice(TestGame g, string name) =>
        ((SilentAudio)g.Engine.Audio).Voices.Single(v => v.Name == name);

    [Theory]
    [InlineData(1, Sounds.EngineCar)]
    [InlineData(5, Sounds.EngineHeavy)]
    [InlineData(8, Sounds.EngineFlyer)]
    public void TheEngineRisesWithSpeedAndDiesAwayWhenTheGameFreezes(int number, string voice)
    {
        var (g, c) = Drive(number);
        using var _ = g;
        g.Seconds(0.5f);
        // Taken after half a second at rest, as the base that the later pitch is measured against.
        float idle = Voice(g, voice).Pitch;
        c.Throttle = 1;
        g.Seconds(3);
        Assert.True(c.ForwardSpeed > 3, $"the vehicle only reached {c.ForwardSpeed} m/s");
        Assert.True(Voice(g, voice).Pitch > idle + 0.3f, $"pitch {Voice(g, voice).Pitch} did not rise from {idle}");
        Assert.True(Voice(g, Sounds.Squeal).Volume < 0.1f, "tyres squeal on a straight run");
        float running = Voice(g, voice).Volume;
        g.Engine.Time.TimeScale = 0;
        g.Frame();
        // One frame into the freeze at least half the volume must remain, which proves a fade and
        // not a cut. The fade has to run on while TimeScale is 0, as silence is expected StallFade
        // seconds later.
        Assert.InRange(Voice(g, voice).Volume, 0.5f * running, running);
        g.Seconds(EngineSound.StallFade);
        Assert.Equal(0f, Voice(g, voice).Volume);
    }

    [Fact]
    public void RollingBackWithNoKeyHeldTheEngineDropsTowardsIdle()
    {
        var (g, c) = Drive(1);
        using var _ = g;
        var engine = Voice(g, Sounds.EngineCar);
        var (idle, top) = EngineSound.Range(EngineKind.Car);
        // From a standstill, holding the brake drives the vehicle backwards, so ForwardSpeed turns
        // negative while ReverseSpeed is a positive size.
        c.Brake = 1;
        g.Seconds(4);
        Assert.True(c.ForwardSpeed < -0.8f * c.ReverseSpeed, $"only {c.ForwardSpeed} m/s backwards");
        float reversing = engine.Pitch;
        c.Brake = 0;
        g.Seconds(0.5f);
        // Guards the next check: a low pitch proves something only while the vehicle is still
        // moving backwards quickly.
        Assert.True(c.ForwardSpeed < -0.5f * c.ReverseSpeed, "the vehicle should still be rolling back");
        // The bound lies 40% of the way from idle to top; with an idle of 1 and a top of 2 it
        // would be 1.4.
        Assert.True(engine.Pitch < idle + 0.4f * (top - idle), $"pitch {engine.Pitch} coasting back at {c.ForwardSpeed} m/s");
        Assert.True(reversing > engine.Pitch + 0.2f, $"reversing ({reversing}) should rev above coasting ({engine.Pitch})");
        Assert.True(reversing < top, $"reversing at {c.ReverseSpeed} m/s revs like top speed ({reversing})");
    }

    [Fact]
    public void WheelsSpinningInTheAirRevTheEngineThoughTheBodyBarelyMoves()
    {
        var (g, c) = Drive(4);
        using var _ = g;
        var lift = c.GetComponent<fly>()!;
        var engine = Voice(g, Sounds.EngineCar);
        lift.Fly();
        g.Seconds(1);
        float coasting = engine.Pitch;
        c.Throttle = 1;
        g.Seconds(1);
        // Rules out body speed as the cause, so the rise in pitch checked next has to come from
        // the wheels turning freely.
        Assert.True(MathF.Abs(c.ForwardSpeed) < 2, $"the body moves at {c.ForwardSpeed} m/s");
        Assert.True(engine.Pitch > coasting + 0.5f, $"pitch {engine.Pitch} did not follow the spinning wheels from {coasting}");
    }

    [Theory]
    [InlineData(5f, 0.3f, 0.6f)]
    [InlineData(15f, 0.9f, 1f)]
    public void AHitIsAsLoudAsItIsHard(float speed, float least, float most)
    {
        var (g, c) = Drive(1);
        using var _ = g;
        var audio = (SilentAudio)g.Engine.Audio;
        g.Seconds(0.5f);
        var wall = g.Engine.Create("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 3, 1);
        // The wall is 3 high and centred at 1.5, so it stands on the ground, and its near face is
        // at Z 4.5. The velocity is then set directly, so the speed of the hit does not depend on
        // the engine.
        wall.Transform.LocalPosition = new Vector3(0, 1.5f, 5);
        c.Body!.Velocity = new Vector3(0, 0, speed);
        g.Seconds(1.5f);
        // Any other last effect counts as 0, which is below both minimums, so a missing crash
        // sound fails the range check.
        float heard = audio.LastEffect.Name == Sounds.Crash ? audio.LastEffect.Volume : 0;
        Assert.InRange(heard, least, most);
    }

    [Fact]
    public void AHandBrakeTurnAtSpeedSqueals()
    {
        var (g, c) = Drive(4);
        using var _ = g;
        c.Throttle = 1;
        g.Seconds(3);
        c.Throttle = 0;
        c.HandBrake = true;
        c.Steer = 1;
        g.Seconds(0.5f);
        Assert.True(Voice(g, Sounds.Squeal).Volume > 0.2f, $"squeal only {Voice(g, Sounds.Squeal).Volume} at {c.ForwardSpeed} m/s");
    }

    [Fact]
    public void ThrustRoarsWhileTheVehicleLiftsOffAndFadesWhenItLands()
    {
        var (g, c) = Drive(4);
        using var _ = g;
        var lift = c.GetComponent<fly>()!;
        g.Seconds(0.5f);
        Assert.Equal(0f, Voice(g, Sounds.Thrust).Volume);
        lift.Fly();
        g.Seconds(1);
        Assert.True(Voice(g, Sounds.Thrust).Volume > 0.5f, $"thrust {Voice(g, Sounds.Thrust).Volume} at {c.Body!.Velocity.Y} m/s up");
        // Ends the lift; the four seconds leave time to come down and for the thrust to fade to
        // exactly 0.
        lift.Fly2();
        g.Seconds(4);
        Assert.Equal(0f, Voice(g, Sounds.Thrust).Volume);
    }

    [Theory]
    [InlineData(8, 3)]
    [InlineData(4, 3)]
    [InlineData(1, 2)]
    public void TheVoicesStopWithTheVehicle(int number, int voices)
    {
        var (g, c) = Drive(number);
        using var _ = g;
        // Vehicle 1 has an engine and a squeal voice; vehicle 4 has thrust as a third.
        // Deactivating the vehicle must remove them from the list, not just turn them down.
        Assert.Equal(voices, ((SilentAudio)g.Engine.Audio).Voices.Count);
        c.GameObject.SetActive(false);
        Assert.Empty(((SilentAudio)g.Engine.Audio).Voices);
    }

    /// <summary>
    /// Each cause is tried on both sides of its threshold: slip 1 is silent and 5.5 is full, and
    /// full braking squeals at 16 m/s but not at 4. A slip that is not a number must give silence,
    /// even with the hand brake on.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false, 0f)]
    [InlineData(1f, 15f, 0f, false, 0f)]
    [InlineData(5.5f, 10f, 0f, false, 1f)]
    [InlineData(0f, 16f, 1f, false, 1f)]
    [InlineData(0f, 4f, 1f, false, 0f)]
    [InlineData(0f, 2f, 0f, true, 0f)]
    [InlineData(float.NaN, 10f, 0f, true, 0f)]
    public void TyresSquealWhenSlidingBrakingHardOrLocked(float slip, float speed, float brake, bool handBrake, float expected)
    {
        Assert.Equal(expected, EngineSound.SquealFor(slip, speed, brake, handBrake), 3);
        // The hand-brake row expects silence at 2 m/s, so the same input is tried again at 10 to
        // show that speed makes the difference. The NaN row is left out, since it has to stay
        // silent.
        if (handBrake && float.IsFinite(slip)) Assert.True(EngineSound.SquealFor(slip, 10, brake, true) > 0.3f);
    }
}
