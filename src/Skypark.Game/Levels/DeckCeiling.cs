using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>
/// The roof over a covered deck: its underside's height and the area it covers. Cameras that follow a
/// vehicle keep under it, so a tall vehicle's camera never sits among the beams.
/// </summary>
public sealed class DeckCeiling : Component
{
    /// <summary>The lowest of the roof (the beams' undersides), in the level's own heights.</summary>
    public float Height;
    /// <summary>The covered area on the ground, in the level's own axes: from (MinX, MinZ) to (MaxX, MaxZ).</summary>
    public float MinX, MinZ, MaxX, MaxZ;

    /// <summary>How far below the beams a camera keeps, in metres.</summary>
    public const float Clearance = 0.6f;

    protected override void OnEnabled() => Engine.Service(static _ => new List<DeckCeiling>()).Add(this);

    protected override void OnDisabled() => Engine.Service(static _ => new List<DeckCeiling>()).Remove(this);

    /// <summary>The highest a camera may be over <paramref name="point"/> (on the deck), clear of a roof over it; none in the open.</summary>
    public static float? HighestUnder(Engine engine, Vector3 point)
    {
        var ceilings = engine.Service(static _ => new List<DeckCeiling>());
        for (int i = 0; i < ceilings.Count; i++)
        {
            var c = ceilings[i];
            var local = c.Transform.InverseTransformPoint(point);
            if (local.X < c.MinX || local.X > c.MaxX || local.Z < c.MinZ || local.Z > c.MaxZ || local.Y > c.Height - 1f) continue;
            return c.Transform.TransformPoint(new Vector3(local.X, c.Height - Clearance, local.Z)).Y;
        }
        return null;
    }
}
