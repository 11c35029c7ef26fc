using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skypark.Platform.Physics;

/// <summary>The world's part that turns colliders into Jitter2 shapes and keeps bodies placed where their objects are.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Brings colliders added, removed or changed since the last step into the world.</summary>
    public void Sync()
    {
        if (_world.IsDisposed) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            Detach(c);
            if (c.IsEnabledInWorld && !c.IsDestroyed) Attach(c);
        }
        _dirty.Clear();
        EnsureRayStack();
        for (int i = 0; i < _records.Count; i++)
        {
            var rec = _records[i];
            if (rec.Component is { } rb && (rec.MassDirty || rb.CenterOfMass != rb.AppliedCenterOfMass)) Rebuild(rec);
            if (rec.TransformVersion != rec.Owner.Transform.Version) PlaceBody(rec);
        }
    }

    /// <summary>Bodies whose objects were moved by hand go where their objects are now.</summary>
    private void SyncPoses()
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var rec = _records[i];
            if (rec.TransformVersion != rec.Owner.Transform.Version) PlaceBody(rec);
        }
    }

    /// <summary>A body's own object was moved by hand since the last step: follow it before forces or queries use the body.</summary>
    internal static void EnsurePlaced(BodyRecord rec)
    {
        if (rec.TransformVersion != rec.Owner.Transform.Version) PlaceBody(rec);
    }

    private void Attach(Collider c)
    {
        RigidBody? rb = null;
        for (var o = c.GameObject; o is not null && rb is null; o = o.Parent)
            if (o.GetComponent<RigidBody>() is { Record: not null } found && found.IsActiveAndEnabled) rb = found;

        BodyRecord rec;
        if (rb is not null) rec = rb.Record!;
        else
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Friction = 0.8f;
            rec = new BodyRecord { Body = body, Owner = c.GameObject };
            AddRecord(rec);
        }

        c.BaseShape ??= c.CreateShape();
        Placement(c, rec, out var translation, out var linear);
        c.Translation = translation;
        var com = rec.Component?.AppliedCenterOfMass ?? Vector3.Zero;
        var placed = new TransformedShape(c.BaseShape, (JVector)(translation - com), linear);
        c.Placed = placed;
        c.Record = rec;
        c.AttachedBody = rec.Component;
        rec.Colliders.Add(c);
        _shapeOwners[placed] = c;
        rec.Body.AddShape(placed, MassInertiaUpdateMode.Preserve);
        rec.MassDirty = true;
        if (rec.IsStatic) PlaceBody(rec);
    }

    private void Detach(Collider c)
    {
        if (c.Record is not { } rec) return;
        if (c.Placed is { } shape)
        {
            _shapeOwners.Remove(shape);
            if (!_world.IsDisposed && rec.Body.IsValid) rec.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        rec.Colliders.Remove(c);
        rec.MassDirty = true;
        c.Placed = null;
        c.Record = null;
        c.AttachedBody = null;
        c.BaseShape = null; // rebuilt from the collider's current size
        if (rec.IsStatic) RemoveRecord(rec);
    }

    /// <summary>Where a collider's shape sits in its body's frame (position and rotation of the owner, its scale kept).</summary>
    private static void Placement(Collider c, BodyRecord rec, out Vector3 translation, out JMatrix linear)
    {
        var owner = rec.Owner.Transform;
        var ownerFrame = Matrix4x4.CreateFromQuaternion(owner.Rotation) * Matrix4x4.CreateTranslation(owner.Position);
        Matrix4x4.Invert(ownerFrame, out var inv);
        var rel = c.Transform.WorldMatrix * inv;
        translation = Vector3.Transform(c.Center, rel);
        JVector x = Vector3.TransformNormal(Vector3.UnitX, rel);
        JVector y = Vector3.TransformNormal(Vector3.UnitY, rel);
        JVector z = Vector3.TransformNormal(Vector3.UnitZ, rel);
        linear = JMatrix.FromColumns(x, y, z);
    }

    /// <summary>Offsets the shapes around the body's centre of mass and sets mass and inertia again.</summary>
    private void Rebuild(BodyRecord rec)
    {
        var rb = rec.Component!;
        var oldCom = rb.AppliedCenterOfMass;
        var newCom = rb.CenterOfMass;
        rb.AppliedCenterOfMass = newCom;
        foreach (var c in rec.Colliders)
            if (c.Placed is { } s) s.Translation = (JVector)(c.Translation - newCom);
        if (rec.Colliders.Count == 0) SetShapelessMass(rec);
        else rec.Body.SetMassInertia(rb.Mass);
        rec.MassDirty = false;
        if (oldCom != newCom)
        {
            // The body's position is its centre of mass: move it, not the object.
            var rot = (Quaternion)rec.Body.Orientation;
            var shift = Vector3.Transform(newCom - oldCom, rot);
            var v = (Vector3)rec.Body.Velocity + Vector3.Cross(rec.Body.AngularVelocity, shift);
            rec.Body.Position = (Vector3)rec.Body.Position + shift;
            rec.Body.Velocity = v;
        }
    }

    private static void SetShapelessMass(BodyRecord rec)
    {
        float m = rec.Component?.Mass ?? 1f;
        float i = m * 0.4f;
        var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        rec.Body.SetMassInertia(inertia, m, false);
        rec.MassDirty = rec.Colliders.Count > 0;
    }

    /// <summary>Puts the body where its object is (scene placement, or a move by hand).</summary>
    private static void PlaceBody(BodyRecord rec)
    {
        var t = rec.Owner.Transform;
        var rot = t.Rotation;
        var com = rec.Component?.AppliedCenterOfMass ?? Vector3.Zero;
        rec.Body.Orientation = rot;
        rec.Body.Position = t.Position + Vector3.Transform(com, rot);
        rec.TransformVersion = t.Version;
    }
}
