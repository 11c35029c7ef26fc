/*
 * Runs the program headless and reads the JSON report it leaves, once with a vehicle being driven
 * and once on a menu. The driven case depends on a script holding the throttle from the first
 * frame.
 */
using System.Text.Json;

namespace Skypark.Tests.Program;

/// <summary>The run report's "player" part: the driven vehicle's number, place, speed and wheels on the ground.</summary>
public class PlayerReportTests
{
    [Fact]
    public void AReportOfATestTrackRunDescribesTheDrivenVehicle()
    {
        using var dir = new TempDir();
        var script = dir.Write("drive.txt", "1 hold W\n");
        // W is never released, so all 120 frames are driven and the vehicle is still moving when
        // the report is written.
        var run = ProgramRun.Start("--headless", "--frames", "120", "--scene", "TestTrack", "--vehicle", "4",
            "--prefs", dir.File("prefs.json"), "--input", script, "--report", dir.File("report.json"));

        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        var player = doc.RootElement.GetProperty("player");
        Assert.Equal(4, player.GetProperty("vehicle").GetInt32());
        Assert.Equal(3, player.GetProperty("position").GetArrayLength());
        // Index 2 is the third coordinate, the one that grows as the vehicle drives ahead on this
        // track.
        Assert.True(player.GetProperty("position")[2].GetDouble() > 3, "drove forward");
        Assert.True(player.GetProperty("speed").GetDouble() > 3);
        Assert.Equal(4, player.GetProperty("wheelsOnGround").GetInt32());
    }

    [Fact]
    public void AScreenWithoutAVehicleReportsNoPlayer()
    {
        using var dir = new TempDir();
        var run = ProgramRun.Start("--headless", "--frames", "5", "--scene", "MainMenu", "--prefs", dir.File("prefs.json"), "--report", dir.File("report.json"));
        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        // Either form counts as no player: the property left out, or present with a JSON null.
        Assert.True(!doc.RootElement.TryGetProperty("player", out var p) || p.ValueKind == JsonValueKind.Null);
    }
}
