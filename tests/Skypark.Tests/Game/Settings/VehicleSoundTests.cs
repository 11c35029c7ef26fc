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
            var ground = new GameObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            VehicleFactory.BuildVehicle(number);
        }));
        var c = g.Find($"p{number}").GetComponent<VehicleController>()!;
        c.PlayerControlled = false;
        return (g, c);
    }

    private static IAudioVoice Voice(TestGame g, string name) =>
        ((SilentAudio)g.Engine.Audio).Voices.Single(v => v.Name == name);

    [Theory]
    [InlineData(1, Sounds.EngineCar)]
    [InlineData(5, Sounds.EngineHeavy)]
    [InlineData(8, Sounds.EngineFlyer)]
    public void TheEngineRisesWithSpeedAndFallsSilentWhenTheGameFreezes(int number, string voice)
    {
        var (g, c) = Drive(number);
        using var _ = g;
        g.Seconds(0.5f);
        float idle = Voice(g, voice).Pitch;
        c.Throttle = 1;
        g.Seconds(3);
        Assert.True(c.ForwardSpeed > 3, $"the vehicle only reached {c.ForwardSpeed} m/s");
        Assert.True(Voice(g, voice).Pitch > idle + 0.3f, $"pitch {Voice(g, voice).Pitch} did not rise from {idle}");
        Assert.True(Voice(g, Sounds.Squeal).Volume < 0.1f, "tyres squeal on a straight run");
        g.Engine.Time.TimeScale = 0;
        g.Frame();
        Assert.Equal(0f, Voice(g, voice).Volume);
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
        Assert.Equal(voices, ((SilentAudio)g.Engine.Audio).Voices.Count);
        c.GameObject.SetActive(false);
        Assert.Empty(((SilentAudio)g.Engine.Audio).Voices);
    }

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
        if (handBrake && float.IsFinite(slip)) Assert.True(EngineSound.SquealFor(slip, 10, brake, true) > 0.3f);
    }
}
