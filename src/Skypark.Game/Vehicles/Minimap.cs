using System.Numerics;
using Skypark.Game.Content;
using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>
/// A small top-down map in a corner, north up (the level's north, the way its spawn point faces, so
/// the level's layout stands square): its orthographic camera hovers over <see cref="Target"/>,
/// whose arrow points the way it faces. The map widens to keep the bay in sight, and when the bay lies
/// further still, a marker on the map's edge shows which way it is. The goal ("complete") and the
/// coins ("coin") get bright markers that only maps draw.
/// </summary>
public sealed class Minimap : Component
{
    public GameObject? Target;
    public float Altitude = 60f;
    /// <summary>Half the map's height in metres when the bay is near; it widens up to <see cref="MaxSize"/>.</summary>
    public float MinSize = 28f;
    public float MaxSize = 70f;

    private readonly HashSet<GameObject> _marked = new();
    private readonly List<GameObject> _goals = new();
    private GameObject? _edgeMarker;
    private Camera? _camera;
    private int _scans;

    private static readonly Color GoalColor = new(0.3f, 1f, 0.4f);
    private static readonly Color CoinColor = new(1f, 0.85f, 0.2f);
    private static readonly Color ArrowColor = new(0.2f, 0.9f, 1f);

    /// <summary>The marker on the map's edge that points to a bay beyond it; inactive while the bay is in the map.</summary>
    public GameObject? EdgeMarker => _edgeMarker;

    protected override void OnCreated()
    {
        Transform.Rotation = Transform.Euler(90, 0, 0);
        _camera = GetComponent<Camera>();
        _edgeMarker = Engine.Create("BayDirection");
        var edge = _edgeMarker.AddComponent<Shape>();
        edge.Kind = PrimitiveKind.Sphere;
        edge.Color = GoalColor;
        edge.Unlit = true;
        edge.Layer = VehicleFactory.MinimapLayer;
        _edgeMarker.SetActive(false);
    }

    protected override void OnFrame()
    {
        // The level shows itself on the scene's first frame; look for its goal and coins a few times early on.
        if (_scans < 3 && Engine.Time.FrameCount % 20 == 2) { _scans++; MarkTagged(); }
        if (Target is null || Target.IsDestroyed) return;
        var p = Target.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + Altitude, p.Z);
        var north = ChaseCamera.North(Target);
        Transform.Rotation = Transform.Euler(90, MathF.Atan2(north.X, north.Z) * 180f / MathF.PI, 0);
        FrameTheBay(p);
    }

    protected override void OnDisabled() => _edgeMarker?.SetActive(false);

    /// <summary>Widens the map to hold the nearest bay, or pins a marker on its edge in the bay's direction.</summary>
    private void FrameTheBay(Vector3 at)
    {
        if (_camera is null || _edgeMarker is null) return;
        GameObject? goal = null;
        float best = float.MaxValue;
        for (int i = 0; i < _goals.Count; i++)
        {
            var g = _goals[i];
            if (g.IsDestroyed || !g.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(g.Transform.Position, at);
            if (d < best) { best = d; goal = g; }
        }
        if (goal is null) { _edgeMarker.SetActive(false); return; }

        float aspect = Aspect();
        // In the map's own axes: x to its right, z to its top.
        var world = goal.Transform.Position - at;
        var offset = new Vector3(Vector3.Dot(world, Transform.Right), 0, Vector3.Dot(world, Transform.Up));
        // Room for the bay's own size and a margin inside the frame.
        float wanted = MathF.Max(MathF.Abs(offset.Z), MathF.Abs(offset.X) / aspect) + 8f;
        float size = Math.Clamp(wanted, MinSize, MaxSize);
        float k = 1f - MathF.Exp(-3f * MathF.Min(Engine.Time.UnscaledDeltaTime, 0.1f));
        _camera.OrthographicSize = _scans <= 1 ? size : _camera.OrthographicSize + (size - _camera.OrthographicSize) * k;

        float halfHeight = _camera.OrthographicSize * 0.9f, halfWidth = halfHeight * aspect;
        bool inside = MathF.Abs(offset.Z) <= halfHeight && MathF.Abs(offset.X) <= halfWidth;
        _edgeMarker.SetActive(!inside);
        if (inside) return;
        // On the edge where the line towards the bay leaves the map.
        float scale = MathF.Min(halfWidth / MathF.Max(MathF.Abs(offset.X), 1e-3f), halfHeight / MathF.Max(MathF.Abs(offset.Z), 1e-3f));
        var onEdge = Transform.Right * (offset.X * scale) + Transform.Up * (offset.Z * scale);
        _edgeMarker.Transform.Position = new Vector3(at.X + onEdge.X, at.Y + Altitude - 5f, at.Z + onEdge.Z);
        float d2 = _camera.OrthographicSize * 0.12f;
        _edgeMarker.Transform.LocalScale = new Vector3(d2, 0.2f, d2);
    }

    /// <summary>Width over height of the map's corner of the screen (the layout is 16:9).</summary>
    private float Aspect() => _camera is { Viewport: var v } && v.W > 0 ? v.Z * 16f / (v.W * 9f) : 1f;

    private void MarkTagged()
    {
        foreach (var goal in Engine.FindAllWithTag(Tags.Goal))
        {
            if (Mark(goal, GoalColor, 5f)) _goals.Add(goal);
        }
        foreach (var coin in Engine.FindAllWithTag(Tags.Coin)) Mark(coin, CoinColor, 2.2f);
    }

    private bool Mark(GameObject tagged, Color color, float size)
    {
        if (!_marked.Add(tagged)) return false;
        var marker = tagged.AddChild("MapMarker");
        marker.Transform.Position = tagged.Transform.Position + new Vector3(0, 6, 0);
        marker.Transform.Rotation = Quaternion.Identity;
        var scale = tagged.Transform.LossyScale;
        marker.Transform.LocalScale = new Vector3(size / MathF.Max(scale.X, 1e-3f), 0.1f / MathF.Max(scale.Y, 1e-3f), size / MathF.Max(scale.Z, 1e-3f));
        var s = marker.AddComponent<Shape>();
        s.Kind = PrimitiveKind.Cylinder;
        s.Color = color;
        s.Unlit = true;
        s.Layer = VehicleFactory.MinimapLayer;
        return true;
    }

    /// <summary>
    /// The vehicle's arrow on every map, a child "MapMarker" above it: a flat head (a cone laid along
    /// the vehicle's forward axis) ahead of a shaft, so which end leads is plain even when small.
    /// </summary>
    public static GameObject AddArrow(GameObject vehicle, VehicleSpec spec)
    {
        var marker = vehicle.AddChild("MapMarker");
        marker.Transform.LocalPosition = new Vector3(0, spec.Height + 2f, 0);
        float width = spec.Width * 1.6f + 1.5f, length = spec.Length * 1.2f + 1.5f;

        var head = marker.AddChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 0, length * 0.2f);
        // The cone's point is its +y: laid down it points along +z, the way the vehicle faces.
        head.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        head.Transform.LocalScale = new Vector3(width, length * 0.6f, 0.3f);
        ArrowPart(head, PrimitiveKind.Cone);

        var shaft = marker.AddChild("Shaft");
        shaft.Transform.LocalPosition = new Vector3(0, 0, -length * 0.3f);
        shaft.Transform.LocalScale = new Vector3(width * 0.35f, 0.3f, length * 0.45f);
        ArrowPart(shaft, PrimitiveKind.Box);
        return marker;
    }

    private static void ArrowPart(GameObject part, PrimitiveKind kind)
    {
        var s = part.AddComponent<Shape>();
        s.Kind = kind;
        s.Color = ArrowColor;
        s.Unlit = true;
        s.Layer = VehicleFactory.MinimapLayer;
    }
}
