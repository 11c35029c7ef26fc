/*
 * Checks the JSON report a run leaves behind. One test goes through the command line and reads the
 * file written by --report; the other runs a HeadlessHost in the test process and builds the
 * report from its session.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skypark.Hosting;

namespace Skypark.Tests.Program;

public class RunReportTests
{
    [Fact]
    public void TheReportTellsWhereTheGameStoodAtTheEnd()
    {
        using var dir = new TempDir();
        // The seeded file holds no selectedcar, so the 2 found in the report can only come from
        // --vehicle, while coins and Level02 show that the file was read.
        File.WriteAllText(dir.File("prefs.json"), "{\"coins\": 250, \"Level02\": 1}");
        var run = ProgramRun.Start("--headless", "--frames", "30", "--scene", "LevelSelect", "--level", "7", "--vehicle", "2",
            "--prefs", dir.File("prefs.json"), "--report", dir.File("report.json"));

        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        var r = doc.RootElement;
        Assert.Equal(30, r.GetProperty("frame").GetInt32());
        Assert.Equal(3, r.GetProperty("scene").GetInt32());
        Assert.Equal("LevelSelect", r.GetProperty("sceneName").GetString());
        Assert.Equal(1f, r.GetProperty("timeScale").GetSingle());
        Assert.Equal(7, r.GetProperty("levelNo").GetInt32());
        var prefs = r.GetProperty("prefs");
        Assert.Equal(250, prefs.GetProperty("coins").GetInt32());
        Assert.Equal(1, prefs.GetProperty("Level02").GetInt32());
        Assert.Equal(2, prefs.GetProperty("selectedcar").GetInt32());
        Assert.False(r.TryGetProperty("averageFps", out _), "a headless run has no frame rate");
    }

    [Fact]
    public void SubsystemsCanAddTheirOwnFields()
    {
        using var host = new HeadlessHost(new Cli.ProgramOptions { Frames = 3 });
        // The field is a function of the engine, not a value: registered at frame 0, it still
        // gives 3 after the run.
        host.Session.Report.AddField("probe", e => new JsonObject { ["frames"] = e.Time.FrameCount });
        host.Run();

        var report = host.Session.Report.Build(host.Engine);
        Assert.Equal(3, report["probe"]!["frames"]!.GetValue<long>());
    }
}
