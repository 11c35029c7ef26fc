using Skypark.Game.Vehicles;

namespace Skypark.Tests.Game.Settings;

public class EngineSoundTests
{
    [Theory]
    [InlineData(EngineKind.Car)]
    [InlineData(EngineKind.Heavy)]
    [InlineData(EngineKind.Flyer)]
    public void PitchRisesWithSpeedFromIdleAndLevelsOffAtTopSpeed(EngineKind kind)
    {
        var (idle, top) = EngineSound.Range(kind);
        Assert.Equal(idle, EngineSound.PitchFor(kind, 0, 30, 0), 3);
        Assert.Equal(top, EngineSound.PitchFor(kind, 30, 30, 0), 3);
        Assert.Equal(top, EngineSound.PitchFor(kind, 90, 30, 0), 3);
        float last = 0, lastStep = float.MaxValue;
        for (float v = 0; v <= 30; v += 3)
        {
            float p = EngineSound.PitchFor(kind, v, 30, 1);
            Assert.True(p > last, $"pitch {p} at {v} m/s is not above {last}");
            if (v > 0) { Assert.True(p - last <= lastStep + 1e-4f, "the rise should flatten"); lastStep = p - last; }
            last = p;
        }
    }

    [Theory]
    [InlineData(10f, 30f)]
    [InlineData(-10f, 30f)]
    public void ThrottleAndReverseSpeedRaiseTheNoteAndTheVolume(float speed, float topSpeed)
    {
        Assert.True(EngineSound.PitchFor(EngineKind.Car, speed, topSpeed, 1) > EngineSound.PitchFor(EngineKind.Car, speed, topSpeed, 0));
        Assert.True(EngineSound.VolumeFor(speed, topSpeed, 1) > EngineSound.VolumeFor(speed, topSpeed, 0));
        Assert.True(EngineSound.PitchFor(EngineKind.Car, speed, topSpeed, 0) > EngineSound.PitchFor(EngineKind.Car, 0, topSpeed, 0));
    }

    [Theory]
    [InlineData(float.NaN, 30f, 0.5f)]
    [InlineData(10f, 0f, 0.5f)]
    [InlineData(10f, float.NaN, float.NaN)]
    [InlineData(float.PositiveInfinity, 30f, 9f)]
    public void OddReadingsStayInsideTheRange(float speed, float topSpeed, float throttle)
    {
        foreach (var kind in Enum.GetValues<EngineKind>())
        {
            var (idle, top) = EngineSound.Range(kind);
            float p = EngineSound.PitchFor(kind, speed, topSpeed, throttle);
            Assert.InRange(p, idle, top + 0.12f + 1e-4f);
            Assert.InRange(EngineSound.VolumeFor(speed, topSpeed, throttle), 0f, 1f);
        }
    }
}
