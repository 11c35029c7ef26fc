using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>Flying by acceleration while on the ground flag: lifted while held and <see cref="OnGround"/>, which "ground" volumes set.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Name fixed by the game's rules")]
public sealed class fly1 : Component
{
    private bool PressFly;
    public bool OnGround;
    public float force = 120f;

    protected override void OnFirstFrame() => OnGround = true;

    protected override void OnFrame()
    {
        if (GetComponent<RigidBody>() is not { } rb) return;
        if (!PressFly)
        {
            rb.UseGravity = true;
            rb.AddForce(Vector3.UnitZ * Engine.Input.VerticalAxis * force, ForceMode.Impulse);
        }
        else if (OnGround)
        {
            rb.AddForce(Vector3.UnitY * force, ForceMode.Acceleration);
            rb.UseGravity = false;
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != "ground") return;
        OnGround = true;
        Engine.Log.Info("fdfsfsf");
    }

    public void Fly() => PressFly = true;
    public void Fly2() => PressFly = false;
    public void Fly(PointerEvent e) => Fly();
    public void Fly2(PointerEvent e) => Fly2();
}
