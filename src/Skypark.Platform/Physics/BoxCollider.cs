using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skypark.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> in the object's local axes, around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; MarkDirty(); } }

    internal override RigidBodyShape CreateShape() =>
        new BoxShape(MathF.Max(_size.X, 1e-3f), MathF.Max(_size.Y, 1e-3f), MathF.Max(_size.Z, 1e-3f));
}
