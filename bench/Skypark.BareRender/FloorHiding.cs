using System.Numerics;
using Skypark.Rendering;

namespace Skypark.BareRender;

/// <summary>
/// What the floor hides from a view, as the game skips it: the city below the deck and the columns under it lie
/// behind the deck's slab from any eye above it. A box is hidden by a solid box when the line from the eye to each
/// of its corners passes through it. The floor's widest boxes are the recording's; a view uses those it sees whole,
/// beyond its near plane.
/// </summary>
internal sealed class FloorHiding
{
    private readonly (Matrix4x4 World, Matrix4x4 ToLocal, LevelRecording.Look Views)[] _boxes;
    private readonly int[] _usable;
    private int _count;
    private Vector3 _eye, _forward;
    private bool _orthographic;

    public FloorHiding(LevelRecording level)
    {
        _boxes = level.Shapes.Where(s => s.Look.HasFlag(LevelRecording.Look.Occludes))
            .Select(s => (World: Matrix4x4.Transpose(s.World), s.Look))
            .Select(b => (b.World, Matrix4x4.Invert(b.World, out var inverse) ? inverse : default, b.Look)).ToArray();
        _usable = new int[_boxes.Length];
    }

    /// <summary>Takes the boxes a view sees whole; <paramref name="nearReach"/> is how far its near plane's corners lie from the eye.</summary>
    public void Set(LevelRecording.Look view, Vector3 eye, Vector3 forward, bool orthographic, float near, float nearReach)
    {
        (_eye, _forward, _orthographic, _count) = (eye, forward, orthographic, 0);
        for (int i = 0; i < _boxes.Length; i++)
        {
            var (world, toLocal, views) = _boxes[i];
            if ((views & view) == 0 || toLocal == default) continue;
            if (orthographic ? NearestDepth(world) <= near : DistanceFromEye(world, toLocal) <= nearReach) continue;
            _usable[_count++] = i;
        }
    }

    /// <summary>Whether the box lies wholly behind one of the floor's boxes from the eye.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _count; i++)
            if (Sightlines.Behind(min, max, _boxes[_usable[i]].ToLocal, _eye, _forward, _orthographic)) return true;
        return false;
    }

    private float DistanceFromEye(Matrix4x4 world, Matrix4x4 toLocal)
    {
        var local = Vector3.Clamp(Vector3.Transform(_eye, toLocal), new Vector3(-0.5f), new Vector3(0.5f));
        return Vector3.Distance(Vector3.Transform(local, world), _eye);
    }

    private float NearestDepth(Matrix4x4 world)
    {
        float nearest = float.MaxValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), world);
            nearest = MathF.Min(nearest, Vector3.Dot(corner - _eye, _forward));
        }
        return nearest;
    }
}
