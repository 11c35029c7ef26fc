using Jitter2.Collision.Shapes;

namespace Skypark.Platform.Physics;

/// <summary>A cylinder along the object's y axis, matching the cylinder primitive (diameter 1, height 1 at unit size).</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    public float Radius { get => _radius; set { _radius = value; MarkDirty(); } }
    public float Height { get => _height; set { _height = value; MarkDirty(); } }

    internal override RigidBodyShape CreateShape() => new CylinderShape(MathF.Max(_height, 1e-3f), MathF.Max(_radius, 1e-3f));
}
