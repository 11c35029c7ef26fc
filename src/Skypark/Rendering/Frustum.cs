using System.Numerics;

namespace Skypark.Rendering;

/// <summary>The six planes of what a camera sees, to skip shapes wholly outside it before the graphics device does the work.</summary>
internal sealed class Frustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>Takes the planes from a view-projection matrix in raylib's layout (each Mij is row i of the column-vector matrix).</summary>
    public void Set(Matrix4x4 m)
    {
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        _planes[0] = Normal(r4 + r1);
        _planes[1] = Normal(r4 - r1);
        _planes[2] = Normal(r4 + r2);
        _planes[3] = Normal(r4 - r2);
        _planes[4] = Normal(r4 + r3);
        _planes[5] = Normal(r4 - r3);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>False only when the box lies wholly outside one of the planes: for a tall tower, tighter than its sphere.</summary>
    public bool MaySee(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            // The corner furthest along the plane's inward normal.
            float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0) return false;
        }
        return true;
    }

    /// <summary>A shape's bounding sphere (raylib axes): its centre and the reach of its longest scaled axis.</summary>
    public static (Vector3 Centre, float Radius) Bounds(Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).Length();
        float y = new Vector3(world.M21, world.M22, world.M23).Length();
        float z = new Vector3(world.M31, world.M32, world.M33).Length();
        // A capsule reaches a whole unit along y; every other shape fits in the unit cube, whose half-diagonal is below 0.87.
        return (RaylibConvert.Point(world.Translation), MathF.Sqrt(x * x + 4 * y * y + z * z) * 0.5f + 0.01f);
    }

    private static Vector4 Normal(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }
}
