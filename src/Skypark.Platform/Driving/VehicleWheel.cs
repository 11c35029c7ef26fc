using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Platform.Driving;

/// <summary>
/// A ray-cast wheel on its hub object: the <see cref="VehicleController"/> above it casts a ray down
/// from the hub each physics step, pushes the body up with a spring and damper, and grips the ground.
/// The hub object is moved, steered and rolled on screen to match.
/// </summary>
public sealed class VehicleWheel : Component
{
    public float Radius = 0.35f;
    /// <summary>How far the wheel moves up or down from where it sits at rest, in metres.</summary>
    public float Travel = 0.2f;
    public bool Steers;
    public bool Driven;
    /// <summary>Locked by the hand brake (the rear wheels).</summary>
    public bool HandBraked;

    /// <summary>Touching the ground this step.</summary>
    public bool IsGrounded { get; internal set; }
    /// <summary>Spring compression, 0 (hanging) to 1 (at the bump stop).</summary>
    public float Compression { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    /// <summary>What the wheel stands on, when grounded.</summary>
    public GameObject? Ground { get; internal set; }
    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>Rolling angle in degrees.</summary>
    public float SpinAngle { get; internal set; }
    /// <summary>Sideways slip speed at the contact, m/s (skids).</summary>
    public float SideSlip { get; internal set; }

    /// <summary>How fast the tread moves, m/s: the ground speed when rolling, more when spinning, 0 when locked.</summary>
    public float RollingSpeed => SpinRate * Radius;

    internal Vector3 RestPosition;
    internal bool HasRest;
    internal float Length;
    internal float LastLength;
    internal float SpinRate;
    internal Vector3 PointVelocity;

    protected internal override void OnCreated()
    {
        RestPosition = Transform.LocalPosition;
        HasRest = true;
        Length = LastLength = Travel;
    }
}
