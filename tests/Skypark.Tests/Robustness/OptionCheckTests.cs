/*
 * Starts the game with unusable option values and expects exit code 2, a single error line that
 * explains the refusal, and nothing written to the test's folder.
 */
using Skypark.Tests.Program;

namespace Skypark.Tests.Robustness;

/// <summary>Command-line values a careless setup hands the game: a vehicle that does not exist, files into folders that do not.</summary>
public sealed class OptionCheckTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("0")]
    [InlineData("9")]
    [InlineData("999")]
    public void AVehicleOutsideOneToEightIsRefused(string vehicle)
    {
        var prefs = _dir.File("prefs.json");

        var run = ProgramRun.Start("--headless", "--frames", "3", "--prefs", prefs, "--vehicle", vehicle);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("from 1 to 8", Assert.Single(run.ErrorLines));
        // The refusal has to come before a save is created, even though --prefs itself names a
        // usable path.
        Assert.False(File.Exists(prefs));
    }

    [Theory]
    [InlineData("--log", "log.txt")]
    [InlineData("--report", "report.json")]
    [InlineData("--write-icon", "icon.png")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--prefs", "prefs.json")]
    public void AFileIntoAMissingFolderIsRefusedAndNoFolderIsMade(string option, string name)
    {
        var missing = Path.Combine(_dir.Path, "no", "such", "folder");

        // The --screenshot row runs without --headless, so the check must also hold for a windowed
        // start.
        var run = ProgramRun.Start(option == "--screenshot" ? ["--frames", "3", option, Path.Combine(missing, name)] : ["--headless", "--frames", "3", option, Path.Combine(missing, name)]);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains($"{option}: the folder {missing} does not exist", line);
        // The missing path is three folders deep, so an empty test folder proves that not even its
        // first parent was made.
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }
}
