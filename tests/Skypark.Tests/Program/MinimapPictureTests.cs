using Raylib_cs;

namespace Skypark.Tests.Program;

/// <summary>The minimap goes straight into the window and the smoothing pass leaves its corner alone.</summary>
[Collection(ProcessWide.Name)]
public class MinimapPictureTests
{
    [WindowFact]
    public void TheMinimapIsTheSameWithTheEdgesSmoothedOrNot()
    {
        using var dir = new TempDir();
        string Shot(string name, string prefs)
        {
            var shot = dir.File(name + ".png");
            var (code, errors) = ChildRun.Start(null, null, ["--level", "7", "--no-ads", "--mute", "--frames", "60", "--windowed", "1280x720",
                "--dt", "0.0166667", "--fps", "0", "--prefs", dir.Write(name + "-prefs.json", prefs), "--screenshot", shot]);
            Assert.True(code == 0, errors);
            return shot;
        }

        var smooth = Raylib.LoadImage(Shot("smooth", "{\"selectedcar\": 1}"));
        var rough = Raylib.LoadImage(Shot("rough", "{\"selectedcar\": 1, \"settings_antialias\": 0}"));
        try
        {
            Assert.Equal((1280, 720), (smooth.Width, smooth.Height));
            // The minimap's corner (its viewport 0.78, 0.03, 0.2, 0.32 of the picture), two pixels in from its edges.
            int inside = 0, differ = 0, outside = 0;
            for (int y = 24; y < 250; y++)
                for (int x = 1000; x < 1252; x++, inside++)
                    if (Differs(smooth, rough, x, y, 0)) differ++;
            // Beside it the player's view is smoothed as before.
            for (int y = 260; y < 700; y++)
                for (int x = 20; x < 1260; x++)
                    if (Differs(smooth, rough, x, y, 24)) outside++;
            // Drawn the same way both times, not one pixel of it need differ; smoothed, its edges did.
            Assert.True(differ <= inside / 500, $"{differ} of the minimap's {inside} pixels differ with the edges smoothed");
            Assert.True(outside > 1000, "the player's view is no longer smoothed");
        }
        finally
        {
            Raylib.UnloadImage(smooth);
            Raylib.UnloadImage(rough);
        }
    }

    private static bool Differs(Image a, Image b, int x, int y, int by)
    {
        var p = Raylib.GetImageColor(a, x, y);
        var q = Raylib.GetImageColor(b, x, y);
        return Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > by;
    }
}
