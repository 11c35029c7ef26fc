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

/// <summary>The kinds of place a level stands in, each with its own look.</summary>
public enum LevelPlace
{
    /// <summary>An open lot on a roof: painted rows, lamp posts, planters on the ledge.</summary>
    Rooftop,
    /// <summary>A covered deck: pillars along the walls, beams and strip lights overhead.</summary>
    Covered,
    /// <summary>A landing deck: a painted landing circle, edge lights, a wind sock.</summary>
    Helipad,
    /// <summary>A loading yard: hatched zones, dock doors, containers beyond the walls.</summary>
    Yard,
    /// <summary>A street: pavements, a centre line, shopfronts beyond the walls.</summary>
    Street,
    /// <summary>Decks joined by ramps, on columns.</summary>
    Ramps,
    /// <summary>A long course over several deck sections.</summary>
    Course,
}

/// <summary>A point of the autopilot's route; <see cref="Reverse"/> means it is reached backing up.</summary>
public sealed record Waypoint(int Line, float X, float Z, bool Reverse, float Speed)
{
    public Vector2 Position => new(X, Z);
    /// <summary>Reached by flying, this many metres above the level's floor, then dropped onto what is below; 0 where it is driven to.</summary>
    public float FlyHeight { get; init; }
    /// <summary>Reached riding on the vehicle's right-hand wheels (its centre of mass shifted right), over a gap narrower than its track.</summary>
    public bool TwoWheels { get; init; }
}

/// <summary>
/// A level as its file describes it. The parking rules a file may leave out (par time, how far past the
/// lines and how far off straight the vehicle may stand, the speed limit) get defaults here: the bay's
/// tolerances narrow from the first level to the last, and the par time follows the route's length.
/// </summary>
public sealed record LevelDefinition(string FileName, string Title, IReadOnlyList<LevelPiece> Pieces, IReadOnlyList<Waypoint> Route)
{
    public const float DefaultSpeedLimitKmh = 30f;

    /// <summary>The level's number, 1 to 50, where the file is one of the game's (0 otherwise).</summary>
    public int Number { get; init; }
    /// <summary>Seconds to park in for the time star; none given: from the route's length.</summary>
    public float? Par { get; init; }
    /// <summary>Par for each vehicle in garage order (vehicle 1 first), where the file gives one a vehicle; empty otherwise.</summary>
    public IReadOnlyList<float> ParByVehicle { get; init; } = [];
    /// <summary>The vehicle (1 to 8) the level is laid out for, 0 where it is the file as written.</summary>
    public int Vehicle { get; init; }

    /// <summary>The bay can only be reached by flying: played in a vehicle that flies (see <see cref="VehicleToPlay"/>).</summary>
    public bool NeedsFly { get; init; }
    /// <summary>The way to the bay passes a gap narrower than a vehicle's track: it is driven on two wheels.</summary>
    public bool NeedsTwoWheels { get; init; }

    /// <summary>The vehicle that flies over what a needs-fly level has in the way: the winged car, whose fuel the level's pads refill.</summary>
    public const int FlyingVehicle = 8;
    /// <summary>The vehicle that rides a needs-two-wheels level: the SUV, which tips onto two wheels and holds there.</summary>
    public const int TwoWheelVehicle = 2;

    /// <summary>
    /// The vehicle the level is played in when the player has chosen <paramref name="chosen"/>: the chosen one
    /// where it can make the level's moves, otherwise the one lent for the level.
    /// </summary>
    public int VehicleToPlay(int chosen) => NeedsFly && chosen != FlyingVehicle ? FlyingVehicle
        : NeedsTwoWheels && !NeedsFly && chosen != TwoWheelVehicle ? TwoWheelVehicle
        : chosen;
    /// <summary>How far, in metres, the vehicle may stand past the bay's lines.</summary>
    public float? Tolerance { get; init; }
    /// <summary>How far, in degrees, the vehicle may stand off the bay's line.</summary>
    public float? Angle { get; init; }
    /// <summary>The top speed allowed in the level, km/h, as the file gives it.</summary>
    public float? Limit { get; init; }
    /// <summary>How much bigger than the vehicle the bay is, as the file gives it: see <see cref="BayRoom"/>.</summary>
    public float? Room { get; init; }

    /// <summary>Where the level stands, which sets the scenery round it.</summary>
    public LevelPlace Place { get; init; }

    public LevelPiece Bay => Pieces.First(p => p.Kind == PieceKind.Bay);
    public int CoinCount => Pieces.Count(p => p.Kind == PieceKind.Coin);

    /// <summary>The route's length from the spawn point to its end in the bay, in metres.</summary>
    public float RouteLength
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < Route.Count; i++) sum += Vector2.Distance(Route[i - 1].Position, Route[i].Position);
            return sum;
        }
    }

    /// <summary>
    /// Par for the vehicle the level is laid out for: its own where the file gives one a vehicle, else the
    /// file's one number, else a steady drive along the route at parking pace and a few seconds to stop.
    /// </summary>
    public float ParSeconds => ParFor(Vehicle);

    /// <summary>Par for vehicle <paramref name="vehicle"/> (1 to 8; any other number: the slowest vehicle's).</summary>
    public float ParFor(int vehicle) =>
        ParByVehicle.Count > 0 ? (vehicle >= 1 && vehicle <= ParByVehicle.Count ? ParByVehicle[vehicle - 1] : ParByVehicle.Max())
        : Par ?? MathF.Round(12f + RouteLength / 3f);

    public float ToleranceMetres => Tolerance ?? Lerp(0.6f, 0.15f);

    public float AngleDegrees => Angle ?? Lerp(15f, 6f);

    /// <summary>
    /// The bay's size over the vehicle's, in the direction that is tight: a slot's width over the vehicle's
    /// width, a kerb gap's length over the vehicle's length. By default it narrows from 1.6 in the first
    /// level to 1.25 in the last; <see cref="LevelFit"/> sizes the bay and what stands round it from it.
    /// </summary>
    public float BayRoom => Room ?? Lerp(1.6f, 1.25f);

    /// <summary>A gap at the kerb, entered from the street beside it: in the file, a bay at least three times as long as it is wide.</summary>
    public bool Kerbside { get; init; }

    public const float KerbsideShape = 3f;

    /// <summary>The speed limit in km/h, 0 for none: by default car park pace, but no limit where a ramp or a fly pad needs a run-up.</summary>
    public float SpeedLimitKmh => Limit ?? (Pieces.Any(p => p.Kind is PieceKind.Ramp or PieceKind.FlyPad) ? 0 : DefaultSpeedLimitKmh);

    /// <summary>From the first level's value to the last's.</summary>
    private float Lerp(float first, float last) => first + (last - first) * Math.Clamp((Number - 1) / 49f, 0f, 1f);
}
