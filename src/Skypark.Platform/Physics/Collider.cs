using System.Numerics;
using Jitter2.Collision.Shapes;
using Skypark.Platform.Core;

namespace Skypark.Platform.Physics;

/// <summary>
/// A collision shape on an object. It moves with the nearest <see cref="RigidBody"/> on itself or an
/// ancestor; with none it is static scenery. A trigger reports entry and never pushes.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Overlaps are reported through OnTriggerEnter instead of colliding.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; MarkDirty(); } }

    /// <summary>Centre of the shape in the object's local axes.</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkDirty(); } }

    /// <summary>The rigid body this collider currently moves with, or none.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    internal PhysicsWorld? World;
    internal BodyRecord? Record;
    internal RigidBodyShape? BaseShape;
    internal TransformedShape? Placed;
    /// <summary>Where the shape sits in its body's frame, before the centre-of-mass offset.</summary>
    internal Vector3 Translation;

    /// <summary>The shape at unit placement (no offset), in metres of the object's local axes.</summary>
    internal abstract RigidBodyShape CreateShape();

    protected internal override void OnEnabled()
    {
        World = PhysicsWorld.For(Engine);
        World.AddCollider(this);
    }

    protected internal override void OnDisabled()
    {
        World?.RemoveCollider(this);
    }

    protected void MarkDirty()
    {
        if (World is not null && IsEnabledInWorld) World.MarkDirty(this);
    }

    internal bool IsEnabledInWorld;
}
