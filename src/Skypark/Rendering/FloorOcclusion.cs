using System.Numerics;

namespace Skypark.Rendering;

/// <summary>
/// What the floor hides from a camera: the city below the deck and the columns under it lie behind the deck's
/// slab from any eye above it. A box is hidden by a solid box when the line from the eye to each of its corners
/// passes through it (what lies between the corners is then behind it as well), so it can be skipped before the
/// driver shades a corner of it. Set once a camera, reused from frame to frame.
/// </summary>
internal sealed class FloorOcclusion
{
    /// <summary>A hair inside the box's faces, so a corner seen just past an edge is never taken for hidden.</summary>
    private const float Inside = 0.495f;
    private readonly StaticBatch.Occluder[] _usable = new StaticBatch.Occluder[8];
    private int _count;
    private Vector3 _eye, _forward;
    private bool _orthographic;

    /// <summary>
    /// Takes the occluders a camera sees whole: on a layer it draws, and beyond its near plane, which would cut a
    /// hole in one the eye comes too close to. <paramref name="nearReach"/> is how far the near plane's corners lie
    /// from the eye; <paramref name="eye"/> and <paramref name="forward"/> in raylib's axes.
    /// </summary>
    public void Set(IReadOnlyList<StaticBatch.Occluder> occluders, Vector3 eye, Vector3 forward, bool orthographic, float near, float nearReach, int hiddenLayers)
    {
        (_eye, _forward, _orthographic, _count) = (eye, forward, orthographic, 0);
        for (int i = 0; i < occluders.Count && _count < _usable.Length; i++)
        {
            var o = occluders[i];
            if (o.Layer is >= 0 and < 32 && (hiddenLayers & (1 << o.Layer)) != 0) continue;
            if (orthographic ? NearestDepth(o) <= near : DistanceFromEye(o) <= nearReach) continue;
            _usable[_count++] = o;
        }
    }

    /// <summary>Whether the box (raylib axes) lies wholly behind one of the occluders from the eye.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly var o = ref _usable[i];
            bool all = true;
            for (int c = 0; c < 8 && all; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                // A view without perspective looks along parallel lines: from the corner back towards the camera.
                var from = _orthographic ? corner - _forward * 1e5f : _eye;
                all = Crosses(Vector3.Transform(from, o.ToLocal), Vector3.Transform(corner, o.ToLocal));
            }
            if (all) return true;
        }
        return false;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> meets the unit box about the origin (shrunk by a hair).</summary>
    internal static bool Crosses(Vector3 a, Vector3 b)
    {
        float enter = 0, leave = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float from = a[axis], d = b[axis] - from;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (from < -Inside || from > Inside) return false;
                continue;
            }
            float t0 = (-Inside - from) / d, t1 = (Inside - from) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    private float DistanceFromEye(in StaticBatch.Occluder o)
    {
        var local = Vector3.Clamp(Vector3.Transform(_eye, o.ToLocal), new Vector3(-0.5f), new Vector3(0.5f));
        return Vector3.Distance(Vector3.Transform(local, o.World), _eye);
    }

    private float NearestDepth(in StaticBatch.Occluder o)
    {
        float nearest = float.MaxValue;
        for (int c = 0; c < 8; c++)
        {
            var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), o.World);
            nearest = MathF.Min(nearest, Vector3.Dot(corner - _eye, _forward));
        }
        return nearest;
    }
}
