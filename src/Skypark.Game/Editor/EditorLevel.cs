using System.Globalization;
using System.Numerics;
using System.Text;
using Skypark.Game.Levels;

namespace Skypark.Game.Editor;

/// <summary>
/// A level as the editor holds it: its title, place, par and pieces, written out in the level file
/// format. The route the autopilot follows is the file's own while the bay stays where the file put
/// it; a level made in the editor (or one whose bay has moved) gets one made for it: from the spawn
/// point to a point out in front of the bay's mouth, then in along its line.
/// </summary>
public sealed record EditorLevel(string Title, LevelPlace Place, float? Par, IReadOnlyList<LevelPiece> Pieces, IReadOnlyList<Waypoint>? Route = null)
{
    /// <summary>Pieces snap to this grid, metres; a turn to steps of <see cref="TurnStep"/> degrees.</summary>
    public const float Grid = 0.5f, TurnStep = 15f;
    /// <summary>How far in front of the bay's mouth the made route lines up, metres.</summary>
    public const float Approach = 9f;

    /// <summary>A new level: a lot ahead of the spawn point with a bay at its far end.</summary>
    public static EditorLevel New() => new("My level", LevelPlace.Rooftop, null,
    [
        Make(PieceKind.Ground, 0, 20) with { Width = 30, Length = 50 },
        Make(PieceKind.Bay, 0, 34),
    ]);

    /// <summary>What the editor keeps as the file had it, but has no control for: a par for each vehicle, the parking rules, the moves asked for.</summary>
    public IReadOnlyList<float> ParByVehicle { get; init; } = [];
    public float? Tolerance { get; init; }
    public float? Angle { get; init; }
    public float? Limit { get; init; }
    public float? Room { get; init; }
    public bool NeedsFly { get; init; }
    public bool NeedsTwoWheels { get; init; }

    /// <summary>A level read from a file, to edit.</summary>
    public static EditorLevel From(LevelDefinition level) => new(level.Title, level.Place, level.ParByVehicle.Count > 0 ? null : level.Par, level.Pieces, level.Route)
    {
        ParByVehicle = level.ParByVehicle,
        Tolerance = level.Tolerance,
        Angle = level.Angle,
        Limit = level.Limit,
        Room = level.Room,
        NeedsFly = level.NeedsFly,
        NeedsTwoWheels = level.NeedsTwoWheels,
    };

    /// <summary>A piece of a kind, as the editor first places it.</summary>
    public static LevelPiece Make(PieceKind kind, float x, float z) => new LevelPiece(kind, 0, x, z) with
    {
        Width = kind switch
        {
            PieceKind.Bay => LevelReader.DefaultBayWidth, PieceKind.Ground => 20, PieceKind.Deck => 12, PieceKind.Ramp => 6,
            PieceKind.FlyPad => 6, PieceKind.Landing => 8, _ => 0,
        },
        Length = kind switch
        {
            PieceKind.Bay => LevelReader.DefaultBayLength, PieceKind.Ground => 20, PieceKind.Deck => 12, PieceKind.Ramp => 12,
            PieceKind.FlyPad => 6, PieceKind.Landing => 8, PieceKind.Wall => 10, PieceKind.Barrier => 4, _ => 0,
        },
        Height = kind switch { PieceKind.Wall => LevelReader.DefaultWallHeight, PieceKind.Deck or PieceKind.Ramp => 2, _ => 0 },
        Color = kind == PieceKind.Car ? "red" : "",
    };

    public LevelPiece? Bay => Pieces.FirstOrDefault(p => p.Kind == PieceKind.Bay);

    /// <summary>The route the file will carry: its own while the bay is where the file had it, else one made for the bay.</summary>
    public IReadOnlyList<Waypoint> RouteToBay()
    {
        if (Route is { Count: >= 2 } own) return own;
        if (Bay is not { } bay) return [];
        // The bay's head (its kerb) faces the way its turn points; a vehicle drives in from the other end.
        float t = bay.Turn * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(t), MathF.Cos(t));
        var mouth = bay.Position - along * (bay.Length / 2);
        var approach = mouth - along * Approach;
        var end = bay.Position + along * (bay.Length / 2 - 1.2f);
        var points = new List<Vector2> { Vector2.Zero };
        if (approach.Length() > 1.5f) points.Add(approach);
        if (Vector2.Distance(points[^1], mouth) > 1f) points.Add(mouth);
        points.Add(end);
        return points.Select((p, i) => new Waypoint(0, Round(p.X), Round(p.Y), false, i >= points.Count - 2 ? 2.5f : LevelReader.DefaultSpeed)).ToList();
    }

    /// <summary>The level in the level file format, one piece a line.</summary>
    public string ToText()
    {
        var s = new StringBuilder();
        s.Append("title ").Append(Title.Trim().Length > 0 ? Title.Trim() : "My level").Append('\n');
        s.Append("place ").Append(Place.ToString().ToLowerInvariant()).Append('\n');
        if (Par is { } par) s.Append("par ").Append(N(par)).Append('\n');
        else if (ParByVehicle.Count > 0) s.Append("par ").Append(string.Join(' ', ParByVehicle.Select(N))).Append('\n');
        foreach (var (key, value) in new[] { ("tolerance", Tolerance), ("angle", Angle), ("limit", Limit), ("room", Room) })
            if (value is { } v) s.Append(key).Append(' ').Append(N(v)).Append('\n');
        if (NeedsFly) s.Append("needs ").Append(LevelReader.NeedsFly).Append('\n');
        if (NeedsTwoWheels) s.Append("needs ").Append(LevelReader.NeedsTwoWheels).Append('\n');
        s.Append('\n');
        foreach (var p in Pieces) s.Append(Line(p)).Append('\n');
        s.Append('\n');
        foreach (var w in RouteToBay())
        {
            s.Append("waypoint at ").Append(N(w.X)).Append(' ').Append(N(w.Z));
            if (w.Reverse) s.Append(" reverse");
            if (w.Speed != LevelReader.DefaultSpeed) s.Append(" speed ").Append(N(w.Speed));
            if (w.FlyHeight > 0) s.Append(" fly ").Append(N(w.FlyHeight));
            if (w.TwoWheels) s.Append(" tilt");
            s.Append('\n');
        }
        return s.ToString();
    }

    /// <summary>One piece as its line in a level file.</summary>
    public static string Line(LevelPiece p)
    {
        var s = new StringBuilder(Word(p.Kind).PadRight(8)).Append(" at ").Append(N(p.X)).Append(' ').Append(N(p.Z));
        void Size() => s.Append(" size ").Append(N(p.Width)).Append(" x ").Append(N(p.Length));
        void Turn() { if (p.Turn != 0) s.Append(" turn ").Append(N(p.Turn)); }
        switch (p.Kind)
        {
            case PieceKind.Ground or PieceKind.FlyPad or PieceKind.Landing: Size(); break;
            case PieceKind.Deck: Size(); s.Append(" height ").Append(N(p.Height)); Turn(); break;
            case PieceKind.Ramp: Size(); s.Append(" rise ").Append(N(p.Height)); Turn(); break;
            case PieceKind.Barrier: s.Append(" length ").Append(N(p.Length)); Turn(); break;
            case PieceKind.Wall:
                s.Append(" length ").Append(N(p.Length)); Turn();
                if (p.Height != LevelReader.DefaultWallHeight) s.Append(" height ").Append(N(p.Height));
                break;
            case PieceKind.Car: Turn(); if (p.Color.Length > 0) s.Append(" color ").Append(p.Color); break;
            case PieceKind.Bay:
                Turn();
                if (p.Width != LevelReader.DefaultBayWidth) s.Append(" width ").Append(N(p.Width));
                if (p.Length != LevelReader.DefaultBayLength) s.Append(" length ").Append(N(p.Length));
                break;
        }
        // A deck rises from the floor by its height alone; anything else may stand raised on one.
        if (p.Raised != 0 && p.Kind != PieceKind.Deck) s.Append(" raised ").Append(N(p.Raised));
        return s.ToString();
    }

    public static string Word(PieceKind kind) => kind switch
    {
        PieceKind.FlyPad => "flypad",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>A level with <paramref name="pieces"/>; a moved, turned or new bay drops the file's own route.</summary>
    public EditorLevel WithPieces(IReadOnlyList<LevelPiece> pieces) =>
        this with { Pieces = pieces, Route = Equals(Bay, pieces.FirstOrDefault(p => p.Kind == PieceKind.Bay)) ? Route : null };

    private static float Round(float v) => MathF.Round(v * 10f) / 10f;

    private static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
