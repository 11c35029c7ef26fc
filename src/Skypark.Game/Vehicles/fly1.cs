/*
 * Lifts a vehicle by acceleration while the inherited PressFly is set, and passes its body to the
 * inherited GroundedControl in frames when it is not.
 */
using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Game.Vehicles;

/// <summary>Flying by acceleration while on the ground flag: lifted while held and <see cref="OnGround"/>, which "ground" volumes set.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class fly1 : FlyButtonControl
{
    public bool OnGround;
    /// <summary>
    /// An acceleration, so the body's mass doesn't alter the climb; VehicleFactory sets 6 for
    /// vehicle 7.
    /// </summary>
    public float force = 120f;

    /// <summary>
    /// Lets the first lift work before any Ground trigger has been entered.
    /// </summary>
    protected override void OnFirstFrame() => OnGround = true;

    protected override void OnFrame()
    {
        FollowIntent();
        if (GetComponent<RigidBody>() is not { } rb) return;
        // With PressFly set but OnGround false neither branch runs, so the body gets no push here
        // and keeps its last gravity setting.
        if (!PressFly)
        {
            GroundedControl(rb, force);
        }
        else if (OnGround)
        {
            rb.AddForce(Vector3.UnitY * force, ForceMode.Acceleration);
            rb.UseGravity = false;
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != Tags.Ground) return;
        OnGround = true;
        Engine.Log.Info("fdfsfsf");
    }
}
