using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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
        bool found = CastThroughTree(origin, dir, maxDistance, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var collider)) return false;
        // A ray that starts inside a shape hits at once with no surface normal: it faces the ray.
        Vector3 n = normal;
        float nl = n.Length();
        n = nl > 1e-6f && float.IsFinite(nl) ? n / nl : -dir;
        hit = new RaycastHit(collider, origin + dir * lambda, n, lambda);
        return true;
    }

    /// <summary>
    /// The nearest accepted proxy along a ray through the broad-phase tree. The library's own walk keeps
    /// its stack per thread and grows it, in the middle of play, the first time a ray passes more boxes
    /// than any before; this one's stack belongs to the world and is sized by the tree.
    /// </summary>
    private bool CastThroughTree(JVector origin, JVector dir, float maxDistance, out IDynamicTreeProxy? found, out JVector foundNormal, out float foundLambda)
    {
        found = null;
        foundNormal = default;
        foundLambda = maxDistance;
        var tree = _world.DynamicTree;
        var nodes = tree.Nodes;
        int root = tree.Root;
        if ((uint)root >= (uint)nodes.Length) return false;
        EnsureRayStack();
        int top = 0;
        _rayStack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[_rayStack[--top]];
            if (!node.ExpandedBox.RayIntersect(origin, dir, out float enter) || enter > foundLambda) continue;
            if (!node.IsLeaf)
            {
                _rayStack[top++] = node.Left;
                _rayStack[top++] = node.Right;
                continue;
            }
            var proxy = node.Proxy;
            if (proxy is not IRayCastable castable || !RayAccepts(proxy)) continue;
            if (castable.RayCast(origin, dir, out var normal, out float lambda) && lambda <= foundLambda && (found is null || lambda < foundLambda))
            {
                found = proxy;
                foundNormal = normal;
                foundLambda = lambda;
            }
        }
        return found is not null;
    }

    /// <summary>Each node goes on a ray's stack at most once; sized whenever colliders come or go, so the first ray of a level needs nothing new.</summary>
    private void EnsureRayStack()
    {
        int nodes = _world.DynamicTree.Nodes.Length;
        if (_rayStack.Length < nodes) _rayStack = new int[nodes * 2];
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var c)) return false;
        if (c.IsTrigger && !_rayHitTriggers) return false;
        return _rayIgnore is null || c.Record != _rayIgnore;
    }
}
