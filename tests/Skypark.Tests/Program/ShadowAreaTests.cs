/*
 * Checks when ShadowArea asks for the still world's shadow map to be drawn again. Follow takes the
 * wanted centre, the sun's direction and a number for the state of the world, and remembers what
 * the last drawing used.
 */
using System.Numerics;
using Skypark.Rendering;

namespace Skypark.Tests.Program;

public class ShadowAreaTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(3, 2, false)]      // well inside the margin: the map drawn before still covers every shadow
    [InlineData(0, 12, true)]      // the shaded area would reach past the map's edge
    [InlineData(-15, 0, true)]
    public void TheStillWorldsMapIsDrawnAgainOnlyWhenTheShadedAreaNearsItsEdge(float dx, float dz, bool again)
    {
        var area = new ShadowArea();
        // The first call has no earlier map to reuse, so it must draw; it also sets the centre the
        // next call is measured from.
        Assert.True(area.Follow(Vector3.Zero, Sun, 1));

        Assert.Equal(again, area.Follow(new Vector3(dx, 0, dz), Sun, 1));
        Assert.Equal(again ? new Vector3(dx, 0, dz) : Vector3.Zero, area.Centre);
    }

    [Fact]
    public void ANewSunOrAChangedWorldDrawsItAgain()
    {
        var area = new ShadowArea();
        area.Follow(Vector3.Zero, Sun, 1);

        Assert.True(area.Follow(Vector3.Zero, Sun, 2));
        Assert.True(area.Follow(Vector3.Zero, Vector3.Normalize(new Vector3(0.2f, -1f, 0)), 2));
        // The same sun and world a second time need no drawing, which shows the new sun was
        // remembered.
        Assert.False(area.Follow(Vector3.Zero, Vector3.Normalize(new Vector3(0.2f, -1f, 0)), 2));
    }

    [Fact]
    public void TheShadedAreaLiesAheadOfTheCameraAtItsHeight()
    {
        // The camera looks downwards, yet the full distance is expected along z: the direction is
        // flattened and made unit length again before use.
        var wanted = ShadowArea.Wanted(new Vector3(1, 5, 2), Vector3.Normalize(new Vector3(0, -0.5f, 1)));
        Assert.Equal(new Vector3(1, 5, 2 + ShadowArea.AheadOfCamera), wanted);
    }
}
