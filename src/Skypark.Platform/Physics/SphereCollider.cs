using Jitter2.Collision.Shapes;

namespace Skypark.Platform.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; MarkDirty(); } }

    internal override RigidBodyShape CreateShape() => new SphereShape(MathF.Max(_radius, 1e-3f));
}
