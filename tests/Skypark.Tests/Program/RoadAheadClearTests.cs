using Raylib_cs;

namespace Skypark.Tests.Program;

/// <summary>The HUD keeps off the road ahead: the same frame drawn with and without the UI differs in almost nothing of that band.</summary>
[Collection(ProcessWide.Name)]
public class RoadAheadClearTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Share of the band ahead of the vehicle (the top 30% of the window, its middle 40%) the UI changes.</summary>
    private static double HudShareOfTheRoadAhead(string withUi, string withoutUi)
    {
        var a = Raylib.LoadImage(withUi);
        var b = Raylib.LoadImage(withoutUi);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int x0 = (int)(a.Width * 0.3), x1 = (int)(a.Width * 0.7), y1 = (int)(a.Height * 0.3);
            int covered = 0, all = 0;
            for (int y = 0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    all++;
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) covered++;
                }
            return covered / (double)all;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    [WindowTheory]
    [InlineData(1, 1)] // top-down
    [InlineData(0, 1)] // chase
    [InlineData(2, 1)] // bumper
    [InlineData(0, 8)] // the winged car, with its fuel gauge
    public void UnderOnePercentOfTheRoadAheadIsHudInEveryViewOfLevel4(int view, int vehicle)
    {
        using var dir = new TempDir();
        string Shot(string name, params string[] extra)
        {
            var prefs = dir.Write(name + ".json", $"{{ \"settings_camera\": {view} }}");
            var shot = dir.File(name + ".png");
            var (code, errors) = ChildRun.Start(null, null, ["--level", "4", "--vehicle", vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-ads", "--mute", "--frames", "60",
                "--screenshot", shot, "--dt", "0.0166667", "--fps", "0", "--prefs", prefs, .. extra]);
            Assert.True(code == 0, errors);
            return shot;
        }

        double share = HudShareOfTheRoadAhead(Shot("hud"), Shot("bare", "--no-ui"));

        output.WriteLine($"{share:P2} of the road ahead is HUD");
        Assert.True(share < 0.01, $"{share:P1} of the road ahead is HUD");
    }
}
