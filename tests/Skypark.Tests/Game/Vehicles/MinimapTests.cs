/*
 * Compares what the minimap draws with where things are in the world, by projecting world
 * directions onto the map camera's right and up axes. OnMap turns a direction into a map angle,
 * and Difference compares two such angles across the 0/360 seam. One test drives the vehicle and
 * matches its path against the arrow. The other looks for the bay inside the camera's rectangle
 * and, failing that, for the edge marker.
 */
using System.Numerics;
using Skypark.Game;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The minimap tells the truth: its arrow points where the vehicle goes, and the bay is always on it.</summary>
public class MinimapTests
{
    /// <summary>A world direction as the map shows it: its angle in degrees, clockwise from the map's top.</summary>
    private static float OnMap(Camera map, Vector3 direction)
    {
        float right = Vector3.Dot(direction, map.Transform.Right), up = Vector3.Dot(direction, map.Transform.Up);
        // With right first and up second, 0 is the top of the map and 90 its right side.
        return MathF.Atan2(right, up) * 180f / MathF.PI;
    }

    /// <summary>
    /// Adding 540 before the second remainder keeps the value positive and centres it on zero. For
    /// 350 and 10, 340 + 540 = 880, which leaves 160, and taking 180 gives -20, so the result is
    /// 20.
    /// </summary>
    private static float Difference(float a, float b) => MathF.Abs(((a - b) % 360 + 540) % 360 - 180);

    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    [InlineData(135)]
    [InlineData(200)]
    [InlineData(290)]
    public void TheArrowPointsWhereTheVehicleDrives(float heading)
    {
        using var g = TestGame.Start(BuildTable.TestTrack, t => t.Prefs.SetInt(PrefKeys.SelectedCar, 1));
        // The level's north is the spawn point's (the player object's) heading; the vehicle turns under it.
        var player = g.Find("Player");
        player.Transform.Position = new Vector3(-100, 0, -60);
        player.Transform.Rotation = Transform.Euler(0, 40, 0);
        var vehicle = g.Find("p1");
        vehicle.Transform.LocalRotation = Transform.Euler(0, heading, 0);
        // Lets the moved vehicle settle before the start is recorded, so that settling doesn't
        // count as driving.
        g.Seconds(0.5f);
        var start = vehicle.Transform.Position;
        g.Hold(Key.W);
        g.Seconds(2);
        var map = g.Find("Map1").GetComponent<Camera>()!;
        var arrow = vehicle.FindChild("MapMarker")!;
        var driven = OnMap(map, vehicle.Transform.Position - start);
        // From shaft to head is the way the arrow points, whatever its place on the map.
        var pointed = OnMap(map, arrow.FindChild("Head")!.Transform.Position - arrow.FindChild("Shaft")!.Transform.Position);

        Assert.True(Difference(driven, pointed) < 10, $"driven {driven}°, arrow {pointed}° on the map");
        // North up: the map's top is the level's north, whichever way the vehicle faces.
        Assert.Equal(0, OnMap(map, player.Transform.Forward), 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(43)]
    [InlineData(50)]
    public void TheBayIsInsideTheMapOrMarkedOnItsEdge(int level)
    {
        using var g = GamePlayTestKit.StartLevel(level);
        g.Seconds(1);
        var camera = g.Find("Map1").GetComponent<Camera>()!;
        var map = camera.GetComponent<Minimap>()!;
        var bay = g.Engine.FindAllWithTag(Tags.Goal).First(o => o.ActiveInHierarchy).Transform.Position;
        var centre = camera.Transform.Position;
        // The orthographic size is half the view's height, and 256 / 230.4 (about 1.11) scales it
        // to half the width.
        float halfHeight = camera.OrthographicSize, halfWidth = halfHeight * 256f / 230.4f;
        var world = bay - centre;
        // The offset is in map axes, X across and Z up the map, so the bounds hold however the
        // camera is turned.
        var offset = new Vector3(Vector3.Dot(world, camera.Transform.Right), 0, Vector3.Dot(world, camera.Transform.Up));
        bool inside = MathF.Abs(offset.X) <= halfWidth && MathF.Abs(offset.Z) <= halfHeight;
        // With the bay in view the marker must be off, and the edge checks below don't apply.
        if (inside)
        {
            Assert.False(map.EdgeMarker!.ActiveSelf);
            return;
        }
        var edge = map.EdgeMarker!;
        Assert.True(edge.ActiveSelf, "the bay is off the map and nothing marks it");
        var onEdgeWorld = edge.Transform.Position - centre;
        var onEdge = new Vector3(Vector3.Dot(onEdgeWorld, camera.Transform.Right), 0, Vector3.Dot(onEdgeWorld, camera.Transform.Up));
        Assert.True(Difference(OnMap(camera, onEdgeWorld), OnMap(camera, world)) < 3, "the edge marker points away from the bay");
        Assert.True(MathF.Abs(onEdge.X) <= halfWidth && MathF.Abs(onEdge.Z) <= halfHeight, "the edge marker is off the map");
    }
}
