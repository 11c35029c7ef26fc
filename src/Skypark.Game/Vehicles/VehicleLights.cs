using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Vehicles;

/// <summary>
/// The lamps of a driving vehicle at work: tail lamps glow bright while it brakes, reversing lamps
/// light while it backs up, and the headlamps shine (with a pool of light ahead) where <see cref="Headlights"/> is on.
/// </summary>
public sealed class VehicleLights : Component
{
    public static readonly Color TailDim = new(0.5f, 0.05f, 0.05f), TailBright = new(1f, 0.12f, 0.08f);
    public static readonly Color ReverseDim = new(0.94f, 0.8f, 0.8f), ReverseBright = new(1f, 1f, 0.96f);
    public static readonly Color HeadDim = new(0.85f, 0.83f, 0.74f), HeadBright = new(1f, 0.97f, 0.82f);
    private static readonly Color BeamColor = new(1f, 0.9f, 0.6f, 0.22f);
    /// <summary>The layer of the headlamps' pool of light, which the bumper view and the map leave out: seen from the bumper it fills the picture.</summary>
    public const int BeamLayer = 3;

    /// <summary>Headlamps on, as in a covered deck.</summary>
    public bool Headlights;

    private readonly List<Shape> _tail = new(), _reverse = new(), _head = new();
    private readonly List<GameObject> _beams = new();
    private VehicleController? _controller;
    private int _state = -1;

    public bool Braking { get; private set; }
    public bool Reversing { get; private set; }

    protected override void OnCreated()
    {
        _controller = GetComponent<VehicleController>();
        float spread = 0, front = float.MinValue;
        foreach (var side in new[] { "L", "R" })
        {
            Collect(_tail, "TailLamp" + side);
            Collect(_reverse, "ReverseLamp" + side);
            if (GameObject.FindDescendant("HeadLamp" + side) is { } lamp && lamp.GetComponent<Shape>() is { } head)
            {
                _head.Add(head);
                spread = MathF.Max(spread, MathF.Abs(lamp.Transform.LocalPosition.X));
                front = MathF.Max(front, lamp.Transform.LocalPosition.Z);
            }
        }
        // One pool for both lamps: two overlapping ones read as a grey double ring on the floor.
        if (_head.Count > 0) _beams.Add(Beam(spread, front));
        Show();
    }

    protected override void OnFrame()
    {
        if (_controller is null) return;
        float v = _controller.ForwardSpeed;
        // One pedal brakes and then reverses; the accelerator brakes while rolling backwards; the service
        // brake that holds the vehicle lights them even at rest, as a foot on the pedal does.
        Braking = _controller.HandBrake || _controller.Hold > 0.05f || (_controller.Brake > 0.05f && v > 0.3f) || (_controller.Throttle > 0.05f && v < -0.3f);
        Reversing = v < -0.2f || (_controller.Brake > 0.05f && _controller.Hold <= 0.05f && v < 0.5f && _controller.Throttle <= 0.05f);
        Show();
    }

    private void Show()
    {
        int state = (Braking ? 1 : 0) | (Reversing ? 2 : 0) | (Headlights ? 4 : 0);
        if (state == _state) return;
        _state = state;
        foreach (var s in _tail) Set(s, Braking ? TailBright : TailDim, unlit: true);
        foreach (var s in _reverse) Set(s, Reversing ? ReverseBright : ReverseDim, unlit: Reversing);
        foreach (var s in _head) Set(s, Headlights ? HeadBright : HeadDim, unlit: Headlights);
        foreach (var b in _beams) b.SetActive(Headlights);
    }

    private static void Set(Shape s, Color c, bool unlit)
    {
        s.Color = c;
        s.Unlit = unlit;
    }

    private void Collect(List<Shape> into, string name)
    {
        if (GameObject.FindDescendant(name)?.GetComponent<Shape>() is { } s) into.Add(s);
    }

    /// <summary>A faint pool of light the headlamps throw on the ground ahead, as wide as they stand apart.</summary>
    private GameObject Beam(float spread, float front)
    {
        const float length = 6f;
        var beam = GameObject.AddChild("HeadBeam");
        beam.Transform.LocalPosition = new Vector3(0, Ground() + 0.03f, front + length / 2 + 0.3f);
        beam.Transform.LocalScale = new Vector3(2 * spread + 1.2f, 0.01f, length);
        var shape = beam.AddComponent<Shape>();
        shape.Kind = PrimitiveKind.Cylinder;
        shape.Color = BeamColor;
        shape.Unlit = true;
        shape.Layer = BeamLayer;
        beam.SetActive(false);
        return beam;
    }

    /// <summary>The ground under the vehicle, in its own axes: a wheel's hub less its radius.</summary>
    private float Ground()
    {
        var wheel = GameObject.FindChild("Wheel_FL");
        var tyre = wheel?.FindChild("Tyre");
        return wheel is null || tyre is null ? 0 : wheel.Transform.LocalPosition.Y - tyre.Transform.LocalScale.X / 2;
    }
}
