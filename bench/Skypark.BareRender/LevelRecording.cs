using System.Numerics;
using Raylib_cs;

namespace Skypark.BareRender;

/// <summary>
/// What a level shows, taken from the game once: its shapes (raylib axes and matrix layout), which of them
/// move, the sun and the main camera's range, and per frame the main camera and the moving shapes' places.
/// Small and binary, so the bare program loads nothing of the game.
/// </summary>
public sealed class LevelRecording
{
    private const int Format = 2;

    /// <summary>What a shape is besides its kind and colour.</summary>
    [Flags]
    public enum Look : byte
    {
        None = 0,
        /// <summary>Shown in its colour as it is, never lit.</summary>
        Unlit = 1,
        /// <summary>Throws a shadow: everything but the floor the world stands on.</summary>
        Casts = 2,
    }

    public readonly record struct Shape(byte Kind, Color Color, Matrix4x4 World, int Moving, Look Look = Look.Casts);

    public readonly record struct View(Vector3 Eye, Vector3 Target, Vector3 Up, float FieldOfView, Matrix4x4[] Moving);

    public Color Background { get; init; }
    /// <summary>Where the sun's light goes (raylib axes), its colour and the share of light from the sky.</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Vector3 SunColor { get; init; } = Vector3.One;
    public float Ambient { get; init; } = 0.45f;
    /// <summary>The main camera's nearest and farthest distances drawn.</summary>
    public float Near { get; init; } = 0.1f;
    public float Far { get; init; } = 1000f;
    public Shape[] Shapes { get; init; } = [];
    public View[] Frames { get; init; } = [];

    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Format);
        Write(w, Background);
        Write(w, SunDirection);
        Write(w, SunColor);
        w.Write(Ambient);
        w.Write(Near);
        w.Write(Far);
        w.Write(Shapes.Length);
        foreach (var s in Shapes)
        {
            w.Write(s.Kind);
            Write(w, s.Color);
            Write(w, s.World);
            w.Write(s.Moving);
            w.Write((byte)s.Look);
        }
        int moving = Shapes.Count(s => s.Moving >= 0);
        w.Write(moving);
        w.Write(Frames.Length);
        foreach (var f in Frames)
        {
            Write(w, f.Eye);
            Write(w, f.Target);
            Write(w, f.Up);
            w.Write(f.FieldOfView);
            for (int i = 0; i < moving; i++) Write(w, f.Moving[i]);
        }
    }

    public static LevelRecording Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadInt32() != Format) throw new InvalidDataException($"{path}: not a level recording of this version");
        var background = ReadColor(r);
        var (sun, sunColor, ambient, near, far) = (ReadVector(r), ReadVector(r), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        var shapes = new Shape[r.ReadInt32()];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new Shape(r.ReadByte(), ReadColor(r), ReadMatrix(r), r.ReadInt32(), (Look)r.ReadByte());
        int moving = r.ReadInt32();
        var frames = new View[r.ReadInt32()];
        for (int i = 0; i < frames.Length; i++)
        {
            var eye = ReadVector(r);
            var target = ReadVector(r);
            var up = ReadVector(r);
            float fov = r.ReadSingle();
            var places = new Matrix4x4[moving];
            for (int m = 0; m < moving; m++) places[m] = ReadMatrix(r);
            frames[i] = new View(eye, target, up, fov, places);
        }
        return new LevelRecording
        {
            Background = background, SunDirection = sun, SunColor = sunColor, Ambient = ambient, Near = near, Far = far,
            Shapes = shapes, Frames = frames,
        };
    }

    private static void Write(BinaryWriter w, Color c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) w.Write(m[row, col]);
    }

    private static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }
}
