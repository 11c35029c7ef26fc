using System.Numerics;
using Raylib_cs;
using Skypark.Platform.Core;

namespace Skypark.Rendering;

/// <summary>
/// One mesh set per primitive, built once on the graphics device, each part placed so the shape has
/// unit size about its centre: a 1x1x1 box, spheres, cylinders and cones of diameter 1 and height 1,
/// a 1x1 plane facing up, and a capsule of diameter 1 and height 2.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Local);

    /// <summary>Sides round the coarse copies' spheres, cylinders and cones.</summary>
    private const int CoarseSlices = 12;

    /// <summary>
    /// How far a coarse copy's outline lies inside the round shape's, at most, over its radius: the middle of a side
    /// of its many-sided outline (the full shapes' own stray less than a seventh of it).
    /// </summary>
    public static readonly float CoarseStray = 1f - MathF.Cos(MathF.PI / CoarseSlices);

    private readonly Part[][] _parts = new Part[Enum.GetValues<PrimitiveKind>().Length][];
    private readonly Part[][] _coarse = new Part[Enum.GetValues<PrimitiveKind>().Length][];
    private readonly List<Mesh> _owned = new();

    public ShapeMeshes()
    {
        var sphere = Own(Geometry.Sphere(24, 32).Upload());
        // Built here rather than by raylib, whose sides come in eight rings where one looks the same.
        var cylinder = Own(Geometry.Cylinder(32).Upload());
        _parts[(int)PrimitiveKind.Box] = [new(Own(Raylib.GenMeshCube(1, 1, 1)), Matrix4x4.Identity)];
        _parts[(int)PrimitiveKind.Sphere] = [new(sphere, Matrix4x4.Identity)];
        _parts[(int)PrimitiveKind.Cylinder] = [new(cylinder, Matrix4x4.Identity)];
        _parts[(int)PrimitiveKind.Plane] = [new(Own(Raylib.GenMeshPlane(1, 1, 1, 1)), Matrix4x4.Identity)];
        _parts[(int)PrimitiveKind.Cone] = [new(Own(Geometry.Cone(32).Upload()), Matrix4x4.Identity)];
        _parts[(int)PrimitiveKind.Capsule] =
        [
            new(cylinder, Matrix4x4.Identity),
            new(sphere, Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            new(sphere, Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        ];

        // For the minimap and far away, where a tree's crown is a dozen pixels across: the same shapes in a seventh of the corners.
        var coarseSphere = Own(Geometry.Sphere(8, CoarseSlices).Upload());
        var coarseCylinder = Own(Geometry.Cylinder(CoarseSlices).Upload());
        _coarse[(int)PrimitiveKind.Box] = _parts[(int)PrimitiveKind.Box];
        _coarse[(int)PrimitiveKind.Plane] = _parts[(int)PrimitiveKind.Plane];
        _coarse[(int)PrimitiveKind.Sphere] = [new(coarseSphere, Matrix4x4.Identity)];
        _coarse[(int)PrimitiveKind.Cylinder] = [new(coarseCylinder, Matrix4x4.Identity)];
        _coarse[(int)PrimitiveKind.Cone] = [new(Own(Geometry.Cone(CoarseSlices).Upload()), Matrix4x4.Identity)];
        _coarse[(int)PrimitiveKind.Capsule] =
        [
            new(coarseCylinder, Matrix4x4.Identity),
            new(coarseSphere, Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            new(coarseSphere, Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        ];
    }

    public Part[] For(PrimitiveKind kind) => _parts[(int)kind];

    /// <summary>The same shape with fewer corners, for a small picture; as many parts as <see cref="For"/>, in the same places.</summary>
    public Part[] Coarse(PrimitiveKind kind) => _coarse[(int)kind];

    private Mesh Own(Mesh mesh)
    {
        _owned.Add(mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _owned) Raylib.UnloadMesh(m);
        _owned.Clear();
    }
}
