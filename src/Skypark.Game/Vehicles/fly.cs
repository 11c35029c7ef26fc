using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>Flying without fuel: lifted while the fly button is held, pushed along world forward by the vertical axis otherwise.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's rules")]
#pragma warning disable CS8981 // the game's rules name this component in lower case
public sealed class fly : Component
#pragma warning restore CS8981
{
    private bool PressFly;
    public float force = 150f;

    protected override void OnFrame()
    {
        if (GetComponent<RigidBody>() is not { } rb) return;
        if (PressFly)
        {
            rb.AddForce(Vector3.UnitY * force, ForceMode.Impulse);
            rb.UseGravity = false;
        }
        else
        {
            rb.UseGravity = true;
            rb.AddForce(Vector3.UnitZ * Engine.Input.VerticalAxis * force, ForceMode.Impulse);
        }
    }

    public void Fly() => PressFly = true;
    public void Fly2() => PressFly = false;
    public void Fly(PointerEvent e) => Fly();
    public void Fly2(PointerEvent e) => Fly2();
}
