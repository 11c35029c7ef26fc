using Skypark.Platform.Core;

namespace Skypark.Platform.Driving;

/// <summary>The on-screen driving controls of one vehicle: five held buttons, any of them may be missing.</summary>
public sealed class DriveButtons : Component
{
    public HoldButton? SteerLeft;
    public HoldButton? SteerRight;
    public HoldButton? Accelerate;
    /// <summary>Brakes while rolling forward, reverses once stopped.</summary>
    public HoldButton? Brake;
    public HoldButton? HandBrake;

    public bool Any => IsActiveAndEnabled;
}
