using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Game.Vehicles;

/// <summary>Flying without fuel: lifted while the fly button is held, pushed along world forward by the vertical axis otherwise.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
#pragma warning disable CS8981 // kept name: README, Names the game keeps
public sealed class fly : FlyButtonControl
#pragma warning restore CS8981
{
    public float force = 150f;

    protected override void OnFrame()
    {
        FollowIntent();
        if (GetComponent<RigidBody>() is not { } rb) return;
        if (PressFly)
        {
            rb.AddForce(Vector3.UnitY * force, ForceMode.Impulse);
            rb.UseGravity = false;
        }
        else
        {
            GroundedControl(rb, force);
        }
    }
}
