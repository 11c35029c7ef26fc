/*
 * Plays levels up to their outcome and checks what the touch marker and the chase camera do
 * afterwards. One test holds W until a touch ends level 4; the other places the vehicle in level
 * 1's bay and wins. Both read the marker's Parts, which must stay inactive unless a touch failed
 * the level.
 */
using System.Numerics;
using Skypark.Game.Flow;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>A fail by touch marks the point of contact and turns the view to it.</summary>
public class TouchMarkerTests
{
    [Fact]
    public void TheMarkerStandsWhereTheTouchWasAndTheCameraLooksAtIt()
    {
        using var game = GamePlayTestKit.StartLevel(4);
        var marker = game.Engine.FindObjectOfType<TouchMarker>()!;
        Assert.False(marker.Parts!.ActiveSelf);
        game.Hold(Key.W);
        Assert.True(game.RunToOutcome(1200));
        game.Seconds(2); // the view eases over on real time while the level stands still

        var touch = game.Engine.FindObjectOfType<LevelOutcome>()!.Touch!;
        Assert.True(marker.Parts.ActiveSelf);
        Assert.Equal(touch.Point, marker.Transform.Position);
        var camera = game.Engine.FindObjectOfType<ChaseCamera>()!.Transform;
        var toPoint = Vector3.Normalize(touch.Point - camera.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.85 the point lies within about 32 degrees of the view's centre.
        Assert.True(Vector3.Dot(camera.Forward, toPoint) > 0.85f, $"the camera looks {camera.Forward}, the touch is {toPoint} away");
        Assert.InRange(Vector3.Distance(camera.Position, touch.Point), 3f, 12f);
    }

    [Fact]
    public void AWinShowsNoMarker()
    {
        using var game = GamePlayTestKit.StartLevel(1);
        game.Frames(2);
        ParkingBayTests.PlaceInBay(game, 0, 0, 0);
        Assert.True(game.RunToOutcome(120));
        Assert.False(game.Engine.FindObjectOfType<TouchMarker>()!.Parts!.ActiveSelf);
        Assert.Null(game.Engine.FindObjectOfType<ChaseCamera>()!.ShowPoint);
    }
}
