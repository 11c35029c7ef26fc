using Skypark.Game.Content;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Vehicles;

/// <summary>What an engine sounds like: a car, a heavy vehicle (bus, truck) or a vehicle that flies.</summary>
public enum EngineKind { Car, Heavy, Flyer }

/// <summary>
/// The sound of a driven vehicle, read from its controller each frame: the engine's note over speed
/// and throttle, tyres squealing when they slide or lock, thrust while a vehicle that flies climbs, and a
/// crash on a hard hit. Silent while the game is frozen (paused, level over).
/// </summary>
public sealed class EngineSound : Component
{
    public EngineKind Kind;

    private VehicleController? _controller;
    private IAudioVoice? _engine, _squeal, _thrust;
    private float _squealLevel, _thrustLevel;
    private float _sinceCrash = float.MaxValue;
    private bool _flies;

    /// <summary>Heavier than this sounds like a bus or truck.</summary>
    public const float HeavyMass = 4000;
    /// <summary>A hit slower than this (m/s) is a bump, not a crash.</summary>
    public const float CrashSpeed = 3f;

    protected override void OnCreated()
    {
        _controller = GetComponent<VehicleController>();
        _flies = Kind == EngineKind.Flyer || GetComponent<fly>() is not null || GetComponent<flying>() is not null || GetComponent<fly1>() is not null;
    }

    protected override void OnEnabled()
    {
        var audio = Engine.Audio;
        _engine = audio.StartVoice(Kind switch { EngineKind.Heavy => Sounds.EngineHeavy, EngineKind.Flyer => Sounds.EngineFlyer, _ => Sounds.EngineCar });
        _squeal = audio.StartVoice(Sounds.Squeal);
        _squeal.Volume = 0;
        if (_flies)
        {
            _thrust = audio.StartVoice(Sounds.Thrust);
            _thrust.Volume = 0;
        }
        _squealLevel = _thrustLevel = 0;
        OnFrame();
    }

    protected override void OnFrame()
    {
        if (_controller is not { } c || _engine is null) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        _sinceCrash += dt;
        if (Engine.Time.TimeScale <= 0)
        {
            _engine.Volume = 0;
            if (_squeal is not null) _squeal.Volume = 0;
            if (_thrust is not null) _thrust.Volume = 0;
            return;
        }

        float speed = c.ForwardSpeed;
        // Reversing opens the engine as much as accelerating does.
        float throttle = speed < -0.5f || (c.Throttle <= 0 && MathF.Abs(speed) < 0.5f) ? MathF.Max(c.Throttle, c.Brake) : c.Throttle;
        float top = speed < 0 ? c.ReverseSpeed : c.TopSpeed;
        _engine.Pitch = PitchFor(Kind, speed, top, throttle);
        _engine.Volume = VolumeFor(speed, top, throttle);

        float slip = 0;
        for (int i = 0; i < c.Wheels.Count; i++)
            if (c.Wheels[i].IsGrounded) slip = MathF.Max(slip, MathF.Abs(c.Wheels[i].SideSlip));
        _squealLevel = Approach(_squealLevel, SquealFor(slip, speed, c.Brake, c.HandBrake), dt * 6);
        if (_squeal is not null) _squeal.Volume = _squealLevel;

        if (_thrust is not null)
        {
            bool climbing = c.WheelsOnGround == 0 && (c.Body?.Velocity.Y ?? 0) > 0.3f;
            _thrustLevel = Approach(_thrustLevel, climbing ? 1 : 0, dt * 4);
            _thrust.Volume = _thrustLevel;
        }
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.RelativeSpeed < CrashSpeed || _sinceCrash < 0.25f) return;
        _sinceCrash = 0;
        Engine.Audio.PlayEffect(Sounds.Crash, Math.Clamp(collision.RelativeSpeed / 12f, 0.3f, 1f));
    }

    protected override void OnDisabled()
    {
        _engine?.Stop();
        _squeal?.Stop();
        _thrust?.Stop();
        _engine = _squeal = _thrust = null;
    }

    /// <summary>The kind of engine a vehicle of the catalogue has.</summary>
    public static EngineKind KindOf(VehicleSpec spec) =>
        spec.Flies ? EngineKind.Flyer : spec.Mass >= HeavyMass ? EngineKind.Heavy : EngineKind.Car;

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

    /// <summary>
    /// How loud the tyres squeal, 0 to 1: sliding sideways faster than a walk, hard braking at speed,
    /// or the hand brake locking rolling wheels.
    /// </summary>
    public static float SquealFor(float sideSlip, float speed, float brake, bool handBrake)
    {
        if (!float.IsFinite(sideSlip) || !float.IsFinite(speed)) return 0;
        float v = MathF.Abs(speed);
        float slide = (MathF.Abs(sideSlip) - 1.5f) / 4f;
        float braking = brake > 0.5f && speed > 6f ? (v - 6f) / 10f : 0;
        float locked = handBrake && v > 3f ? 0.3f + (v - 3f) / 15f : 0;
        return Math.Clamp(MathF.Max(slide, MathF.Max(braking, locked)), 0f, 1f);
    }

    private static float SpeedFraction(float speed, float topSpeed)
    {
        if (!(topSpeed > 0) || float.IsNaN(speed)) return 0;
        return Math.Clamp(MathF.Abs(speed) / topSpeed, 0f, 1f);
    }

    private static float Open(float throttle) => float.IsNaN(throttle) ? 0 : Math.Clamp(MathF.Abs(throttle), 0f, 1f);

    private static float Approach(float from, float to, float step) =>
        from < to ? MathF.Min(from + step, to) : MathF.Max(from - step, to);
}
