/*
 * Runs the game without a window and checks where its log goes, which scene a run ends in, and
 * that quitting stops it. Most cases start the whole program through ProgramRun and read its
 * output or JSON report; the quit case drives a HeadlessHost directly to count frames.
 */
namespace Skypark.Tests.Program;

public class HeadlessRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGamesLogGoesToStandardOutputExactlyAsWritten(bool logToOutput)
    {
        using var dir = new TempDir();
        // Unreadable JSON provokes a warning at startup, which gives the log a known first line.
        var prefs = dir.Write("prefs.json", "{ not json");
        var args = new List<string> { "--headless", "--frames", "3", "--prefs", prefs };
        if (logToOutput) args.AddRange(["--log", "-"]);

        var run = ProgramRun.Start(args.ToArray());

        Assert.Equal(0, run.ExitCode);
        if (logToOutput)
        {
            var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith($"Preference file {prefs} could not be read", lines[0]);
            Assert.All(lines, l => Assert.DoesNotContain("warning:", l));
            Assert.Equal("", run.Errors);
        }
        else
        {
            Assert.Equal("", run.Output);
            // Without "--log -" the same message moves to the error stream and gains the
            // "warning:" prefix, and it must be the only line there.
            Assert.StartsWith($"warning: Preference file {prefs} could not be read", Assert.Single(run.ErrorLines));
        }
    }

    private static System.Text.Json.JsonElement Report(TempDir dir, params string[] args)
    {
        // The exit code is checked before the report is read, so a failed run shows its own errors
        // rather than a missing file.
        var run = ProgramRun.Start([.. args, "--headless", "--prefs", dir.File("prefs.json"), "--report", dir.File("report.json")]);
        Assert.True(run.ExitCode == 0, run.Errors);
        return System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))).RootElement;
    }

    [Fact]
    public void TwoHundredFramesFromTheLoadingScreenEndOnTheMainMenu()
    {
        using var dir = new TempDir();
        var r = Report(dir, "--frames", "200");
        Assert.Equal((200, 1), (r.GetProperty("frame").GetInt32(), r.GetProperty("scene").GetInt32()));
    }

    [Fact]
    public void AScriptedClickOnTheLevelSelectStartsThatLevel()
    {
        using var dir = new TempDir();
        // A fresh game: the first level is the one open.
        var script = dir.Write("pick.txt", "10 click Level01\n");
        // The run starts on scene 3, and the click at frame 10 leaves ten frames for scene 4 to
        // load with level 1.
        var r = Report(dir, "--scene", "3", "--frames", "20", "--input", script);
        Assert.Equal((4, 1), (r.GetProperty("scene").GetInt32(), r.GetProperty("levelNo").GetInt32()));
    }

    [Fact]
    public void TheRunEndsWhenTheGameQuits()
    {
        using var host = new Hosting.HeadlessHost(new Cli.ProgramOptions());
        host.Step();
        host.Engine.App.Quit();
        host.Run();
        // The single Step made frame 1; Run must return after the quit without adding another.
        Assert.Equal(1, host.Session.Frame);
    }
}
