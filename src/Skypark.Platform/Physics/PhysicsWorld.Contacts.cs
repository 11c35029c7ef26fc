/*
 * Runs one physics step in a fixed order, because each stage reads what the one before it left.
 * While Jitter2 steps, begin and end handlers keep `_arbiters` current and the trigger filter
 * fills `_triggerPairs`. Transforms are then written from the bodies, and the finders compare this
 * step's pairs with the previous step's to keep only new ones. Callbacks go out last, from
 * finished lists, so handlers see moved objects and may change the scene.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skypark.Platform.Core;

namespace Skypark.Platform.Physics;

/// <summary>The world's step: Jitter2 advances, poses are written back, contacts and trigger entries are found and delivered.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>One fixed step: sync, simulate, move the objects, then report contacts and triggers.</summary>
    public void Step(float dt)
    {
        if (_world.IsDisposed) return;
        Sync();
        // The trigger filter refills this list during the Jitter2 step, so it must be emptied
        // before that step and read after it.
        _triggerPairs.Clear();
        _world.Step(dt, false);
        WriteBack();
        FindHits();
        FindEntries();
        Deliver();
    }

    private void WriteBack()
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var rec = _records[i];
            if (rec.IsStatic) continue;
            var t = rec.Owner.Transform;
            Quaternion rot = rec.Body.Orientation;
            Vector3 pos = rec.Body.Position;
            if (!IsFinite(pos) || !float.IsFinite(rot.W) || !IsFinite(rec.Body.Velocity) || !IsFinite(rec.Body.AngularVelocity))
            {
                // A blown-up body goes back to where its object last stood, at rest, rather than poisoning the scene.
                rec.Body.Velocity = JVector.Zero;
                rec.Body.AngularVelocity = JVector.Zero;
                PlaceBody(rec);
                continue;
            }
            t.Rotation = rot;
            // A body's position is its centre of mass, so the rotated offset comes off again. With
            // an unrotated centre of (0, -0.5, 0) and the body at y = 2, the object lands at y =
            // 2.5.
            t.Position = pos - Vector3.Transform(rec.Component!.AppliedCenterOfMass, rot);
            // Read after both writes, so the next `Sync` doesn't take this move for one made by
            // hand and place the body again.
            rec.TransformVersion = t.Version;
        }
    }

    private void FindHits()
    {
        (_touching, _touchingBefore) = (_touchingBefore, _touching);
        _touching.Clear();
        _hits.Clear();
        foreach (var a in _arbiters)
        {
            if (a.Handle.IsZero || a.Body1 is null || a.Body2 is null) { _stale.Add(a); continue; }
            if (!TouchPoint(a, out var point, out var normal)) continue;
            var key = Key(a.Body1.RigidBodyId, a.Body2.RigidBodyId);
            // Two bodies can share several arbiters, and the first touching one claims the pair. A
            // pair touching in steps 1, 2 and 4 is a hit in 1 and 4 only.
            if (!_touching.Add(key) || _touchingBefore.Contains(key)) continue;
            if (!_byId.TryGetValue(a.Body1.RigidBodyId, out var r1) || !_byId.TryGetValue(a.Body2.RigidBodyId, out var r2)) continue;
            // Taken after the solver ran, from the bodies' linear velocities only: spin is left
            // out and sideways motion counts.
            float speed = ((Vector3)(a.Body1.Velocity - a.Body2.Velocity)).Length();
            _hits.Add((r1, r2, point, normal, speed));
        }
        // Pairs Jitter dropped without an end call.
        for (int i = 0; i < _stale.Count; i++) _arbiters.Remove(_stale[i]);
        _stale.Clear();
    }

    /// <summary>A contact pair is a hit only once it has a real contact point, not just a predicted one.</summary>
    private static bool TouchPoint(Arbiter a, out Vector3 point, out Vector3 normal)
    {
        // The low four mask bits mark which contact slots are in use, and the first that touches
        // supplies the point and normal. A mask of 6 tries Contact1, then Contact2.
        ref var data = ref a.Handle.Data;
        point = default;
        normal = default;
        uint mask = data.UsageMask;
        return ((mask & 1u) != 0 && Touches(a, ref data.Contact0, out point, out normal))
            || ((mask & 2u) != 0 && Touches(a, ref data.Contact1, out point, out normal))
            || ((mask & 4u) != 0 && Touches(a, ref data.Contact2, out point, out normal))
            || ((mask & 8u) != 0 && Touches(a, ref data.Contact3, out point, out normal));
    }

    private static bool Touches(Arbiter a, ref ContactData.Contact c, out Vector3 point, out Vector3 normal)
    {
        Vector3 p1 = (Vector3)a.Body1.Position + (Vector3)c.RelativePosition1;
        Vector3 p2 = (Vector3)a.Body2.Position + (Vector3)c.RelativePosition2;
        normal = c.Normal;
        point = (p1 + p2) * 0.5f;
        // Negative or small gaps pass: 0.005 touches, while 0.02 does only if the solver applied
        // an impulse.
        float separation = Vector3.Dot(p1 - p2, normal);
        return c.Impulse > 0 || separation <= ContactSlop;
    }

    private const float ContactSlop = 0.01f;

    private void FindEntries()
    {
        (_overlaps, _overlapsBefore) = (_overlapsBefore, _overlaps);
        _overlaps.Clear();
        _entries.Clear();
        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var (trigger, other) = _triggerPairs[i];
            // Keyed by trigger shape and body, so a body with several colliders enters a trigger
            // once.
            var key = ((ulong)trigger.Placed!.ShapeId, other.Body.RigidBodyId);
            if (_overlaps.Add(key) && !_overlapsBefore.Contains(key)) _entries.Add((trigger, other));
        }
    }

    private void Deliver()
    {
        for (int i = 0; i < _hits.Count; i++)
        {
            var (a, b, point, normal, speed) = _hits[i];
            // Checked per hit, since an earlier callback may have removed or deactivated either
            // object.
            if (!IsLive(a) || !IsLive(b)) continue;
            SendCollision(a.Owner, new Collision { Other = b.Owner, Point = point, Normal = normal, RelativeSpeed = speed });
            SendCollision(b.Owner, new Collision { Other = a.Owner, Point = point, Normal = -normal, RelativeSpeed = speed });
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            var (trigger, other) = _entries[i];
            if (!trigger.IsEnabledInWorld || !IsLive(other)) continue;
            var triggerObject = trigger.GameObject;
            SendTrigger(other.Owner, triggerObject);
            if (triggerObject != other.Owner) SendTrigger(triggerObject, other.Owner);
        }
    }

    /// <summary>
    /// Removal moves the last record into the freed slot, so a removed record's index may now hold
    /// another body; hence the identity check.
    /// </summary>
    private bool IsLive(BodyRecord r) => r.Index < _records.Count && _records[r.Index] == r && r.Owner.ActiveInHierarchy;

    private void SendCollision(GameObject target, Collision collision)
    {
        Receivers(target);
        foreach (var c in _receivers) if (c.IsActiveAndEnabled) c.OnCollisionBegin(collision);
        _receivers.Clear();
    }

    private void SendTrigger(GameObject target, GameObject other)
    {
        Receivers(target);
        foreach (var c in _receivers) if (c.IsActiveAndEnabled) c.OnTriggerEnter(other);
        _receivers.Clear();
    }

    /// <summary>
    /// Copies the components, so a callback that adds or removes some doesn't disturb the loop.
    /// </summary>
    private void Receivers(GameObject target)
    {
        _receivers.Clear();
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++) _receivers.Add(comps[i]);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Orders the ids so that (7, 3) and (3, 7) give the same key.
    /// </summary>
    private static (ulong, ulong) Key(ulong a, ulong b) => a < b ? (a, b) : (b, a);
}
