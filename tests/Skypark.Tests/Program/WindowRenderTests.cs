using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;

namespace Skypark.Tests.Program;

[Collection(ProcessWide.Name)]
public class WindowRenderTests
{
    /// <summary>Runs the built program in a child process, so a crash in the graphics driver cannot take the test run down.</summary>
    private static (int ExitCode, string Errors) RunProgram(params string[] args) => ChildRun.Start(null, null, args);

    [WindowFact]
    public void TheMainMenuIsDrawnInARealWindow()
    {
        using var dir = new TempDir();
        var shot = dir.File("menu.png");
        var (code, errors) = RunProgram("--scene", "1", "--frames", "20", "--screenshot", shot, "--screenshot-frame", "15",
            "--dt", "0.0166667", "--fps", "0", "--windowed", "1280x720", "--prefs", dir.File("prefs.json"), "--report", dir.File("report.json"));

        Assert.True(code == 0, errors);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var distinct = new HashSet<int>();
            int accent = 0;
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    distinct.Add(c.R << 16 | c.G << 8 | c.B);
                    // The play button's warm orange, far from the blue sky.
                    if (c.R > 220 && c.G is > 140 and < 190 && c.B < 60) accent++;
                }
            Assert.True(distinct.Count > 50, $"only {distinct.Count} colours: the window looks blank");
            Assert.True(accent > 1500, $"only {accent} pixels of the play button's colour");
        }
        finally { Raylib.UnloadImage(image); }

        using var report = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        Assert.Equal(1, report.RootElement.GetProperty("scene").GetInt32());
        Assert.True(report.RootElement.GetProperty("averageFps").GetDouble() > 0);
        var frames = report.RootElement.GetProperty("frameTimes");
        Assert.Equal(20, frames.GetProperty("frames").GetInt32());
        Assert.True(frames.GetProperty("max").GetDouble() > 0);
        Assert.True(frames.GetProperty("p99").GetDouble() <= frames.GetProperty("maxAfterFirstSecond").GetDouble());
    }

    [WindowFact]
    public void ALevelIsDrawnLitAndShadowedWithoutADriverComplaint()
    {
        using var dir = new TempDir();
        var shot = dir.File("level.png");
        var (code, errors) = RunProgram("--level", "7", "--vehicle", "1", "--autoplay", "--no-ads", "--mute", "--frames", "90", "--screenshot", shot,
            "--dt", "0.0166667", "--fps", "0", "--prefs", dir.File("prefs.json"));

        Assert.True(code == 0, errors);
        // A shader the driver will not compile leaves the world flat or unshadowed; raylib says so among its warnings.
        Assert.DoesNotContain("SHADER", errors);
        Assert.DoesNotContain("refused", errors);
        var image = Raylib.LoadImage(shot);
        try
        {
            var distinct = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 3)
                for (int x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    distinct.Add(c.R << 16 | c.G << 8 | c.B);
                }
            // Shading spreads each material over many tones, so a world drawn without light would
            // stay far below this count.
            Assert.True(distinct.Count > 200, $"only {distinct.Count} colours: the level looks flat");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The run report of the autopilot driving level 1 for 450 frames in the window.</summary>
    private static JsonDocument AutopilotReportOfLevel1()
    {
        using var dir = new TempDir();
        var (code, errors) = RunProgram("--level", "1", "--vehicle", "1", "--autoplay", "--no-ads", "--mute", "--frames", "450",
            "--dt", "0.0166667", "--fps", "0", "--prefs", dir.File("prefs.json"), "--report", dir.File("report.json"));
        Assert.True(code == 0, errors);
        return JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
    }

    [WindowFact]
    public void ChangingOneShapeOfTheStillWorldMergesOnlyItsOwnPatchAgain()
    {
        // The bay's lines change colour as the vehicle reaches them, and the map's marker moves.
        using var report = AutopilotReportOfLevel1();
        var still = report.RootElement.GetProperty("stillWorld");
        Assert.True(still.GetProperty("merges").GetInt32() >= 3, still.ToString());
        Assert.True(still.GetProperty("groups").GetInt32() > 20, still.ToString());
        Assert.InRange(still.GetProperty("mostGroupsMergedAgain").GetInt32(), 1, 2);
    }

    [WindowFact]
    public void AVehiclesPartsAreMergedUnderItOnceAndNotAgainAsItDrives()
    {
        // The body's parts under the vehicle, each wheel's under the wheel; the lamps change as it brakes and are drawn alone from then on.
        using var report = AutopilotReportOfLevel1();
        var parts = report.RootElement.GetProperty("movingParts");
        Assert.True(parts.GetProperty("groups").GetInt32() >= 5, parts.ToString());
        Assert.InRange(parts.GetProperty("merges").GetInt32(), 1, 12);
    }

    [Fact]
    public void WithoutADisplayTheWindowedRunSaysSoInOneLine()
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere a window always has a desktop to open on
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        // The variable belongs to the whole process, so it is put back in the finally block;
        // otherwise later window tests would start without a display.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            using var dir = new TempDir();
            var run = ProgramRun.Start("--scene", "1", "--frames", "5", "--prefs", dir.File("prefs.json"));

            Assert.Equal(1, run.ExitCode);
            // Assert.Single returns the only element, so this checks both that there is one line
            // and how it begins.
            Assert.StartsWith("skypark: could not open a window: no X display", Assert.Single(run.ErrorLines));
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", saved); }
    }
}
