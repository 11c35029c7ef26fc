/*
 * Builds each vehicle and compares two boxes in its local space, one round the drawn body shapes
 * and one round its box colliders. Both go the same way: a unit cube's eight corners are placed by
 * a matrix in Corners, and Span takes their smallest and largest coordinates. Height is compared
 * at the top, width and length by their extent.
 */
using System.Numerics;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>What the player sees of a vehicle is what it hits with: its colliders span the body as drawn.</summary>
public class VehicleCollidersTests
{
    public static TheoryData<int> Numbers => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void TheCollidersSpanTheDrawnBodyToWithinAHandsWidth(int number)
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        var vehicle = VehicleFactory.BuildVehicle(g.Engine, number);
        // Undoes the vehicle's own placement, so drawn parts land in the space the colliders are
        // already given in.
        var toLocal = Inverse(vehicle.Transform.WorldMatrix);

        // The body as drawn: every part but the wheels, the lamps' glow and the map's arrow.
        var (drawnMin, drawnMax) = Span(vehicle.GetComponentsInChildren<Shape>(includeInactive: true)
            .Where(s => !s.Unlit && s.Color.A >= 0.999f && s.Layer == 0 && !InWheel(s.GameObject))
            .SelectMany(s => Corners(s.Transform.WorldMatrix * toLocal)));
        // Takes only the colliders on the vehicle object itself, where centre and size are already
        // local. Scaling comes before moving, or the centre would be scaled too.
        var (hitMin, hitMax) = Span(vehicle.Components.OfType<BoxCollider>()
            .SelectMany(b => Corners(Matrix4x4.CreateScale(b.Size) * Matrix4x4.CreateTranslation(b.Center))));

        const float hand = 0.15f;
        Assert.InRange(hitMax.Y, drawnMax.Y - hand, drawnMax.Y + hand);
        // The colliders may be up to 0.3 narrower than the body, a hand on either side, but only
        // 0.15 wider in total.
        Assert.InRange(hitMax.X - hitMin.X, drawnMax.X - drawnMin.X - 2 * hand, drawnMax.X - drawnMin.X + hand);
        Assert.InRange(hitMax.Z - hitMin.Z, drawnMax.Z - drawnMin.Z - 2 * hand, drawnMax.Z - drawnMin.Z + hand);
    }

    private static bool InWheel(GameObject go)
    {
        // Climbs to the root, so a part nested anywhere below a wheel counts as wheel.
        for (var g = go; g is not null; g = g.Parent)
            if (g.Name.StartsWith("Wheel_", StringComparison.Ordinal) || g.Name == "SpareWheel" || g.Name == "SpareHub") return true;
        return false;
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;

    private static IEnumerable<Vector3> Corners(Matrix4x4 m)
    {
        // The three lowest bits of i pick the sign on X, Y and Z: i = 5 gives (0.5, -0.5, 0.5).
        for (int i = 0; i < 8; i++)
            yield return Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f), m);
    }

    private static (Vector3 Min, Vector3 Max) Span(IEnumerable<Vector3> points)
    {
        // Starting from the opposite extremes makes the first point set both ends.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
