using System.Numerics;
using Raylib_cs;
using Skypark.Rendering;

namespace Skypark.BareRender;

/// <summary>
/// Every recorded shape that never moves, merged once into meshes with the colours in the vertices: one group
/// per 48 m patch of ground (12 m for small round shapes), lit or not, casting shadows or not, split only where a
/// mesh's 16-bit indices run out; and apart by which views see them. Each with a coarse copy for the minimap and
/// far away, as the game keeps one. Uploaded at start, drawn as they are.
/// </summary>
internal sealed class StillWorld : IDisposable
{
    private const float PatchSize = 48f;
    /// <summary>Small round shapes (wheels, lamp heads, crowns) go in squares of this side apart from the rest, as the game merges them, so the far ones go coarse while the near ones keep every corner.</summary>
    private const float RoundCellSize = 12f;
    /// <summary>Round shapes of no more reach than this go in the smaller squares.</summary>
    private const float SmallRound = 3f;

    /// <param name="Roundest">The radius of the largest round shape in it (not a box or a plane): how far the coarse copy's outline can stray, over the coarse copies' own share.</param>
    /// <param name="Below">Wholly beneath the floor's top: the floor hides it from a view above.</param>
    public readonly record struct Chunk(Mesh Mesh, Mesh Coarse, Vector3 Min, Vector3 Max, float Roundest, bool Unlit, bool Casts, LevelRecording.Look Views, bool Below)
    {
        public Vector3 Centre => (Min + Max) / 2;
        public float Radius => Vector3.Distance(Min, Max) / 2 + 0.01f;
    }

    private const LevelRecording.Look BothViews = LevelRecording.Look.Main | LevelRecording.Look.Map;

    public readonly List<Chunk> Chunks = [];

    public StillWorld(LevelRecording level, KindMeshes meshes)
    {
        var groups = new Dictionary<(int X, int Z, bool Unlit, bool Casts, LevelRecording.Look Views, bool Round, bool Below), List<LevelRecording.Shape>>();
        foreach (var s in level.Shapes)
        {
            var views = s.Look & BothViews;
            if (s.Moving >= 0 || s.Color.A < 255 || views == 0) continue;
            bool round = s.Kind is not (0 or 3) && Reach(s.World) <= SmallRound;
            float size = round ? RoundCellSize : PatchSize;
            var key = ((int)MathF.Floor(s.World.M14 / size), (int)MathF.Floor(s.World.M34 / size),
                s.Look.HasFlag(LevelRecording.Look.Unlit), s.Look.HasFlag(LevelRecording.Look.Casts), views, round, s.Look.HasFlag(LevelRecording.Look.Below));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(s);
        }
        foreach (var ((_, _, unlit, casts, views, _, below), shapes) in groups)
        {
            var (g, coarse) = (new Geometry(), new Geometry());
            var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            float roundest = 0;
            foreach (var s in shapes)
            {
                var parts = meshes.For(s.Kind);
                int needed = parts.Sum(p => p.Mesh.VertexCount);
                if (g.VertexCount + needed > Geometry.MaxVertices) Close(ref g, ref coarse, ref min, ref max, ref roundest, unlit, casts, views, below);
                if (s.Kind is not (0 or 3)) roundest = MathF.Max(roundest, Reach(s.World));
                foreach (var part in parts) Append(g, part.Mesh, Matrix4x4.Transpose(KindMeshes.Place(part, s.World)), s.Color, ref min, ref max);
                var (few, lo, hi) = (meshes.Coarse(s.Kind), min, max);
                foreach (var part in few) Append(coarse, part.Mesh, Matrix4x4.Transpose(KindMeshes.Place(part, s.World)), s.Color, ref lo, ref hi);
            }
            Close(ref g, ref coarse, ref min, ref max, ref roundest, unlit, casts, views, below);
        }
    }

    private void Close(ref Geometry g, ref Geometry coarse, ref Vector3 min, ref Vector3 max, ref float roundest, bool unlit, bool casts, LevelRecording.Look views, bool below)
    {
        if (g.VertexCount == 0) return;
        Chunks.Add(new Chunk(g.Upload(), coarse.Upload(), min, max, roundest, unlit, casts, views, below));
        (g, coarse) = (new Geometry(), new Geometry());
        (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        roundest = 0;
    }

    /// <summary>Half the longest of a shape's scaled unit axes (the columns of raylib's layout).</summary>
    private static float Reach(Matrix4x4 w) => 0.5f * MathF.Sqrt(MathF.Max(new Vector3(w.M11, w.M21, w.M31).LengthSquared(),
        MathF.Max(new Vector3(w.M12, w.M22, w.M32).LengthSquared(), new Vector3(w.M13, w.M23, w.M33).LengthSquared())));

    /// <summary>Adds a mesh placed by <paramref name="m"/> (row-vector form), mirrored ones turned the right way out.</summary>
    private static unsafe void Append(Geometry g, Mesh mesh, Matrix4x4 m, Color color, ref Vector3 min, ref Vector3 max)
    {
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = m.GetDeterminant() < 0;
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        int first = g.VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = Vector3.Transform(vertices[i], m);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            g.Vertex(p, n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            g.Colors.Add(color);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        bool indexed = mesh.Indices != null;
        var indices = indexed ? mesh.IndicesAs<ushort>() : default;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = indexed ? indices[3 * t] : 3 * t, b = indexed ? indices[3 * t + 1] : 3 * t + 1, c = indexed ? indices[3 * t + 2] : 3 * t + 2;
            if (mirrored) (b, c) = (c, b);
            g.Triangle(first + a, first + b, first + c);
        }
    }

    public void Dispose()
    {
        foreach (var c in Chunks)
        {
            Raylib.UnloadMesh(c.Mesh);
            Raylib.UnloadMesh(c.Coarse);
        }
    }
}
