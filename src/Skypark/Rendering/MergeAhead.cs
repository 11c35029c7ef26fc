using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Rendering;

/// <summary>
/// The first merge of a fresh still world (a level just built), worked out on a worker from copies of the shapes'
/// looks and places while the frames before the merge draw them one by one. The worker touches nothing but the
/// copies it is given and the geometry it makes; the merge frame then only checks the copies still hold and uploads.
/// A world left before the work is done drops it: nothing of the device's is made on the worker.
/// </summary>
internal sealed class MergeAhead
{
    /// <summary>What the merge reads of a still shape, copied on the main thread.</summary>
    public readonly record struct Member(Matrix4x4 World, Color Color, PrimitiveKind Kind, bool Unlit, int Layer);

    /// <summary>A group's shapes as they were copied, and its merged geometry, not yet on the device.</summary>
    public sealed record Group(Shape[] Shapes, Member[] Members, List<StaticBatch.Built> Built);

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<Dictionary<StaticBatch.GroupKey, Group>?> _work;

    /// <param name="shapes">The still shapes that may merge, in the frame's order.</param>
    /// <param name="members">Their copies, one for one.</param>
    public MergeAhead(Shape[] shapes, Member[] members, UnitMeshes meshes, int frame)
    {
        Frame = frame;
        var token = _cancel.Token;
        _work = Task.Run(() => Work(shapes, members, meshes, token), token);
    }

    /// <summary>The batch's frame the copies were taken in.</summary>
    public int Frame { get; }

    public bool IsDone => _work.IsCompleted;

    /// <summary>The merged groups once the worker is done; null while it works, or when it failed or was called off.</summary>
    public Dictionary<StaticBatch.GroupKey, Group>? Groups => _work.IsCompletedSuccessfully ? _work.Result : null;

    /// <summary>Waits for the worker, at most <paramref name="milliseconds"/>; for the start-up warm-up and tests.</summary>
    public bool Wait(int milliseconds)
    {
        try { return _work.Wait(milliseconds); }
        catch (AggregateException) { return true; }
    }

    /// <summary>Calls the work off: what it made is dropped with this object.</summary>
    public void Cancel() => _cancel.Cancel();

    /// <summary>The group of <paramref name="key"/>, merged ahead, when it has exactly these shapes, in this order, each still as copied.</summary>
    public Group? Matching(StaticBatch.GroupKey key, List<Shape> shapes)
    {
        if (Groups is not { } groups || !groups.TryGetValue(key, out var group) || group.Shapes.Length != shapes.Count) return null;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!ReferenceEquals(group.Shapes[i], shape) || group.Members[i] != Copy(shape)) return null;
        }
        return group;
    }

    public static Member Copy(Shape shape) => new(shape.Transform.WorldMatrix, shape.Color, shape.Kind, shape.Unlit, shape.Layer);

    private static Dictionary<StaticBatch.GroupKey, Group>? Work(Shape[] shapes, Member[] members, UnitMeshes meshes, CancellationToken token)
    {
        // Grouped as the merge groups them; the shapes are only carried along, never read here.
        var lit = new List<(float Area, float Top)>();
        foreach (var m in members)
            if (!m.Unlit) lit.Add((StaticBatch.Footprint(m.World), StaticBatch.Top(m.World, m.Kind)));
        float floor = StaticBatch.FloorTop(lit) ?? float.MaxValue;
        var keyed = new Dictionary<StaticBatch.GroupKey, (List<Shape> Shapes, List<Member> Members)>();
        for (int i = 0; i < members.Length; i++)
        {
            var key = StaticBatch.KeyOf(members[i], floor);
            if (!keyed.TryGetValue(key, out var list)) keyed[key] = list = (new(), new());
            list.Shapes.Add(shapes[i]);
            list.Members.Add(members[i]);
        }
        var groups = new Dictionary<StaticBatch.GroupKey, Group>(keyed.Count);
        foreach (var (key, list) in keyed)
        {
            if (token.IsCancellationRequested) return null;
            var copied = list.Members.ToArray();
            groups[key] = new Group([.. list.Shapes], copied, StaticBatch.Build(copied, meshes));
        }
        return groups;
    }
}
