using System.Numerics;
using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Drives a vehicle along the shown level's route through the same controls a player uses: pure
/// pursuit for the steering, a speed target that eases off for bends, for a change of direction and
/// near the bay, where it comes to rest on the bay's centre line just short of its head and waits
/// for the bay to call it parked. A waypoint the route flies to it reaches as a pilot would: it stops
/// where it is to take off, climbs with the fly button, crosses at the waypoint's height keeping it with
/// the button (minding the fuel the gauge has yet to count), and drops onto what is below.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The program's --autoplay option: the engine's gameplay scene puts an autopilot on the chosen vehicle.</summary>
    public static void Request(Engine engine, bool on = true) => engine.Service(static _ => new Requested()).On = on;
    public static bool IsRequested(Engine engine) => engine.Service(static _ => new Requested()).On;

    private sealed class Requested { public bool On; }

    /// <summary>The vehicle's rear axle in the world, its forward direction and its signed forward speed (m/s).</summary>
    public Func<(Vector3 RearAxle, Vector3 Forward, float Speed)>? Sense;

    /// <summary>Distance between the axles, in metres.</summary>
    public float Wheelbase = 2.6f;
    /// <summary>Largest steering angle of the front wheels at walking pace and at top speed, in degrees.</summary>
    public float MaxSteerDegrees = 35f;
    public float TopSpeedSteerDegrees = 35f;
    /// <summary>Top speed in m/s: the lock narrows from walking pace to it.</summary>
    public float TopSpeed = 18f;
    /// <summary>The shortest look-ahead, in metres; a long wheelbase on a fast stretch looks further.</summary>
    public float LookAhead = 4.5f;
    public float Braking = 3f;
    public float LateralGrip = 3f;
    public float CreepSpeed = 1.5f;

    /// <summary>
    /// What it wants of the vehicle, from its last physics step: the intent the vehicle's driver hands on.
    /// The pedals are as a player's: backing up is the brake/reverse pedal held, and rolling backwards
    /// it is the accelerator that brakes.
    /// </summary>
    public DriveIntent Intent => _intent;
    private DriveIntent _intent;

    /// <summary>The commands of the last physics step: throttle (-1 reverse to 1), steer (-1 left to 1 right), brake (0 to 1).</summary>
    public float Throttle { get; private set; }
    public float Steer { get; private set; }
    public float Brake { get; private set; }

    private LevelRoute? _route;
    private readonly List<Leg> _plan = new();
    private ParkingBay? _bay;
    private ParkingSensors? _sensors;
    private int _segment = 1;
    private bool _waitingToTurnAround, _atSpot;
    /// <summary>While straightening up in the bay: 1 pulling towards its head, -1 backing away, 0 not yet.</summary>
    private int _shunt;
    /// <summary>Where a parallel park stands: not at it, stopping alongside, reversing towards the kerb, straight back till the nose clears the car ahead, counter-steering, shuffling forward, shuffling back.</summary>
    private enum Kerb { None, Stopping, TowardsKerb, StraightBack, CounterSteer, ShuffleForward, ShuffleBack }
    private Kerb _kerb;
    /// <summary>Parallel parking: the gap's centre line (a point and the way the vehicle faces along it), the way to the kerb, the turning radius, the steer that turns towards the kerb.</summary>
    private Vector2 _kerbPoint, _kerbAlong, _kerbSide;
    private float _kerbRadius, _kerbSteer;
    private bool _kerbPlan;
    /// <summary>Flying a leg: not, stopping to take off, up and crossing, dropping onto what is below.</summary>
    private enum Flight { None, Stopping, Up, Dropping }
    private Flight _flight;
    private bool _flyHeld, _leaning;
    private float _push, _holdBrake;
    /// <summary>The fly button's held steps of the last second: the gauge counts them a second late.</summary>
    private readonly bool[] _heldSteps = new bool[60];
    private int _heldAt, _heldCount;
    private flying? _tank;
    private VehicleController? _controller;
    private Platform.Physics.RigidBody? _body;
    /// <summary>Seconds left to hold still while the wheel turns to the next lock.</summary>
    private float _dryHold;
    private float _steerRate = 2.5f;

    /// <summary>How close to its parking spot the vehicle brakes to a stop, metres.</summary>
    private const float StopShort = 0.12f;
    /// <summary>Straightening up: the least room to back up into, metres, and the pace, m/s.</summary>
    private const float ShuntRoom = 3f, ShuntSpeed = 1.2f;
    /// <summary>The least gap the sensors may report before a manoeuvre stops, metres.</summary>
    private const float SensorRoom = 0.6f;
    /// <summary>Straightening up: the angle to the bay's line taken per metre off it, and at most, degrees.</summary>
    private const float ShuntAnglePerMetre = 15f, ShuntMaxAngle = 12f;
    /// <summary>How close to the bay's head any corner may come, metres.</summary>
    private const float HeadRoom = 0.25f;
    /// <summary>Parallel parking: the room left beside the parked cars when pulling alongside, metres; the pace, m/s; the room kept to the cars ahead and behind, metres.</summary>
    private const float AlongsideRoom = 0.8f, ManoeuvreSpeed = 1f, KerbRoom = 0.3f;
    /// <summary>Half the width of a parked car, metres.</summary>
    private const float ParkedCarHalfWidth = 0.95f;
    /// <summary>Parallel parking is straight enough to finish along the line within this angle, degrees.</summary>
    private const float KerbStraight = 1.5f, KerbOnLine = 0.2f;
    /// <summary>Parallel parking: the steepest the vehicle turns in towards the kerb, degrees.</summary>
    private const float MaxKerbAngle = 30f;
    /// <summary>Flying: the fuel each held step burns, the least kept in the tank, how close over the waypoint it drops, metres, and how far off it turns, degrees.</summary>
    private const float FuelPerStep = 3f, FuelReserve = 9f, DropWithin = 1f, AirTurnDegrees = 3f;

    protected override void OnFirstFrame()
    {
        _route = Engine.FindObjectOfType<LevelRoute>();
        _bay = Engine.FindObjectOfType<ParkingBay>();
        _sensors = GetComponent<ParkingSensors>();
        _tank = GetComponent<flying>();
        _body = GetComponent<Platform.Physics.RigidBody>();
        _controller = GetComponent<VehicleController>();
        if (_controller is { } c)
        {
            MaxSteerDegrees = c.MaxSteerAngle;
            TopSpeedSteerDegrees = c.HighSpeedSteerAngle;
            TopSpeed = MathF.Max(c.TopSpeed, 1f);
            _steerRate = MathF.Max(c.SteerRate, 0.1f);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_route is null || Sense is null || _route.Waypoints.Count < 2) return;
        if (_plan.Count == 0)
        {
            if (_bay is { VehicleHalfLength: <= 0 }) return; // the bay measures the vehicle on its first frame
            Plan();
        }
        var (rear, forward, speed) = Sense();
        var heading = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        Decide(_leaning ? OnTwoWheels(new Vector2(rear.X, rear.Z), heading) : new Vector2(rear.X, rear.Z), heading, speed);
        float ahead = MathF.Max(Throttle, 0), back = MathF.Max(-Throttle, 0);
        if (speed < 0) ahead = MathF.Max(ahead, Brake);
        else back = MathF.Max(back, Brake);
        // The fly controls' push only while the button is held: let go, it would push the vehicle along the world's axis.
        _intent = new DriveIntent { Throttle = ahead, Brake = back, Steer = Steer, Hold = _holdBrake, Fly = _flyHeld, Vertical = _flyHeld ? _push : 0, Tilt = Lean() };
        _heldCount += (_flyHeld ? 1 : 0) - (_heldSteps[_heldAt] ? 1 : 0);
        _heldSteps[_heldAt] = _flyHeld;
        _heldAt = (_heldAt + 1) % _heldSteps.Length;
    }

    /// <summary>One decision from the vehicle's state on the floor plane (x right, y ahead in world z).</summary>
    internal void Decide(Vector2 position, Vector2 heading, float speed)
    {
        var wps = _plan;
        int last = wps.Count - 1;
        _segment = Math.Clamp(_segment, 1, last);

        // Move on past waypoints already reached, stopping at a change of direction first.
        while (_flight == Flight.None)
        {
            var a = Point(_segment - 1);
            var b = Point(_segment);
            float t = Project(position, a, b);
            bool turnAround = _segment < last && wps[_segment + 1].Reverse != wps[_segment].Reverse;
            if (wps[_segment].FlyHeight > 0) break;
            if (_segment < last && (t >= 1f || Vector2.Distance(position, b) < 1f))
            {
                if (turnAround)
                {
                    if (MathF.Abs(speed) > 0.25f) { _waitingToTurnAround = true; break; }
                    _waitingToTurnAround = false;
                }
                _segment++;
                continue;
            }
            break;
        }

        if (wps[_segment].FlyHeight > 0)
        {
            FlyLeg(position, heading, speed);
            return;
        }
        bool reverse = wps[_segment].Reverse;
        if (_waitingToTurnAround)
        {
            Throttle = 0; Steer = 0; Brake = 1;
            return;
        }
        if (_atSpot)
        {
            Straighten(position, heading, speed);
            return;
        }
        if (_kerb != Kerb.None)
        {
            Parallel(position, heading, speed);
            return;
        }

        // The run: the waypoints driven in this direction, up to a change of direction or the goal.
        int runEnd = _segment;
        // A run ends where the vehicle takes off, too.
        while (runEnd < last && wps[runEnd + 1].Reverse == reverse && wps[runEnd + 1].FlyHeight <= 0) runEnd++;
        bool runIsGoal = runEnd == last;

        // A longer vehicle looks further ahead, the more so the faster the route runs: closer than its
        // wheelbase it weaves, while slow and tight it must keep to the line.
        float look = MathF.Max(LookAhead, Wheelbase * Math.Clamp(wps[_segment].Speed / 3f, 0.8f, 1.8f));
        var target = LookAheadPoint(position, _segment, runEnd, runIsGoal, look, out float remaining);
        if (runIsGoal && _kerbPlan)
        {
            // Alongside the car ahead of the gap: stop there and reverse in.
            if (remaining <= StopShort) { _kerb = Kerb.Stopping; Hold(speed); return; }
        }
        else if (runIsGoal && _bay is not null)
        {
            // Not the route's end but the parking spot: the rear axle where the vehicle stands parked.
            remaining = MathF.Min(remaining - BeyondSpot(position, heading), _bay.HeadGap - HeadRoom);
            if (remaining <= StopShort) { _atSpot = true; Hold(speed); return; }
        }
        float slowest = runIsGoal ? (_bay is null ? CreepSpeed : 0.5f) : 0f;
        Pursue(position, heading, speed, target, reverse, wps[_segment].Speed, remaining, slowest);
    }

    /// <summary>
    /// The leg to a waypoint flown to: stop, climb, cross at its height keeping it with the fly button
    /// (held while coasting up would fall short of it), turn for it, and over it let go and drop. The
    /// fly controls move the vehicle only while the button is held, so it pushes on only then.
    /// </summary>
    private void FlyLeg(Vector2 position, Vector2 heading, float speed)
    {
        var wps = _plan;
        var target = Point(_segment);
        float floor = _route!.Transform.Position.Y;
        float height = Transform.Position.Y - floor, climb = _body?.Velocity.Y ?? 0;
        float cruise = wps[_segment].FlyHeight;
        Throttle = 0; Brake = 0; Steer = 0; _push = 0; _holdBrake = 0;
        switch (_flight)
        {
            case Flight.None or Flight.Stopping:
                _flyHeld = false;
                _flight = Flight.Stopping;
                _holdBrake = 1;
                if (MathF.Abs(speed) > 0.2f) { Hold(speed); return; }
                _flight = Flight.Up;
                return;
            case Flight.Up:
                // The gauge takes what a held step burns a second later: what is really left is less than it shows.
                float fuel = (_tank?.life?.Value ?? float.MaxValue) - _heldCount * FuelPerStep;
                var toTarget = target - position;
                bool over = toTarget.Length() < DropWithin || Vector2.Dot(toTarget, heading) < 0 && height > cruise - 1f;
                if (over || fuel < FuelReserve + FuelPerStep) { _flight = Flight.Dropping; _flyHeld = false; return; }
                _flyHeld = height + MathF.Max(climb, 0) * MathF.Max(climb, 0) / (2 * 9.81f) < cruise;
                // On across once it is near the crossing height; turning for the waypoint all the while.
                if (height > cruise - 1f) _push = 1;
                float cross = heading.X * toTarget.Y - heading.Y * toTarget.X;
                float off = MathF.Asin(Math.Clamp(cross / MathF.Max(toTarget.Length(), 0.1f), -1, 1)) * 180f / MathF.PI;
                if (Vector2.Dot(toTarget, heading) < 0) off = off >= 0 ? 180 - off : -180 - off;
                Steer = MathF.Abs(off) > AirTurnDegrees ? -MathF.Sign(off) : 0;
                return;
            default:
                // Down and on the wheels again: the next leg is driven.
                _flyHeld = false;
                _holdBrake = 1;
                if (_controller is { WheelsOnGround: < 3 } || MathF.Abs(climb) > 0.3f) return;
                _flight = Flight.None;
                _holdBrake = 0;
                if (_segment < wps.Count - 1) _segment++;
                return;
        }
    }

    /// <summary>Steers for <paramref name="target"/> and works the pedals for the wanted speed, slowing to stop in <paramref name="remaining"/> metres.</summary>
    private void Pursue(Vector2 position, Vector2 heading, float speed, Vector2 target, bool reverse, float wanted, float remaining, float slowest)
    {
        // Pure pursuit about the rear axle; backing up, the travel direction is the tail's.
        var travel = reverse ? -heading : heading;
        var toTarget = target - position;
        float dist = MathF.Max(toTarget.Length(), 0.1f);
        float cross = travel.X * toTarget.Y - travel.Y * toTarget.X; // >0: target to the left
        float sinAlpha = -cross / dist;                              // >0: target to the right
        float curvature = 2f * sinAlpha / dist;
        float steerAngle = MathF.Atan(curvature * Wheelbase);
        float steer = Math.Clamp(steerAngle / (LockDegrees(MathF.Abs(speed)) * MathF.PI / 180f), -1f, 1f);
        if (reverse) steer = -steer;
        if (Vector2.Dot(travel, toTarget) < 0) steer = (reverse ? -1 : 1) * MathF.Sign(sinAlpha == 0 ? 1 : sinAlpha);

        wanted = MathF.Min(wanted, MathF.Sqrt(LateralGrip / MathF.Max(MathF.Abs(curvature), 1e-3f)));
        wanted = MathF.Min(wanted, SpeedForLock(MathF.Abs(steerAngle) * 180f / MathF.PI));
        Pedals(speed, reverse, wanted, remaining, slowest, steer);
    }

    /// <summary>Throttle or brake for the wanted speed, slowing to stop in <paramref name="remaining"/> metres, never below <paramref name="slowest"/> before that.</summary>
    private void Pedals(float speed, bool reverse, float wanted, float remaining, float slowest, float steer)
    {
        float stopAt = MathF.Sqrt(2f * Braking * MathF.Max(remaining, 0));
        wanted = MathF.Min(wanted, MathF.Max(stopAt, slowest));

        float along = reverse ? -speed : speed; // speed in the wanted direction
        if (along < -0.3f)
        {
            // Still rolling the other way: brake first.
            Throttle = 0; Brake = 1; Steer = steer;
            return;
        }
        float error = wanted - along;
        float push = Math.Clamp(0.35f * error + (wanted > 0.05f ? 0.15f : 0f), 0f, 1f);
        float brake = error < -0.6f ? Math.Clamp(-0.4f * error, 0f, 1f) : 0f;
        if (wanted <= 0.05f) { push = 0; brake = 1; }
        Throttle = reverse ? -push : push;
        Brake = brake;
        Steer = steer;
    }

    /// <summary>Comes to rest: brakes only while rolling, for at a standstill the pedal would reverse.</summary>
    private void Hold(float speed)
    {
        Throttle = 0;
        Steer = 0;
        Brake = MathF.Abs(speed) > 0.4f ? 1 : 0;
    }

    /// <summary>
    /// At the parking spot but not yet parked (a long vehicle still at an angle, or off the line): backs
    /// up and pulls forward again along the bay's line, as a driver shuffles straight, until the bay
    /// calls it parked.
    /// </summary>
    private void Straighten(Vector2 position, Vector2 heading, float speed)
    {
        var bay = _bay!;
        if (bay.State == BayState.Parked || bay.GoalOpen) { Hold(speed); return; }
        var axis = Vector2.Normalize(new Vector2(bay.Axis.X, bay.Axis.Z));
        var spot3 = bay.ParkedPosition;
        var spot = new Vector2(spot3.X, spot3.Z);
        var origin = new Vector2(Transform.Position.X, Transform.Position.Z);
        float along = Vector2.Dot(origin - spot, axis); // 0 at the spot, negative short of it
        bool noseIn = Vector2.Dot(heading, axis) >= 0;
        // Backing away from the head as far as a wheelbase, or until the sensors find something near.
        float room = MathF.Max(ShuntRoom, Wheelbase);
        float gap = _sensors?.GapOn(noseIn ? -1 : 1) ?? ParkingSensors.Range;
        float remaining = _shunt > 0 ? MathF.Min(-along, bay.HeadGap - HeadRoom) : MathF.Min(along + room, gap - SensorRoom);
        if (_shunt == 0 || remaining <= StopShort)
        {
            if (MathF.Abs(speed) > 0.1f) { Hold(speed); return; }
            _shunt = _shunt < 0 ? 1 : -1;
            return;
        }
        bool reverse = (_shunt > 0) != noseIn;

        // Towards the line either way: pulling forward the nose points at it, backing up the tail does.
        var facing = noseIn ? axis : -axis;
        var right = new Vector2(facing.Y, -facing.X);
        float offside = Vector2.Dot(origin - spot, right);
        float angle = MathF.Atan2(facing.Y * heading.X - facing.X * heading.Y, Vector2.Dot(facing, heading)) * 180f / MathF.PI;
        float wantedAngle = (reverse ? 1 : -1) * Math.Clamp(offside * ShuntAnglePerMetre, -ShuntMaxAngle, ShuntMaxAngle);
        float steer = Math.Clamp((wantedAngle - angle) / 8f, -1f, 1f) * (reverse ? -1 : 1);
        Pedals(speed, reverse, ShuntSpeed, remaining, 0.4f, steer);
    }

    /// <summary>How far along the last leg the route runs on past the rear axle's parking spot.</summary>
    private float BeyondSpot(Vector2 position, Vector2 heading)
    {
        var centre = Transform.Position;
        float rearOffset = Vector2.Dot(position - new Vector2(centre.X, centre.Z), heading);
        var parked = _bay!.ParkedPosition;
        var axis = Vector2.Normalize(new Vector2(_bay.Axis.X, _bay.Axis.Z));
        var facing = Vector2.Dot(heading, axis) >= 0 ? axis : -axis;
        var spot = new Vector2(parked.X, parked.Z) + facing * rearOffset;
        int last = _plan.Count - 1;
        var end = Point(last);
        var leg = end - Point(last - 1);
        return Vector2.Dot(end - spot, leg / MathF.Max(leg.Length(), 1e-3f));
    }

    /// <summary>The steering lock at a speed: the wheels turn less the faster the vehicle goes.</summary>
    private float LockDegrees(float speed) =>
        MaxSteerDegrees + (TopSpeedSteerDegrees - MaxSteerDegrees) * Math.Clamp(speed / TopSpeed, 0f, 1f);

    /// <summary>The fastest speed at which the lock still reaches <paramref name="degrees"/>, with some to spare.</summary>
    private float SpeedForLock(float degrees)
    {
        float narrowing = MaxSteerDegrees - TopSpeedSteerDegrees;
        if (narrowing <= 0.1f) return float.MaxValue;
        float spare = MaxSteerDegrees - degrees * 1.15f;
        return MathF.Max(TopSpeed * spare / narrowing, CreepSpeed);
    }

    private Vector2 Point(int i) => _plan[i].At;

    /// <summary>
    /// The route in the world. A gap at the kerb is parked in as drivers do, whatever the route's way in:
    /// along the street to alongside the car ahead of the gap, then backwards, full lock towards the kerb
    /// and then full lock away (see <see cref="Parallel"/>).
    /// </summary>
    private void Plan()
    {
        var route = _route!;
        for (int i = 0; i < route.Waypoints.Count; i++)
        {
            var p = route.WorldPoint(i);
            _plan.Add(new Leg(new Vector2(p.X, p.Z), route.Waypoints[i].Reverse, route.Waypoints[i].Speed, route.Waypoints[i].FlyHeight, route.Waypoints[i].TwoWheels));
        }
        if (_bay is not { VehicleHalfLength: > 0, Kerbside: true } bay || Sense is null) return;
        var axis = Vector2.Normalize(new Vector2(bay.Axis.X, bay.Axis.Z));
        var centre = new Vector2(bay.Centre.X, bay.Centre.Z);
        var across = new Vector2(axis.Y, -axis.X);
        var start = _plan[0].At;
        // The vehicle comes along the street from the start and ends facing the way it came.
        var along = Vector2.Dot(centre - start, axis) >= 0 ? axis : -axis;
        var street = Vector2.Dot(start - centre, across) >= 0 ? across : -across;
        var (rear, forward, _) = Sense();
        var body = new Vector2(Transform.Position.X, Transform.Position.Z);
        float rearOffset = Vector2.Dot(new Vector2(rear.X, rear.Z) - body, Vector2.Normalize(new Vector2(forward.X, forward.Z)));
        var parked = new Vector2(bay.ParkedPosition.X, bay.ParkedPosition.Z) + along * rearOffset;

        // Two arcs of the tightest turn, towards the kerb and back, take the vehicle across from alongside.
        float radius = Wheelbase / MathF.Tan(MaxSteerDegrees * MathF.PI / 180f);
        float offset = ParkedCarHalfWidth + AlongsideRoom + bay.VehicleHalfWidth;
        float turn = MathF.Acos(Math.Clamp(1f - offset / (2 * radius), -1f, 1f));
        // No further ahead of the car in front than lets the first arc's inner side clear its corner;
        // a short gap then ends nearer the car behind, and the shuffle brings the vehicle forward.
        float inner = MathF.Max(radius - bay.VehicleHalfWidth, AlongsideRoom);
        float clear = MathF.Sqrt(MathF.Max(AlongsideRoom * (2 * inner - AlongsideRoom), 0)) - 0.3f;
        float frontEnd = Vector2.Dot(centre - parked, along) + bay.FitLength / 2;
        float travel = MathF.Min(2 * radius * MathF.Sin(turn), frontEnd + clear);
        var stop = parked + along * travel + street * offset;
        var leadIn = stop - along * MathF.Max(10f, 4 * bay.VehicleHalfLength);
        float lead = Vector2.Dot(leadIn - centre, along);
        float speed = _plan[^1].Speed;
        var kept = _plan.Where((l, i) => i == 0 || !l.Reverse && Vector2.Dot(l.At - centre, along) < lead - 3).TakeWhile(l => !l.Reverse).ToList();
        _plan.Clear();
        _plan.AddRange(kept);
        _plan.Add(new Leg(leadIn, false, MathF.Max(speed, 3f)));
        _plan.Add(new Leg(stop, false, 2f));
        (_kerbPoint, _kerbAlong, _kerbSide, _kerbRadius, _kerbPlan) = (new Vector2(bay.Transform.Position.X, bay.Transform.Position.Z), along, -street, radius, true);
        _kerbSteer = MathF.Sign(Vector2.Dot(_kerbSide, new Vector2(along.Y, -along.X)));
    }

    /// <summary>
    /// Parallel parking from alongside the car ahead of the gap: backwards with full lock towards the
    /// kerb until the turn back straight will bring the rear axle onto the gap's line, then full lock
    /// away until straight; where the cars ahead or behind come too close first, it shuffles forward
    /// and back with the wheel turned to straighten, and finishes along the line as in any bay. The
    /// wheel is turned standing still between moves, as a careful driver does.
    /// </summary>
    private void Parallel(Vector2 position, Vector2 heading, float speed)
    {
        // How far the rear axle is out from the gap's line (towards the street), and how far the tail points towards the kerb.
        float outward = -Vector2.Dot(position - _kerbPoint, _kerbSide);
        float across = -Vector2.Dot(new Vector2(Transform.Position.X, Transform.Position.Z) - _kerbPoint, _kerbSide);
        float angle = MathF.Atan2(-Vector2.Dot(heading, _kerbSide), Vector2.Dot(heading, _kerbAlong)) * 180f / MathF.PI;
        float rearGap = _sensors?.RearGap ?? ParkingSensors.Range, frontGap = _sensors?.FrontGap ?? ParkingSensors.Range;
        var next = _kerb;
        switch (_kerb)
        {
            case Kerb.Stopping:
                next = Kerb.TowardsKerb;
                break;
            case Kerb.TowardsKerb or Kerb.StraightBack:
                // Full lock in up to a steep angle, straight back while the nose is beside the car ahead, then the counter-lock.
                bool onto = outward <= _kerbRadius * (1 - MathF.Cos(angle * MathF.PI / 180f)) + 0.05f;
                if (rearGap < KerbRoom + 0.1f) next = Kerb.ShuffleForward;
                else if (onto && NoseClear(heading)) next = Kerb.CounterSteer;
                else if (onto || angle > MaxKerbAngle) next = Kerb.StraightBack;
                break;
            case Kerb.CounterSteer or Kerb.ShuffleBack:
                if (Parked(angle, across)) { Finish(speed); return; }
                if (rearGap < KerbRoom + 0.1f || _kerb == Kerb.CounterSteer && angle <= KerbStraight) next = Kerb.ShuffleForward;
                break;
            case Kerb.ShuffleForward:
                if (Parked(angle, across)) { Finish(speed); return; }
                if (frontGap < KerbRoom + 0.1f) next = Kerb.ShuffleBack;
                break;
        }
        // Shuffling, the vehicle angles a little towards where it should be: forward with its nose
        // out to the street when it stands too near the kerb, backwards with its tail out.
        float lean = Math.Clamp(-across * ShuntAnglePerMetre, -ShuntMaxAngle, ShuntMaxAngle);
        float steer = next switch
        {
            Kerb.TowardsKerb => _kerbSteer,
            Kerb.StraightBack => 0,
            Kerb.CounterSteer => -_kerbSteer,
            // Forward the nose turns in towards the kerb, backwards the tail turns out.
            Kerb.ShuffleForward => _kerbSteer * Math.Clamp((angle - lean) / 6f, -1f, 1f),
            _ => -_kerbSteer * Math.Clamp((angle + lean) / 6f, -1f, 1f),
        };
        if (next != _kerb || _dryHold > 0)
        {
            // A new move: stop, and turn the wheel standing still.
            if (MathF.Abs(speed) > 0.1f) { float wheel = Steer; Hold(speed); Steer = wheel; return; }
            if (next != _kerb) _dryHold = MathF.Abs(steer - Steer) / _steerRate + 0.1f;
            _kerb = next;
            _dryHold -= GameTime.FixedDeltaTime;
            Throttle = 0; Brake = 0; Steer = steer;
            return;
        }
        bool reverse = _kerb != Kerb.ShuffleForward;
        float room = (reverse ? rearGap : frontGap) - KerbRoom;
        Pedals(speed, reverse, ManoeuvreSpeed, room, 0.3f, steer);
    }

    /// <summary>Straight and on the gap's line, give or take: the rest is done along the line as in any bay.</summary>
    private static bool Parked(float angle, float across) => MathF.Abs(angle) <= KerbStraight && MathF.Abs(across) <= KerbOnLine;

    /// <summary>Whether the nose's corner on the kerb side is back past the car ahead of the gap, so it may swing in.</summary>
    private bool NoseClear(Vector2 heading)
    {
        var side = new Vector2(heading.Y, -heading.X) * _kerbSteer;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Z);
        var corner = centre + heading * _bay!.VehicleHalfLength + side * _bay.VehicleHalfWidth;
        return Vector2.Dot(corner - _kerbPoint, _kerbAlong) <= _bay.FitLength / 2 - KerbRoom;
    }

    /// <summary>Straight in the gap: the rest is done along its line as in any bay.</summary>
    private void Finish(float speed)
    {
        _kerb = Kerb.None;
        _atSpot = true;
        _shunt = 0;
        Hold(speed);
    }

    /// <summary>
    /// Leaning, the rear axle's middle swings off the line the wheels run on: the route is kept by the
    /// rear right-hand wheel where it meets the ground, half the track to the right of where the middle
    /// would be, standing level.
    /// </summary>
    private Vector2 OnTwoWheels(Vector2 rear, Vector2 heading)
    {
        VehicleWheel? wheel = null;
        if (_controller is { } c)
            foreach (var w in c.Wheels)
                if (wheel is null || w.Transform.LocalPosition.Z < wheel.Transform.LocalPosition.Z - 0.01f
                    || MathF.Abs(w.Transform.LocalPosition.Z - wheel.Transform.LocalPosition.Z) <= 0.01f && w.Transform.LocalPosition.X > wheel.Transform.LocalPosition.X)
                    wheel = w;
        if (wheel is not { IsGrounded: true }) return rear;
        var right = new Vector2(heading.Y, -heading.X);
        return new Vector2(wheel.ContactPoint.X, wheel.ContactPoint.Z) - right * wheel.Transform.LocalPosition.X;
    }

    /// <summary>A leg ridden on two wheels leans the vehicle onto its right-hand ones as it starts, and the first leg after puts it level.</summary>
    private TiltRequest Lean()
    {
        bool want = _flight == Flight.None && _plan[_segment].TwoWheels;
        if (want == _leaning) return TiltRequest.None;
        _leaning = want;
        return want ? TiltRequest.Right : TiltRequest.Level;
    }

    private readonly record struct Leg(Vector2 At, bool Reverse, float Speed, float FlyHeight = 0, bool TwoWheels = false);

    private static float Project(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 1f : Vector2.Dot(p - a, ab) / len2;
    }

    /// <summary>The point <paramref name="look"/> metres on along the run; past the goal the last leg is carried on.</summary>
    private Vector2 LookAheadPoint(Vector2 position, int segment, int runEnd, bool runIsGoal, float look, out float remaining)
    {
        var a = Point(segment - 1);
        var b = Point(segment);
        float t = Math.Clamp(Project(position, a, b), 0f, 1f);
        var foot = a + (b - a) * t;
        float left = look;
        remaining = Vector2.Distance(foot, b);
        for (int i = segment + 1; i <= runEnd; i++) remaining += Vector2.Distance(Point(i - 1), Point(i));

        var from = foot;
        int s = segment;
        while (true)
        {
            var to = Point(s);
            float d = Vector2.Distance(from, to);
            if (d >= left) return from + (to - from) * (left / d);
            left -= d;
            if (s == runEnd)
            {
                if (!runIsGoal) return to;
                // Beyond the goal: keep pressing on in the last leg's direction.
                var dir = Vector2.Normalize(to - Point(s - 1));
                return to + dir * left;
            }
            from = to;
            s++;
        }
    }
}
