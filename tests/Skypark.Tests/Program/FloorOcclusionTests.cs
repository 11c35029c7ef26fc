using System.Numerics;
using Skypark.Rendering;

namespace Skypark.Tests.Program;

public class FloorOcclusionTests
{
    /// <summary>A deck's slab 60 m wide and 80 m long, its top 0.02 below the floor (raylib axes).</summary>
    private static readonly StaticBatch.Occluder Deck = new(Matrix4x4.CreateScale(60, 2.56f, 80) * Matrix4x4.CreateTranslation(0, -1.3f, 0), layer: 0);

    [Theory]
    // The chase camera over the deck: the city beneath its far end lies behind the slab.
    [InlineData(0, 3, 30, -20, -140, -70, -5, -30, -50, true)]
    // A tower whose roof rises above the eye is seen over the slab.
    [InlineData(0, 3, 30, -20, -140, -70, -5, 20, -50, false)]
    // From beyond the deck's edge the city straight below is in sight.
    [InlineData(40, 3, 0, 35, -60, -5, 45, -10, 5, false)]
    // From under the deck (a flight below it) nothing beneath is hidden.
    [InlineData(0, -20, 30, -20, -140, -70, -5, -30, -50, false)]
    // A box just past the slab's edge whose top is seen over it, and one a little lower that the edge hides.
    [InlineData(0, 3, 0, 30.2f, -0.3f, -5, 33, -0.1f, 5, false)]
    [InlineData(0, 3, 0, 30.2f, -1.5f, -5, 33, -1.2f, 5, true)]
    public void WhatLiesBehindTheDeckFromTheEyeIsHidden(float ex, float ey, float ez, float x0, float y0, float z0, float x1, float y1, float z1, bool hidden)
    {
        var occlusion = new FloorOcclusion();
        occlusion.Set([Deck], new Vector3(ex, ey, ez), Vector3.Normalize(new Vector3(0, -0.2f, -1)), orthographic: false, near: 0.1f, nearReach: 0.12f, hiddenLayers: 0);

        Assert.Equal(hidden, occlusion.Hides(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
    }

    [Fact]
    public void ASlabTheNearPlaneWouldCutOrACameraDoesNotDrawHidesNothing()
    {
        var occlusion = new FloorOcclusion();
        var below = (Min: new Vector3(-20, -140, -70), Max: new Vector3(-5, -30, -50));
        occlusion.Set([Deck], new Vector3(0, 0.05f, 0), -Vector3.UnitZ, orthographic: false, near: 0.1f, nearReach: 0.12f, hiddenLayers: 0);
        Assert.False(occlusion.Hides(below.Min, below.Max));

        occlusion.Set([new StaticBatch.Occluder(Deck.World, layer: 2)], new Vector3(0, 3, 30), -Vector3.UnitZ, orthographic: false, near: 0.1f, nearReach: 0.12f, hiddenLayers: 1 << 2);
        Assert.False(occlusion.Hides(below.Min, below.Max));
    }

    [Fact]
    public void AMapLookingStraightDownSeesPastTheDecksEdgeOnly()
    {
        var occlusion = new FloorOcclusion();
        occlusion.Set([Deck], new Vector3(0, 60, 0), -Vector3.UnitY, orthographic: true, near: 0.5f, nearReach: 0.5f, hiddenLayers: 0);

        Assert.True(occlusion.Hides(new Vector3(-10, -140, -10), new Vector3(10, -3, 10)));
        Assert.False(occlusion.Hides(new Vector3(20, -140, -10), new Vector3(40, -3, 10)));
    }

    [Theory]
    // At 1280x720 with a 60-degree view: a tree's crown near and far, a cloud at the sky's distance.
    [InlineData(1.3f, 20, false)]
    [InlineData(1.3f, 80, true)]
    [InlineData(25f, 300, false)]
    // Boxes alone have no round outline to lose.
    [InlineData(0f, 1, true)]
    public void AFarPatchTakesTheCoarseShapesOnlyWhereNoOutlineMovesByHalfAPixel(float roundest, float distance, bool coarse)
    {
        float pixelsPerRadian = 720 / (2 * MathF.Tan(MathF.PI / 6));

        Assert.Equal(coarse, SceneRenderer.CoarseLooksTheSame(roundest, distance, pixelsPerRadian));
    }
}
