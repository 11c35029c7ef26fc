using System.Numerics;
using Raylib_cs;
using Skypark.Platform.Core;

namespace Skypark.Rendering;

/// <summary>
/// The unit shapes' meshes (<see cref="ShapeMeshes"/>) copied into plain arrays once, so the still world can be
/// merged from them on a worker while the device's copies are drawn, and freed, on the main thread.
/// </summary>
internal sealed class UnitMeshes
{
    public sealed record Mesh(Vector3[] Vertices, Vector3[] Normals, ushort[]? Indices, int Triangles);
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Local);

    private readonly Part[][] _parts, _coarse;

    public UnitMeshes(ShapeMeshes meshes)
    {
        var kinds = Enum.GetValues<PrimitiveKind>();
        _parts = new Part[kinds.Length][];
        _coarse = new Part[kinds.Length][];
        var copies = new Dictionary<IntPtr, Mesh>();
        foreach (var kind in kinds)
        {
            _parts[(int)kind] = Copy(meshes.For(kind), copies);
            _coarse[(int)kind] = Copy(meshes.Coarse(kind), copies);
        }
    }

    /// <summary>Every kind drawn as the same parts; for tests, which have no graphics device.</summary>
    internal UnitMeshes(Part[] parts)
    {
        int kinds = Enum.GetValues<PrimitiveKind>().Length;
        _parts = [.. Enumerable.Repeat(parts, kinds)];
        _coarse = _parts;
    }

    /// <summary>A copy of geometry made on the CPU.</summary>
    internal static Mesh Of(Geometry g) => new([.. g.Positions], [.. g.Normals], [.. g.Indices], g.Indices.Count / 3);

    public Part[] For(PrimitiveKind kind) => _parts[(int)kind];
    public Part[] Coarse(PrimitiveKind kind) => _coarse[(int)kind];

    private static unsafe Part[] Copy(ShapeMeshes.Part[] parts, Dictionary<IntPtr, Mesh> copies)
    {
        var copied = new Part[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var m = parts[i].Mesh;
            var key = (IntPtr)m.Vertices;
            if (!copies.TryGetValue(key, out var mesh))
            {
                ushort[]? indices = m.Indices != null ? m.IndicesAs<ushort>()[..(3 * m.TriangleCount)].ToArray() : null;
                copies[key] = mesh = new Mesh(m.VerticesAs<Vector3>().ToArray(), m.NormalsAs<Vector3>().ToArray(), indices, m.TriangleCount);
            }
            copied[i] = new Part(mesh, parts[i].Local);
        }
        return copied;
    }
}
