using System.Numerics;
using GameColor = Skypark.Platform.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Skypark.Rendering;

/// <summary>
/// The one place our axes meet raylib's. Ours: x right, y up, z forward (left-handed). Raylib's:
/// right-handed, so z is negated on the way in and every turn keeps its sense on screen.
/// </summary>
internal static class RaylibConvert
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Our world matrix as raylib wants it: in raylib's axes and in its column-major layout.</summary>
    public static Matrix4x4 World(Matrix4x4 ours) => Matrix4x4.Transpose(FlipZ * ours * FlipZ);

    /// <summary>A view matrix in raylib's layout, looking from <paramref name="eye"/> along our forward and up.</summary>
    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up) =>
        Matrix4x4.Transpose(Matrix4x4.CreateLookAt(Point(eye), Point(eye + forward), Point(up)));

    public static RlColor Color(GameColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlColor Color(GameColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static Vector4 Vector(GameColor c) => new(c.R, c.G, c.B, c.A);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
