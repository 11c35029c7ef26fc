using System.Numerics;
using System.Runtime.CompilerServices;
using Skypark.Game.Content;

namespace Skypark.Game.Levels;

/// <summary>
/// Sizes a level's bay for the vehicle that drives it: a slot as wide as the level's room times the
/// vehicle's width, a kerb gap as long as the room times the vehicle's length. What stands round the bay
/// follows its edges: the cars of its row close up or make way, the walls of a garage move in or out
/// (the one across its head stretches with it), the cars ahead of and behind a kerb gap move along the
/// kerb, and the route's points beside the bay go with them. The rest of the level stays where the file
/// put it.
/// </summary>
public static class LevelFit
{
    /// <summary>How far beyond the bay's ends a piece still counts as one of its row, metres.</summary>
    private const float RowReach = 1f;
    /// <summary>How far beyond a kerb gap's sides a piece still counts as standing in its lane, metres.</summary>
    private const float LaneReach = 0.5f;
    /// <summary>A wall or barrier across the bay's head longer than the bay by more than this is the site's, not the garage's, metres.</summary>
    private const float GarageReach = 3f;

    /// <summary>Laid-out levels by the file they came from, one a vehicle: a level started again is laid out once.</summary>
    private static readonly ConditionalWeakTable<LevelDefinition, LevelDefinition?[]> Laid = new();

    /// <summary>
    /// <see cref="For"/>, kept: the same level and vehicle give the very same definition each time, so what was
    /// built from it (the scenery a restart keeps) is known to fit. Nothing may change what it returns.
    /// </summary>
    public static LevelDefinition Kept(LevelDefinition level, VehicleSpec vehicle)
    {
        var byVehicle = Laid.GetValue(level, static _ => new LevelDefinition?[VehicleCatalog.Count + 1]);
        if (vehicle.Number < 0 || vehicle.Number >= byVehicle.Length) return For(level, vehicle);
        return byVehicle[vehicle.Number] ??= For(level, vehicle);
    }

    /// <summary>The level laid out for <paramref name="vehicle"/>.</summary>
    public static LevelDefinition For(LevelDefinition level, VehicleSpec vehicle)
    {
        var bay = level.Bay;
        var frame = new Frame(bay);
        level = level with { Vehicle = vehicle.Number };
        return level.Kerbside
            ? Fit(level, frame, (p, isPoint) => AlongKerb(frame, bay, bay.Length, level.BayRoom * vehicle.Length, p, isPoint))
            : Fit(level, frame, (p, isPoint) => AcrossRow(frame, bay, bay.Width, level.BayRoom * vehicle.Width, p, isPoint));
    }

    private static LevelDefinition Fit(LevelDefinition level, Frame frame, Func<LevelPiece, bool, LevelPiece> move)
    {
        var pieces = level.Pieces.Select(p => move(p, false)).ToList();
        var route = level.Route.Select(w =>
        {
            var moved = move(new LevelPiece(PieceKind.Coin, w.Line, w.X, w.Z) { Raised = 0 }, true);
            return w with { X = moved.X, Z = moved.Z };
        }).ToList();
        return level with { Pieces = pieces, Route = route };
    }

    /// <summary>A slot in a row: it widens or narrows about its centre line, and its row moves with its sides.</summary>
    private static LevelPiece AcrossRow(Frame f, LevelPiece bay, float width, float fitted, LevelPiece p, bool isPoint)
    {
        float grow = (fitted - width) / 2;
        if (p == bay) return p with { Width = fitted };
        var (u, v) = f.Local(p.X, p.Z);
        if (MathF.Abs(v) > bay.Length / 2 + RowReach) return p;
        if (isPoint)
            return MathF.Abs(u) <= width / 2 ? f.At(p, u * fitted / width, v) : f.At(p, u + MathF.Sign(u) * grow, v);
        if (!Solid(p)) return p;
        if (LiesAcross(f, p))
        {
            // The wall across a garage's head spans its side walls; the site's walls stay put.
            bool garage = MathF.Abs(u) < width / 2 && p.Length < width + GarageReach;
            return garage ? p with { Length = p.Length + 2 * grow } : p;
        }
        return MathF.Abs(u) > width / 2 ? f.At(p, u + MathF.Sign(u) * grow, v) : p;
    }

    /// <summary>A gap at the kerb: it lengthens or shortens about its middle, and the cars ahead and behind move along the kerb.</summary>
    private static LevelPiece AlongKerb(Frame f, LevelPiece bay, float length, float fitted, LevelPiece p, bool isPoint)
    {
        float grow = (fitted - length) / 2;
        if (p == bay) return p with { Length = fitted };
        var (u, v) = f.Local(p.X, p.Z);
        if (MathF.Abs(u) > bay.Width / 2 + LaneReach) return p;
        if (isPoint)
            return MathF.Abs(v) <= length / 2 ? f.At(p, u, v * fitted / length) : f.At(p, u, v + MathF.Sign(v) * grow);
        if (!Solid(p) || !LiesAcross(f, p) && p.Kind is PieceKind.Wall or PieceKind.Barrier && p.Length > length) return p;
        return MathF.Abs(v) > length / 2 ? f.At(p, u, v + MathF.Sign(v) * grow) : p;
    }

    private static bool Solid(LevelPiece p) => p.Kind is PieceKind.Car or PieceKind.Wall or PieceKind.Barrier or PieceKind.Cone;

    /// <summary>Whether a wall or barrier runs across the bay (from side to side) rather than along it.</summary>
    private static bool LiesAcross(Frame f, LevelPiece p)
    {
        if (p.Kind is not (PieceKind.Wall or PieceKind.Barrier)) return false;
        float t = p.Turn * MathF.PI / 180f;
        return MathF.Abs(Vector2.Dot(new Vector2(MathF.Cos(t), -MathF.Sin(t)), f.Right)) > 0.7f;
    }

    /// <summary>The bay's own frame: u to its right, v towards its head.</summary>
    private readonly struct Frame(LevelPiece bay)
    {
        private readonly Vector2 _origin = bay.Position;
        private readonly Vector2 _ahead = new(MathF.Sin(bay.Turn * MathF.PI / 180f), MathF.Cos(bay.Turn * MathF.PI / 180f));
        public Vector2 Right => new(_ahead.Y, -_ahead.X);

        public (float U, float V) Local(float x, float z)
        {
            var d = new Vector2(x, z) - _origin;
            return (Vector2.Dot(d, Right), Vector2.Dot(d, _ahead));
        }

        public LevelPiece At(LevelPiece p, float u, float v)
        {
            var w = _origin + Right * u + _ahead * v;
            return p with { X = w.X, Z = w.Y };
        }
    }
}
