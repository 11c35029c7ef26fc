/*
 * Exercises the preference store against real files in a temporary folder, at two levels. Some
 * tests start the whole program with --prefs and check its exit code, its error lines and that the
 * folder is unchanged; others drive a PreferenceStore directly through SetInt, Flush and
 * AddToCounter, then parse the file again to see what reached the disk. Failures are provoked by
 * putting a file or folder where the save has to go, and cured by removing it. Warnings are
 * counted through a memory sink attached to the log that the stores are given.
 */
using System.Net.Sockets;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Tests.Game.GamePlay;
using Skypark.Tests.Program;

namespace Skypark.Tests.Robustness;

/// <summary>The save file as a careless or hostile setup leaves it: odd file types, huge files, links, bad values, a disk that refuses.</summary>
public sealed class PreferenceFileTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly GameLog _log = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the sink starts empty and the warning
    /// counts below belong to one case alone.
    /// </summary>
    public PreferenceFileTests() => _log.AddSink(_lines);

    public void Dispose() => _dir.Dispose();

    private string[] Warnings => _lines.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("socket", "a socket")]
    [InlineData("folder", "a folder")]
    [InlineData("link to a FIFO", "a FIFO")]
    [InlineData("loop of links", "a loop of symbolic links")]
    public void APathThatIsNoRegularFileIsRefusedWithOneLineAndLeftAsItIs(string kind, string what)
    {
        var path = _dir.File("prefs.json");
        // Created in every case but bound only in the socket case, since binding is what puts the
        // socket file at the path.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "socket": socket.Bind(new UnixDomainSocketEndPoint(path)); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a FIFO": MakeFifo(_dir.File("pipe")); File.CreateSymbolicLink(path, _dir.File("pipe")); break;
            // Each link names the other, so following them never arrives at a file.
            case "loop of links": File.CreateSymbolicLink(path, _dir.File("other.json")); File.CreateSymbolicLink(_dir.File("other.json"), path); break;
        }
        // Names are sorted because the listing order is not guaranteed; the same listing after the
        // run shows that nothing was added, moved or deleted.
        var before = Directory.GetFileSystemEntries(_dir.Path).Order().ToArray();

        var run = ProgramRun.Start("--headless", "--frames", "3", "--prefs", path);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(what, line);
        // For a link to a FIFO the message has to name the pipe the link leads to, not the link
        // given on the command line. The loop has no end to name, so there the given path is
        // expected.
        Assert.Contains(kind.StartsWith("link") ? _dir.File("pipe") : path, line);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir.Path).Order().ToArray());
        if (!kind.StartsWith("loop")) Assert.Equal(what, FileGuard.NotRegular(path));
    }

    [Fact]
    public void TheSystemsNullDeviceIsRefusedAndStaysADevice()
    {
        // Reading the code path first: the type is checked before anything is read, moved or written.
        var run = ProgramRun.Start("--headless", "--frames", "3", "--prefs", "/dev/null");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("skypark: --prefs: /dev/null is a character device, not a regular file; nothing was read or changed", Assert.Single(run.ErrorLines));
        Assert.Equal("a character device", FileGuard.NotRegular("/dev/null"));
    }

    [Fact]
    public void AHugeFileIsRefusedWithoutBeingRead()
    {
        var path = _dir.File("prefs.json");
        using (var fs = File.Create(path)) fs.SetLength(1L << 30); // sparse: a gigabyte that costs nothing on disk

        var run = ProgramRun.Start("--headless", "--frames", "3", "--prefs", path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("is larger than 16 MB", Assert.Single(run.ErrorLines));
        Assert.Equal(1L << 30, new FileInfo(path).Length);
        // A single file left in the folder means the refused save was not copied aside either.
        Assert.Single(Directory.GetFiles(_dir.Path));
    }

    /// <summary>
    /// Whole numbers count even when written as "34000" or 12.0. A fraction, null, true, a list, a
    /// word or 99999999999, which is beyond int's 2147483647, is bad: that key reads as 0 while its
    /// neighbours keep their values. Bad keys are expected in the order they have in the file.
    /// </summary>
    [Theory]
    [InlineData("""{"levels":12,"score":"34000"}""", 12, 34000, "")]
    [InlineData("""{"levels": 12.0, "score": 5}""", 12, 5, "")]
    [InlineData("""{"levels": 7, "score": 2000, "theme": [1]}""", 7, 2000, "\"theme\"")]
    [InlineData("""{"levels": 7, "score": 12.5, "x": null, "y": true}""", 7, 0, "\"score\", \"x\", \"y\"")]
    [InlineData("""{"levels": "lots", "score": 99999999999}""", 0, 0, "\"levels\", \"score\"")]
    public void EachKeyIsReadOnItsOwnAndOnlyBadOnesAreSetAside(string contents, int levels, int score, string badKeys)
    {
        var path = _dir.Write("prefs.json", contents);

        var store = new PreferenceStore(path, _log);

        Assert.Equal((levels, score), (store.GetInt("levels"), store.GetInt("score")));
        var asides = Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*");
        if (badKeys.Length == 0)
        {
            Assert.Empty(asides);
            Assert.Empty(Warnings);
            return;
        }
        // The copy set aside must hold the full original text, good keys included, so that nothing
        // the player had is lost when the next flush rewrites the file.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(asides)));
        var warning = Assert.Single(Warnings);
        Assert.Contains($"set aside {badKeys} (not a whole number)", warning);
        Assert.Contains(asides[0], warning);
        store.Flush();
        Assert.Equal(store.Values, PreferenceStore.Parse(File.ReadAllText(path)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASaveThatIsALinkIsWrittenWhereItLeadsAndStaysALink(bool targetExists)
    {
        var synced = Directory.CreateDirectory(_dir.File("synced")).FullName;
        var target = Path.Combine(synced, "skypark.json");
        if (targetExists) File.WriteAllText(target, """{ "levels": 3 }""");
        var link = _dir.File("prefs.json");
        // The link target is relative, so it resolves against the folder holding the link and not
        // the current directory. A store that resolved it wrongly would write somewhere else.
        File.CreateSymbolicLink(link, Path.Combine("synced", "skypark.json"));

        var store = new PreferenceStore(link, _log);
        store.SetInt("levels", 9);
        store.Flush();

        Assert.Equal(Path.Combine("synced", "skypark.json"), new FileInfo(link).LinkTarget);
        Assert.Equal(9, PreferenceStore.Parse(File.ReadAllText(target))["levels"]);
        // Both folders are listed whole, which also catches a temporary file left beside the
        // target or beside the link.
        Assert.Equal(new[] { "skypark.json" }, Directory.GetFileSystemEntries(synced).Select(Path.GetFileName));
        Assert.Equal(new[] { "prefs.json", "synced" }, Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("a file where its folder should be")]
    [InlineData("a folder named prefs.json")]
    public void AnUnwritableSaveWarnsOnceRetriesRarelyLeavesNoTemporaryFileAndSaysWhenItWorksAgain(string obstacle)
    {
        var folder = _dir.File("save");
        var path = Path.Combine(folder, "prefs.json");
        var store = new PreferenceStore(path, _log);
        // Either the parent is a plain file, so nothing can be created below it, or the save's own
        // name is taken by a folder.
        if (obstacle.StartsWith("a file")) File.WriteAllText(folder, "");
        else Directory.CreateDirectory(path);

        // A new value each round keeps a change pending, so every flush has a reason to try; only
        // the store's own waiting keeps the number of attempts down.
        for (int frame = 0; frame < 8000; frame++)
        {
            store.SetInt("score", frame);
            store.Flush();
        }

        // Waits of 1, 2, 4 ... 512 frames, then one try every 512: about 25 tries in 8000 frames, not 8000.
        Assert.InRange(store.FailedSaves, 10, 40);
        var warning = Assert.Single(Warnings);
        Assert.Contains($"Could not save preferences to {path}", warning);
        Assert.True(store.SaveFailing);
        Assert.Equal(new[] { "score" }, store.UnsavedKeys);
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_dir.Path, "*", SearchOption.AllDirectories), f => f.EndsWith(".tmp"));

        if (obstacle.StartsWith("a file")) File.Delete(folder);
        else Directory.Delete(path);
        // The obstacle is gone, but the store may still be sitting out a wait of up to
        // LongestRetryWait flushes. No value is set here, so the save that succeeds must carry the
        // pending 7999 by itself.
        for (int frame = 0; frame <= PreferenceStore.LongestRetryWait && store.SaveFailing; frame++) store.Flush();

        Assert.False(store.SaveFailing);
        Assert.Equal(2, Warnings.Length);
        Assert.Contains("works again", Warnings[1]);
        Assert.Equal(7999, PreferenceStore.Parse(File.ReadAllText(path))["score"]);
    }

    [Fact]
    public void AnUnwritableSaveInARunGivesOneWarningAndAtExitOneLineSayingWhatWasLost()
    {
        File.WriteAllText(_dir.File("save"), "");
        var path = Path.Combine(_dir.File("save"), "prefs.json");

        var run = ProgramRun.Start("--headless", "--frames", "8000", "--vehicle", "3", "--prefs", path);

        Assert.Equal(0, run.ExitCode);
        // Only lines naming the save are counted, so unrelated error output does not disturb the
        // test. Two are expected: the warning at the first failure and the loss report at exit,
        // while the exit code stays 0.
        var lines = run.ErrorLines.Where(l => l.Contains(path)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Contains($"Could not save preferences to {path}", lines[0]);
        Assert.Contains("Progress NOT saved: the changes to selectedcar since the last save are lost", lines[1]);
        Assert.Contains(path, lines[1]);
    }

    [Fact]
    public void ATemporaryFileLeftByAKilledRunIsClearedAwayAndOneOfARunningGameIsNot()
    {
        // Looks for a process number without an entry in /proc, which ties the test to Linux.
        // First throws if all thousand candidates are in use.
        int gone = Enumerable.Range(4_000_000, 1000).First(pid => !Directory.Exists($"/proc/{pid}"));
        var stale = _dir.Write($".prefs.json.{gone}.tmp", "{");
        var live = _dir.Write(".prefs.json.1.tmp", "{"); // process 1 always runs: its write may be under way
        // The part before .tmp is no process number, so this file is not one of the store's and
        // must survive.
        var other = _dir.Write(".prefs.json.notes.tmp", "mine");

        // The clearing happens in the constructor; no flush or read is needed, hence the discarded
        // result.
        _ = new PreferenceStore(_dir.File("prefs.json"), _log);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(other));
        Assert.True(File.Exists(live));
    }

    [Theory]
    [InlineData(BuildTable.MainMenu)]
    [InlineData(BuildTable.GamePlay)]
    public void TheMenusAndTheHudShowWhileProgressIsNotSaved(int scene)
    {
        var folder = _dir.File("save");
        using var game = TestGame.Start(scene, prefs: new PreferenceStore(Path.Combine(folder, "prefs.json"), _log));
        var strip = game.FindAny("SaveNoticeStrip");
        Assert.False(strip.ActiveSelf);

        // Writing a file here works only while no folder of that name exists, so nothing may have
        // been saved before this point.
        File.WriteAllText(folder, "");
        game.Prefs.SetInt("selectedcar", 2);
        game.Frames(2);
        Assert.True(strip.ActiveSelf);

        File.Delete(folder);
        // One full longest wait is enough for a retry to fall due, whatever wait the store had
        // reached.
        game.Frames(PreferenceStore.LongestRetryWait);
        Assert.False(strip.ActiveSelf);
    }

    /// <summary>
    /// 2147483000 + 2000 would pass int.MaxValue by 1353 and is held there; 100 - 2000 stops at 0.
    /// The limits apply to the sum and not to the start: -5 + 2000 gives 1995, not 2000.
    /// </summary>
    [Theory]
    [InlineData(2147483000, 2000, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(100, -2000, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(-5, 2000, 1995)]
    public void ACounterNeverWrapsRoundOrFallsBelowZero(int start, int amount, int expected)
    {
        var store = new PreferenceStore();
        store.SetInt("score", start);

        Assert.Equal(expected, store.AddToCounter("score", amount));
        Assert.Equal(expected, store.GetInt("score"));
    }

    [Fact]
    public void AWinOnTheLargestBalanceKeepsTheLargestBalance()
    {
        // The balance starts 647 below int.MaxValue, so a win paying at least that much has to end
        // exactly on the maximum.
        using var game = GamePlayTestKit.StartLevel(1, autopilot: true, setup: g => g.Prefs.SetInt("score", 2147483000));

        Assert.True(game.RunToOutcome());

        Assert.True(game.FindAny("Complete_level").ActiveSelf);
        Assert.Equal(int.MaxValue, game.Prefs.GetInt("score"));
    }

    /// <summary>
    /// Uses the mkfifo command, which must be on the path. The exit code is checked so that a pipe
    /// that could not be made fails here and not in a later, misleading assertion.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
