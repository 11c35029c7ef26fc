using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>On a level's object: the autopilot's route from the spawn point to the goal, in the level's frame.</summary>
public sealed class LevelRoute : Component
{
    public IReadOnlyList<Waypoint> Waypoints = [];

    /// <summary>Waypoint <paramref name="i"/> in world coordinates, on the level's floor.</summary>
    public Vector3 WorldPoint(int i) => Transform.TransformPoint(new Vector3(Waypoints[i].X, 0, Waypoints[i].Z));
}
