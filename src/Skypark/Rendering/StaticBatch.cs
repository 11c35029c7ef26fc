using System.Numerics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Rendering;

/// <summary>
/// Merges the shapes that stand still (no body) into a few meshes with their colours in the vertices,
/// one group per patch of ground, so a level costs a handful of draw calls. The still world is merged
/// <see cref="FirstSettle"/> frames after it appears; a shape that changes, appears or goes away merges its patch again, and only
/// that patch; one that changed after standing still waits before it is merged again, longer each time.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    /// <summary>Frames a shape that has changed must stay unchanged before it is merged again.</summary>
    public const int SettleFrames = 30;
    /// <summary>Frames a new shape must stay unchanged before it is merged: long enough for the scripts that place things on their first frames.</summary>
    public const int FirstSettle = 2;
    private const int LongestSettle = 60 * 60;
    /// <summary>Side of the square patches merged together, in metres, so cameras can skip far patches.</summary>
    private const float PatchSize = 48f;
    /// <summary>
    /// Side of the smaller squares small round shapes (wheels, lamp heads, crowns) are merged in, apart from the rest, so
    /// those a little way off are drawn with fewer corners while the near ones keep theirs.
    /// </summary>
    private const float RoundCellSize = 12f;
    /// <summary>Round shapes of no more reach than this go in the smaller squares; a cloud stays with its patch.</summary>
    private const float SmallRound = 3f;
    private const float FloorTolerance = 0.05f;

    /// <summary>What was last seen of a shape.</summary>
    private sealed class Tracked
    {
        public int Version;
        public Platform.Core.Color Color;
        public Matrix4x4 World;
        public PrimitiveKind Kind;
        public bool Unlit, Wire;
        public int Layer;
        public bool Moves;
        public int Unchanged;
        public int Settle = FirstSettle;
        public bool Merged;
        /// <summary>The group it was merged into, while <see cref="Merged"/>.</summary>
        public GroupKey Group;
        public int SeenFrame;
    }

    /// <summary>One merged mesh: shapes of one layer, lit or not, in one patch.</summary>
    public readonly struct Chunk(Mesh mesh, Mesh coarse, Vector3 min, Vector3 max, float roundest, int layer, bool unlit, bool casts, bool below)
    {
        public readonly Mesh Mesh = mesh;
        /// <summary>The same shapes with fewer corners (<see cref="ShapeMeshes.Coarse"/>), for the minimap.</summary>
        public readonly Mesh Coarse = coarse;
        /// <summary>Bounding box, raylib axes, and the sphere round it.</summary>
        public readonly Vector3 Min = min, Max = max;
        public readonly Vector3 Centre = (min + max) / 2;
        public readonly float Radius = Vector3.Distance(min, max) / 2 + 0.01f;
        /// <summary>The radius of the largest round shape in it (a sphere, cylinder, cone or capsule): how far the coarse copy's outline strays, over <see cref="ShapeMeshes.CoarseStray"/>; 0 for boxes and planes alone.</summary>
        public readonly float Roundest = roundest;
        public readonly int Layer = layer;
        public readonly bool Unlit = unlit;
        /// <summary>False for the floor the world stands on: there is nothing under it to shade.</summary>
        public readonly bool Casts = casts;
        /// <summary>Wholly beneath the floor's top (the city below, the columns under the deck): the floor hides it from a view above.</summary>
        public readonly bool Below = below;

        public void Unload()
        {
            Raylib.UnloadMesh(Mesh);
            Raylib.UnloadMesh(Coarse);
        }
    }

    /// <summary>Shapes merged together: one patch of ground, one layer, lit or not, casting shadows or not, beneath the floor or not.</summary>
    internal readonly record struct GroupKey(int X, int Z, int Layer, bool Unlit, bool Casts, bool Below, bool Round = false);

    /// <summary>A merged solid box wide enough to be the floor, which hides what lies beyond it from the eye.</summary>
    public readonly struct Occluder(Matrix4x4 world, int layer)
    {
        /// <summary>From its unit box to the world, raylib axes, in System.Numerics' row-vector form.</summary>
        public readonly Matrix4x4 World = world;
        public readonly Matrix4x4 ToLocal = Matrix4x4.Invert(world, out var inverse) ? inverse : default;
        public readonly int Layer = layer;
        public bool Usable => ToLocal != default;
    }

    /// <summary>How many of the widest floor boxes are kept to hide what lies beneath them.</summary>
    private const int MostOccluders = 4;
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>What a still shape looks like and where it stands: two shapes alike in all of it draw the same.</summary>
    private readonly record struct Likeness(PrimitiveKind Kind, Platform.Core.Color Color, Matrix4x4 World, bool Unlit, int Layer);

    private readonly ShapeMeshes _meshes;
    private readonly Dictionary<Shape, Tracked> _tracked = new();
    private readonly Dictionary<GroupKey, List<Chunk>> _groups = new();
    private readonly List<Chunk> _chunks = new();
    private readonly List<(float Area, float Top)> _lit = new();
    private readonly HashSet<GroupKey> _dirty = new();
    private readonly Dictionary<GroupKey, List<Shape>> _members = new();
    private readonly Dictionary<Likeness, List<Shape>> _gone = new();
    private readonly List<Occluder> _occluders = new();
    private readonly List<(float Area, Shape Shape)> _wide = new();
    private int _frame, _merged;
    private UnitMeshes? _copies;
    private MergeAhead? _ahead;
    private int _aheadFrame = -1;

    public StaticBatch(ShapeMeshes meshes) => _meshes = meshes;

    /// <summary>New still shapes, not taken over from twins, that make a fresh world worth merging on a worker as it appears.</summary>
    public int AheadAtLeast { get; set; } = 64;
    /// <summary>Frames the first merge of a fresh world waits for the worker, drawing its shapes one by one meanwhile, before it merges them itself.</summary>
    public const int AheadPatience = 8;
    /// <summary>Groups merged on the worker and only uploaded here.</summary>
    public int MergedAhead { get; private set; }
    /// <summary>The worker's merge under way or unused, if any; for the warm-up and tests.</summary>
    internal MergeAhead? Ahead => _ahead;

    private UnitMeshes Copies => _copies ??= new UnitMeshes(_meshes);

    /// <summary>The shapes of this frame left to draw one by one, in the order gathered.</summary>
    public readonly List<Shape> Loose = new();
    public IReadOnlyList<Chunk> Chunks => _chunks;
    /// <summary>The widest merged solid boxes of the floor, as they stand this frame.</summary>
    public IReadOnlyList<Occluder> Occluders => _occluders;
    /// <summary>Counts the merges that changed what casts shadows, so the still world's shadows know when to be drawn again.</summary>
    public int CastersVersion { get; private set; }
    /// <summary>How often the still world was merged, and the most groups any merge after the first made again: a change stays in its patch.</summary>
    public int Merges { get; private set; }
    /// <summary>New shapes that took the place of a merged shape just gone exactly as it was (a level started again), so nothing was merged for them.</summary>
    public int Reused { get; private set; }
    public int MostRemergedAfterFirst { get; private set; }
    /// <summary>The top of the floor (raylib axes, as ours in height): what lies no higher casts no shadow; none when nothing lit is merged.</summary>
    public float? FloorHeight { get; private set; }

    /// <summary>Looks over this frame's shapes; merges again when the still ones have changed.</summary>
    public void Update(List<Shape> shapes)
    {
        _frame++;
        // What has changed forces a merge at once; shapes only come due may wait for the worker.
        bool rebuild = false, due = false;
        int mergedSeen = 0, fresh = 0, taken = 0;
        Loose.Clear();
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!_tracked.TryGetValue(shape, out var t))
            {
                t = new Tracked { Moves = HasBody(shape.GameObject) };
                Record(t, shape);
                _tracked.Add(shape, t);
                fresh++;
            }
            else if (Differs(t, shape))
            {
                Record(t, shape);
                t.Unchanged = 0;
                // Something seen to change is likely to change again: it waits to stand still before it is merged.
                t.Settle = t.Merged ? Math.Clamp(t.Settle * 2, SettleFrames, LongestSettle) : Math.Max(t.Settle, SettleFrames);
                rebuild |= t.Merged;
            }
            else if (t.Unchanged < int.MaxValue) t.Unchanged++;
            t.SeenFrame = _frame;

            if (t.Merged && t.Unchanged > 0) { mergedSeen++; continue; }
            Loose.Add(shape);
            if (Mergeable(t)) due = true;
        }
        if (fresh > 0 && _merged > 0) mergedSeen += taken = TakeOverFromTwins();
        if (mergedSeen != _merged) rebuild = true;
        if (_ahead is not null && _frame - _ahead.Frame > AheadPatience) DropAhead();
        bool waits = !rebuild && due && _ahead is { IsDone: false };
        if ((rebuild || due) && !waits) Rebuild(shapes);
        // The worker starts a frame after the world appears: in the frame it appears the driver's threads are
        // busy drawing it shape by shape, and a merge beside them only lengthens that frame.
        if (_frame == _aheadFrame && _ahead is null) StartAhead(shapes);
        if (fresh - taken >= AheadAtLeast) _aheadFrame = _frame + 1;
    }

    /// <summary>Copies the frame's still shapes and sets the worker merging them, for the merge a frame on.</summary>
    private void StartAhead(List<Shape> shapes)
    {
        var still = new List<Shape>();
        foreach (var shape in shapes)
        {
            var t = _tracked[shape];
            // Only what has not changed since it appeared comes due with the merge the copies are for.
            if (!t.Moves && !t.Wire && t.Color.A >= 0.999f && !t.Merged && t.Settle == FirstSettle) still.Add(shape);
        }
        var members = new MergeAhead.Member[still.Count];
        for (int i = 0; i < members.Length; i++) members[i] = MergeAhead.Copy(still[i]);
        _ahead = new MergeAhead([.. still], members, Copies, _frame);
    }

    private void DropAhead()
    {
        _ahead?.Cancel();
        _ahead = null;
    }

    /// <summary>Waits for the worker's merge, if one is under way; for the start-up warm-up and tests.</summary>
    internal void WaitForAhead() => _ahead?.Wait(10_000);

    /// <summary>
    /// A level built again (a restart) brings new shapes just like the merged ones it took away: each new one takes
    /// the place of its gone twin in the merged world, at once, so the frame after a restart draws the merged world
    /// as it was rather than every shape alone, and no patch is merged again. Returns how many were taken over.
    /// </summary>
    private int TakeOverFromTwins()
    {
        int gone = 0;
        foreach (var (shape, t) in _tracked)
        {
            if (t.SeenFrame == _frame || !t.Merged) continue;
            var like = LikenessOf(t);
            if (!_gone.TryGetValue(like, out var list)) _gone[like] = list = new List<Shape>();
            list.Add(shape);
            gone++;
        }
        if (gone == 0) return 0;
        int taken = 0, kept = 0;
        for (int i = 0; i < Loose.Count; i++)
        {
            var shape = Loose[i];
            var t = _tracked[shape];
            if (t.Unchanged == 0 && !t.Merged && !t.Moves && !t.Wire && t.Color.A >= 0.999f
                && _gone.TryGetValue(LikenessOf(t), out var twins) && twins.Count > 0)
            {
                var twin = twins[^1];
                twins.RemoveAt(twins.Count - 1);
                var old = _tracked[twin];
                _tracked.Remove(twin);
                (t.Merged, t.Group, t.Unchanged, t.Settle) = (true, old.Group, FirstSettle, FirstSettle);
                if (_members.TryGetValue(old.Group, out var members) && members.IndexOf(twin) is var at and >= 0) members[at] = shape;
                taken++;
                continue;
            }
            Loose[kept++] = shape;
        }
        Loose.RemoveRange(kept, Loose.Count - kept);
        // What found no twin is left to the merge as before; nothing of the scene left is kept, nor a key for it.
        _gone.Clear();
        Reused += taken;
        return taken;
    }

    private static Likeness LikenessOf(Tracked t) => new(t.Kind, t.Color, t.World, t.Unlit, t.Layer);

    private static bool HasBody(GameObject go)
    {
        for (var g = go; g is not null; g = g.Parent)
            if (g.GetComponent<RigidBody>() is not null) return true;
        return false;
    }

    private static void Record(Tracked t, Shape s)
    {
        t.Version = s.Transform.Version;
        t.Color = s.Color;
        t.World = s.Transform.WorldMatrix;
        t.Kind = s.Kind;
        t.Unlit = s.Unlit;
        t.Wire = s.Wire;
        t.Layer = s.Layer;
    }

    private static bool Differs(Tracked t, Shape s) =>
        t.Version != s.Transform.Version || t.Color != s.Color || t.Kind != s.Kind || t.Unlit != s.Unlit || t.Wire != s.Wire || t.Layer != s.Layer;

    private static bool Mergeable(Tracked t) =>
        !t.Moves && !t.Wire && t.Color.A >= 0.999f && t.Unchanged >= t.Settle;

    private void Rebuild(List<Shape> shapes)
    {
        Loose.Clear();
        _lit.Clear();
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (Mergeable(_tracked[shape]) && !shape.Unlit) _lit.Add((Footprint(shape), Top(shape)));
        }
        var floorHeight = FloorTop(_lit);
        FindOccluders(shapes);
        // A new floor changes which shapes cast: everything is grouped again.
        bool all = floorHeight != FloorHeight || _groups.Count == 0;
        FloorHeight = floorHeight;
        float floor = floorHeight ?? float.MaxValue;

        _dirty.Clear();
        foreach (var list in _members.Values) list.Clear();
        _merged = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var t = _tracked[shape];
            if (!Mergeable(t))
            {
                if (t.Merged) _dirty.Add(t.Group);
                t.Merged = false;
                Loose.Add(shape);
                continue;
            }
            var key = KeyOf(MergeAhead.Copy(shape), floor);
            if (!t.Merged || t.Group != key)
            {
                if (t.Merged) _dirty.Add(t.Group);
                _dirty.Add(key);
            }
            t.Merged = true;
            t.Group = key;
            _merged++;
            if (!_members.TryGetValue(key, out var members)) _members[key] = members = new List<Shape>();
            members.Add(shape);
        }

        // Forget shapes no longer drawn (another scene, a level put away); their groups lose them.
        List<Shape>? gone = null;
        foreach (var (shape, t) in _tracked)
            if (t.SeenFrame != _frame) (gone ??= new()).Add(shape);
        if (gone is not null)
            foreach (var shape in gone)
            {
                if (_tracked[shape].Merged) _dirty.Add(_tracked[shape].Group);
                _tracked.Remove(shape);
            }

        if (all)
        {
            foreach (var key in _groups.Keys) _dirty.Add(key);
            foreach (var (key, members) in _members) if (members.Count > 0) _dirty.Add(key);
        }
        bool castersChanged = false, tookAhead = false;
        foreach (var key in _dirty)
        {
            if (_groups.Remove(key, out var old)) foreach (var c in old) c.Unload();
            if (_members.TryGetValue(key, out var members) && members.Count > 0)
            {
                var ahead = _ahead?.Matching(key, members);
                _groups[key] = Upload(ahead?.Built ?? Build(Members(members), Copies), key);
                if (ahead is not null) { MergedAhead++; tookAhead = true; }
            }
            castersChanged |= key.Casts;
        }
        // The worker's merge serves one merge: what it did not match is out of date.
        if (tookAhead) DropAhead();
        if (++Merges > 1) MostRemergedAfterFirst = Math.Max(MostRemergedAfterFirst, _dirty.Count);
        foreach (var key in _dirty)
            if (_members.TryGetValue(key, out var left) && left.Count == 0) _members.Remove(key);
        if (castersChanged) CastersVersion++;
        _chunks.Clear();
        foreach (var list in _groups.Values) _chunks.AddRange(list);
    }

    /// <summary>The widest lit solid boxes still to be merged, as wide as the floor's (<see cref="FloorTop"/>), at most <see cref="MostOccluders"/>.</summary>
    private void FindOccluders(List<Shape> shapes)
    {
        float widest = 0;
        foreach (var (area, _) in _lit) widest = MathF.Max(widest, area);
        _wide.Clear();
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.Kind != PrimitiveKind.Box || shape.Unlit || !Mergeable(_tracked[shape])) continue;
            float area = Footprint(shape);
            if (area < widest / 2) continue;
            _wide.Add((area, shape));
        }
        _wide.Sort(static (a, b) => b.Area.CompareTo(a.Area));
        _occluders.Clear();
        for (int i = 0; i < _wide.Count && _occluders.Count < MostOccluders; i++)
        {
            var shape = _wide[i].Shape;
            // The unit box is the same turned inside out along z, so raylib's axes only flip the matrix round.
            var occluder = new Occluder(FlipZ * shape.Transform.WorldMatrix * FlipZ, shape.Layer);
            if (occluder.Usable) _occluders.Add(occluder);
        }
        _wide.Clear();
    }

    /// <summary>
    /// The floor's top from the lit still shapes' footprints and tops: of those that cover at least half as much
    /// ground as the widest, the highest (a deck's slab over the wider band round its edge); none without any.
    /// </summary>
    public static float? FloorTop(List<(float Area, float Top)> shapes)
    {
        float widest = 0;
        foreach (var (area, _) in shapes) widest = MathF.Max(widest, area);
        float? floor = null;
        foreach (var (area, top) in shapes)
            if (area >= widest / 2 && (floor is null || top > floor)) floor = top;
        return floor;
    }

    /// <summary>The group a still shape merges in, given the floor's top (<see cref="float.MaxValue"/> without one).</summary>
    internal static GroupKey KeyOf(MergeAhead.Member shape, float floor)
    {
        var p = shape.World.Translation;
        // What lies no higher than the floor's top: in the sun's depth map it would only cover the whole
        // map's area to shade nothing, as nothing that matters stands beneath it.
        float top = Top(shape.World, shape.Kind);
        bool casts = !shape.Unlit && top > floor + FloorTolerance;
        bool below = top < floor - FloorTolerance;
        bool round = shape.Kind is not (PrimitiveKind.Box or PrimitiveKind.Plane) && Reach(shape.World) <= SmallRound;
        float size = round ? RoundCellSize : PatchSize;
        return new GroupKey((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size), shape.Layer, shape.Unlit, casts, below, round);
    }

    /// <summary>The area a shape covers seen from above, from its unit size scaled and turned.</summary>
    internal static float Footprint(Shape shape) => Footprint(shape.Transform.WorldMatrix);

    internal static float Footprint(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var z = new Vector3(m.M31, m.M32, m.M33);
        return MathF.Abs(x.X * z.Z - x.Z * z.X);
    }

    /// <summary>The height of a shape's highest point, from its unit size scaled and turned.</summary>
    internal static float Top(Shape shape) => Top(shape.Transform.WorldMatrix, shape.Kind);

    internal static float Top(Matrix4x4 m, PrimitiveKind kind)
    {
        // A capsule reaches a whole unit up its axis; every other shape half a unit.
        float up = kind == PrimitiveKind.Capsule ? 1f : 0.5f;
        return m.M42 + 0.5f * MathF.Abs(m.M12) + up * MathF.Abs(m.M22) + 0.5f * MathF.Abs(m.M32);
    }

    /// <summary>Shapes merged together, on the CPU: no more vertices a piece than a mesh holds, with the coarse copy beside it.</summary>
    internal sealed record Built(Geometry Mesh, Geometry Coarse, Vector3 Min, Vector3 Max, float Roundest);

    private static MergeAhead.Member[] Members(List<Shape> shapes)
    {
        var members = new MergeAhead.Member[shapes.Count];
        for (int i = 0; i < members.Length; i++) members[i] = MergeAhead.Copy(shapes[i]);
        return members;
    }

    /// <summary>Merges copies of shapes into geometry on the CPU; touches nothing else, so a worker may run it.</summary>
    internal static List<Built> Build(MergeAhead.Member[] shapes, UnitMeshes meshes)
    {
        var built = new List<Built>(1);
        var g = new Geometry();
        var coarse = new Geometry();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var none = new Vector3();
        float roundest = 0;
        foreach (var shape in shapes)
        {
            var world = shape.World;
            var color = RaylibConvert.Color(shape.Color);
            var parts = meshes.For(shape.Kind);
            var few = meshes.Coarse(shape.Kind);
            int needed = 0;
            for (int p = 0; p < parts.Length; p++) needed += parts[p].Mesh.Vertices.Length;
            // The coarse copy has fewer corners than the full one, so it never overflows first.
            if (g.VertexCount + needed > Geometry.MaxVertices) Flush(built, ref g, ref coarse, ref min, ref max, ref roundest);
            if (shape.Kind is not (PrimitiveKind.Box or PrimitiveKind.Plane)) roundest = MathF.Max(roundest, Reach(world));
            for (int p = 0; p < parts.Length; p++)
            {
                var m = parts[p].Mesh;
                Append(g, m.Vertices, m.Normals, m.Indices, m.Triangles, RaylibConvert.World(parts[p].Local * world), color, ref min, ref max);
                var f = few[p].Mesh;
                Append(coarse, f.Vertices, f.Normals, f.Indices, f.Triangles, RaylibConvert.World(few[p].Local * world), color, ref none, ref none);
            }
        }
        Flush(built, ref g, ref coarse, ref min, ref max, ref roundest);
        return built;
    }

    private static void Flush(List<Built> built, ref Geometry g, ref Geometry coarse, ref Vector3 min, ref Vector3 max, ref float roundest)
    {
        if (g.VertexCount == 0) return;
        built.Add(new Built(g, coarse, min, max, roundest));
        g = new Geometry();
        coarse = new Geometry();
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        roundest = 0;
    }

    /// <summary>Puts merged geometry on the device: the main thread's part of a merge.</summary>
    private static List<Chunk> Upload(List<Built> built, GroupKey key)
    {
        var chunks = new List<Chunk>(built.Count);
        foreach (var b in built)
            chunks.Add(new Chunk(b.Mesh.Upload(), b.Coarse.Upload(), b.Min, b.Max, b.Roundest, key.Layer, key.Unlit, key.Casts, key.Below));
        return chunks;
    }

    /// <summary>Half the longest of a shape's scaled unit axes: the radius of the round shapes' widest part.</summary>
    private static float Reach(Matrix4x4 m) => 0.5f * MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>Adds a mesh placed by <paramref name="world"/> (raylib's layout), turning mirrored ones the right way out.</summary>
    internal static unsafe void Append(Geometry g, Mesh mesh, Matrix4x4 world, Raylib_cs.Color color, ref Vector3 min, ref Vector3 max) =>
        Append(g, mesh.VerticesAs<Vector3>()[..mesh.VertexCount], mesh.NormalsAs<Vector3>()[..mesh.VertexCount],
            mesh.Indices != null ? mesh.IndicesAs<ushort>() : default, mesh.TriangleCount, world, color, ref min, ref max);

    /// <summary>Adds a mesh given as arrays (indices empty for a mesh without them), placed by <paramref name="world"/> (raylib's layout), turning mirrored ones the right way out.</summary>
    internal static void Append(Geometry g, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices, int triangles, Matrix4x4 world, Raylib_cs.Color color, ref Vector3 min, ref Vector3 max)
    {
        // Raylib's layout is column-major: back to System.Numerics' row-vector form to transform points.
        var m = Matrix4x4.Transpose(world);
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = m.GetDeterminant() < 0;
        int baseIndex = g.VertexCount;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], m);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            g.Vertex(p, n);
            g.Colors.Add(color);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        bool indexed = !indices.IsEmpty;
        for (int t = 0; t < triangles; t++)
        {
            int a = indexed ? indices[3 * t] : 3 * t;
            int b = indexed ? indices[3 * t + 1] : 3 * t + 1;
            int c = indexed ? indices[3 * t + 2] : 3 * t + 2;
            if (mirrored) (b, c) = (c, b);
            g.Triangle(baseIndex + a, baseIndex + b, baseIndex + c);
        }
    }

    private void Unload()
    {
        foreach (var c in _chunks) c.Unload();
        _chunks.Clear();
        _groups.Clear();
    }

    /// <summary>What the run's report says of the still world.</summary>
    public JsonObject Report() => new()
    {
        ["groups"] = _groups.Count,
        ["merges"] = Merges,
        ["mostGroupsMergedAgain"] = MostRemergedAfterFirst,
        ["shapesReused"] = Reused,
        ["groupsMergedAhead"] = MergedAhead,
    };

    public void Dispose()
    {
        DropAhead();
        Unload();
    }
}
