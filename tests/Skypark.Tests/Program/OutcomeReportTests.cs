/*
 * Plays a level without a window and reads the "outcome" part of the run report. The three tests
 * cover its three states: failed, won, and still being played. Outcome does the running and
 * parsing for all of them, and each test only picks the level, the frames and who drives.
 */
using System.Text.Json;

namespace Skypark.Tests.Program;

/// <summary>The run report's "outcome": how the level shown ended, if it has, and why.</summary>
public class OutcomeReportTests
{
    private static JsonElement Outcome(TempDir dir, params string[] args)
    {
        var run = ProgramRun.Start([.. args, "--headless", "--no-ads", "--prefs", dir.File("prefs.json"), "--report", dir.File("report.json")]);
        // A failed level is still a good run: the exit code tells whether the program worked, not
        // whether the player won.
        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("report.json")));
        // Cloned because the document is disposed on return.
        return doc.RootElement.GetProperty("outcome").Clone();
    }

    [Fact]
    public void AFailIntoTheConesSaysFailedByACone()
    {
        using var dir = new TempDir();
        // W is held from frame 1 and never released, so the vehicle drives on with no steering
        // until it hits something.
        var o = Outcome(dir, "--level", "4", "--frames", "600", "--input", dir.Write("w.txt", "1 hold W\n"));
        Assert.Equal("failed", o.GetProperty("result").GetString());
        Assert.Equal("cone", o.GetProperty("cause").GetString());
        Assert.Equal(0, o.GetProperty("stars").GetInt32());
        Assert.StartsWith("a cone at ", o.GetProperty("touched").GetProperty("what").GetString());
    }

    [Fact]
    public void AWinSaysWonByParkingWithItsStarsTimeAndPrecision()
    {
        using var dir = new TempDir();
        var o = Outcome(dir, "--level", "1", "--frames", "1800", "--autoplay");
        Assert.Equal("won", o.GetProperty("result").GetString());
        Assert.Equal("parked", o.GetProperty("cause").GetString());
        // The exact stars are left open, but a win has to earn at least one, whereas the failed
        // run above reports 0.
        Assert.InRange(o.GetProperty("stars").GetInt32(), 1, 3);
        Assert.True(o.GetProperty("seconds").GetDouble() > 1);
        Assert.InRange(o.GetProperty("precision").GetDouble(), 0.01, 1);
    }

    [Fact]
    public void ALevelStillBeingPlayedHasNoResult()
    {
        using var dir = new TempDir();
        var o = Outcome(dir, "--level", "1", "--frames", "30");
        // GetProperty throws if the name is absent, so "result" and "cause" must be in the report
        // as JSON null while the level is undecided.
        Assert.Equal(JsonValueKind.Null, o.GetProperty("result").ValueKind);
        Assert.Equal(JsonValueKind.Null, o.GetProperty("cause").ValueKind);
    }
}
