using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Skypark.Rendering;
using Skypark.Tests.Program;

namespace Skypark.Tests.Regression;

/// <summary>One test per fault fixed in drawing, named after the fault.</summary>
[Collection(ProcessWide.Name)]
public class RenderingRegressionTests
{
    [WindowFact]
    public void ARestartNoLongerMergesTheWholeStillWorldAgain()
    {
        // Backspace restarts the level: the same still world comes back as new shapes.
        using var dir = new TempDir();
        var script = dir.File("restart.txt");
        File.WriteAllText(script, "100 hold Backspace\n103 release Backspace\n");
        var (code, errors) = ChildRun.Start(null, null, "--level", "7", "--vehicle", "1", "--no-ads", "--mute", "--frames", "160", "--input", script,
            "--dt", "0.0166667", "--fps", "0", "--prefs", dir.File("prefs.json"), "--report", dir.File("report.json"));

        Assert.True(code == 0, errors);
        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        var still = report.RootElement.GetProperty("stillWorld");
        Assert.True(still.GetProperty("groups").GetInt32() > 10, still.ToString());
        Assert.InRange(still.GetProperty("mostGroupsMergedAgain").GetInt32(), 0, 2);
        Assert.True(still.GetProperty("shapesReused").GetInt32() > 100, still.ToString());
    }

    [WindowFact]
    public void SmoothingNoLongerDarkensTheWindowsOutermostPixels()
    {
        // The pass read its neighbours past the picture's edge, where the driver gives black: nearly every pixel
        // of the window's outermost ring came out darker than drawn. Now only the edges that reach the ring change.
        using var dir = new TempDir();
        Image Shot(string name, string prefs)
        {
            var (code, errors) = ChildRun.Start(null, null, "--level", "7", "--vehicle", "1", "--no-ads", "--mute", "--no-ui", "--frames", "30",
                "--dt", "0.0166667", "--fps", "0", "--windowed", "640x360", "--prefs", dir.Write(name + ".json", prefs), "--screenshot", dir.File(name + ".png"));
            Assert.True(code == 0, errors);
            return Raylib.LoadImage(dir.File(name + ".png"));
        }

        var smooth = Shot("smooth", "{}");
        var rough = Shot("rough", "{\"settings_antialias\": 0}");
        try
        {
            int w = smooth.Width, h = smooth.Height, ring = 0, darkened = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    if (x != 0 && y != 0 && x != w - 1 && y != h - 1) continue;
                    ring++;
                    var a = Raylib.GetImageColor(smooth, x, y);
                    var b = Raylib.GetImageColor(rough, x, y);
                    if (a.R + a.G + a.B < b.R + b.G + b.B) darkened++;
                }
            Assert.True(darkened < ring / 4, $"{darkened} of the {ring} outermost pixels came out darker smoothed");
        }
        finally
        {
            Raylib.UnloadImage(smooth);
            Raylib.UnloadImage(rough);
        }
    }

    [Theory]
    // The sun most levels have, a higher one and a lower one.
    [InlineData(-0.4f, -1f, 0.3f)]
    [InlineData(-0.2f, -1f, 0.1f)]
    [InlineData(-0.6f, -1f, 0.5f)]
    public void AParkedCarsCabinShadowNoLongerFloatsOffTheBonnet(float x, float y, float z)
    {
        // A cabin on a car's flat top, in the still world's map: the shadow starts where the top lies as far behind
        // the cabin's far wall, along the sun's rays, as a lookup allows. It was 0.29 m, a hand's width along the top.
        var sun = Vector3.Normalize(new Vector3(x, y, z));
        float texel = 2 * ShadowArea.Cover / 1024f;
        float room = LitShader.Bias(-sun.Y, texel, blended: true) * ShadowMap.DepthSpan;
        float offTheWall = room * MathF.Sqrt(sun.X * sun.X + sun.Z * sun.Z);
        Assert.InRange(offTheWall, 0f, 0.05f);
    }
}
