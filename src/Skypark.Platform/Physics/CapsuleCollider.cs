using Jitter2.Collision.Shapes;

namespace Skypark.Platform.Physics;

/// <summary>A capsule along the object's y axis: <see cref="Height"/> from tip to tip, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius { get => _radius; set { _radius = value; MarkDirty(); } }
    public float Height { get => _height; set { _height = value; MarkDirty(); } }

    internal override RigidBodyShape CreateShape()
    {
        float r = MathF.Max(_radius, 1e-3f);
        return new CapsuleShape(r, MathF.Max(_height - 2 * r, 1e-3f));
    }
}
