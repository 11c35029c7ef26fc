/*
 * Clicks through the garage in a child process with a window, then compares the colour of one
 * pixel on each arrow in the saved screenshot.
 */
using Raylib_cs;

namespace Skypark.Tests.Program;

/// <summary>A button that is switched off looks it in the real window.</summary>
[Collection(ProcessWide.Name)]
public class DisabledButtonRenderTests
{
    [WindowFact]
    public void TheGaragesRightArrowIsGreyedAtTheLastVehicle()
    {
        using var dir = new TempDir();
        var script = dir.File("browse.txt");
        // The seven clicks fall on frames 5, 8, 11 and so on to 23, so the run of 45 frames has
        // time left to draw the last vehicle before it ends.
        File.WriteAllLines(script, Enumerable.Range(0, 7).Select(i => $"{5 + i * 3} click Toggle_right"));
        var shot = dir.File("garage.png");
        var (code, errors) = ChildRun.Start(null, null, "--scene", "Garage", "--no-ads", "--mute", "--frames", "45", "--dt", "0.0166667", "--fps", "0",
            "--input", script, "--screenshot", shot, "--windowed", "1280x720", "--prefs", dir.File("prefs.json"));
        Assert.True(code == 0, errors);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The arrows' discs, at the screen's left and right edges halfway down the vehicle.
            static float Saturation(Color c) => (MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B))) / 255f;
            // Both points lie 60 pixels in from their edge of the 1280-pixel picture, so they hold
            // only for this window size and layout.
            var left = Raylib.GetImageColor(image, 60, 324);
            var right = Raylib.GetImageColor(image, 1220, 324);
            Assert.True(Saturation(left) > 0.5f, $"the usable left arrow looks grey: {left.R},{left.G},{left.B}");
            // The limit is relative to the left arrow: if that has a saturation of 0.6, the right
            // one must stay below 0.36.
            Assert.True(Saturation(right) < Saturation(left) * 0.6f, $"the right arrow at the last vehicle looks usable: {right.R},{right.G},{right.B}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
