/*
 * Looks up the object's RigidBody on the first frame, and overwrites that body's velocity whenever
 * jump is called.
 */
using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Game.Vehicles;

/// <summary>A fixed upward kick: the whole velocity becomes 8 m/s straight up.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
#pragma warning disable CS8981 // kept name: README, Names the game keeps
public sealed class testjump : Component
#pragma warning restore CS8981
{
    public RigidBody? rb;

    protected override void OnFirstFrame() => rb = GetComponent<RigidBody>();

    public void jump()
    {
        // Assignment discards sideways motion too: (5, -3, 2) becomes (0, 8, 0).
        if (rb is not null) rb.Velocity = new Vector3(0, 8, 0);
    }
}
