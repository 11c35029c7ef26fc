using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skypark.Platform.Physics;

/// <summary>The world's queries: ray casts.</summary>
public sealed partial class PhysicsWorld
{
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
}
