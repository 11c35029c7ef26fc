/*
 * Follows a player's own level files from the folder they lie in to the level page and on to the
 * saved records. Both tests run the program headless and judge it by the JSON report it writes.
 * The folder comes from the platform's data directory in one test and from the place of the prefs
 * file in the other.
 */
using System.Text.Json.Nodes;
using Skypark.Tests.Program;

namespace Skypark.Tests.Game.Flow;

public class PlayerLevelPageTests
{
    [Fact]
    public void ALevelInThePlayersFolderIsListedWhenTheirDataFolderIsTheDefault()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("skypark/levels"));
        File.WriteAllText(dir.File("skypark/levels/harbour.level"), LevelFileRunTests.BuiltIn(7));
        // A name that could lead out of the folder or collide with a key is no level of the player's.
        File.WriteAllText(dir.File("skypark/levels/stars_7 x.level"), LevelFileRunTests.BuiltIn(7));
        var report = dir.File("report.json");

        // A child process gets its own XDG_DATA_HOME, and with no --prefs given the program has to
        // find the default folder itself.
        var (code, errors) = ChildRun.Start(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dir.Path }, null,
            "--headless", "--scene", "LevelSelect", "--frames", "3", "--report", report);

        Assert.True(code == 0, errors);
        Assert.Equal(["harbour"], JsonNode.Parse(File.ReadAllText(report))!["playerLevels"]!.AsArray().Select(n => (string?)n));
    }

    [Fact]
    public void AWinOnAPlayersLevelKeepsItsRecordUnderItsOwnKeysAndOpensNoneOfTheFifty()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("levels"));
        File.WriteAllText(dir.File("levels/harbour.level"), LevelFileRunTests.BuiltIn(7));
        var script = dir.Write("play.txt", "5 click MyLevels\n10 click MyLevel1\n");
        var report = dir.File("report.json");

        var run = ProgramRun.Start("--headless", "--scene", "LevelSelect", "--autoplay", "--frames", "1800", "--input", script,
            "--prefs", dir.File("prefs.json"), "--report", report);

        Assert.Equal(0, run.ExitCode);
        var prefs = JsonNode.Parse(File.ReadAllText(report))!["prefs"]!.AsObject();
        Assert.InRange((int)prefs["player_stars_harbour"]!, 1, 3);
        // The upper bound matches the run's length: 1800 frames at 60 a second are 30 s, or 30,000
        // ms.
        Assert.InRange((int)prefs["player_besttime_harbour"]!, 5_000, 30_000);
        // The ordinal prefix test does not catch player_stars_harbour, which starts with
        // "player_"; it catches only keys such as stars_7.
        Assert.DoesNotContain(prefs, p => p.Key.StartsWith("stars_", StringComparison.Ordinal) || p.Key == "levels");
    }
}
