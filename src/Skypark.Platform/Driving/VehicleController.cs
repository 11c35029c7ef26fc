using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Platform.Driving;

/// <summary>
/// Drives a vehicle: ray-cast wheels on springs, engine, brakes, reverse, hand brake and steering that
/// narrows with speed. Every physics step it first copies its centre-of-mass marker's local position
/// into the rigid body, then asks its <see cref="Driver"/> for the step's <see cref="DriveIntent"/>.
/// It reads no device: with no driver, code sets <see cref="Throttle"/>, <see cref="Brake"/>,
/// <see cref="Steer"/> and <see cref="HandBrake"/> itself.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>The marker whose local position is the body's centre of mass; none keeps the body's own.</summary>
    public GameObject? CenterOfMassMarker;
    /// <summary>Asked for the intent every physics step; none leaves the controls as code set them.</summary>
    public IDriver? Driver;
    public List<VehicleWheel> Wheels = new();

    /// <summary>Top speed forward and in reverse, m/s.</summary>
    public float TopSpeed = 18f;
    public float ReverseSpeed = 2.6f;
    /// <summary>Seconds from standing to near top speed.</summary>
    public float AccelerationTime = 6f;
    /// <summary>Braking deceleration, m/s².</summary>
    public float BrakeDeceleration = 9f;
    /// <summary>Slowing with no pedal pressed, m/s²: the engine's drag, beside the tyres' rolling resistance.</summary>
    public float EngineBraking = 1.5f;
    /// <summary>Steering lock at walking pace, and at top speed, in degrees.</summary>
    public float MaxSteerAngle = 35f;
    public float HighSpeedSteerAngle = 10f;
    /// <summary>How fast the wheels turn from straight to full lock and back, in locks per second.</summary>
    public float SteerRate = 2.5f;
    /// <summary>On/off pedals: where one starts when pressed, seconds to full from there, seconds back to nothing.</summary>
    public float ThrottleStart = 0.45f;
    public float ThrottleRiseTime = 0.7f;
    public float ThrottleFallTime = 0.15f;
    /// <summary>Sliding friction of a wheel locked by the hand brake, as a share of its grip.</summary>
    public float LockedWheelFriction = 0.8f;
    /// <summary>Tyre grip, 0 to 1: the friction coefficient runs from 0.7 to 1.3.</summary>
    public float Grip = 0.75f;
    /// <summary>Share of the spring rate that resists body roll between left and right wheels.</summary>
    public float AntiRoll = 0.15f;
    /// <summary>Damping ratio of the suspension.</summary>
    public float DampingRatio = 0.45f;
    /// <summary>How far up from the ground towards the centre of mass the tyres push, 0 to 1.</summary>
    public float RollCentre = 0.5f;

    private RigidBody? _body;
    private float _steerSmoothed;
    private int _grounded;
    private float _speedLimit = float.PositiveInfinity;
    private DriveIntent _intent;

    /// <summary>Accelerator, 0 to 1.</summary>
    public float Throttle { get; set; }
    /// <summary>Brake, 0 to 1: brakes while rolling forward, reverses once nearly stopped.</summary>
    public float Brake { get; set; }
    /// <summary>Service brake, 0 to 1: brakes whichever way it rolls and holds the vehicle at rest, never reversing.</summary>
    public float Hold { get; set; }
    /// <summary>Steering, -1 (full left) to 1 (full right).</summary>
    public float Steer { get; set; }
    public bool HandBrake { get; set; }
    /// <summary>The intent of the last physics step, for the vehicle's other parts (flying, the lean) and for a recorder.</summary>
    public DriveIntent Intent => _intent;

    /// <summary>
    /// The fastest the engine drives forward here, m/s (a car park's limit); none (infinity) by default.
    /// Above it the engine lets go and holds back as when the throttle is lifted. Zero, negative or not
    /// a number clears it.
    /// </summary>
    public float SpeedLimit
    {
        get => _speedLimit;
        set => _speedLimit = float.IsNaN(value) || value <= 0 ? float.PositiveInfinity : value;
    }

    /// <summary>Speed along the vehicle's forward axis, m/s (negative in reverse).</summary>
    public float ForwardSpeed { get; private set; }
    /// <summary>Ground speed, m/s.</summary>
    public float Speed => _body?.Velocity.Length() ?? 0;
    public int WheelsOnGround => _grounded;
    /// <summary>Backing up, or about to: rolling backwards, or the brake/reverse pedal held at a standstill.</summary>
    public bool Reversing => ForwardSpeed < -0.2f || (Brake > 0 && Throttle <= 0 && Hold <= 0 && ForwardSpeed < 0.5f);
    public RigidBody? Body => _body;

    /// <summary>Below this, m/s, a vehicle left alone is held still, so it never creeps down a slope.</summary>
    private const float HoldSpeed = 0.2f;

    protected internal override void OnCreated()
    {
        _body = GetComponent<RigidBody>();
        if (Wheels.Count == 0) Wheels.AddRange(GameObject.GetComponentsInChildren<VehicleWheel>(true));
    }

    protected internal override void OnPhysicsStep()
    {
        if (_body is null || !_body.IsActiveAndEnabled) return;
        CopyCenterOfMass();
        _intent = default;
        if (Driver is { } driver)
        {
            driver.Decide(this, ref _intent);
            Apply(_intent);
        }
        else _intent = new DriveIntent { Throttle = Throttle, Brake = Brake, Hold = Hold, Steer = Steer, HandBrake = HandBrake };
        Drive(GameTime.FixedDeltaTime);
    }

    protected internal override void OnFrame()
    {
        for (int i = 0; i < Wheels.Count; i++) ShowWheel(Wheels[i]);
    }

    /// <summary>The marker's position, in the body's local axes, becomes the centre of mass.</summary>
    private void CopyCenterOfMass()
    {
        if (CenterOfMassMarker is not { } marker || marker.IsDestroyed) return;
        var local = marker.Parent == GameObject ? marker.Transform.LocalPosition : Transform.InverseTransformPoint(marker.Transform.Position);
        _body!.CenterOfMass = local;
    }

    private void Apply(in DriveIntent intent)
    {
        float throttle = Sanitize(intent.Throttle, 0, 1), brake = Sanitize(intent.Brake, 0, 1);
        if (intent.OnOff)
        {
            // Braking bites at once, from either pedal against the way it rolls; driving is metered.
            float dt = GameTime.FixedDeltaTime;
            Throttle = ForwardSpeed < -0.5f ? throttle : Pedal(Throttle, throttle, dt);
            Brake = ForwardSpeed > 0.5f ? brake : Pedal(Brake, brake, dt);
        }
        else
        {
            Throttle = throttle;
            Brake = brake;
        }
        Hold = Sanitize(intent.Hold, 0, 1);
        Steer = Sanitize(intent.Steer, -1, 1);
        HandBrake = intent.HandBrake;
    }

    /// <summary>
    /// Keys are on or off: a pressed pedal starts part way down and goes down over a moment, so a tap
    /// moves the vehicle a little and a hold gathers speed; let go, it comes up quicker.
    /// </summary>
    private float Pedal(float current, float wanted, float dt)
    {
        if (!float.IsFinite(current)) current = 0;
        if (wanted <= current)
            return MathF.Max(wanted, current - dt / MathF.Max(ThrottleFallTime, dt));
        float start = MathF.Min(ThrottleStart, wanted);
        float rise = (1 - ThrottleStart) * dt / MathF.Max(ThrottleRiseTime, dt);
        return MathF.Min(wanted, MathF.Max(current + rise, start));
    }

    private void Drive(float dt)
    {
        var body = _body!;
        var t = Transform;
        Quaternion rot = t.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rot);
        ForwardSpeed = Vector3.Dot(body.Velocity, forward);
        float speed = MathF.Abs(ForwardSpeed);

        float throttle = Sanitize(Throttle, 0, 1), brake = Sanitize(Brake, 0, 1), steer = Sanitize(Steer, -1, 1), hold = Sanitize(Hold, 0, 1);

        // Steering narrows with speed, and eases towards the wanted lock so keys do not snap the wheels.
        float lockAngle = Lerp(MaxSteerAngle, HighSpeedSteerAngle, Math.Clamp(speed / MathF.Max(TopSpeed, 1), 0, 1));
        float steerRate = MathF.Max(SteerRate, 0.1f) * dt;
        _steerSmoothed += Math.Clamp(steer - _steerSmoothed, -steerRate, steerRate);
        float steerAngle = _steerSmoothed * lockAngle;

        // Brake/reverse: one pedal. Rolling forward it brakes; stopped or rolling back it reverses.
        // The service brake brakes either way and leaves the engine out.
        float drive = 0, braking = 0;
        if (throttle > 0)
        {
            if (ForwardSpeed < -0.5f) braking = throttle;
            else drive = throttle;
        }
        if (brake > 0)
        {
            if (ForwardSpeed > 0.5f) braking = MathF.Max(braking, brake);
            else if (throttle <= 0) drive = -brake;
        }
        if (hold > 0)
        {
            braking = MathF.Max(braking, hold);
            drive = 0;
        }

        float mass = body.Mass;
        int count = Math.Max(Wheels.Count, 1);
        float wheelMass = mass / count;
        float gravity = 9.81f;
        // A spring that sits at mid travel under the vehicle's weight.
        float travel = Wheels.Count > 0 ? Wheels[0].Travel : 0.2f;
        float springRate = wheelMass * gravity / MathF.Max(travel, 0.05f);
        float damper = 2 * DampingRatio * MathF.Sqrt(springRate * wheelMass);
        float mu = 0.7f + 0.6f * Math.Clamp(Grip, 0, 1);

        int driven = 0;
        for (int i = 0; i < Wheels.Count; i++) if (Wheels[i].Driven) driven++;
        driven = Math.Max(driven, 1);
        float engineForce = mass * (TopSpeed / MathF.Max(AccelerationTime, 0.5f)) * 1.5f / driven;
        // The engine's pull fades towards top speed. Below a lower limit (reverse's, a car park's) it
        // pulls as ever, so it still climbs a ramp; close to the limit a governor cuts it.
        float topSpeed = MathF.Max(TopSpeed, 0.1f);
        float limit = MathF.Max(drive >= 0 ? MathF.Min(topSpeed, _speedLimit) : MathF.Min(topSpeed, ReverseSpeed), 0.1f);
        float ratio = speed / topSpeed;
        float taper = Math.Clamp(1f - ratio * ratio, 0, 1);
        if (limit < topSpeed) taper *= Math.Clamp((limit - speed) / MathF.Max(0.15f * limit, 0.5f), 0, 1);
        bool against = MathF.Sign(drive) != MathF.Sign(ForwardSpeed) && MathF.Abs(ForwardSpeed) > 0.1f;
        if (against) taper = 1;
        // Nothing pressed, or driven past the limit: the engine holds back.
        bool coasting = braking == 0 && (drive == 0 || (!against && speed > limit));

        _grounded = 0;
        var world = body.World!;
        var comWorld = body.WorldCenterOfMass;
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            if (!w.HasRest) { w.RestPosition = w.Transform.LocalPosition; w.HasRest = true; }
            w.LastLength = w.Length;
            float maxLength = 2 * w.Travel;
            Vector3 origin = t.TransformPoint(w.RestPosition + Vector3.UnitY * w.Travel);
            w.SteerAngle = w.Steers ? steerAngle : 0;
            if (!world.Raycast(origin, -up, maxLength + w.Radius, out var hit, body))
            {
                w.IsGrounded = false;
                w.Ground = null;
                w.Length = maxLength;
                w.Compression = 0;
                w.SideSlip = 0;
                w.SpinRate = w.Driven && !(HandBrake && w.HandBraked) ? w.SpinRate + drive * 30 * dt : w.SpinRate * 0.99f;
                continue;
            }
            _grounded++;
            w.IsGrounded = true;
            w.Ground = hit.GameObject;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            float length = MathF.Max(hit.Distance - w.Radius, 0);
            w.Length = length;
            w.Compression = 1 - length / maxLength;
            // Read before any wheel pushes: the pushes change the body's velocity at once.
            w.PointVelocity = body.GetPointVelocity(hit.Point);
        }

        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            if (!w.IsGrounded) continue;
            float maxLength = 2 * w.Travel;
            float compression = maxLength - w.Length;
            float compressionSpeed = (w.LastLength - w.Length) / dt;
            float spring = springRate * compression + damper * compressionSpeed;
            // Bump stop: the last few centimetres get much stiffer, so heavy landings do not bottom out.
            if (w.Length < 0.05f) spring += springRate * 6 * (0.05f - w.Length);
            float roll = AntiRollForce(w, springRate);
            float load = MathF.Max(spring + roll, 0);

            // Springs push along the ground's normal, so a body leaning on them is not pushed along the ground.
            Vector3 n = w.ContactNormal;
            Vector3 point = w.ContactPoint;
            float steerRad = w.SteerAngle * MathF.PI / 180f;
            Vector3 wheelForward = Vector3.Transform(new Vector3(MathF.Sin(steerRad), 0, MathF.Cos(steerRad)), rot);
            wheelForward -= n * Vector3.Dot(wheelForward, n);
            // Standing on its nose or tail the wheel has no rolling direction on this ground: spring only.
            float rolling = wheelForward.Length();
            body.AddForceAtPosition(n * ((spring + roll) * MathF.Max(Vector3.Dot(n, up), 0)), point);
            if (rolling < 1e-3f) continue;
            wheelForward /= rolling;
            Vector3 wheelRight = Vector3.Cross(n, wheelForward);
            Vector3 v = w.PointVelocity;
            float vLong = Vector3.Dot(v, wheelForward);
            float vLat = Vector3.Dot(v, wheelRight);
            w.SideSlip = vLat;

            bool locked = HandBrake && w.HandBraked;
            float maxGrip = mu * load;
            float fLong, fLat;
            if (locked)
            {
                // A locked wheel slides: friction against the way its contact moves, whichever way that is.
                float slip = MathF.Sqrt(vLong * vLong + vLat * vLat);
                float slide = MathF.Min(LockedWheelFriction * maxGrip, slip * wheelMass / dt * 0.5f);
                fLong = slip > 1e-4f ? -vLong / slip * slide : 0;
                fLat = slip > 1e-4f ? -vLat / slip * slide : 0;
            }
            else
            {
                // Sideways: cancel most of the slip each step, within the tyre's grip.
                fLat = Math.Clamp(-vLat * wheelMass / dt * 0.6f, -maxGrip, maxGrip);
                fLong = 0;
                if (w.Driven && drive != 0) fLong += drive * engineForce * taper;
                float stopForce = MathF.Abs(vLong) * wheelMass / dt * 0.5f;
                if (braking > 0) fLong -= MathF.Sign(vLong) * MathF.Min(braking * BrakeDeceleration * wheelMass * 1.2f, stopForce);
                // Rolling resistance and the engine's drag; nearly stopped, holding still on a slope.
                if (coasting)
                {
                    float drag = MathF.Abs(vLong) < HoldSpeed ? 0.5f * maxGrip : 0.015f * load + (w.Driven ? EngineBraking * mass / driven : 0);
                    fLong -= MathF.Sign(vLong) * MathF.Min(drag, stopForce);
                }
                fLong = Math.Clamp(fLong, -maxGrip, maxGrip);

                // The friction circle: grip shared between driving and cornering.
                float total = MathF.Sqrt(fLong * fLong + fLat * fLat);
                if (total > maxGrip && total > 0)
                {
                    float s = maxGrip / total;
                    fLong *= s;
                    fLat *= s;
                }
            }

            // Tyre forces act partway up towards the centre of mass, as a real suspension's roll centre
            // does: the body leans in corners without rolling over, and a marker moved below the
            // ground still swings it onto two wheels.
            var grip = point + up * (RollCentre * Vector3.Dot(comWorld - point, up));
            body.AddForceAtPosition(wheelForward * fLong + wheelRight * fLat, grip);

            w.SpinRate = locked ? 0 : vLong / MathF.Max(w.Radius, 0.05f);
        }
    }

    /// <summary>A soft anti-roll bar: pushes the more compressed side of an axle down less than the other.</summary>
    private float AntiRollForce(VehicleWheel w, float springRate)
    {
        if (AntiRoll <= 0) return 0;
        VehicleWheel? partner = null;
        float best = float.MaxValue;
        for (int i = 0; i < Wheels.Count; i++)
        {
            var o = Wheels[i];
            if (o == w || MathF.Sign(o.RestPosition.X) == MathF.Sign(w.RestPosition.X)) continue;
            float dz = MathF.Abs(o.RestPosition.Z - w.RestPosition.Z);
            if (dz < best) { best = dz; partner = o; }
        }
        if (partner is null || !partner.IsGrounded) return 0;
        return AntiRoll * springRate * (partner.Length - w.Length);
    }

    private void ShowWheel(VehicleWheel w)
    {
        if (!w.HasRest) return;
        float dt = Engine.Time.DeltaTime;
        w.SpinAngle = (w.SpinAngle + w.SpinRate * dt * 180f / MathF.PI) % 360f;
        w.Transform.LocalPosition = w.RestPosition + Vector3.UnitY * (w.Travel - w.Length);
        w.Transform.LocalRotation = Transform.Euler(w.SpinAngle, w.SteerAngle, 0);
    }

    private static float Sanitize(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0;
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
