/*
 * Puts the hover component on a bare object and calls its press and release methods directly, with
 * no vehicle or physics body. Hover builds the game and object, and each test then runs 30 frames,
 * half a second, and reads the transform.
 */
using System.Numerics;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The hover controls: moving and turning the object itself.</summary>
public class HoverControlsTests
{
    private static (TestGame, GameObject, FLY2) Hover()
    {
        var g = TestGame.Start(BuildTable.TestTrack);
        var go = g.Engine.Create("Hover");
        var c = go.AddComponent<FLY2>();
        // Gives the new component a first frame before a test presses anything.
        g.Frame();
        return (g, go, c);
    }

    [Fact]
    public void ForwardAndBackTogetherStayInPlace()
    {
        var (g, go, c) = Hover();
        using var _ = g;
        c.Farward1();
        c.Back1();
        g.Frames(30);
        Assert.True(go.Transform.Position.Length() < 1e-3f);
    }

    [Fact]
    public void ForwardMovesAtSpeedAlongTheObjectsOwnAxisAndBackReturns()
    {
        var (g, go, c) = Hover();
        using var _ = g;
        // A quarter turn points the object's forward along world +X, so 6 units a second for half
        // a second must show as 3 on X.
        go.Transform.Rotation = Transform.Euler(0, 90, 0);
        c.speed = 6;
        c.Farward1();
        g.Frames(30);
        c.Farward2();
        Assert.Equal(3f, go.Transform.Position.X, 2);
        c.Back1();
        g.Frames(30);
        c.Back2();
        Assert.Equal(0f, go.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(true, -45f)]
    [InlineData(false, 45f)]
    public void HalfASecondOfTurningIsFortyFiveDegrees(bool left, float expected)
    {
        var (g, go, c) = Hover();
        using var _ = g;
        if (left) c.Left1(); else c.Right1();
        g.Frames(30);
        var f = go.Transform.Forward;
        // Atan2(X, Z) measures heading from +Z towards +X, so a left turn reads negative.
        Assert.Equal(expected, MathF.Atan2(f.X, f.Z) * 180 / MathF.PI, 1);
        Assert.Equal(1, g.Engine.Time.TimeScale);
    }
}
