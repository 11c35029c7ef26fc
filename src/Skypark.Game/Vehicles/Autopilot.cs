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
/// for the bay to call it parked.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The program's --autoplay option: the engine's gameplay scene puts an autopilot on the chosen vehicle.</summary>
    public static void Request(Engine engine, bool on = true) => engine.Service(static _ => new Requested()).On = on;
    public static bool IsRequested(Engine engine) => engine.Service(static _ => new Requested()).On;

    private sealed class Requested { public bool On; }

    /// <summary>Where the controls go: throttle (-1 reverse to 1), steer (-1 left to 1 right), brake (0 to 1).</summary>
    public Action<float, float, float>? Drive;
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

    /// <summary>The commands of the last physics step.</summary>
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
    /// <summary>A vehicle this share of a kerbside gap's length or longer reverses into it, passing it by this far first, metres.</summary>
    private const float ReverseInShare = 0.75f, PastTheGap = 6f;

    protected override void OnFirstFrame()
    {
        _route = Engine.FindObjectOfType<LevelRoute>();
        _bay = Engine.FindObjectOfType<ParkingBay>();
        _sensors = GetComponent<ParkingSensors>();
        if (GetComponent<VehicleController>() is { } c)
        {
            MaxSteerDegrees = c.MaxSteerAngle;
            TopSpeedSteerDegrees = c.HighSpeedSteerAngle;
            TopSpeed = MathF.Max(c.TopSpeed, 1f);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_route is null || Sense is null || Drive is null || _route.Waypoints.Count < 2) return;
        if (_plan.Count == 0)
        {
            if (_bay is { VehicleHalfLength: <= 0 }) return; // the bay measures the vehicle on its first frame
            Plan();
        }
        var (rear, forward, speed) = Sense();
        Decide(new Vector2(rear.X, rear.Z), Vector2.Normalize(new Vector2(forward.X, forward.Z)), speed);
        Drive(Throttle, Steer, Brake);
    }

    /// <summary>One decision from the vehicle's state on the floor plane (x right, y ahead in world z).</summary>
    internal void Decide(Vector2 position, Vector2 heading, float speed)
    {
        var wps = _plan;
        int last = wps.Count - 1;
        _segment = Math.Clamp(_segment, 1, last);

        // Move on past waypoints already reached, stopping at a change of direction first.
        while (true)
        {
            var a = Point(_segment - 1);
            var b = Point(_segment);
            float t = Project(position, a, b);
            bool turnAround = _segment < last && wps[_segment + 1].Reverse != wps[_segment].Reverse;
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

        // The run: the waypoints driven in this direction, up to a change of direction or the goal.
        int runEnd = _segment;
        while (runEnd < last && wps[runEnd + 1].Reverse == reverse) runEnd++;
        bool runIsGoal = runEnd == last;

        // A longer vehicle looks further ahead, the more so the faster the route runs: closer than its
        // wheelbase it weaves, while slow and tight it must keep to the line.
        float look = MathF.Max(LookAhead, Wheelbase * Math.Clamp(wps[_segment].Speed / 3f, 0.8f, 1.8f));
        var target = LookAheadPoint(position, _segment, runEnd, runIsGoal, look, out float remaining);
        if (runIsGoal && _bay is not null)
        {
            // Not the route's end but the parking spot: the rear axle where the vehicle stands parked.
            remaining = MathF.Min(remaining - BeyondSpot(position, heading), _bay.HeadGap - HeadRoom);
            if (remaining <= StopShort) { _atSpot = true; Hold(speed); return; }
        }
        float slowest = runIsGoal ? (_bay is null ? CreepSpeed : 0.5f) : 0f;
        Pursue(position, heading, speed, target, reverse, wps[_segment].Speed, remaining, slowest);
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
    /// The route in the world. A gap at the kerb too short for the vehicle to drive into forwards
    /// (a bus in a car's gap) is reversed into instead, as drivers do: on past the gap along the
    /// street, then the route's way in mirrored about the bay's middle and driven backwards.
    /// </summary>
    private void Plan()
    {
        var route = _route!;
        for (int i = 0; i < route.Waypoints.Count; i++)
        {
            var p = route.WorldPoint(i);
            _plan.Add(new Leg(new Vector2(p.X, p.Z), route.Waypoints[i].Reverse, route.Waypoints[i].Speed));
        }
        // A kerbside gap: long and narrow, entered from the street beside it.
        if (_bay is not { VehicleHalfLength: > 0 } bay || bay.Stretched || _plan[^1].Reverse || !bay.Kerbside) return;
        if (2 * bay.VehicleHalfLength < ReverseInShare * (bay.Length - ParkingBay.StopDepth)) return;
        var axis = Vector2.Normalize(new Vector2(bay.Axis.X, bay.Axis.Z));
        var centre = new Vector2(bay.Transform.Position.X, bay.Transform.Position.Z);
        var across = new Vector2(axis.Y, -axis.X);
        // The way in starts at the last point out in the street, well clear of the bay's line.
        int from = _plan.Count - 1;
        while (from > 0 && MathF.Abs(Vector2.Dot(_plan[from].At - centre, across)) < bay.FitWidth) from--;
        if (from == 0 || _plan.Skip(1).Take(from).Any(l => l.Reverse)) return;
        Vector2 Mirror(Vector2 p) => p - 2 * axis * Vector2.Dot(p - centre, axis);
        var wayIn = _plan.GetRange(from, _plan.Count - from);
        _plan.RemoveRange(from, _plan.Count - from);
        var start = Mirror(wayIn[0].At);
        _plan.Add(new Leg(start + axis * PastTheGap, false, wayIn[0].Speed));
        foreach (var leg in wayIn) _plan.Add(new Leg(Mirror(leg.At), true, leg.Speed));
    }

    private readonly record struct Leg(Vector2 At, bool Reverse, float Speed);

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
