using Skypark.Game.Content;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using System.Numerics;

namespace Skypark.Game.Vehicles;

/// <summary>What an engine sounds like: a car, a heavy vehicle (bus, truck) or a vehicle that flies.</summary>
public enum EngineKind { Car, Heavy, Flyer }

/// <summary>
/// The sound of a driven vehicle, read from its controller each frame: the engine's note over speed
/// and throttle, tyres squealing when they slide or lock, thrust while a vehicle that flies climbs, and a
/// crash as loud as the hit is hard. The engine dies away while the game is frozen (paused, level over).
/// </summary>
public sealed class EngineSound : Component
{
    public EngineKind Kind;

    private VehicleController? _controller;
    private IAudioVoice? _engine, _squeal, _thrust;
    private float _squealLevel, _thrustLevel, _engineLevel, _load;
    private float _sinceCrash = float.MaxValue;
    private bool _flies;
    private Vector3 _velocityBefore;

    /// <summary>Heavier than this sounds like a bus or truck.</summary>
    public const float HeavyMass = 4000;
    /// <summary>A hit slower than this (m/s) is a bump, not a crash.</summary>
    public const float CrashSpeed = 3f;
    /// <summary>Seconds the engine takes to come back to full after a crash.</summary>
    public const float DuckTime = 0.8f;
    /// <summary>Seconds the engine takes to die away when the game freezes.</summary>
    public const float StallFade = 0.35f;
    /// <summary>Share of its revs an engine keeps while it rolls with the pedal up.</summary>
    public const float Coasting = 0.5f;
    /// <summary>How far up its range an engine revs at full reverse speed: reverse is one low gear.</summary>
    public const float ReverseRevs = 0.6f;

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
        _squealLevel = _thrustLevel = _load = 0;
        _engineLevel = VolumeFor(0, 1, 0);
        OnFrame();
    }

    protected override void OnFrame()
    {
        if (_controller is not { } c || _engine is null) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        _sinceCrash += dt;
        if (Engine.Time.TimeScale <= 0)
        {
            // The engine dies away rather than cutting out, so a crash that ends the level is heard over it.
            _engineLevel = Approach(_engineLevel, 0, dt / StallFade);
            _engine.Volume = _engineLevel;
            if (_squeal is not null) _squeal.Volume = 0;
            if (_thrust is not null) _thrust.Volume = 0;
            return;
        }

        float wheels = WheelSpeed(c);
        _load = Approach(_load, DrivePedal(c.Throttle, c.Brake, c.ForwardSpeed), dt * 6);
        _engine.Pitch = PitchFor(Kind, wheels, c.TopSpeed, c.ReverseSpeed, _load);
        _engineLevel = VolumeFor(wheels, wheels < 0 ? c.ReverseSpeed : c.TopSpeed, _load) * Ducked(_sinceCrash);
        _engine.Volume = _engineLevel;

        float slip = 0;
        for (int i = 0; i < c.Wheels.Count; i++)
            if (c.Wheels[i].IsGrounded) slip = MathF.Max(slip, MathF.Abs(c.Wheels[i].SideSlip));
        _squealLevel = Approach(_squealLevel, SquealFor(slip, c.ForwardSpeed, MathF.Max(c.Brake, c.Hold), c.HandBrake), dt * 6);
        if (_squeal is not null) _squeal.Volume = _squealLevel;

        if (_thrust is not null)
        {
            bool climbing = c.WheelsOnGround == 0 && (c.Body?.Velocity.Y ?? 0) > 0.3f;
            _thrustLevel = Approach(_thrustLevel, climbing ? 1 : 0, dt * 4);
            _thrust.Volume = _thrustLevel;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_controller?.Body is { } body) _velocityBefore = body.Velocity;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        // The contact is reported once the step has resolved it, so the hit's force shows in how much
        // speed the vehicle lost, not in the speed it has left.
        float impact = _controller?.Body is { } body ? (body.Velocity - _velocityBefore).Length() : collision.RelativeSpeed;
        if (!(impact >= CrashSpeed) || _sinceCrash < 0.25f) return;
        _sinceCrash = 0;
        Engine.Audio.PlayEffect(Sounds.Crash, CrashVolume(impact));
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
    /// The engine loop's playback pitch from the driven wheels' speed (negative rolling back) and the
    /// drive pedal's load, 0 to 1: idle at rest, rising steeply at first and flattening towards the top
    /// speed of the way it rolls. Reverse is one low gear and revs only part of the way up; with the
    /// pedal up the engine drops back towards idle, however fast the wheels turn.
    /// </summary>
    public static float PitchFor(EngineKind kind, float wheelSpeed, float topSpeed, float reverseSpeed, float load)
    {
        var (idle, top) = Range(kind);
        bool back = wheelSpeed < 0;
        float s = SpeedFraction(wheelSpeed, back ? reverseSpeed : topSpeed);
        float open = Open(load);
        float range = (top - idle) * (back ? ReverseRevs : 1);
        return idle + range * s * (2 - s) * (Coasting + (1 - Coasting) * open) + 0.12f * open;
    }

    /// <summary>
    /// How far the pedals drive the engine, 0 to 1: the throttle going forward, the brake/reverse pedal
    /// once it reverses; braking and coasting drive nothing.
    /// </summary>
    public static float DrivePedal(float throttle, float brake, float forwardSpeed)
    {
        float t = Open(throttle), b = Open(brake);
        if (t > 0) return forwardSpeed < -0.5f ? 0 : t;
        return forwardSpeed > 0.5f ? 0 : b;
    }

    /// <summary>How loud a crash at this impact speed (m/s) sounds, 0 to 1: a bump is silent, a hard hit is full.</summary>
    public static float CrashVolume(float impactSpeed) =>
        !(impactSpeed >= CrashSpeed) ? 0 : Math.Clamp(0.25f + 0.75f * (impactSpeed - CrashSpeed) / 9f, 0.25f, 1f);

    /// <summary>
    /// How far the engine steps back under a crash, by the seconds since it: to 40% at the hit,
    /// back to full within a second, so the impact is heard on top of the engine.
    /// </summary>
    public static float Ducked(float sinceCrash) => sinceCrash >= DuckTime ? 1 : 0.4f + 0.6f * MathF.Max(sinceCrash, 0) / DuckTime;

    /// <summary>The mean tread speed of the driven wheels (all wheels when none is driven), m/s.</summary>
    private static float WheelSpeed(VehicleController c)
    {
        float sum = 0;
        int n = 0;
        bool anyDriven = false;
        for (int i = 0; i < c.Wheels.Count; i++) anyDriven |= c.Wheels[i].Driven;
        for (int i = 0; i < c.Wheels.Count; i++)
        {
            if (anyDriven && !c.Wheels[i].Driven) continue;
            sum += c.Wheels[i].RollingSpeed;
            n++;
        }
        return n > 0 && float.IsFinite(sum) ? sum / n : c.ForwardSpeed;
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
