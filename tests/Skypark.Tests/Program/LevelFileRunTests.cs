/*
 * Runs the program in this process with a level given by its path, then checks the exit code, the
 * printed lines and, for a played run, the JSON report. The level texts are the game's own
 * embedded level 7, whole or altered, or a two-line text with a mistake. Each test writes its
 * files into a TempDir of its own, so neither preferences nor reports carry over between tests. A
 * refusal has to come as one line, with an exit code that tells a bad file (1) from a bad command
 * line (2).
 */
using System.Text.Json.Nodes;
using Skypark.Game.Levels;

namespace Skypark.Tests.Program;

/// <summary>--check-level and --level-file: a level from a file, checked, proven and played.</summary>
public class LevelFileRunTests
{
    /// <summary>The text of one of the game's own level files.</summary>
    internal static string BuiltIn(int number)
    {
        // GetManifestResourceStream gives null for a name it does not know; StreamReader then
        // throws, so a missing level cannot pass as an empty one.
        using var stream = typeof(LevelLibrary).Assembly.GetManifestResourceStream("Levels/" + LevelLibrary.FileName(number))!;
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Level 7's empty slot with a wall along each of its four sides.</summary>
    internal const string WalledIn = """

        wall at -13 38.95 length 8
        wall at -13 43.45 length 8
        wall at -9.35 41.2 length 5 turn 90
        wall at -16.65 41.2 length 5 turn 90
        """;

    [Theory]
    [InlineData("copy", 0, "proven: Pocket in ")]
    [InlineData("walled", 1, "not proven: the autopilot parked none of the 8 vehicles")]
    [InlineData("line2", 1, "line 2: wall needs 'length'")]
    [InlineData("huge", 1, "level.level: larger than 64 KB")]
    public void CheckLevelProvesACopyOfLevel7AndRefusesWhatCannotBeWon(string kind, int exit, string line)
    {
        using var dir = new TempDir();
        // WalledIn starts with a blank line, so its first wall gets a line of its own even if
        // level 7's text has no final newline. The huge case adds 70 * 1024 = 71,680 characters,
        // past the 65,536 bytes of 64 KB whatever level 7's own length.
        var text = kind switch
        {
            "copy" => BuiltIn(7),
            "walled" => BuiltIn(7) + WalledIn,
            "line2" => "title Broken\nwall at 0 4\n",
            _ => BuiltIn(7) + new string('#', 70 * 1024),
        };
        var run = ProgramRun.Start("--check-level", dir.Write("level.level", text));

        Assert.Equal(exit, run.ExitCode);
        // Both streams are joined because a proof and a refusal may be printed on different ones;
        // together they may hold just one line.
        var said = (run.Output + run.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said);
        Assert.StartsWith(line, said[0]);
    }

    [Fact]
    public void LevelFilePlaysACopyOfLevel7AndTheAutopilotWinsIt()
    {
        using var dir = new TempDir();
        var report = dir.File("report.json");
        var run = ProgramRun.Start("--headless", "--autoplay", "--no-ads", "--frames", "1800",
            "--level-file", dir.Write("mine.level", BuiltIn(7)), "--report", report, "--prefs", dir.File("prefs.json"));

        Assert.Equal(0, run.ExitCode);
        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("GamePlay", (string?)r["sceneName"]);
        Assert.Equal("won", (string?)r["outcome"]!["result"]);
        // The preferences file did not exist before this run, so the 2000 comes from this win
        // alone.
        Assert.Equal(2000, (int?)r["prefs"]!["score"]);
        // A level from a file opens none of the fifty.
        Assert.Null(r["prefs"]!["levels"]);
    }

    [Fact]
    public void ALevelPathThatIsAFifoOrAFolderIsRefusedUnread()
    {
        using var dir = new TempDir();
        var fifo = dir.File("pipe.level");
        // Nothing ever writes to this pipe, so opening it to read would block, and the test with
        // it, since the program runs in this process. The kind of path has to be found out before
        // it is opened.
        System.Diagnostics.Process.Start("mkfifo", fifo)!.WaitForExit();
        Directory.CreateDirectory(dir.File("folder.level"));

        foreach (var (path, what) in new[] { (fifo, "a FIFO"), (dir.File("folder.level"), "a folder") })
        {
            var run = ProgramRun.Start("--check-level", path);
            Assert.Equal(1, run.ExitCode);
            Assert.Equal($"{Path.GetFileName(path)}: is {what}, not a level file", Assert.Single(run.ErrorLines));
        }
    }

    [Theory]
    [InlineData("line2", 1, "mine.level line 2: wall needs 'length'")]
    [InlineData("level", 2, "--level-file and --level both name the level to play: give one")]
    public void LevelFileRefusesABadFileOrASecondLevel(string kind, int exit, string message)
    {
        using var dir = new TempDir();
        // The second case uses a good level, so that naming two levels is the only thing left to
        // refuse.
        var file = dir.Write("mine.level", kind == "line2" ? "title Broken\nwall at 0 4\n" : BuiltIn(7));
        string[] args = kind == "level" ? ["--headless", "--frames", "2", "--level-file", file, "--level", "3"] : ["--headless", "--frames", "2", "--level-file", file];
        var run = ProgramRun.Start(args);

        Assert.Equal(exit, run.ExitCode);
        Assert.Equal($"skypark: {message}", Assert.Single(run.ErrorLines));
    }
}
