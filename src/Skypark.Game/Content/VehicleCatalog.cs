namespace Skypark.Game.Content;

/// <summary>
/// What a vehicle is and how it drives: shown by the garage, used to build the driving vehicle.
/// Mass in kilograms, top speed in m/s, grip 0 to 1; body length, width and roof height, wheel radius,
/// wheelbase (axle to axle) and track (left to right wheel) in metres; seconds to top speed on the flat.
/// </summary>
public sealed record VehicleSpec(
    int Number,
    string Name,
    string Kind,
    float Mass,
    float TopSpeed,
    float Grip,
    bool Flies,
    float Length,
    float Width,
    float Height,
    float WheelRadius,
    float Wheelbase,
    float Track,
    float Acceleration)
{
    /// <summary>Full braking, m/s², before the tyres give out: about 1 g for a car, less for the heavy ones.</summary>
    public float Braking { get; init; } = 9f;
    /// <summary>Top speed backing up, m/s: a crawl, as in a car park.</summary>
    public float ReverseSpeed { get; init; } = 2.6f;
    /// <summary>Steering lock of the front wheels at walking pace, degrees: sets the turning circle.</summary>
    public float SteerLock { get; init; } = 35f;
    /// <summary>Locks per second the wheel turns: slower on the heavy ones.</summary>
    public float SteerRate { get; init; } = 2.5f;
    /// <summary>Where the accelerator key's pedal starts when pressed (0 to 1): more for a heavy vehicle, so a tap still moves it.</summary>
    public float ThrottleStart { get; init; } = 0.45f;
    /// <summary>How much the body leans in a turn: the roll centre's height (0 ground, 1 centre of mass) and the anti-roll share.</summary>
    public float RollCentre { get; init; } = 0.5f;
    public float AntiRoll { get; init; } = 0.15f;

    /// <summary>Height of the vehicle's origin above the ground when it stands on its wheels.</summary>
    public float RideHeight => WheelRadius + 0.45f;

    /// <summary>Top speed in km/h, for the garage's stats.</summary>
    public float TopSpeedKmh => TopSpeed * 3.6f;
}

/// <summary>The eight vehicles of the garage, numbered 1 to 8 in garage order.</summary>
public static class VehicleCatalog
{
    public const int Count = 8;

    private static readonly VehicleSpec[] Specs =
    {
        new(1, "Pocket", "Hatchback", 1100, 18, 0.70f, false, 3.8f, 1.75f, 1.50f, 0.32f, 2.45f, 1.50f, 6.0f) { SteerLock = 38f },
        new(2, "Ranger", "SUV", 1900, 19, 0.75f, false, 4.6f, 1.95f, 1.80f, 0.40f, 2.80f, 1.66f, 7.0f),
        new(3, "Haul", "Pickup", 2000, 18, 0.70f, false, 5.2f, 1.95f, 1.85f, 0.40f, 3.20f, 1.66f, 7.5f),
        new(4, "Comet", "Sports car", 1300, 25, 0.90f, false, 4.4f, 1.90f, 1.20f, 0.34f, 2.65f, 1.62f, 4.5f),
        new(5, "Metro", "Bus", 9000, 14, 0.60f, false, 10.0f, 2.50f, 3.10f, 0.50f, 6.20f, 2.10f, 11.0f)
            { Braking = 4.7f, ReverseSpeed = 2.2f, SteerLock = 40f, SteerRate = 1.8f, ThrottleStart = 0.65f, RollCentre = 0f, AntiRoll = 0f },
        new(6, "Parcel", "Delivery truck", 5000, 15, 0.62f, false, 6.5f, 2.30f, 3.00f, 0.45f, 3.90f, 1.96f, 9.5f)
            { Braking = 5.8f, ReverseSpeed = 2.4f, SteerRate = 2f, ThrottleStart = 0.6f, RollCentre = 0.1f, AntiRoll = 0f },
        new(7, "Trail", "Jeep", 1700, 19, 0.80f, false, 4.0f, 1.85f, 1.90f, 0.45f, 2.45f, 1.60f, 6.5f),
        new(8, "Skylark", "Flying car", 1200, 22, 0.75f, true, 4.5f, 1.90f, 1.30f, 0.33f, 2.70f, 1.60f, 5.5f),
    };

    /// <summary>The vehicles in garage order.</summary>
    public static IReadOnlyList<VehicleSpec> All => Specs;

    /// <summary>Vehicle <paramref name="number"/> (1 to 8).</summary>
    public static VehicleSpec Get(int number) =>
        number is >= 1 and <= Count ? Specs[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, "Vehicles are numbered 1 to 8");

    public static bool TryGet(int number, out VehicleSpec spec)
    {
        spec = number is >= 1 and <= Count ? Specs[number - 1] : null!;
        return spec is not null;
    }

    /// <summary>A stat scaled to 0..1 across the garage, for stats bars.</summary>
    public static float SpeedRating(VehicleSpec v) => Math.Clamp((v.TopSpeed - 10f) / 16f, 0, 1);
    public static float AccelerationRating(VehicleSpec v) => Math.Clamp(1f - (v.Acceleration - 4f) / 8f, 0, 1);
    public static float MassRating(VehicleSpec v) => Math.Clamp(v.Mass / 9000f, 0, 1);
}
