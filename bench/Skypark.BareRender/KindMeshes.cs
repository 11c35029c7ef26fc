using System.Numerics;
using Raylib_cs;
using Skypark.Rendering;

namespace Skypark.BareRender;

/// <summary>
/// The game's meshes for each recorded kind, one unit across about the centre: raylib's box and plane, the
/// game's own sphere, cylinder and cone, a capsule of a cylinder and two spheres. Each part with its place in
/// the shape (System.Numerics' row-vector form). And the minimap's coarse copies, with the game's corner counts.
/// </summary>
internal sealed class KindMeshes : IDisposable
{
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Local);

    /// <summary>Sides of the coarse copies' round outlines, as the game's.</summary>
    private const int CoarseSlices = 12;

    /// <summary>How far a coarse copy's outline lies inside the round shape's, at most, over its radius.</summary>
    public static readonly float CoarseStray = 1f - MathF.Cos(MathF.PI / CoarseSlices);

    private readonly Part[][] _byKind, _coarse;
    private readonly List<Mesh> _owned = [];

    public KindMeshes()
    {
        var box = Own(Raylib.GenMeshCube(1, 1, 1));
        var sphere = Own(Geometry.Sphere(24, 32).Upload());
        var cylinder = Own(Geometry.Cylinder(32).Upload());
        var plane = Own(Raylib.GenMeshPlane(1, 1, 1, 1));
        var cone = Own(Geometry.Cone(32).Upload());
        var at = Matrix4x4.Identity;
        _byKind =
        [
            [new(box, at)],
            [new(sphere, at)],
            [new(cylinder, at)],
            [new(plane, at)],
            [new(cylinder, at), new(sphere, Matrix4x4.CreateTranslation(0, 0.5f, 0)), new(sphere, Matrix4x4.CreateTranslation(0, -0.5f, 0))],
            [new(cone, at)],
        ];
        var fewSphere = Own(Geometry.Sphere(8, CoarseSlices).Upload());
        var fewCylinder = Own(Geometry.Cylinder(CoarseSlices).Upload());
        _coarse =
        [
            _byKind[0],
            [new(fewSphere, at)],
            [new(fewCylinder, at)],
            _byKind[3],
            [new(fewCylinder, at), new(fewSphere, Matrix4x4.CreateTranslation(0, 0.5f, 0)), new(fewSphere, Matrix4x4.CreateTranslation(0, -0.5f, 0))],
            [new(Own(Geometry.Cone(CoarseSlices).Upload()), at)],
        ];
    }

    public Part[] For(byte kind) => _byKind[Math.Min((int)kind, _byKind.Length - 1)];

    /// <summary>The same shape with fewer corners, as the game's minimap draws it; as many parts as <see cref="For"/>, in the same places.</summary>
    public Part[] Coarse(byte kind) => _coarse[Math.Min((int)kind, _coarse.Length - 1)];

    /// <summary>A part placed by a shape's recorded matrix, in raylib's layout for drawing.</summary>
    public static Matrix4x4 Place(Part part, Matrix4x4 world) =>
        part.Local.IsIdentity ? world : Matrix4x4.Transpose(part.Local * Matrix4x4.Transpose(world));

    private Mesh Own(Mesh mesh)
    {
        _owned.Add(mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _owned) Raylib.UnloadMesh(m);
    }
}
