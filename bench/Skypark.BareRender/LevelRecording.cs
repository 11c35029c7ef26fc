using System.Numerics;
using Raylib_cs;

namespace Skypark.BareRender;

/// <summary>
/// What a level shows, taken from the game once: its shapes (raylib axes and matrix layout), which of them
/// move and which view sees them, the sun, the main camera's range and sky, the minimap's corner and range,
/// whether the game smoothed its edges, and per frame both cameras and the moving shapes' places.
/// Small and binary, so the bare program loads nothing of the game.
/// </summary>
public sealed class LevelRecording
{
    /// <summary>
    /// 3 added the sky's colour overhead, the edge smoothing, the minimap and which view sees each shape; 4 the flat
    /// quads, the moving shapes' colours a frame, and what lies below the floor and which boxes are the floor.
    /// </summary>
    public const int Format = 4;

    /// <summary>What a shape is besides its kind and colour.</summary>
    [Flags]
    public enum Look : byte
    {
        None = 0,
        /// <summary>Shown in its colour as it is, never lit.</summary>
        Unlit = 1,
        /// <summary>Throws a shadow: everything but the floor the world stands on.</summary>
        Casts = 2,
        /// <summary>Seen by the main camera.</summary>
        Main = 4,
        /// <summary>Seen by the minimap.</summary>
        Map = 8,
        /// <summary>Wholly beneath the floor's top (the city below, the columns under the deck).</summary>
        Below = 16,
        /// <summary>One of the widest floor boxes, which hide what lies below from a view above.</summary>
        Occludes = 32,
    }

    public readonly record struct Shape(byte Kind, Color Color, Matrix4x4 World, int Moving, Look Look = Look.Casts | Look.Main);

    /// <summary>
    /// One frame: the main camera, the minimap's (looking straight down, <paramref name="MapSize"/> half its
    /// height in metres, 0 while it is not shown), the moving shapes' places and the flat quads shown (the
    /// reversing guide's lines), four corners each. A moving shape's colour a frame (the lamps light up) is in
    /// <paramref name="Colors"/>, where given.
    /// </summary>
    public readonly record struct View(Vector3 Eye, Vector3 Target, Vector3 Up, float FieldOfView, Matrix4x4[] Moving,
        Vector3 MapEye = default, Vector3 MapTarget = default, Vector3 MapUp = default, float MapSize = 0, Quad[]? Quads = null, Color[]? Colors = null);

    /// <summary>A flat unlit quad, corners in raylib's axes, drawn from both sides in every view.</summary>
    public readonly record struct Quad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Color Color);

    /// <summary>The minimap's fixed settings: its corner of the picture (x, y, width, height as shares, from the top left), background and range.</summary>
    public readonly record struct MapCamera(Vector4 Viewport, Color Background, float Near, float Far);

    public Color Background { get; init; }
    /// <summary>The main camera's sky overhead, deepening from <see cref="Background"/> at the horizon; none for a plain background.</summary>
    public Color? SkyTop { get; init; }
    /// <summary>Whether the game smoothed the world's edges (its setting).</summary>
    public bool Smooth { get; init; }
    /// <summary>The minimap, if the level has one.</summary>
    public MapCamera? Map { get; init; }
    /// <summary>Where the sun's light goes (raylib axes), its colour and the share of light from the sky.</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Vector3 SunColor { get; init; } = Vector3.One;
    public float Ambient { get; init; } = 0.45f;
    /// <summary>The main camera's nearest and farthest distances drawn.</summary>
    public float Near { get; init; } = 0.1f;
    public float Far { get; init; } = 1000f;
    public Shape[] Shapes { get; init; } = [];
    public View[] Frames { get; init; } = [];

    /// <summary>The same level as if the game had drawn it with its edges left as drawn.</summary>
    public LevelRecording WithoutSmoothing() => new()
    {
        Background = Background, SkyTop = SkyTop, Smooth = false, Map = Map, SunDirection = SunDirection, SunColor = SunColor,
        Ambient = Ambient, Near = Near, Far = Far, Shapes = Shapes, Frames = Frames,
    };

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
        w.Write(SkyTop.HasValue);
        Write(w, SkyTop ?? default);
        w.Write(Smooth);
        w.Write(Map.HasValue);
        var map = Map ?? default;
        Write(w, map.Viewport);
        Write(w, map.Background);
        w.Write(map.Near);
        w.Write(map.Far);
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
            Write(w, f.MapEye);
            Write(w, f.MapTarget);
            Write(w, f.MapUp);
            w.Write(f.MapSize);
            for (int i = 0; i < moving; i++) Write(w, f.Moving[i]);
            for (int i = 0; i < moving; i++) Write(w, f.Colors is { } colors ? colors[i] : Shapes.Where(s => s.Moving == i).Select(s => s.Color).FirstOrDefault());
            var quads = f.Quads ?? [];
            w.Write(quads.Length);
            foreach (var q in quads)
            {
                Write(w, q.A);
                Write(w, q.B);
                Write(w, q.C);
                Write(w, q.D);
                Write(w, q.Color);
            }
        }
    }

    public static LevelRecording Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        int format = r.ReadInt32();
        if (format != Format)
            throw new InvalidDataException($"{path}: a level recording of format {format}, this program reads format {Format} only; record the level again (render-compare and memory-compare record afresh each run)");
        var background = ReadColor(r);
        var (sun, sunColor, ambient, near, far) = (ReadVector(r), ReadVector(r), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        bool hasSky = r.ReadBoolean();
        var skyTop = ReadColor(r);
        bool smooth = r.ReadBoolean();
        bool hasMap = r.ReadBoolean();
        var map = new MapCamera(ReadVector4(r), ReadColor(r), r.ReadSingle(), r.ReadSingle());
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
            var (mapEye, mapTarget, mapUp, mapSize) = (ReadVector(r), ReadVector(r), ReadVector(r), r.ReadSingle());
            var places = new Matrix4x4[moving];
            for (int m = 0; m < moving; m++) places[m] = ReadMatrix(r);
            var colors = new Color[moving];
            for (int m = 0; m < moving; m++) colors[m] = ReadColor(r);
            var quads = new Quad[r.ReadInt32()];
            for (int q = 0; q < quads.Length; q++) quads[q] = new Quad(ReadVector(r), ReadVector(r), ReadVector(r), ReadVector(r), ReadColor(r));
            frames[i] = new View(eye, target, up, fov, places, mapEye, mapTarget, mapUp, mapSize, quads, colors);
        }
        return new LevelRecording
        {
            Background = background, SkyTop = hasSky ? skyTop : null, Smooth = smooth, Map = hasMap ? map : null, SunDirection = sun, SunColor = sunColor, Ambient = ambient, Near = near, Far = far,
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

    private static void Write(BinaryWriter w, Vector4 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
        w.Write(v.W);
    }

    private static void Write(BinaryWriter w, Matrix4x4 m)
    {
        // Sixteen floats, row by row through the indexer; ReadMatrix fills them back in the same
        // order.
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) w.Write(m[row, col]);
    }

    private static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector4 ReadVector4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }
}
