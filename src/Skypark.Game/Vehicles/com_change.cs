/*
 * Supplies the CenterOfMassShift base class with three constant points through property overrides;
 * the class holds no state of its own, and each read builds a new vector.
 */
using System.Numerics;

namespace Skypark.Game.Vehicles;

/// <summary>Centre-of-mass marker points: right (0.8, -1, 0.2166319), left (-0.8, -1, 0.2166319), centre (0, -0.4401951, 0.2166319).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class com_change : CenterOfMassShift
{
    protected override Vector3 RightPoint => new(0.8f, -1f, 0.2166319f);
    protected override Vector3 LeftPoint => new(-0.8f, -1f, 0.2166319f);
    protected override Vector3 CenterPoint => new(0f, -0.4401951f, 0.2166319f);
}
