namespace Skypark.Tests.Program;

public class HeadlessRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGamesLogGoesToStandardOutputExactlyAsWritten(bool logToOutput)
    {
        using var dir = new TempDir();
        var prefs = dir.Write("prefs.json", "{ not json");
        var args = new List<string> { "--headless", "--frames", "3", "--prefs", prefs };
        if (logToOutput) args.AddRange(["--log", "-"]);

        var run = ProgramRun.Start(args.ToArray());

        Assert.Equal(0, run.ExitCode);
        if (logToOutput)
        {
            var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Preference file {prefs} could not be read", line);
            Assert.Equal("", run.Errors);
        }
        else
        {
            Assert.Equal("", run.Output);
            Assert.StartsWith($"warning: Preference file {prefs} could not be read", Assert.Single(run.ErrorLines));
        }
    }

    [Fact]
    public void TheRunEndsWhenTheGameQuits()
    {
        using var host = new Hosting.HeadlessHost(new Cli.ProgramOptions());
        host.Step();
        host.Engine.App.Quit();
        host.Run();
        Assert.Equal(1, host.Session.Frame);
    }
}
