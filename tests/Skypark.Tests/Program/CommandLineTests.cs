/*
 * Checks the command line from two sides: ProgramRun gives the exit code and the output of a run,
 * and CommandLine.Parse returns the options as a record. Errors and help are judged by the text a
 * user would read, while values and the choice of start scene are judged on the record. The tests
 * share no state, so they can run in any order.
 */
using Skypark.Cli;

namespace Skypark.Tests.Program;

public class CommandLineTests
{
    /// <summary>
    /// Rows cover values that are unreadable, missing or out of range, unknown names, options that
    /// clash or depend on another, and files that cannot be opened. With 10 frames, for example, a
    /// screenshot at frame 20 would never be taken, and /dev/null/log.txt cannot be created because
    /// /dev/null is not a directory.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "nan")]
    [InlineData("--level", "51")]
    [InlineData("--vehicle", "-1")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--scene", "99")]
    [InlineData("--windowed", "1280by720")]
    [InlineData("--windowed", "10x10")]
    [InlineData("--fps", "-5")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot-frame", "5")]
    [InlineData("--screenshot", "a.png", "--frames", "10", "--screenshot-frame", "20")]
    [InlineData("--input", "/no/such/script.txt")]
    [InlineData("--headless", "--log", "/dev/null/log.txt")]
    public void BadOptionsEndWithOneLineAndExitCodeTwo(params string[] args)
    {
        var run = ProgramRun.Start(args);

        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.ErrorLines);
        Assert.StartsWith("skypark: ", run.ErrorLines[0]);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var run = ProgramRun.Start("--help");

        Assert.Equal(0, run.ExitCode);
        // The space after the name keeps a longer option from standing in for a shorter one:
        // "--screenshot-frame" does not satisfy "--screenshot ".
        foreach (var option in new[] { "--headless", "--frames", "--dt", "--prefs", "--scene", "--level", "--vehicle", "--input", "--log",
                     "--report", "--screenshot", "--screenshot-frame", "--windowed", "--fullscreen", "--fps", "--seed", "--autoplay", "--no-ads", "--mute", "--no-ui" })
            Assert.Contains(option + " ", run.Output);
    }

    [Fact]
    public void HelpIsUnderTheInstalledNameWithThePlayersOptionsBeforeTheDevelopersGroup()
    {
        var help = ProgramRun.Start("--help").Output;

        Assert.Contains("Usage: skypark [options]", help);
        int developers = help.IndexOf("\nDeveloper options:", StringComparison.Ordinal);
        Assert.True(developers > 0);
        // IndexOf gives -1 for a missing option, which falls below the range's 0, so absence fails
        // here as well as a place after the heading.
        foreach (var player in new[] { "--windowed", "--fullscreen", "--mute", "--level", "--prefs", "--help" })
            Assert.InRange(help.IndexOf($" {player} ", StringComparison.Ordinal), 0, developers);
        foreach (var developer in new[] { "--dt", "--input", "--report", "--no-ui", "--write-icon", "--headless", "--frames" })
            Assert.True(help.IndexOf($"  {developer} ", StringComparison.Ordinal) > developers, developer);
        // The names come from the command itself, so a newly added option is checked without
        // editing this test; it needs exactly one help line that begins with two spaces and its
        // name.
        foreach (var option in CommandLine.CreateCommand().Options.Where(o => o.Name is not ("--help" or "--version")))
            Assert.Single(help.Split('\n'), line => line.StartsWith($"  {option.Name} ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--windowed", "10x10")]
    public void ABadOptionsErrorPointsToTheHelp(params string[] args) =>
        Assert.EndsWith("; see skypark --help", ProgramRun.Start(args).ErrorLines[0]);

    [Fact]
    public void GoodOptionsAreReadIntoTheRecord()
    {
        var parsed = CommandLine.Parse(
            ["--headless", "--frames", "120", "--dt", "0.02", "--scene", "LevelSelect", "--level", "7", "--vehicle", "3", "--windowed", "800x600",
             "--fps", "0", "--seed", "42", "--autoplay", "--no-ads", "--mute", "--no-ui", "--prefs", "p.json", "--log", "-", "--report", "r.json"],
            _ => true);

        var o = Assert.IsType<ProgramOptions>(parsed.Options);
        Assert.Equal((true, 120, 0.02f, "LevelSelect", 7, 3), (o.Headless, o.Frames, o.FrameTime, o.Scene, o.Level, o.Vehicle));
        Assert.Equal((800, 600, 0, 42), (o.WindowWidth, o.WindowHeight, o.Fps, o.Seed));
        Assert.Equal((true, true, true, true), (o.Autoplay, o.NoAds, o.Mute, o.NoUi));
        Assert.Equal(("p.json", "-", "r.json"), (o.PrefsPath, o.LogPath, o.ReportPath));
    }

    /// <summary>
    /// Without a scene, a level or a vehicle alone leads to scene "4"; an explicit scene wins, so
    /// level 5 with scene 3 gives "3". With neither, the start scene stays null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--level", "5" }, "4")]
    [InlineData(new[] { "--vehicle", "2" }, "4")]
    [InlineData(new[] { "--level", "5", "--scene", "3" }, "3")]
    public void LevelOrVehicleWithoutASceneStartInTheGameplayScene(string[] args, string? startScene)
    {
        var o = CommandLine.Parse(args, _ => true).Options!;
        Assert.Equal(startScene, o.StartScene);
    }
}
