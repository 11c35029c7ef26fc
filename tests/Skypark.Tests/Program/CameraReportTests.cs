/*
 * Runs the program headless three times over one preferences file and reads the view and zoom from
 * the JSON report of each run, so what one run saves is what the next one begins with.
 */
using System.Text.Json;

namespace Skypark.Tests.Program;

/// <summary>The run report's "camera" part, and the view and zoom it shows kept from one run of the program to the next.</summary>
public class CameraReportTests
{
    private static (string View, double Zoom) Camera(TempDir dir, params string[] script)
    {
        var input = dir.Write("input.txt", string.Join('\n', script) + "\n");
        var run = ProgramRun.Start("--headless", "--frames", "150", "--level", "2", "--vehicle", "1", "--no-ads",
            "--prefs", dir.File("prefs.json"), "--input", input, "--report", dir.File("report.json"));
        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        var camera = doc.RootElement.GetProperty("camera");
        return (camera.GetProperty("view").GetString()!, camera.GetProperty("zoom").GetDouble());
    }

    [Fact]
    public void TheViewChosenWithCAndTheZoomOutlastABackspaceRestartAndTheNextRun()
    {
        using var dir = new TempDir();
        Assert.Equal(("Chase", 1.0), Camera(dir, "# nothing pressed"));

        // Minus is down for 30 frames, from 30 to 60, which must bring the zoom between 1.4 and
        // 1.9. Backspace goes down at frame 80, leaving 70 of the 150 frames to run before the
        // report shows what survived it.
        var (view, zoom) = Camera(dir, "20 hold C", "22 release C", "30 hold Minus", "60 release Minus", "80 hold Backspace", "82 release Backspace");
        Assert.Equal("TopDown", view);
        Assert.InRange(zoom, 1.4, 1.9);

        Assert.Equal((view, zoom), Camera(dir, "# a new run of the program"));
    }
}
