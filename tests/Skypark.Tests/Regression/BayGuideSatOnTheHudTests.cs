using System.Numerics;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Regression;

/// <summary>The bay guide's marker, pushed to the left or right edge, sat on the speed, time and coin panels or the parking sensors.</summary>
public class BayGuideSatOnTheHudTests
{
    private static bool Meet(LayoutRect a, LayoutRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(22)] // neither coins nor a note under the title
    [InlineData(3)]  // coins
    [InlineData(36)] // a note on the lent vehicle pushes the panels down
    public void TheMarkerMeetsNoPanelOfTheHudWhereverTheBayLies(int level)
    {
        using var game = GamePlayTestKit.StartLevel(level);
        game.Frames(2);
        game.FindAny("Sensors").SetActive(true);
        var guide = game.Engine.FindObjectOfType<BayGuide>()!;
        var panels = new[] { "LevelBadge", "Help", "TimeBadge", "CoinBadge", "Speedometer", "Sensors", "SwitchCamera" }
            .Select(game.FindAny).Where(p => p.ActiveInHierarchy).Select(p => (p.Name, Rect: UILayout.Compute(p))).ToList();
        var size = guide.Marker!.Size;

        for (int degrees = 0; degrees < 360; degrees += 5)
        {
            float a = degrees * MathF.PI / 180;
            var at = guide.MarkerPlace(new Vector2(MathF.Cos(a), MathF.Sin(a)));
            var marker = new LayoutRect(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y, Vector2.One);
            foreach (var (name, rect) in panels)
                Assert.False(Meet(marker, rect), $"towards {degrees}°: the marker {marker} meets {name} {rect}");
            Assert.True(marker.Y + marker.Height <= UILayout.CanvasHeight, $"towards {degrees}°: the marker {marker} is off the screen");
        }
    }
}
