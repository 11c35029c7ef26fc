namespace Skypark.Game.Vehicles;

/// <summary>What an engine sounds like: a car, a heavy vehicle (bus, truck) or a vehicle that flies.</summary>
public enum EngineKind { Car, Heavy, Flyer }

/// <summary>The engine's note over speed and throttle.</summary>
public static class EngineSound
{
    /// <summary>
    /// The engine loop's playback pitch: idle at rest, rising steeply at first and flattening towards
    /// top speed, with a little more while the throttle is open. Never falls as speed rises.
    /// </summary>
    public static float PitchFor(EngineKind kind, float speed, float topSpeed, float throttle)
    {
        var (idle, top) = Range(kind);
        float s = SpeedFraction(speed, topSpeed);
        float rise = s * (2 - s);
        return idle + (top - idle) * rise + 0.12f * Open(throttle);
    }

    /// <summary>The engine loop's volume: a murmur at idle, louder with throttle and speed.</summary>
    public static float VolumeFor(float speed, float topSpeed, float throttle) =>
        Math.Clamp(0.35f + 0.4f * Open(throttle) + 0.25f * SpeedFraction(speed, topSpeed), 0f, 1f);

    /// <summary>The lowest and highest pitch (at rest and at top speed) of each kind.</summary>
    public static (float Idle, float Top) Range(EngineKind kind) => kind switch
    {
        EngineKind.Heavy => (0.7f, 1.6f),
        EngineKind.Flyer => (0.9f, 1.8f),
        _ => (0.8f, 2.1f),
    };

    private static float SpeedFraction(float speed, float topSpeed)
    {
        if (!(topSpeed > 0) || float.IsNaN(speed)) return 0;
        return Math.Clamp(MathF.Abs(speed) / topSpeed, 0f, 1f);
    }

    private static float Open(float throttle) => float.IsNaN(throttle) ? 0 : Math.Clamp(MathF.Abs(throttle), 0f, 1f);
}
