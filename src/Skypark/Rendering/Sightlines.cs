using System.Numerics;

namespace Skypark.Rendering;

/// <summary>
/// Whether a box hides another from an eye: every sightline to the hidden box's eight corners passes through
/// it. Plain geometry, shared by the game's drawing and the render benchmark's reference.
/// </summary>
internal static class Sightlines
{
    /// <summary>How far inside its unit box a sightline must pass to count, so a line grazing a face does not.</summary>
    private const float Inside = 0.495f;

    /// <summary>
    /// Whether the box from <paramref name="min"/> to <paramref name="max"/> lies wholly behind the box that
    /// <paramref name="toLocal"/> maps onto the unit box about the origin, seen from <paramref name="eye"/>; a view
    /// without perspective looks along <paramref name="forward"/>.
    /// </summary>
    public static bool Behind(Vector3 min, Vector3 max, Matrix4x4 toLocal, Vector3 eye, Vector3 forward, bool orthographic)
    {
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            // A view without perspective looks along parallel lines: from the corner back towards the camera.
            var from = orthographic ? corner - forward * 1e5f : eye;
            if (!Crosses(Vector3.Transform(from, toLocal), Vector3.Transform(corner, toLocal))) return false;
        }
        return true;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> meets the unit box about the origin (shrunk by a hair).</summary>
    public static bool Crosses(Vector3 a, Vector3 b)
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
}
