using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skypark.Platform.Core;

namespace Skypark.Platform.Physics;

/// <summary>One Jitter2 body and the colliders that move with it.</summary>
internal sealed class BodyRecord
{
    public required Jitter2.Dynamics.RigidBody Body;
    public required GameObject Owner;
    public RigidBody? Component;
    public readonly List<Collider> Colliders = new();
    public int Index;
    public int TransformVersion = -1;
    public bool MassDirty = true;
    public bool IsStatic => Component is null;
}

/// <summary>
/// The physics world of an engine, over Jitter2: fixed steps, static scenery, rigid bodies, triggers,
/// contact-begin and trigger-enter calls, and ray casts. Made on first use by a collider or body, so
/// every scene gets physics without asking for it.
/// </summary>
public sealed class PhysicsWorld : IPhysicsSystem, IDisposable
{
    private readonly World _world;
    private readonly Engine _engine;
    private readonly List<BodyRecord> _records = new();
    private readonly List<Collider> _dirty = new();
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Arbiter> _arbiters = new(ReferenceEqualityComparer.Instance);
    private readonly List<Arbiter> _stale = new();
    private HashSet<(ulong, ulong)> _touching = new(), _touchingBefore = new();
    private HashSet<(ulong, ulong)> _overlaps = new(), _overlapsBefore = new();
    private readonly List<(BodyRecord A, BodyRecord B, Vector3 Point, Vector3 Normal, float Speed)> _hits = new();
    private readonly List<(Collider Trigger, BodyRecord Other)> _triggerPairs = new();
    private readonly List<(Collider Trigger, BodyRecord Other)> _entries = new();
    private readonly List<Component> _receivers = new();
    private readonly Action<Arbiter> _onBegin, _onEnd;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private BodyRecord? _rayIgnore;
    private bool _rayHitTriggers;
    private readonly Dictionary<ulong, BodyRecord> _byId = new();

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            Gravity = new JVector(0, -9.81f, 0),
            // Triggers and contact begins are read from overlaps every step, so nothing may sleep.
            AllowDeactivation = false,
        };
        _world.NarrowPhaseFilter = new TriggerFilter(this, _world.NarrowPhaseFilter);
        _onBegin = a => _arbiters.Add(a);
        _onEnd = a => _arbiters.Remove(a);
        _rayFilter = RayAccepts;
    }

    /// <summary>The engine's physics world, made and attached on first use.</summary>
    public static PhysicsWorld For(Engine engine)
    {
        if (engine.Physics is PhysicsWorld w) return w;
        if (engine.Physics is not null) throw new InvalidOperationException("The engine already runs another physics system");
        w = new PhysicsWorld(engine);
        engine.Physics = w;
        return w;
    }

    /// <summary>The world of the running engine, if it has one.</summary>
    public static PhysicsWorld? Current => Engine.Current?.Physics as PhysicsWorld;

    public Vector3 Gravity { get => _world.Gravity; set => _world.Gravity = value; }

    /// <summary>The Jitter2 world underneath (benchmarks compare against its raw step).</summary>
    internal World Raw => _world;

    /// <summary>Bodies in the world now, static scenery included.</summary>
    public int BodyCount => _records.Count;

    // ---- registration ----

    internal void AddBody(RigidBody rb)
    {
        var body = _world.CreateRigidBody();
        var rec = new BodyRecord { Body = body, Owner = rb.GameObject, Component = rb };
        rb.Record = rec;
        rb.ApplySettings(body);
        AddRecord(rec);
        SetShapelessMass(rec);
        PlaceBody(rec);
        // Colliders below it that moved with a parent body or stood static now belong here.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>()) if (c.IsEnabledInWorld) MarkDirty(c);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Record is not { } rec) return;
        rb.Record = null;
        foreach (var c in rec.Colliders.ToArray())
        {
            Detach(c);
            MarkDirty(c);
        }
        RemoveRecord(rec);
    }

    internal void AddCollider(Collider c)
    {
        c.IsEnabledInWorld = true;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        c.IsEnabledInWorld = false;
        Detach(c);
        _dirty.Remove(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (!_dirty.Contains(c)) _dirty.Add(c);
    }

    private void AddRecord(BodyRecord rec)
    {
        rec.Index = _records.Count;
        _records.Add(rec);
        _byId[rec.Body.RigidBodyId] = rec;
        rec.Body.BeginCollide += _onBegin;
        rec.Body.EndCollide += _onEnd;
    }

    private void RemoveRecord(BodyRecord rec)
    {
        if (_world.IsDisposed) return;
        // Jitter recycles arbiters of a removed body: forget them first.
        _arbiters.RemoveWhere(a => a.Body1 == rec.Body || a.Body2 == rec.Body);
        rec.Body.BeginCollide -= _onBegin;
        rec.Body.EndCollide -= _onEnd;
        _byId.Remove(rec.Body.RigidBodyId);
        int last = _records.Count - 1;
        var moved = _records[last];
        _records[rec.Index] = moved;
        moved.Index = rec.Index;
        _records.RemoveAt(last);
        _world.Remove(rec.Body);
    }

    // ---- building shapes ----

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

    // ---- stepping ----

    /// <summary>One fixed step: sync, simulate, move the objects, then report contacts and triggers.</summary>
    public void Step(float dt)
    {
        if (_world.IsDisposed) return;
        Sync();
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
            t.Position = pos - Vector3.Transform(rec.Component!.AppliedCenterOfMass, rot);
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
            if (!_touching.Add(key) || _touchingBefore.Contains(key)) continue;
            if (!_byId.TryGetValue(a.Body1.RigidBodyId, out var r1) || !_byId.TryGetValue(a.Body2.RigidBodyId, out var r2)) continue;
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
            var key = ((ulong)trigger.Placed!.ShapeId, other.Body.RigidBodyId);
            if (_overlaps.Add(key) && !_overlapsBefore.Contains(key)) _entries.Add((trigger, other));
        }
    }

    private void Deliver()
    {
        for (int i = 0; i < _hits.Count; i++)
        {
            var (a, b, point, normal, speed) = _hits[i];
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

    private void Receivers(GameObject target)
    {
        _receivers.Clear();
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++) _receivers.Add(comps[i]);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static (ulong, ulong) Key(ulong a, ulong b) => a < b ? (a, b) : (b, a);

    // ---- queries ----

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/>, up to <paramref name="maxDistance"/>.
    /// Triggers are skipped unless asked for; <paramref name="ignore"/> leaves out one body's colliders (a vehicle's own).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RigidBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (_world.IsDisposed || len < 1e-6f || !float.IsFinite(len) || !(maxDistance > 0)) return false;
        if (_dirty.Count > 0) Sync();
        else SyncPoses();
        var dir = direction / len;
        _rayIgnore = ignore?.Record;
        _rayHitTriggers = hitTriggers;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var collider)) return false;
        // A ray that starts inside a shape hits at once with no surface normal: it faces the ray.
        Vector3 n = normal;
        float nl = n.Length();
        n = nl > 1e-6f && float.IsFinite(nl) ? n / nl : -dir;
        hit = new RaycastHit(collider, origin + dir * lambda, n, lambda);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var c)) return false;
        if (c.IsTrigger && !_rayHitTriggers) return false;
        return _rayIgnore is null || c.Record != _rayIgnore;
    }

    public void Dispose()
    {
        if (_world.IsDisposed) return;
        _world.Dispose();
        if (_engine.Physics == this) _engine.Physics = null;
    }

    /// <summary>Keeps triggers from making contacts and notes which bodies overlap them.</summary>
    private sealed class TriggerFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            owner._shapeOwners.TryGetValue(shapeA, out var a);
            owner._shapeOwners.TryGetValue(shapeB, out var b);
            bool triggerA = a is { IsTrigger: true }, triggerB = b is { IsTrigger: true };
            if (!triggerA && !triggerB) return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            if (penetration >= 0 && a?.Record is { } ra && b?.Record is { } rb)
            {
                if (triggerA) owner._triggerPairs.Add((a, rb));
                if (triggerB) owner._triggerPairs.Add((b, ra));
            }
            return false;
        }
    }
}
