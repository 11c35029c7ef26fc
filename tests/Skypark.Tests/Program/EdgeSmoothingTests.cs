using System.Text.Json;
using Raylib_cs;

namespace Skypark.Tests.Program;

/// <summary>The world's edges are smoothed unless the setting says not to, and the report names how.</summary>
[Collection(ProcessWide.Name)]
public class EdgeSmoothingTests
{
    [WindowFact]
    public void EdgesAreSmoothedByDefaultAndTheSettingTurnsItOff()
    {
        using var dir = new TempDir();
        string Run(string name, string prefs)
        {
            var shot = dir.File(name + ".png");
            var report = dir.File(name + ".json");
            var (code, errors) = ChildRun.Start(null, null, ["--level", "22", "--vehicle", "1", "--no-ads", "--mute", "--frames", "40",
                "--dt", "0.0166667", "--fps", "0", "--prefs", dir.Write(name + "-prefs.json", prefs), "--report", report, "--screenshot", shot]);
            Assert.True(code == 0, errors);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            return json.RootElement.GetProperty("render").GetProperty("antialias").GetString()!;
        }

        var smooth = Run("smooth", "{}");
        var rough = Run("rough", "{\"settings_antialias\": 0}");

        Assert.Contains(smooth, new[] { "edge-blend", "msaa2x", "msaa4x", "msaa8x" });
        Assert.Equal("off", rough);
        // The same frame, drawn both ways: smoothing blends the pixels along the world's edges.
        var (differing, all) = DifferingPixels(dir.File("smooth.png"), dir.File("rough.png"));
        Assert.True(differing > 2000, "the smoothed picture is the same as the rough one");
        // Only edges change: a picture shifted, flipped or with the UI drawn over it unblended changes far more.
        Assert.True(differing < all / 40, $"smoothing changed {differing} of {all} pixels, more than the edges have");
    }

    private static (int Differing, int All) DifferingPixels(string a, string b)
    {
        var one = Raylib.LoadImage(a);
        var two = Raylib.LoadImage(b);
        try
        {
            int differ = 0;
            for (int y = 0; y < one.Height; y++)
                for (int x = 0; x < one.Width; x++)
                {
                    var p = Raylib.GetImageColor(one, x, y);
                    var q = Raylib.GetImageColor(two, x, y);
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24) differ++;
                }
            return (differ, one.Width * one.Height);
        }
        finally
        {
            Raylib.UnloadImage(one);
            Raylib.UnloadImage(two);
        }
    }
}
