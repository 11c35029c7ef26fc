using System.Numerics;
using Skypark.Game.Levels;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Drives a vehicle along the shown level's route through the same controls a player uses: pure
/// pursuit for the steering, a speed target that eases off for bends, for a change of direction and
/// near the goal, where it creeps on until the goal stop is touched.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Set by the program's --autoplay option: the gameplay scene puts an autopilot on the chosen vehicle.</summary>
    public static bool Requested;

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
    private int _segment = 1;
    private bool _waitingToTurnAround;

    protected override void OnFirstFrame()
    {
        _route = Engine.FindObjectOfType<LevelRoute>();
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
        var (rear, forward, speed) = Sense();
        Decide(new Vector2(rear.X, rear.Z), Vector2.Normalize(new Vector2(forward.X, forward.Z)), speed);
        Drive(Throttle, Steer, Brake);
    }

    /// <summary>One decision from the vehicle's state on the floor plane (x right, y ahead in world z).</summary>
    internal void Decide(Vector2 position, Vector2 heading, float speed)
    {
        var wps = _route!.Waypoints;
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

        // The run: the waypoints driven in this direction, up to a change of direction or the goal.
        int runEnd = _segment;
        while (runEnd < last && wps[runEnd + 1].Reverse == reverse) runEnd++;
        bool runIsGoal = runEnd == last;

        // A longer vehicle looks further ahead, the more so the faster the route runs: closer than its
        // wheelbase it weaves, while slow and tight it must keep to the line.
        float look = MathF.Max(LookAhead, Wheelbase * Math.Clamp(wps[_segment].Speed / 3f, 0.8f, 1.8f));
        var target = LookAheadPoint(position, _segment, runEnd, runIsGoal, look, out float remaining);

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

        float wanted = wps[_segment].Speed;
        wanted = MathF.Min(wanted, MathF.Sqrt(LateralGrip / MathF.Max(MathF.Abs(curvature), 1e-3f)));
        wanted = MathF.Min(wanted, SpeedForLock(MathF.Abs(steerAngle) * 180f / MathF.PI));
        float stopAt = MathF.Sqrt(2f * Braking * MathF.Max(remaining, 0));
        wanted = runIsGoal ? MathF.Min(wanted, MathF.Max(stopAt, CreepSpeed)) : MathF.Min(wanted, stopAt);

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

    private Vector2 Point(int i)
    {
        var p = _route!.WorldPoint(i);
        return new Vector2(p.X, p.Z);
    }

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
