using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.Physics;

namespace Skypark.Game.Flow;

/// <summary>How the player's vehicle stands in the bay, as the lines show it.</summary>
public enum BayState
{
    /// <summary>Some of the vehicle is past the lines: white dashed lines.</summary>
    Outside,
    /// <summary>Inside the lines but not yet straight or not yet stopped: amber solid lines.</summary>
    Inside,
    /// <summary>Inside, straight and stopped: green solid lines and a tick over the head; held for a moment, it wins.</summary>
    Parked,
}

/// <summary>
/// The bay judge. Touching the bay wins nothing by itself: once the whole vehicle stands inside the
/// lines, straight and stopped for a moment, the judge switches on the goal ("complete") right under
/// the vehicle, so the vehicle's own touch of it wins the level as any goal would. The lines go white and
/// dashed, amber and solid, green with a tick as the vehicle gets there, so the state reads without its colour; a vehicle longer or wider than the painted bay gets lines
/// stretched back from the head to fit it. The glowing kerb at the head only marks the bay's end: the
/// wheels roll over it, and it is neither goal nor obstacle.
/// </summary>
public sealed class ParkingBay : Component
{
    /// <summary>The bay as the level file paints it, metres; its head (the stop) is at +Length/2.</summary>
    public float Width = 3.4f, Length = 6.5f;
    /// <summary>How far past the lines the vehicle may stand, metres, and how far off straight, degrees.</summary>
    public float Tolerance = 0.5f, AngleTolerance = 10f;
    /// <summary>The level's par time (seconds) and speed limit (km/h, 0 for none).</summary>
    public float ParSeconds = 30f, SpeedLimitKmh;
    public GameObject? Floor, LeftLine, RightLine, HeadLine, Stop;
    /// <summary>The goal's collider, on an object tagged "complete"; off until the vehicle is parked.</summary>
    public BoxCollider? Goal;
    /// <summary>A gap at the kerb between parked cars, entered from the street beside it, rather than a slot.</summary>
    public bool Kerbside;
    /// <summary>The vehicle judged; when none is wired, the scene's active vehicle on the first frame.</summary>
    public GameObject? Vehicle;

    /// <summary>Below this speed (1 km/h) the vehicle counts as stopped, and it must stay so this long.</summary>
    public const float StoppedSpeed = 1f / 3.6f, SettleSeconds = 0.5f;
    /// <summary>Room left at each end and each side when the lines are stretched to fit a vehicle.</summary>
    public const float FitRoomLength = 0.3f, FitRoomWidth = 0.2f;
    public const float LineWidth = 0.15f, StopHeight = 0.15f, StopDepth = 0.3f;

    /// <summary>
    /// The three states stay far apart for colour-blind players too: white, a bright yellow amber and a
    /// deep green differ in lightness or on the blue-yellow axis, which protan and deutan vision keep.
    /// </summary>
    public static readonly Color White = Color.FromHex("F4F4F0"), Amber = Color.FromHex("FFDD00"), Green = Color.FromHex("007326");
    /// <summary>Dashes along each side line and across the head while the vehicle is outside.</summary>
    public const int SideDashes = 5, HeadDashes = 3;
    /// <summary>The tick's middle above the stop, metres: over the roof of a parked car, seen from the chase camera.</summary>
    public const float TickHeight = 2.1f;

    /// <summary>The bay's size as drawn for the vehicle being judged.</summary>
    public float FitWidth { get; private set; }
    public float FitLength { get; private set; }
    public BayState State { get; private set; }
    /// <summary>The vehicle's distance from the bay's centre line (metres) and its angle off it (degrees), last judged.</summary>
    public float Offset { get; private set; }
    public float AngleOff { get; private set; }
    /// <summary>How far the vehicle's nearest corner in line with the bay is from the stop, metres (a large number when none is).</summary>
    public float HeadGap { get; private set; } = float.MaxValue;
    /// <summary>Whether the goal is switched on under the parked vehicle.</summary>
    public bool GoalOpen => Goal is { Enabled: true };

    private VehicleController? _controller;
    private RigidBody? _body;
    private float _halfWidth, _halfLength, _bottom;
    private float _settled;
    private readonly List<Shape> _lines = new();
    private readonly List<GameObject> _dashes = new();
    private GameObject? _tick;
    private readonly Vector2[] _corners = new Vector2[4];

    protected override void OnFirstFrame()
    {
        Vehicle ??= Engine.FindObjectOfType<VehicleController>()?.GameObject;
        if (Vehicle is null) return;
        _controller = Vehicle.GetComponent<VehicleController>();
        _body = Vehicle.GetComponent<RigidBody>();
        if (_controller is not null) _controller.SpeedLimit = SpeedLimitKmh > 0 ? SpeedLimitKmh / 3.6f : 0;
        MeasureVehicle(Vehicle);
        Layout(MathF.Max(Width, 2 * _halfWidth + 2 * FitRoomWidth), MathF.Max(Length, 2 * _halfLength + 2 * FitRoomLength + StopDepth));
        foreach (var line in new[] { LeftLine, RightLine, HeadLine })
            if (line?.GetComponent<Shape>() is { } s) _lines.Add(s);
        foreach (var dash in _dashes) _lines.Add(dash.GetComponent<Shape>()!);
        Show(BayState.Outside);
    }

    protected override void OnPhysicsStep()
    {
        if (Vehicle is null || Vehicle.IsDestroyed || !Vehicle.ActiveInHierarchy) return;
        var state = Judge();
        _settled = state == BayState.Parked ? _settled + GameTime.FixedDeltaTime : 0;
        if (state != State) Show(state);
        if (_settled >= SettleSeconds && !GoalOpen) OpenGoal();
        else if (state != BayState.Parked && GoalOpen) Goal!.Enabled = false;
    }

    /// <summary>Paints the bay <paramref name="width"/> by <paramref name="length"/>, its head where the file put it.</summary>
    public void Layout(float width, float length)
    {
        FitWidth = width;
        FitLength = length;
        float head = Length / 2, middle = head - length / 2;
        Put(Floor, new Vector3(0, 0.005f, middle), new Vector3(width, 0.01f, length));
        Put(LeftLine, new Vector3(-width / 2, 0.012f, middle), new Vector3(LineWidth, 0.02f, length));
        Put(RightLine, new Vector3(width / 2, 0.012f, middle), new Vector3(LineWidth, 0.02f, length));
        Put(HeadLine, new Vector3(0, 0.012f, head), new Vector3(width, 0.02f, LineWidth));
        Put(Stop, new Vector3(0, StopHeight / 2, head - StopDepth / 2), new Vector3(width - 0.4f, StopHeight, StopDepth));
        if (Goal is not null) Goal.Transform.LocalPosition = new Vector3(0, 0, middle);
        LayoutCues(width, length, head);
    }

    /// <summary>The dashes that stand in for the lines while the vehicle is outside, and the tick; made once.</summary>
    private void LayoutCues(float width, float length, float head)
    {
        if (LeftLine is null || RightLine is null || HeadLine is null) return;
        if (_tick is null)
        {
            for (int i = 0; i < 2 * SideDashes + HeadDashes; i++) _dashes.Add(Paint(GameObject.AddChild("dash"), White).GameObject);
            _tick = GameObject.AddChild("tick");
            foreach (var arm in new[] { "short", "long" }) Paint(_tick.AddChild(arm), Green).Unlit = true;
            _tick.SetActive(false);
        }
        float side = length / (2 * SideDashes - 1), across = width / (2 * HeadDashes - 1);
        for (int i = 0; i < SideDashes; i++)
        {
            float z = head - length + side * (2 * i + 0.5f);
            Put(_dashes[i], new Vector3(-width / 2, 0.012f, z), new Vector3(LineWidth, 0.02f, side));
            Put(_dashes[SideDashes + i], new Vector3(width / 2, 0.012f, z), new Vector3(LineWidth, 0.02f, side));
        }
        for (int i = 0; i < HeadDashes; i++)
            Put(_dashes[2 * SideDashes + i], new Vector3(-width / 2 + across * (2 * i + 0.5f), 0.012f, head), new Vector3(across, 0.02f, LineWidth));
        // Upright across the bay, so a camera behind the vehicle sees it over the roof.
        _tick.Transform.LocalPosition = new Vector3(0, TickHeight, head - StopDepth / 2);
        var arms = _tick.Children;
        arms[0].Transform.LocalPosition = new Vector3(-0.22f, -0.12f, 0);
        arms[0].Transform.LocalRotation = Transform.Euler(0, 0, -45);
        arms[0].Transform.LocalScale = new Vector3(0.5f, 0.14f, 0.06f);
        arms[1].Transform.LocalPosition = new Vector3(0.2f, 0.1f, 0);
        arms[1].Transform.LocalRotation = Transform.Euler(0, 0, 50);
        arms[1].Transform.LocalScale = new Vector3(0.95f, 0.14f, 0.06f);
    }

    private static Shape Paint(GameObject go, Color color)
    {
        var shape = go.AddComponent<Shape>();
        shape.Color = color;
        return shape;
    }

    /// <summary>The middle of the bay as drawn, on its floor, in the world.</summary>
    public Vector3 Centre => Transform.TransformPoint(new Vector3(0, 0, Length / 2 - FitLength / 2));

    /// <summary>The bay's direction towards its head, in the world.</summary>
    public Vector3 Axis => Transform.Forward;

    /// <summary>Where the judged vehicle's middle stands when parked well: on the centre line, its end that faces the head just short of it.</summary>
    public Vector3 ParkedPosition => Transform.TransformPoint(new Vector3(0, 0, StopFace - FitRoomLength - _halfLength));

    /// <summary>The face of the stop, along the bay from its middle as the file places it.</summary>
    private float StopFace => Length / 2 - StopDepth;

    /// <summary>Half the judged vehicle's length and width, metres (0 until the first frame has measured it).</summary>
    public float VehicleHalfLength => _halfLength;
    public float VehicleHalfWidth => _halfWidth;

    /// <summary>Whether the lines were drawn longer than the file's bay to fit the vehicle.</summary>
    public bool Stretched => FitLength > Length + 0.01f;

    /// <summary>How far the vehicle may back up from <see cref="ParkedPosition"/> and still have its tail inside the lines.</summary>
    public float RoomBehind => FitLength - StopDepth - 2 * _halfLength - FitRoomLength;

    /// <summary>How well the vehicle stood when judged, 0 to 1: half from the centre line, half from straight.</summary>
    public float Precision
    {
        get
        {
            float slack = MathF.Max(FitWidth / 2 - _halfWidth + Tolerance, 0.05f);
            float across = Math.Clamp(MathF.Abs(Offset) / slack, 0, 1);
            float angle = Math.Clamp(AngleOff / MathF.Max(AngleTolerance, 0.1f), 0, 1);
            return 1f - 0.5f * across - 0.5f * angle;
        }
    }

    private BayState Judge()
    {
        var t = Vehicle!.Transform;
        var local = Transform.InverseTransformPoint(t.Position);
        var forward = Transform.InverseTransformDirection(t.Forward);
        var right = Transform.InverseTransformDirection(t.Right);
        Offset = local.X;
        float heading = MathF.Abs(MathF.Atan2(forward.X, forward.Z)) * 180f / MathF.PI;
        AngleOff = MathF.Min(heading, 180f - heading);

        // The whole footprint within the lines (give or take the tolerance), and on the bay's floor.
        var f = new Vector2(forward.X, forward.Z) * _halfLength;
        var r = new Vector2(right.X, right.Z) * _halfWidth;
        var c = new Vector2(local.X, local.Z);
        _corners[0] = c + f + r; _corners[1] = c + f - r; _corners[2] = c - f + r; _corners[3] = c - f - r;
        float head = Length / 2;
        HeadGap = float.MaxValue;
        for (int i = 0; i < 4; i++)
            if (MathF.Abs(_corners[i].X) < FitWidth / 2 + 0.5f) HeadGap = MathF.Min(HeadGap, StopFace - _corners[i].Y);
        bool inside = MathF.Abs(local.Y) < 2f;
        for (int i = 0; i < 4 && inside; i++)
        {
            var p = _corners[i];
            inside = MathF.Abs(p.X) <= FitWidth / 2 + Tolerance && p.Y <= head + Tolerance && p.Y >= head - FitLength - Tolerance;
        }
        if (!inside) return BayState.Outside;
        float speed = _body?.Velocity.Length() ?? 0;
        return AngleOff <= AngleTolerance && speed < StoppedSpeed ? BayState.Parked : BayState.Inside;
    }

    /// <summary>The goal goes under the vehicle's floor, just touching it between the wheels.</summary>
    private void OpenGoal()
    {
        var t = Vehicle!.Transform;
        var size = Goal!.Size;
        Goal.Transform.SetPositionAndRotation(t.TransformPoint(new Vector3(0, _bottom + 0.03f - size.Y / 2, 0)), t.Rotation);
        Goal.Enabled = true;
    }

    private void Show(BayState state)
    {
        State = state;
        var color = state switch { BayState.Parked => Green, BayState.Inside => Amber, _ => White };
        for (int i = 0; i < _lines.Count; i++) _lines[i].Color = color;
        bool solid = state != BayState.Outside;
        LeftLine?.SetActive(solid);
        RightLine?.SetActive(solid);
        HeadLine?.SetActive(solid);
        for (int i = 0; i < _dashes.Count; i++) _dashes[i].SetActive(!solid);
        _tick?.SetActive(state == BayState.Parked);
    }

    /// <summary>The vehicle's footprint from its kind, and the lowest point of its body from its colliders.</summary>
    private void MeasureVehicle(GameObject vehicle)
    {
        var colliders = vehicle.GetComponentsInChildren<BoxCollider>();
        _bottom = 0;
        float maxX = 0, maxZ = 0;
        bool any = false;
        foreach (var b in colliders)
        {
            if (b.IsTrigger || b.GameObject != vehicle) continue;
            float low = b.Center.Y - b.Size.Y / 2;
            _bottom = any ? MathF.Min(_bottom, low) : low;
            maxX = MathF.Max(maxX, MathF.Abs(b.Center.X) + b.Size.X / 2);
            maxZ = MathF.Max(maxZ, MathF.Abs(b.Center.Z) + b.Size.Z / 2);
            any = true;
        }
        // Wings and mirrors stand above the lines: the body's own length and width are what must fit.
        if (vehicle.GetComponent<VehicleIdentity>() is { } id && VehicleCatalog.TryGet(id.Number, out var spec))
            (maxX, maxZ) = (spec.Width / 2, spec.Length / 2);
        _halfWidth = maxX;
        _halfLength = maxZ;
    }

    private static void Put(GameObject? go, Vector3 position, Vector3 scale)
    {
        if (go is null) return;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
    }
}
