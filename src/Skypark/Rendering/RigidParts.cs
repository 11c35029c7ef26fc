using System.Numerics;
using Raylib_cs;
using Skypark.Platform.Core;

namespace Skypark.Rendering;

/// <summary>
/// Merges the parts that ride along with what moves: a vehicle's body, cabin, lamps and bumpers each stay put
/// under the vehicle while it drives, so they go to the driver as one mesh placed by the vehicle, not forty; a
/// wheel's tyre, hub and spoke turn together under the wheel. Shapes that stay unchanged under their parent for
/// <see cref="SettleFrames"/> frames are merged by parent, layer and lit or not; one that changes under its parent
/// is drawn alone again, and merged again once it has stood still for longer.
/// </summary>
internal sealed class RigidParts : IDisposable
{
    /// <summary>Frames a part must stay unchanged under its parent before it is merged.</summary>
    public const int SettleFrames = 10;
    private const int LongestSettle = 60 * 60;

    private sealed class Tracked
    {
        public Matrix4x4 Local;
        public Platform.Core.Color Color;
        public PrimitiveKind Kind;
        public GameObject? Parent;
        public bool Unlit, Wire;
        public int Layer;
        public int Unchanged;
        public int Settle = SettleFrames;
        public bool Merged;
        public Key Group;
        public int SeenFrame;
    }

    private readonly record struct Key(GameObject Parent, int Layer, bool Unlit);

    /// <summary>Parts merged under one parent: the mesh in the parent's own axes (raylib's), and its bounding sphere there.</summary>
    public readonly struct Group(GameObject parent, Mesh mesh, Mesh coarse, Vector3 centre, float radius, int layer, bool unlit)
    {
        public readonly GameObject Parent = parent;
        public readonly Mesh Mesh = mesh;
        /// <summary>The same parts with fewer corners (<see cref="ShapeMeshes.Coarse"/>), for the minimap.</summary>
        public readonly Mesh Coarse = coarse;
        public readonly Vector3 Centre = centre;
        public readonly float Radius = radius;
        public readonly int Layer = layer;
        public readonly bool Unlit = unlit;
    }

    private readonly ShapeMeshes _meshes;
    private readonly Dictionary<Shape, Tracked> _tracked = new();
    private readonly Dictionary<Key, List<Shape>> _members = new();
    private readonly Dictionary<Key, Group> _groups = new();
    private readonly List<Group> _list = new();
    private readonly HashSet<Key> _dirty = new();
    private readonly List<Shape> _gone = new();
    /// <summary>Kept between merges, so merging again allocates nothing once it has grown.</summary>
    private readonly Geometry _geometry = new(), _coarse = new();
    private int _frame, _merged;

    public RigidParts(ShapeMeshes meshes) => _meshes = meshes;

    /// <summary>This frame's shapes left to draw one by one, in the order given.</summary>
    public readonly List<Shape> Alone = new();
    /// <summary>The merged parts, each drawn by its parent's place this frame.</summary>
    public IReadOnlyList<Group> Groups => _list;
    /// <summary>How often parts were merged: once a vehicle has settled, never in steady driving.</summary>
    public int Merges { get; private set; }

    /// <summary>Looks over the shapes drawn one by one this frame (what the still world did not take).</summary>
    public void Update(List<Shape> loose)
    {
        _frame++;
        Alone.Clear();
        int mergedSeen = 0;
        bool rebuild = false;
        for (int i = 0; i < loose.Count; i++)
        {
            var shape = loose[i];
            var parent = shape.GameObject.Parent;
            if (!_tracked.TryGetValue(shape, out var t))
            {
                t = new Tracked();
                Record(t, shape, parent);
                _tracked.Add(shape, t);
            }
            else if (Differs(t, shape, parent))
            {
                Record(t, shape, parent);
                t.Unchanged = 0;
                // A part that changes once merged (a lamp lit as the vehicle brakes, a flap) will change again: it is
                // drawn alone from then on, so the merged parts are not made again each time.
                if (t.Merged) t.Settle = LongestSettle;
                rebuild |= t.Merged;
            }
            else if (t.Unchanged < int.MaxValue) t.Unchanged++;
            t.SeenFrame = _frame;

            if (t.Merged && t.Unchanged > 0) { mergedSeen++; continue; }
            Alone.Add(shape);
            if (Mergeable(t)) rebuild = true;
        }
        if (mergedSeen != _merged) rebuild = true;
        if (rebuild) Rebuild(loose);
    }

    private static void Record(Tracked t, Shape s, GameObject? parent)
    {
        t.Local = s.Transform.LocalMatrix;
        t.Color = s.Color;
        t.Kind = s.Kind;
        t.Parent = parent;
        t.Unlit = s.Unlit;
        t.Wire = s.Wire;
        t.Layer = s.Layer;
    }

    private static bool Differs(Tracked t, Shape s, GameObject? parent) =>
        t.Parent != parent || t.Color != s.Color || t.Kind != s.Kind || t.Unlit != s.Unlit || t.Wire != s.Wire || t.Layer != s.Layer
        || t.Local != s.Transform.LocalMatrix;

    private static bool Mergeable(Tracked t) =>
        t.Parent is not null && !t.Wire && t.Color.A >= 0.999f && t.Unchanged >= t.Settle;

    private void Rebuild(List<Shape> loose)
    {
        Alone.Clear();
        _dirty.Clear();
        foreach (var list in _members.Values) list.Clear();
        _merged = 0;
        for (int i = 0; i < loose.Count; i++)
        {
            var shape = loose[i];
            var t = _tracked[shape];
            if (!Mergeable(t))
            {
                if (t.Merged) _dirty.Add(t.Group);
                t.Merged = false;
                Alone.Add(shape);
                continue;
            }
            var key = new Key(t.Parent!, t.Layer, t.Unlit);
            if (!t.Merged || t.Group != key)
            {
                if (t.Merged) _dirty.Add(t.Group);
                _dirty.Add(key);
            }
            (t.Merged, t.Group) = (true, key);
            _merged++;
            if (!_members.TryGetValue(key, out var members)) _members[key] = members = new List<Shape>();
            members.Add(shape);
        }

        // Parts no longer drawn (merged into the still world, put away with their vehicle) leave their groups.
        _gone.Clear();
        foreach (var (shape, t) in _tracked)
            if (t.SeenFrame != _frame) _gone.Add(shape);
        foreach (var shape in _gone)
        {
            if (_tracked[shape].Merged) _dirty.Add(_tracked[shape].Group);
            _tracked.Remove(shape);
        }
        _gone.Clear();

        foreach (var key in _dirty)
        {
            if (_groups.Remove(key, out var old)) { Raylib.UnloadMesh(old.Mesh); Raylib.UnloadMesh(old.Coarse); }
            if (_members.TryGetValue(key, out var members) && members.Count > 0) _groups[key] = Merge(key, members);
            else _members.Remove(key);
        }
        Merges++;
        _list.Clear();
        _list.AddRange(_groups.Values);
    }

    private Group Merge(Key key, List<Shape> shapes)
    {
        var g = _geometry;
        var few = _coarse;
        g.Clear();
        few.Clear();
        var none = new Vector3();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var local = shape.Transform.LocalMatrix;
            var color = RaylibConvert.Color(shape.Color);
            var parts = _meshes.For(shape.Kind);
            var coarse = _meshes.Coarse(shape.Kind);
            for (int p = 0; p < parts.Length; p++)
            {
                StaticBatch.Append(g, parts[p].Mesh, RaylibConvert.World(parts[p].Local * local), color, ref min, ref max);
                StaticBatch.Append(few, coarse[p].Mesh, RaylibConvert.World(coarse[p].Local * local), color, ref none, ref none);
            }
        }
        var centre = (min + max) / 2;
        var mesh = g.Upload();
        var coarseMesh = few.Upload();
        g.Clear();
        few.Clear();
        return new Group(key.Parent, mesh, coarseMesh, centre, Vector3.Distance(min, max) / 2 + 0.01f, key.Layer, key.Unlit);
    }

    /// <summary>Where a group stands this frame: its parent's world matrix (ours) and its bounding sphere (raylib axes).</summary>
    public static (Matrix4x4 World, Vector3 Centre, float Radius) Place(Group group)
    {
        var world = group.Parent.Transform.WorldMatrix;
        var raylib = Matrix4x4.Transpose(RaylibConvert.World(world));
        float scale = MathF.Sqrt(MathF.Max(new Vector3(raylib.M11, raylib.M12, raylib.M13).LengthSquared(),
            MathF.Max(new Vector3(raylib.M21, raylib.M22, raylib.M23).LengthSquared(), new Vector3(raylib.M31, raylib.M32, raylib.M33).LengthSquared())));
        return (world, Vector3.Transform(group.Centre, raylib), group.Radius * scale);
    }

    /// <summary>What the run's report says of the merged parts.</summary>
    public System.Text.Json.Nodes.JsonObject Report() => new()
    {
        ["groups"] = _groups.Count,
        ["merges"] = Merges,
    };

    public void Dispose()
    {
        foreach (var g in _groups.Values) { Raylib.UnloadMesh(g.Mesh); Raylib.UnloadMesh(g.Coarse); }
        _groups.Clear();
        _list.Clear();
    }
}
