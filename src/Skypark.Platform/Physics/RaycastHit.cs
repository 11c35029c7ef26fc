using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    /// <summary>The object the collider sits on.</summary>
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The rigid body the collider moves with, or none for static scenery.</summary>
    public RigidBody? Body => Collider.AttachedBody;
}
