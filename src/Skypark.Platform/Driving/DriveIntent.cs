namespace Skypark.Platform.Driving;

/// <summary>A one-step request to lean the vehicle: onto its left or right wheels, or back level.</summary>
public enum TiltRequest { None, Left, Level, Right }

/// <summary>
/// What the driver wants of the vehicle for one physics step, as numbers and flags: whoever drives
/// (the keys, a pad, the touch buttons, the autopilot, a replay) says it the same way.
/// </summary>
public struct DriveIntent
{
    /// <summary>Accelerator, 0 to 1; rolling backwards it brakes.</summary>
    public float Throttle;
    /// <summary>The brake/reverse pedal, 0 to 1: brakes while rolling forward, reverses once nearly stopped.</summary>
    public float Brake;
    /// <summary>The service brake, 0 to 1: brakes whichever way the vehicle rolls and holds it at rest; never reverses.</summary>
    public float Hold;
    /// <summary>Steering, -1 (full left) to 1 (full right).</summary>
    public float Steer;
    public bool HandBrake;
    /// <summary>
    /// The pedals come from on/off controls (keys, buttons): the vehicle presses them down over a
    /// moment, as a foot would. Off, they are taken as they are (the autopilot's, a replay's).
    /// </summary>
    public bool OnOff;
    /// <summary>The fly button held, on a vehicle that flies.</summary>
    public bool Fly;
    /// <summary>The fly controls' push, -1 to 1: the driver's forward and back, before any pedal feel.</summary>
    public float Vertical;
    /// <summary>A lean asked for this step, on a vehicle that tips onto two wheels.</summary>
    public TiltRequest Tilt;
}
