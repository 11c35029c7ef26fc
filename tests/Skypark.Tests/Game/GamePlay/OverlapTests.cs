/*
 * Compares screen rectangles to see that HUD pieces, the bay guide's marker and the native ad keep
 * clear of what they must not cover. Objects on the canvas are measured with UILayout.Compute, the
 * minimap is converted from its camera's viewport by MapRect, and Meet decides whether two
 * rectangles overlap. All of them must be in canvas units for that to hold.
 */
using System.Numerics;
using Skypark.Game.UI;
using Skypark.Game.Vehicles;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>Nothing lies over what it should not: the HUD over the minimap in its corner, the native ad over the level-complete card.</summary>
public class OverlapTests
{
    private static LayoutRect MapRect(TestGame game)
    {
        // The viewport is in fractions of the screen, with Z and W as width and height, so each is
        // scaled by the canvas size. Single throws unless exactly one minimap is active.
        var vp = game.Engine.AllObjects().Single(o => o.ActiveInHierarchy && o.GetComponent<Minimap>() is not null).GetComponent<Camera>()!.Viewport;
        return new LayoutRect(vp.X * UILayout.CanvasWidth, vp.Y * UILayout.CanvasHeight, vp.Z * UILayout.CanvasWidth, vp.W * UILayout.CanvasHeight, Vector2.One);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not meet: one from 0 to
    /// 10 and one starting at 10 are clear of each other.
    /// </summary>
    private static bool Meet(LayoutRect a, LayoutRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void TheViewButtonAndItsKeyBadgeKeepOffTheMap()
    {
        using var game = GamePlayTestKit.StartLevel(22);
        game.Frames(5);
        var map = MapRect(game);
        var view = game.Find("SwitchCamera");

        Assert.False(Meet(UILayout.Compute(view), map));
        Assert.False(Meet(UILayout.Compute(view.FindChild("KeyHint")!), map));
    }

    [Theory]
    [InlineData(1100, 200)]
    [InlineData(1200, 170)]
    [InlineData(1000, 300)]
    [InlineData(940, 240)]
    public void TheBayGuidesMarkerStandsClearOfTheMapCorner(float x, float y)
    {
        var size = new Vector2(124, 52);
        // The point is the marker's centre, so half the size is taken off below to get the
        // rectangle's corner. For a centre at 900, 300 the corner is 838, 274.
        var at = BayGuide.ClearOfTheMap(new Vector2(x, y), size);
        var marker = new LayoutRect(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y, Vector2.One);
        var corner = new LayoutRect(BayGuide.MapLeft, 0, UILayout.CanvasWidth - BayGuide.MapLeft, BayGuide.MapBottom, Vector2.One);

        Assert.False(Meet(marker, corner));
        // Moving clear of the map must not push the marker's right edge off the canvas.
        Assert.InRange(at.X + size.X / 2, 0, UILayout.CanvasWidth);
    }

    [Fact]
    public void TheNativeAdStandsClearOfTheLevelCompleteCard()
    {
        using var game = GamePlayTestKit.StartLevel(1, setup: g =>
        {
            // StartLevel sets every fill rate to zero before it runs this setup, so only the
            // rewarded network has ads here, and they load well within the second waited below.
            var ads = AdSimulation.Of(g.Engine).Settings;
            ads.RewardedNetwork.FillRate = 1;
            ads.RewardedNetwork.SetLoadSeconds(0.1f);
        });
        var screen = game.FindAny("Complete_level");
        screen.SetActive(true);
        game.Seconds(1);

        var card = UILayout.Compute(screen.FindChild("Card")!);
        var panel = screen.FindChild("NativeBannerAd")!;
        var ad = UILayout.Compute(panel);
        // An ad that never showed would make the overlap check below meaningless.
        Assert.True(panel.GetComponent<Image>()!.Enabled, "no native ad showed");
        Assert.False(Meet(card, ad), $"card {card} meets the ad {ad}");
        Assert.True(card.Y >= 0 && ad.Y + ad.Height <= UILayout.CanvasHeight);
    }
}
