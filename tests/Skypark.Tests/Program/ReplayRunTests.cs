/*
 * Follows a replay from the run that records it to the run that plays it back. The first test lets
 * the autopilot win, loads the file this leaves and feeds it to --replay. The second replays from
 * within the same game through a scripted click, and the last damages a replay's text to see it
 * refused. The reports show the win repeated and the preferences show that it is not paid for
 * again.
 */
using System.Text.Json.Nodes;
using Skypark.Game.Replays;

namespace Skypark.Tests.Program;

/// <summary>Runs kept as replays, and --replay: the same win again, on the build that recorded it only.</summary>
public class ReplayRunTests
{
    [Fact]
    public void AnAutopilotWinOnLevel2LeavesAReplayThatWinsLevel2Again()
    {
        using var dir = new TempDir();
        var won = ProgramRun.Start("--headless", "--level", "2", "--vehicle", "1", "--autoplay", "--no-ads", "--frames", "1200", "--prefs", dir.File("prefs.json"));
        Assert.Equal(0, won.ExitCode);
        // Replays land in a "replays" folder beside the preferences file, named by the level in
        // two digits and the vehicle: level 2 with vehicle 1 gives level02-v1.
        var file = Path.Combine(dir.Path, "replays", "level02-v1.replay");
        var recorded = RunReplay.Load(file);

        var report = dir.File("report.json");
        // Neither level nor frame count is given, so the replay itself has to supply the level and
        // end the run. The fresh watch.json keeps the first run's score out of the checks below.
        var run = ProgramRun.Start("--headless", "--no-ads", "--replay", file, "--prefs", dir.File("watch.json"), "--report", report);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"replay: won at step {recorded.WinStep}, as recorded (step {recorded.WinStep})", run.Output.Trim());
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(2, (int)r["levelNo"]!);
        Assert.Equal("won", (string?)r["outcome"]!["result"]);
        Assert.Equal(0, (double)r["timeScale"]!);
        // Watching a win again pays nothing and opens nothing.
        Assert.Null(r["prefs"]!["score"]);
        Assert.Null(r["prefs"]!["levels"]);
    }

    [Fact]
    public void TheCompletePanelsWatchReplayDrivesTheRunAgainAndPaysOnce()
    {
        using var dir = new TempDir();
        var report = dir.File("report.json");
        // The click comes at frame 600, so the autopilot must have won by then; the other 600
        // frames are for the run driven again.
        var run = ProgramRun.Start("--headless", "--level", "2", "--vehicle", "1", "--autoplay", "--no-ads", "--frames", "1200",
            "--input", dir.Write("watch.txt", "600 click WatchReplay\n"), "--prefs", dir.File("prefs.json"), "--report", report);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("skipped", run.Errors);
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("won", (string?)r["outcome"]!["result"]);
        // This is the amount for one win; a second payment would raise it.
        Assert.Equal(2000, (int)r["prefs"]!["score"]!);
    }

    [Theory]
    [InlineData("build", "--replay: run.replay: recorded by build 0.1.0+other, this is build")]
    [InlineData("steps", "--replay: run.replay: 'intent' does not hold the steps the replay says")]
    [InlineData("vehicle", "--replay: run.replay: 'vehicle' is missing or out of range")]
    [InlineData("json", "--replay: run.replay: not a replay (not JSON)")]
    public void AReplayFromAnotherBuildOrDamagedIsRefusedWithOneLine(string fault, string message)
    {
        using var dir = new TempDir();
        // Two intents go with a win at step 2, so the replay agrees with itself before it is
        // damaged and each case has a single fault.
        var run = new RunReplay { Level = 2, Vehicle = 1, WinStep = 2, Seconds = 1, Stars = 1 };
        run.Intents.AddRange([new() { Throttle = 1 }, new() { Throttle = 1 }]);
        var text = run.ToText();
        // The replacements depend on the exact spacing ToText writes. If that changed, Replace
        // would find nothing and the replay would stay whole, so no refusal would come.
        text = fault switch
        {
            "build" => text.Replace(RunReplay.ThisBuild, "0.1.0+other"),
            "steps" => text.Replace("\"steps\": 2", "\"steps\": 3"),
            "vehicle" => text.Replace("\"vehicle\": 1", "\"vehicle\": 99"),
            _ => "{ not json",
        };

        var result = ProgramRun.Start("--headless", "--replay", dir.Write("run.replay", text), "--prefs", dir.File("prefs.json"));

        Assert.Equal(1, result.ExitCode);
        // Only the start is compared, because the line for another build goes on with this build's
        // own name.
        Assert.StartsWith($"skypark: {message}", Assert.Single(result.ErrorLines));
    }
}
