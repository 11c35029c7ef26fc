using System.Numerics;

namespace Skypark.Game.Levels;

/// <summary>What a line of a level file puts into the level.</summary>
public enum PieceKind
{
    /// <summary>Driveable slab whose top is at the level's floor (or raised).</summary>
    Ground,
    /// <summary>Raised driveable platform.</summary>
    Deck,
    /// <summary>Sloped slab from the floor up to a deck.</summary>
    Ramp,
    Cone,
    Barrier,
    Car,
    Wall,
    /// <summary>The parking bay: painted lines and the goal stop at its head.</summary>
    Bay,
    Coin,
    /// <summary>Trigger volume where a flying vehicle may take off.</summary>
    FlyPad,
    /// <summary>Trigger volume that tells a flying vehicle it is on the ground.</summary>
    Landing,
}

/// <summary>
/// One object of a level, in metres relative to the spawn point: X to its right, Z ahead of it,
/// <see cref="Raised"/> above its floor; <see cref="Turn"/> in degrees, positive to the right.
/// </summary>
public sealed record LevelPiece(PieceKind Kind, int Line, float X, float Z)
{
    public float Raised { get; init; }
    public float Turn { get; init; }
    public float Width { get; init; }
    public float Length { get; init; }
    public float Height { get; init; }
    public string Color { get; init; } = "";

    public Vector2 Position => new(X, Z);
}

/// <summary>A point of the autopilot's route; <see cref="Reverse"/> means it is reached backing up.</summary>
public sealed record Waypoint(int Line, float X, float Z, bool Reverse, float Speed)
{
    public Vector2 Position => new(X, Z);
}

/// <summary>A level as its file describes it.</summary>
public sealed record LevelDefinition(string FileName, string Title, IReadOnlyList<LevelPiece> Pieces, IReadOnlyList<Waypoint> Route)
{
    public LevelPiece Bay => Pieces.First(p => p.Kind == PieceKind.Bay);
    public int CoinCount => Pieces.Count(p => p.Kind == PieceKind.Coin);
}
