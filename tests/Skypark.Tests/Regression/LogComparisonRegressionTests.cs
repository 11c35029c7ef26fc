/*
 * Checks that measured times, which vary from run to run, stay out of the log lines other tests
 * compare for equality. One test sends a slow scene build through a real engine into a
 * MemoryLogSink, one passes captured standard error to ProgramRun.Compared, and the theory pins
 * down which single lines CarriesADuration picks out.
 */
using System.Diagnostics;
using Skypark.Platform.Core;
using static Skypark.Tests.Platform.Core.CoreTestKit;

namespace Skypark.Tests.Regression;

/// <summary>One test per fault fixed in how tests read the log, named after the fault.</summary>
public class LogComparisonRegressionTests
{
    [Fact]
    public void ASlowSceneBuildsTimingWarningNeverReachesTheComparedLines()
    {
        var log = new MemoryLogSink();
        using var e = Boot(log: log);
        e.Scenes.Register(3, "Slow", engine =>
        {
            engine.Log.Info("1");
            var wait = Stopwatch.StartNew();
            while (wait.ElapsedMilliseconds < 60) Thread.SpinWait(1000);
        });
        // Drops what booting logged, so Lines can hold only what loading scene 3 writes.
        log.Clear();

        e.Scenes.LoadScene(3);
        e.Frames(1);

        // Lines leaves the warning out while Entries keeps it. Without the second check, a build
        // too quick to warn would pass unnoticed.
        Assert.Equal(["1"], log.Lines);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("to build on the main thread"));
    }

    [Fact]
    public void ARunsTimingWarningOnStandardErrorNeverReachesTheComparedLines() =>
        Assert.Equal(["warning: Preference file p.json could not be read"],
            Skypark.Tests.Program.ProgramRun.Compared("warning: Preference file p.json could not be read\nwarning: Scene 'Loading' took 62 ms to build on the main thread\n"));

    [Theory]
    [InlineData("Scene 'Garage' took 72 ms to build on the main thread", true)]
    [InlineData("a frame of 16.7ms", true)]
    [InlineData("Cash2000", false)]
    [InlineData("Level 36", false)]
    [InlineData("4", false)]
    public void OnlyLinesWithAMeasuredDurationAreLeftOut(string line, bool leftOut) =>
        Assert.Equal(leftOut, MemoryLogSink.CarriesADuration(line));
}
