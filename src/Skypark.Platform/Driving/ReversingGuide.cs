using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Platform.Driving;

/// <summary>
/// The lines a reversing camera lays on the ground: where the rear wheels will run with the wheel as
/// it is now, from the back bumper on, red close by, amber, then green, with a tick at each change.
/// While the vehicle backs up it fills <see cref="Quads"/> (four corners each, in the world) and
/// <see cref="QuadColors"/> for the renderer; otherwise <see cref="Showing"/> is off. Switch the
/// component off to have no guide at all.
/// </summary>
public sealed class ReversingGuide : Component, IQuadSource
{
    /// <summary>From the rear axle back to the bumper, metres: where the lines start.</summary>
    public float StartBehind = 0.8f;
    /// <summary>How far the lines reach behind the bumper, metres.</summary>
    public float Length = 4f;
    /// <summary>Up to here behind the bumper the lines are red, then amber up to <see cref="AmberTo"/>, then green.</summary>
    public float RedTo = 1f;
    public float AmberTo = 2f;
    public float LineWidth = 0.12f;

    public static readonly Color Red = new(0.95f, 0.2f, 0.15f);
    public static readonly Color Amber = new(1f, 0.75f, 0.1f);
    public static readonly Color Green = new(0.25f, 0.9f, 0.35f);

    private const int Segments = 16;
    private const float TickLength = 0.4f;
    /// <summary>Two lines of segments, and a tick on each line at each colour change and at the end.</summary>
    private const int MaxQuads = 2 * Segments + 2 * 3;
    /// <summary>Lifted off the ground so the floor does not hide them.</summary>
    private const float Lift = 0.03f;

    private VehicleController? _controller;

    /// <summary>Corners of each quad in the world, four a quad, in order round it.</summary>
    public Vector3[] Quads { get; } = new Vector3[MaxQuads * 4];
    public Color[] QuadColors { get; } = new Color[MaxQuads];
    public int QuadCount { get; private set; }
    /// <summary>Backing up with the rear wheels on the ground: the lines are there to draw.</summary>
    public bool Showing { get; private set; }

    protected internal override void OnCreated() => _controller = GetComponent<VehicleController>();

    protected internal override void OnFrame()
    {
        var c = _controller;
        Showing = c is not null && c.Reversing && Update(c);
        if (!Showing) QuadCount = 0;
    }

    protected internal override void OnDisabled()
    {
        Showing = false;
        QuadCount = 0;
    }

    private bool Update(VehicleController c)
    {
        float rearZ = float.MaxValue, frontZ = float.MinValue, left = 0, right = 0, ground = 0, steer = 0;
        int rearGrounded = 0;
        for (int i = 0; i < c.Wheels.Count; i++)
        {
            var w = c.Wheels[i];
            var p = w.Transform.LocalPosition;
            frontZ = MathF.Max(frontZ, p.Z);
            if (w.Steers) steer = w.SteerAngle;
            if (p.Z < rearZ - 0.01f) { rearZ = p.Z; rearGrounded = 0; ground = 0; }
            if (MathF.Abs(p.Z - rearZ) > 0.01f) continue;
            if (p.X < 0) left = p.X; else right = p.X;
            if (w.IsGrounded) { rearGrounded++; ground += w.ContactPoint.Y; }
        }
        if (rearGrounded == 0 || frontZ <= rearZ) return false;

        // A frame on the ground under the rear axle, turned with the vehicle but kept level.
        var t = c.Transform;
        var forward = t.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) return false;
        forward = Vector3.Normalize(forward);
        var side = new Vector3(forward.Z, 0, -forward.X);
        var axle = t.TransformPoint(new Vector3(0, 0, rearZ));
        var origin = new Vector3(axle.X, ground / rearGrounded + Lift, axle.Z);

        float curvature = MathF.Tan(steer * MathF.PI / 180f) / (frontZ - rearZ);
        int q = 0;
        q = Line(q, left, curvature, origin, forward, side, -1);
        q = Line(q, right, curvature, origin, forward, side, +1);
        QuadCount = q;
        return true;
    }

    /// <summary>One wheel's line, <paramref name="x"/> to the side of the axle's middle; its ticks point to the inside.</summary>
    private int Line(int q, float x, float curvature, Vector3 origin, Vector3 forward, Vector3 side, float inward)
    {
        float step = Length / Segments;
        for (int i = 0; i < Segments; i++)
        {
            float from = i * step, to = from + step;
            var a = Along(x, curvature, -(StartBehind + from));
            var b = Along(x, curvature, -(StartBehind + to));
            var across = Across(a, b) * (LineWidth / 2);
            q = Quad(q, a - across, a + across, b + across, b - across, ColorAt(from + step / 2), origin, forward, side);
        }
        Tick(ref q, RedTo, Red);
        Tick(ref q, AmberTo, Amber);
        Tick(ref q, Length, Green);
        return q;

        void Tick(ref int q, float behind, Color color)
        {
            var p = Along(x, curvature, -(StartBehind + behind));
            var p2 = Along(x, curvature, -(StartBehind + behind - LineWidth));
            var inside = Across(p, p2) * (inward * TickLength);
            var along = Vector2.Normalize(p2 - p) * LineWidth;
            q = Quad(q, p, p + inside, p + inside + along, p + along, color, origin, forward, side);
        }
    }

    private Color ColorAt(float behind) => behind < RedTo ? Red : behind < AmberTo ? Amber : Green;

    /// <summary>
    /// Where a point <paramref name="x"/> to the side of the rear axle's middle is after the vehicle has
    /// rolled <paramref name="distance"/> metres (negative backwards), on the plane: x right, y ahead.
    /// </summary>
    internal static Vector2 Along(float x, float curvature, float distance)
    {
        if (MathF.Abs(curvature) < 1e-4f) return new Vector2(x, distance);
        // Turning about a centre on the axle's line, 1/curvature to the right.
        float r = 1f / curvature;
        float yaw = curvature * distance;
        float rx = x - r;
        return new Vector2(r + rx * MathF.Cos(yaw), -rx * MathF.Sin(yaw));
    }

    /// <summary>The unit vector across the line from <paramref name="a"/> to <paramref name="b"/>, to its left seen along it.</summary>
    private static Vector2 Across(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-6f ? Vector2.UnitX : new Vector2(-d.Y, d.X) / len;
    }

    private int Quad(int q, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color, Vector3 origin, Vector3 forward, Vector3 side)
    {
        if (q >= MaxQuads) return q;
        int i = q * 4;
        Quads[i] = World(a);
        Quads[i + 1] = World(b);
        Quads[i + 2] = World(c);
        Quads[i + 3] = World(d);
        QuadColors[q] = color;
        return q + 1;

        Vector3 World(Vector2 p) => origin + side * p.X + forward * p.Y;
    }
}
