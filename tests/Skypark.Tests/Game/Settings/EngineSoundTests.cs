/*
 * Checks the arithmetic of EngineSound by calling its static methods directly, with no game
 * running: pitch and volume from speed and load, the load a pedal puts on the engine, and the
 * loudness of a crash. Pitch is judged against the idle and top that Range returns for each kind,
 * so the tests hold whatever those figures are. Odd readings such as NaN and infinity are fed in
 * as well, and have to give usable numbers.
 */
using Skypark.Game.Vehicles;

namespace Skypark.Tests.Game.Settings;

public class EngineSoundTests
{
    private const float Reverse = 2.8f; // 10 km/h

    [Theory]
    [InlineData(EngineKind.Car)]
    [InlineData(EngineKind.Heavy)]
    [InlineData(EngineKind.Flyer)]
    public void PitchRisesWithSpeedFromIdleAndLevelsOffAtTopSpeed(EngineKind kind)
    {
        var (idle, top) = EngineSound.Range(kind);
        Assert.Equal(idle, EngineSound.PitchFor(kind, 0, 30, Reverse, 0), 3);
        // Full load adds 0.12 beyond the range, so the ceiling is top + 0.12. At 90 m/s against a
        // top speed of 30 the pitch must be the same as at 30.
        Assert.Equal(top + 0.12f, EngineSound.PitchFor(kind, 30, 30, Reverse, 1), 3);
        Assert.Equal(top + 0.12f, EngineSound.PitchFor(kind, 90, 30, Reverse, 1), 3);
        float last = 0, lastStep = float.MaxValue;
        for (float v = 0; v <= 30; v += 3)
        {
            float p = EngineSound.PitchFor(kind, v, 30, Reverse, 1);
            Assert.True(p > last, $"pitch {p} at {v} m/s is not above {last}");
            // There is no earlier sample at v = 0, so no step is judged there. MaxValue lets the
            // first real step through, and each later one may exceed the step before it only by
            // rounding.
            if (v > 0) { Assert.True(p - last <= lastStep + 1e-4f, "the rise should flatten"); lastStep = p - last; }
            last = p;
        }
    }

    [Theory]
    [InlineData(10f, 30f)]
    [InlineData(-2f, 30f)]
    public void ThrottleAndSpeedEitherWayRaiseTheNoteAndTheVolume(float speed, float topSpeed)
    {
        Assert.True(EngineSound.PitchFor(EngineKind.Car, speed, topSpeed, Reverse, 1) > EngineSound.PitchFor(EngineKind.Car, speed, topSpeed, Reverse, 0));
        Assert.True(EngineSound.VolumeFor(speed, topSpeed, 1) > EngineSound.VolumeFor(speed, topSpeed, 0));
        // With no load in either call, the -2 m/s row shows that rolling backwards raises the note
        // just as driving forwards does.
        Assert.True(EngineSound.PitchFor(EngineKind.Car, speed, topSpeed, Reverse, 0) > EngineSound.PitchFor(EngineKind.Car, 0, topSpeed, Reverse, 0));
    }

    /// <summary>Where in its range, 0 idle to 1 top, the car's engine sits.</summary>
    private static float Revs(float wheelSpeed, float load)
    {
        var (idle, top) = EngineSound.Range(EngineKind.Car);
        // The load's share is not taken out, so the result can pass 1: full load at top speed lies
        // 0.12 of pitch above top. That is why one row below allows up to 1.2.
        return (EngineSound.PitchFor(EngineKind.Car, wheelSpeed, 18, Reverse, load) - idle) / (top - idle);
    }

    [Theory]
    [InlineData(-4f, 0f, 0f, 0.4f)]    // rolling back faster than reverse goes, no key held: well under top revs
    [InlineData(-2.8f, 1f, 0.5f, 0.8f)] // reversing flat out: a low gear's whine, under the forward top
    [InlineData(-1.4f, 1f, 0.3f, 0.7f)] // half reverse speed: as far up as half the forward top speed
    [InlineData(18f, 0f, 0.3f, 0.6f)]   // lifting off at top speed drops the note
    [InlineData(18f, 1f, 1f, 1.2f)]
    public void ReverseRevsToTheVehiclesOwnReverseSpeedAndALiftedPedalDropsTheNote(float wheelSpeed, float load, float least, float most)
    {
        Assert.InRange(Revs(wheelSpeed, load), least, most);
    }

    /// <summary>
    /// The brake counts as drive only when the vehicle is not rolling forwards: a brake of 1 gives
    /// 0 at 5 m/s but 1 at standstill. The throttle mirrors this, giving 0 at -2 m/s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f, 1f)]
    [InlineData(0f, 1f, 5f, 0f)]   // braking
    [InlineData(0f, 1f, 0f, 1f)]   // reversing from standstill
    [InlineData(0f, 0.6f, -2f, 0.6f)]
    [InlineData(1f, 0f, -2f, 0f)]  // the accelerator brakes a backward roll
    [InlineData(0f, 0f, -4f, 0f)]
    [InlineData(float.NaN, 0f, 3f, 0f)]
    public void OnlyAPedalThatDrivesLoadsTheEngine(float throttle, float brake, float forwardSpeed, float expected)
    {
        Assert.Equal(expected, EngineSound.DrivePedal(throttle, brake, forwardSpeed), 3);
    }

    /// <summary>
    /// From 3 m/s up the expected volume is the impact speed over 12, capped at 1: 3 / 12 = 0.25
    /// and 7.5 / 12 = 0.625. A touch at 2 m/s is silent instead of 0.167, and so is NaN.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(3f, 0.25f)]
    [InlineData(7.5f, 0.625f)]
    [InlineData(12f, 1f)]
    [InlineData(40f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ACrashIsAsLoudAsTheHitIsHard(float impactSpeed, float expected)
    {
        Assert.Equal(expected, EngineSound.CrashVolume(impactSpeed), 3);
    }

    [Theory]
    [InlineData(float.NaN, 30f, 0.5f)]
    [InlineData(10f, 0f, 0.5f)]
    [InlineData(10f, float.NaN, float.NaN)]
    [InlineData(float.PositiveInfinity, 30f, 9f)]
    [InlineData(float.NegativeInfinity, 30f, 1f)]
    public void OddReadingsStayInsideTheRange(float speed, float topSpeed, float throttle)
    {
        foreach (var kind in Enum.GetValues<EngineKind>())
        {
            var (idle, top) = EngineSound.Range(kind);
            // The top speed is passed as the reverse speed too, so the zero and NaN rows try both
            // limits at once.
            float p = EngineSound.PitchFor(kind, speed, topSpeed, topSpeed, throttle);
            Assert.InRange(p, idle, top + 0.12f + 1e-4f);
            Assert.InRange(EngineSound.VolumeFor(speed, topSpeed, throttle), 0f, 1f);
        }
    }
}
