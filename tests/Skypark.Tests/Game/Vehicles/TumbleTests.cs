/*
 * Checks that the spinning component turns by a fixed angle per frame, regardless of time scale.
 */
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The constant tumble of spinning coins and beacons.</summary>
public class TumbleTests
{
    [Fact]
    public void EachFrameTurnsByTheFixedAnglesAndGoesOnWhilePaused()
    {
        using var g = TestGame.Start(BuildTable.TestTrack);
        var go = g.Engine.Create("Spinner");
        go.AddComponent<rotate>();
        g.Frame(); // its first frame
        var before = go.Transform.LocalRotation;
        g.Engine.Time.TimeScale = 0;
        g.Frame();
        var expected = before * Transform.Euler(1.2f, 0, 2.5f);
        var after = go.Transform.LocalRotation;
        // The absolute value is needed because q and -q are the same rotation. One step is about
        // 2.8 degrees, and this bound allows about half a degree, so a missed step fails.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(expected, after)) > 0.99999f);
        g.Frames(10, dt: 0.1f);
        // After ten more frames the object must have turned further than one step.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(after * Transform.Euler(1.2f, 0, 2.5f), go.Transform.LocalRotation)) < 0.99999f);
    }
}
