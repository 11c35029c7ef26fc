using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>
/// What the flying controls share: a fly button bound to its press (<see cref="Fly()"/>) and release
/// (<see cref="Fly2()"/>), and the grounded control while it is up.
/// </summary>
public abstract class FlyButtonControl : Component
{
    /// <summary>True while the fly button is held.</summary>
    protected bool PressFly;

    public void Fly() => PressFly = true;
    public void Fly2() => PressFly = false;
    public void Fly(PointerEvent e) => Fly();
    public void Fly2(PointerEvent e) => Fly2();

    /// <summary>Button up: gravity back on, and the vertical axis pushes along world forward (not the heading).</summary>
    protected void GroundedControl(RigidBody rb, float force)
    {
        rb.UseGravity = true;
        rb.AddForce(Vector3.UnitZ * Engine.Input.VerticalAxis * force, ForceMode.Impulse);
    }
}
