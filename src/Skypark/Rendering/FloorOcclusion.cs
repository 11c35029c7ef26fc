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
            if (Sightlines.Behind(min, max, _usable[i].ToLocal, _eye, _forward, _orthographic)) return true;
        return false;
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
