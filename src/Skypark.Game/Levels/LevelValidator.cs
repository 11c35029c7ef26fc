using System.Numerics;

namespace Skypark.Game.Levels;

/// <summary>Checks a level as a whole, so a bad file fails at load with its name, line and reason.</summary>
public static class LevelValidator
{
    /// <summary>How far from its spawn point a level may reach, so levels at different spawn points never meet.</summary>
    public const float Reach = 200f;
    public const float MaxSize = 2 * Reach, MaxHeight = 30f, MaxSpeed = 20f;

    public static void Validate(LevelDefinition level)
    {
        var file = level.FileName;
        if (level.Title.Length == 0) throw new LevelFormatException(file, 0, "no title line");

        LevelPiece? bay = null;
        bool hasGround = false;
        foreach (var p in level.Pieces)
        {
            CheckPlace(file, p.Line, p.X, p.Z);
            if (p.Raised < 0 || p.Raised > MaxHeight) Fail(file, p.Line, $"raised must be between 0 and {MaxHeight} m");
            switch (p.Kind)
            {
                case PieceKind.Ground:
                    hasGround = true;
                    CheckSize(file, p, p.Width, p.Length);
                    break;
                case PieceKind.Deck or PieceKind.Ramp:
                    CheckSize(file, p, p.Width, p.Length);
                    if (p.Height <= 0 || p.Height > MaxHeight) Fail(file, p.Line, $"{Word(p)} height must be above 0 and at most {MaxHeight} m");
                    break;
                case PieceKind.Barrier:
                    CheckSize(file, p, p.Length, 1);
                    break;
                case PieceKind.Wall:
                    CheckSize(file, p, p.Length, 1);
                    if (p.Height <= 0 || p.Height > MaxHeight) Fail(file, p.Line, $"wall height must be above 0 and at most {MaxHeight} m");
                    break;
                case PieceKind.FlyPad or PieceKind.Landing:
                    CheckSize(file, p, p.Width, p.Length);
                    break;
                case PieceKind.Bay:
                    if (bay is not null) Fail(file, p.Line, $"a second bay (the first is on line {bay.Line})");
                    bay = p;
                    if (p.Width < 2 || p.Width > 20 || p.Length < 3 || p.Length > 30) Fail(file, p.Line, "a bay is 2 to 20 m wide and 3 to 30 m long");
                    break;
            }
        }
        if (!hasGround) Fail(file, 0, "no ground");
        // The winged car's fly button shows once it has been over a fly pad.
        if (level.NeedsFly && !level.Pieces.Any(p => p.Kind == PieceKind.FlyPad)) Fail(file, 0, "needs fly, but there is no fly pad to take off from");
        if (bay is null) Fail(file, 0, "no bay");
        CheckBayIsClear(level, bay!);
        CheckRoute(level, bay!);
    }

    /// <summary>A bay with something solid on its floor can never be parked in.</summary>
    private static void CheckBayIsClear(LevelDefinition level, LevelPiece bay)
    {
        foreach (var p in level.Pieces)
        {
            if (SolidFootprint(p) is not { } half) continue;
            // Decks and ramps rise from the floor: only a bay below their top is buried; anything else stands at its own height.
            bool sameHeight = p.Kind is PieceKind.Deck or PieceKind.Ramp
                ? bay.Raised < p.Raised + p.Height - 0.5f
                : MathF.Abs(p.Raised - bay.Raised) < 0.5f;
            if (sameHeight && Overlap(p.Position, p.Turn, half, bay.Position, bay.Turn, new Vector2(bay.Width / 2, bay.Length / 2)))
                Fail(level.FileName, p.Line, $"a {Word(p)} stands on the bay (line {bay.Line})");
        }
    }

    /// <summary>Whether two pieces a vehicle cannot drive through stand in each other at the same height.</summary>
    public static bool Collide(LevelPiece a, LevelPiece b) =>
        SolidFootprint(a) is { } ha && SolidFootprint(b) is { } hb && MathF.Abs(a.Raised - b.Raised) < 0.5f
        && Overlap(a.Position, a.Turn, ha, b.Position, b.Turn, hb);

    /// <summary>Half the footprint, across and along, of a piece a vehicle cannot drive through; null for the rest.</summary>
    private static Vector2? SolidFootprint(LevelPiece p) => p.Kind switch
    {
        PieceKind.Cone => new(0.2f, 0.2f),
        PieceKind.Car => new(0.95f, 2.2f),
        PieceKind.Barrier => new(p.Length / 2, 0.15f),
        PieceKind.Wall => new(p.Length / 2, 0.2f),
        PieceKind.Deck or PieceKind.Ramp => new(p.Width / 2, p.Length / 2),
        _ => null,
    };

    /// <summary>Whether two turned rectangles overlap by more than a few centimetres (touching edges do not count).</summary>
    private static bool Overlap(Vector2 a, float turnA, Vector2 halfA, Vector2 b, float turnB, Vector2 halfB)
    {
        const float Slack = 0.05f;
        Span<Vector2> axes = [Axis(turnA, 0), Axis(turnA, 1), Axis(turnB, 0), Axis(turnB, 1)];
        var d = b - a;
        foreach (var n in axes)
        {
            float ra = Extent(n, turnA, halfA), rb = Extent(n, turnB, halfB);
            if (MathF.Abs(Vector2.Dot(d, n)) >= ra + rb - Slack) return false;
        }
        return true;
    }

    /// <summary>A rectangle's axis in level coordinates: 0 across it, 1 along it (a positive turn turns right).</summary>
    private static Vector2 Axis(float turn, int which)
    {
        float t = turn * MathF.PI / 180f;
        return which == 0 ? new Vector2(MathF.Cos(t), MathF.Sin(t)) : new Vector2(-MathF.Sin(t), MathF.Cos(t));
    }

    private static float Extent(Vector2 n, float turn, Vector2 half) =>
        half.X * MathF.Abs(Vector2.Dot(n, Axis(turn, 0))) + half.Y * MathF.Abs(Vector2.Dot(n, Axis(turn, 1)));

    private static void CheckRoute(LevelDefinition level, LevelPiece bay)
    {
        var file = level.FileName;
        var route = level.Route;
        if (route.Count < 2) Fail(file, route.Count == 1 ? route[0].Line : 0, "the route needs at least two waypoints");
        foreach (var w in route)
        {
            CheckPlace(file, w.Line, w.X, w.Z);
            if (w.Speed <= 0 || w.Speed > MaxSpeed) Fail(file, w.Line, $"speed must be above 0 and at most {MaxSpeed} m/s");
            if (w.FlyHeight < 0 || w.FlyHeight > MaxHeight) Fail(file, w.Line, $"fly must be above 0 and at most {MaxHeight} m");
            if (w.FlyHeight > 0 && w.Reverse) Fail(file, w.Line, "a waypoint is flown to or reversed to, not both");
            if (w.TwoWheels && (w.Reverse || w.FlyHeight > 0)) Fail(file, w.Line, "a waypoint on two wheels is driven forward to, not reversed or flown to");
        }
        if (route[0].Position.Length() > 1f) Fail(file, route[0].Line, "the route must start at the spawn point (at 0 0)");
        if (route[0].FlyHeight > 0 || route[^1].FlyHeight > 0) Fail(file, route[route[0].FlyHeight > 0 ? 0 : ^1].Line, "the route starts and ends on the ground");
        if (level.NeedsFly && !route.Any(w => w.FlyHeight > 0)) Fail(file, 0, "needs fly, but no waypoint is flown to");
        if (level.NeedsTwoWheels && !route.Any(w => w.TwoWheels)) Fail(file, 0, "needs two-wheels, but no waypoint is reached on two wheels");
        for (int i = 1; i < route.Count; i++)
            if (Vector2.Distance(route[i].Position, route[i - 1].Position) < 0.5f) Fail(file, route[i].Line, "waypoint repeats the one before it");
        var last = route[^1];
        if (!InsideBay(bay, last.Position)) Fail(file, last.Line, $"the route must end inside the bay (line {bay.Line})");
    }

    /// <summary>Whether a point (level coordinates) lies on the bay's floor.</summary>
    public static bool InsideBay(LevelPiece bay, Vector2 point)
    {
        float a = -bay.Turn * MathF.PI / 180f;
        var d = point - bay.Position;
        // Into the bay's own frame: x across, z along its length.
        var local = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        return MathF.Abs(local.X) <= bay.Width / 2 && MathF.Abs(local.Y) <= bay.Length / 2;
    }

    private static void CheckPlace(string file, int line, float x, float z)
    {
        if (MathF.Abs(x) > Reach || MathF.Abs(z) > Reach)
            Fail(file, line, $"({x} {z}) lies outside the level's {Reach} m reach from the spawn point");
    }

    private static void CheckSize(string file, LevelPiece p, float w, float l)
    {
        if (w <= 0 || l <= 0 || w > MaxSize || l > MaxSize) Fail(file, p.Line, $"{Word(p)} size must be above 0 and at most {MaxSize} m");
    }

    private static string Word(LevelPiece p) => p.Kind.ToString().ToLowerInvariant();

    private static void Fail(string file, int line, string reason) => throw new LevelFormatException(file, line, reason);
}
