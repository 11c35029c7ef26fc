using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>The on-screen driving controls of one vehicle, for its driver to read: held buttons, any of them may be missing.</summary>
public sealed class DriveButtons : Component
{
    public HoldButton? SteerLeft;
    public HoldButton? SteerRight;
    public HoldButton? Accelerate;
    /// <summary>Brakes while rolling forward, reverses once stopped.</summary>
    public HoldButton? Brake;
    public HoldButton? HandBrake;
    /// <summary>The fly button of a vehicle that flies.</summary>
    public HoldButton? Fly;

    public bool Any => IsActiveAndEnabled;
}
