using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>Which of the eight vehicles an object is (1 to 8), for reports and the vehicle's own components.</summary>
public sealed class VehicleIdentity : Component
{
    public int Number;
    /// <summary>The stunt beacon beside the vehicle, shown by its control set's beacon button.</summary>
    public GameObject? Beacon;
}
