using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.Physics;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>
/// What the flying controls share: the fly button's press (<see cref="Fly()"/>) and release
/// (<see cref="Fly2()"/>), which follow the vehicle's intent, and the grounded control while it is up.
/// </summary>
public abstract class FlyButtonControl : Component
{
    /// <summary>True while the fly button is held.</summary>
    protected bool PressFly;

    private VehicleController? _vehicle;
    private bool _intentFly;

    /// <summary>The vehicle's fly controls' push from its intent, -1 to 1: what the vertical axis was.</summary>
    protected float Vertical => Vehicle?.Intent.Vertical ?? 0;

    private VehicleController? Vehicle => _vehicle ??= GetComponent<VehicleController>();

    /// <summary>Presses and lets go of the fly button as the driver's intent does; each frame, before the flying.</summary>
    protected void FollowIntent()
    {
        if (Vehicle is not { Driver: not null } v) return;
        bool fly = v.Intent.Fly;
        if (fly == _intentFly) return;
        _intentFly = fly;
        if (fly) Fly(); else Fly2();
    }

    public void Fly() => PressFly = true;
    public void Fly2() => PressFly = false;
    public void Fly(PointerEvent e) => Fly();
    public void Fly2(PointerEvent e) => Fly2();

    /// <summary>
    /// Button up: gravity back on, and in the air the vertical axis pushes along world forward (not the
    /// heading). With a wheel on the ground the vehicle drives by its heading alone, within the level's
    /// speed limit and its reverse crawl, like any other.
    /// </summary>
    protected void GroundedControl(RigidBody rb, float force)
    {
        rb.UseGravity = true;
        if (Vehicle is { WheelsOnGround: > 0 }) return;
        rb.AddForce(Vector3.UnitZ * Vertical * force, ForceMode.Impulse);
    }
}
