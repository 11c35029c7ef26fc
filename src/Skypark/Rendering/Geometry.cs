using System.Numerics;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// Triangles gathered on the CPU (raylib axes, counter-clockwise seen from outside), then uploaded
/// as one raylib mesh. Indices are 16-bit, so one mesh holds at most <see cref="MaxVertices"/> vertices.
/// </summary>
internal sealed unsafe class Geometry
{
    public const int MaxVertices = ushort.MaxValue;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Color> Colors = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;

    public int Vertex(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(normal);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    /// <summary>A new mesh on the graphics device; raylib keeps the CPU copy and frees both with <see cref="Raylib.UnloadMesh"/>.</summary>
    public Mesh Upload()
    {
        var mesh = new Mesh(Positions.Count, Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < Positions.Count; i++)
        {
            vertices[i] = Positions[i];
            normals[i] = Normals[i];
        }
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < Indices.Count; i++) indices[i] = Indices[i];
        if (Colors.Count == Positions.Count && Colors.Count > 0)
        {
            mesh.AllocColors();
            var colors = mesh.ColorsAs<Color>();
            for (int i = 0; i < Colors.Count; i++) colors[i] = Colors[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A cylinder of diameter 1 and height 1 about its centre, along y: smooth sides, flat ends.</summary>
    public static Geometry Cylinder(int slices)
    {
        var g = new Geometry();
        for (int end = 0; end < 2; end++)
        {
            float y = end == 0 ? -0.5f : 0.5f;
            var n = new Vector3(0, end == 0 ? -1 : 1, 0);
            int centre = g.Vertex(new Vector3(0, y, 0), n);
            int first = g.VertexCount;
            for (int i = 0; i <= slices; i++) g.Vertex(Ring(i, slices, 0.5f, y), n);
            for (int i = 0; i < slices; i++)
            {
                if (end == 0) g.Triangle(centre, first + i, first + i + 1);
                else g.Triangle(centre, first + i + 1, first + i);
            }
        }
        int side = g.VertexCount;
        for (int i = 0; i <= slices; i++)
        {
            var outward = Ring(i, slices, 1f, 0);
            g.Vertex(Ring(i, slices, 0.5f, -0.5f), outward);
            g.Vertex(Ring(i, slices, 0.5f, 0.5f), outward);
        }
        for (int i = 0; i < slices; i++)
        {
            int a0 = side + 2 * i, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
            g.Triangle(a0, b0, a1);
            g.Triangle(a1, b0, b1);
        }
        return g;
    }

    /// <summary>
    /// A sphere of diameter 1 about its centre in <paramref name="rings"/> bands of latitude and
    /// <paramref name="slices"/> of longitude, smooth, each corner shared by the faces round it, so a
    /// vertex is shaded once rather than six times.
    /// </summary>
    public static Geometry Sphere(int rings, int slices)
    {
        var g = new Geometry();
        for (int r = 0; r <= rings; r++)
        {
            float latitude = MathF.PI * r / rings - MathF.PI / 2;
            float radius = 0.5f * MathF.Cos(latitude), y = 0.5f * MathF.Sin(latitude);
            for (int i = 0; i <= slices; i++)
            {
                var p = Ring(i, slices, radius, y);
                g.Vertex(p, Vector3.Normalize(p));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < slices; i++)
            {
                int a0 = r * (slices + 1) + i, a1 = a0 + 1, b0 = a0 + slices + 1, b1 = b0 + 1;
                // At the poles one of a band's two triangles has no area.
                if (r > 0) g.Triangle(a0, b0, a1);
                if (r < rings - 1) g.Triangle(a1, b0, b1);
            }
        return g;
    }

    /// <summary>A cone of base diameter 1 and height 1 about its centre, tip up: smooth sides, a flat base.</summary>
    public static Geometry Cone(int slices)
    {
        var g = new Geometry();
        var down = new Vector3(0, -1, 0);
        int centre = g.Vertex(new Vector3(0, -0.5f, 0), down);
        int first = g.VertexCount;
        for (int i = 0; i <= slices; i++) g.Vertex(Ring(i, slices, 0.5f, -0.5f), down);
        for (int i = 0; i < slices; i++) g.Triangle(centre, first + i, first + i + 1);

        // The side leans back by the slope: radius 0.5 over height 1.
        int side = g.VertexCount;
        for (int i = 0; i <= slices; i++)
        {
            var r = Ring(i, slices, 1f, 0);
            g.Vertex(Ring(i, slices, 0.5f, -0.5f), Vector3.Normalize(new Vector3(r.X, 0.5f, r.Z)));
            var mid = Ring(i + 0.5f, slices, 1f, 0);
            g.Vertex(new Vector3(0, 0.5f, 0), Vector3.Normalize(new Vector3(mid.X, 0.5f, mid.Z)));
        }
        for (int i = 0; i < slices; i++) g.Triangle(side + 2 * i, side + 2 * i + 1, side + 2 * i + 2);
        return g;
    }

    private static Vector3 Ring(float i, int slices, float radius, float y)
    {
        float a = i * MathF.Tau / slices;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }
}
