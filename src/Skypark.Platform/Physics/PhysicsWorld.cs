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
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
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
    private int[] _rayStack = new int[64];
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
