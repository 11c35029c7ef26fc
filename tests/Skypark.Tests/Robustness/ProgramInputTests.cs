/*
 * Runs the program with bad input or surroundings and checks the exit code and the lines it
 * prints: 2 for a refused script, 1 for a broken level or a crash, 0 when it can carry on. Files
 * live in a temporary folder that is deleted after each test. Two tests change state shared by the
 * whole process, the level source and XDG_STATE_HOME, so the class joins the ProcessWide
 * collection and both tests restore that state in a finally block.
 */
using System.Diagnostics;
using Skypark.Cli;
using Skypark.Game.Levels;
using Skypark.Hosting;
using Skypark.Platform.Core;
using Skypark.Tests.Program;

namespace Skypark.Tests.Robustness;

/// <summary>What the program makes of hostile input: scripts, a missing home, a broken level file, a crash.</summary>
[Collection(ProcessWide.Name)]
public sealed class ProgramInputTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("huge")]
    [InlineData("fifo")]
    public void AnInputScriptThatIsHugeOrNoFileIsRefusedWithOneLine(string kind)
    {
        var path = _dir.File("script.txt");
        // SetLength gives the file its size without writing a gigabyte of data.
        if (kind == "huge") { using var fs = File.Create(path); fs.SetLength(1L << 30); }
        else Process.Start("mkfifo", [path])!.WaitForExit();

        var run = ProgramRun.Start("--headless", "--frames", "3", "--input", path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(kind == "huge" ? "is larger than 16 MB" : "is a FIFO", Assert.Single(run.ErrorLines));
    }

    [Theory]
    [InlineData("10 click \u001b[2J\u001b]0;pwned\u0007", "holds a control character")]
    [InlineData("10 clik \u001b[31mred", "unknown action")]
    [InlineData("10 hold \u009b31m", "is not a key")]
    public void AnErrorLineNeverCarriesAControlCharacter(string line, string reason)
    {
        var run = ProgramRun.Start("--headless", "--frames", "3", "--input", _dir.Write("script.txt", line));

        Assert.Equal(2, run.ExitCode);
        var error = Assert.Single(run.ErrorLines);
        Assert.Contains(reason, error);
        Assert.DoesNotContain(error, char.IsControl);
    }

    /// <summary>
    /// The ten million characters land in the button name, the key name or the start of the line,
    /// so each message that could quote them must shorten them.
    /// </summary>
    [Theory]
    [InlineData("10 click ")]
    [InlineData("10 hold ")]
    [InlineData("")]
    public void AHugeBadLineGivesAShortErrorLine(string start)
    {
        var path = _dir.Write("script.txt", start + new string('x', 10_000_000));

        var run = ProgramRun.Start("--headless", "--frames", "3", "--input", path);

        Assert.Equal(2, run.ExitCode);
        var error = Assert.Single(run.ErrorLines);
        // The lower bound rejects an empty or meaningless message; the upper one leaves ten
        // characters beyond OneLine's default length.
        Assert.InRange(error.Length, 20, OneLine.DefaultLength + 10);
        Assert.Contains("…", error);
    }

    [Fact]
    public void WithNoUsableHomeTheRunSaysSoOnceAndWritesNothingUnderTheCurrentFolder()
    {
        // HOME names a folder that is never created. The child is handed the empty temporary
        // folder as well, and the last assertion finds it still empty.
        var env = new Dictionary<string, string?> { ["HOME"] = _dir.File("no-such-home"), ["XDG_DATA_HOME"] = null };
        var (code, errors) = ChildRun.Start(env, _dir.Path, "--headless", "--frames", "200", "--no-ads", "--vehicle", "2");

        Assert.Equal(0, code);
        Assert.Single(errors.Split('\n'), l => l.Contains("No usable home folder"));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }

    [Theory]
    [InlineData("wall at 0 30", "level07.level line 3: wall needs 'length'")]
    [InlineData("# padding\n", "level07.level: larger than 1024 KB")]
    public void OnlyThePlayedLevelMustBeSoundAndABrokenOneFailsWithOneLine(string line, string message)
    {
        // Level 7 is broken (a wall without its length, or a file far too large); level 6 beside it must still play.
        var text = "title Broken\nground size 20 x 40 at 0 15\n" + (line.StartsWith('#') ? string.Concat(Enumerable.Repeat(line, 200_000)) : line + "\n");
        // Only level07.level is replaced; other names still come from the assembly's resources, so
        // level 6 is the real one.
        LevelLibrary.ReadFrom(name => name == "level07.level"
            ? new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text))
            : typeof(LevelLibrary).Assembly.GetManifestResourceStream("Levels/" + name));
        try
        {
            var six = ProgramRun.Start("--headless", "--frames", "5", "--no-ads", "--level", "6");
            var seven = ProgramRun.Start("--headless", "--frames", "5", "--no-ads", "--level", "7");

            Assert.Equal(0, six.ExitCode);
            // The sound level's run still reports the broken neighbour once, but exits with 0.
            Assert.Single(six.ErrorLines, l => l.Contains(message));
            Assert.Equal(1, seven.ExitCode);
            Assert.Equal($"skypark: {message}", Assert.Single(seven.ErrorLines, l => l.StartsWith("skypark:")));
            Assert.DoesNotContain(seven.ErrorLines, l => l.TrimStart().StartsWith("at "));
        }
        finally
        {
            // The source is static, so leaving the substitute in place would feed the broken level
            // to later tests.
            LevelLibrary.ReadFrom(null);
        }
    }

    [Fact]
    public void ACrashWritesAReportSaysWhereInOneLineAndLeavesTheSaveAsItWas()
    {
        var prefs = _dir.Write("prefs.json", "{\n  \"score\": 4000\n}\n");
        var state = _dir.File("state");
        // The hook logs before it tests the frame count, so the log fills with the same line on
        // every frame and ends with it. The run is given 200 frames so that the throw at 150 is
        // reached.
        var fault = new SessionSetup().Add(s => s.Engine.AddPreFrame(() =>
        {
            var engine = s.Engine;
            engine.Log.Info("about to fail");
            if (engine.Time.FrameCount < 150) return;
            engine.Prefs.SetInt("score", 999); // half a frame's writes, never to be saved
            throw new InvalidOperationException("planted fault");
        }));
        var saved = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", state);
        try
        {
            var run = ProgramRun.Start(fault, "--headless", "--frames", "200", "--no-ads", "--prefs", prefs);

            Assert.Equal(1, run.ExitCode);
            var line = Assert.Single(run.ErrorLines, l => l.StartsWith("skypark:"));
            var report = Assert.Single(Directory.GetFiles(Path.Combine(state, "skypark"), "crash-*.txt"));
            Assert.Contains(report, line);
            Assert.Contains("planted fault", line);
            var text = File.ReadAllText(report);
            Assert.Contains($"version: {CrashReport.Version}", text);
            Assert.Contains("System.InvalidOperationException: planted fault", text);
            Assert.Contains(" at ", text);
            // Skips the 11 characters of the heading "log lines:" with its line break, leaving
            // just the kept log lines.
            var logLines = text[(text.IndexOf("log lines:\n") + 11)..].Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // An exact count works because the hook logs on about 150 frames, which must stay
            // above LogLinesKept.
            Assert.Equal(CrashReport.LogLinesKept, logLines.Length);
            Assert.Equal("about to fail", logLines[^1]);
            // The score is still 4000 and the layout unchanged, so the 999 set just before the
            // throw was not flushed on the way out.
            Assert.Equal("{\n  \"score\": 4000\n}\n", File.ReadAllText(prefs));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", saved);
        }
    }
}
