/*
 * Gives CenterOfMassShift three constant points set wider than those of com_change: the side
 * points lie 2.7 units apart here, against 1.6 there.
 */
using System.Numerics;

namespace Skypark.Game.Vehicles;

/// <summary>Centre-of-mass marker points: right (1.35, -2, 0), left (-1.35, -2, 0), centre (0, -0.4, 0).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class com_change8 : CenterOfMassShift
{
    protected override Vector3 RightPoint => new(1.35f, -2f, 0f);
    protected override Vector3 LeftPoint => new(-1.35f, -2f, 0f);
    protected override Vector3 CenterPoint => new(0f, -0.4f, 0f);
}
