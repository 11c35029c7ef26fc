using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>
/// A touch of an obstacle, as the outcome keeps it: what (by kind, "cone", "car", "wall", "barrier",
/// and in words), which part of it, where in the world, and how fast the vehicle was going.
/// </summary>
public sealed record ObstacleTouch(string Kind, string Words, string Part, Vector3 Point, float SpeedKmh)
{
    /// <summary>"the silver car's rear bumper at 3 km/h", "a cone at 1 km/h".</summary>
    public string Sentence => $"{Words}{(Part.Length > 0 ? "'s " + Part : "")} at {MathF.Round(SpeedKmh):0} km/h";

    /// <summary>What <paramref name="touched"/> (an obstacle or one of its parts) is, at <paramref name="point"/>, met at <paramref name="speed"/> m/s.</summary>
    public static ObstacleTouch Of(GameObject touched, Vector3 point, float speed)
    {
        // The whole obstacle is what the player sees, not the part the contact found.
        var root = touched;
        while (root.GetComponent<ObstacleInfo>() is null && root.Parent is { } p && p.Tag == Tags.Obstacle) root = p;
        var info = root.GetComponent<ObstacleInfo>();
        var (kind, words) = info is not null ? (info.Kind, info.Words) : Guess(root.Name);
        string part = "";
        if (info is { Length: > 0 })
        {
            var local = root.Transform.InverseTransformPoint(point);
            float half = info.Length / 2;
            part = local.Z > half - 0.6f ? "front bumper" : local.Z < -half + 0.6f ? "rear bumper" : local.Y > 1.05f ? "roof" : "side";
        }
        return new ObstacleTouch(kind, words, part, point, MathF.Max(speed, 0) * 3.6f);
    }

    /// <summary>An obstacle without its words (the test track's): its kind from its name.</summary>
    private static (string Kind, string Words) Guess(string name)
    {
        var n = name.ToLowerInvariant();
        if (n.Contains("cone", StringComparison.Ordinal)) return ("cone", "a cone");
        if (n.Contains("car", StringComparison.Ordinal)) return ("car", "a parked car");
        if (n.Contains("barrier", StringComparison.Ordinal)) return ("barrier", "a barrier");
        if (n.Contains("kerb", StringComparison.Ordinal)) return ("kerb", "the kerb");
        if (n.Contains("wall", StringComparison.Ordinal)) return ("wall", "the wall");
        return ("obstacle", "an obstacle");
    }
}
