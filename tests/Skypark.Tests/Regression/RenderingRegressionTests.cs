using System.Text.Json;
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
}
