/*
 * Runs real game processes against one preference file. The first autoplays until its win is on
 * disk, the second must exit with code 2 and leave the file as it was, and the first is then ended
 * by the signal the theory row names. A third run on the same file must then play normally and
 * leave no lock file behind.
 */
using System.Diagnostics;
using Skypark.Platform.Core;
using Skypark.Tests.Program;

namespace Skypark.Tests.Robustness;

/// <summary>Two games on one save: the second is refused with one line before it reads or writes anything, so no win is lost.</summary>
[Collection(ProcessWide.Name)]
public sealed class OneGamePerSaveTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("TERM")]
    [InlineData("KILL")]
    public void ASecondGameOnTheSaveIsRefusedAndPlaysOnceTheFirstHasEnded(string howTheFirstEnds)
    {
        var prefs = _dir.File("prefs.json");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["exec", typeof(GameProgram).Assembly.Location, "--headless", "--level", "1", "--vehicle", "2", "--autoplay", "--no-ads", "--prefs", prefs])
            psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        // Drains the redirected error pipe, since a child that fills a pipe nobody reads would
        // block.
        _ = first.StandardError.ReadToEndAsync();
        // Winning level 1 saves "levels": 2, so from then on there is progress to lose. Polling
        // stops after 60 seconds.
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(prefs) && File.ReadAllText(prefs).Contains("\"levels\": 2")) && clock.Elapsed.TotalSeconds < 60) Thread.Sleep(50);
        var before = File.ReadAllText(prefs);

        var second = ProgramRun.Start("--headless", "--level", "2", "--vehicle", "1", "--autoplay", "--no-ads", "--frames", "900", "--prefs", prefs);

        Assert.Equal(2, second.ExitCode);
        Assert.Contains($"is in use by another game (process {first.Id})", Assert.Single(second.ErrorLines));
        Assert.Equal(before, File.ReadAllText(prefs));

        Process.Start("kill", [$"-{howTheFirstEnds}", first.Id.ToString()])!.WaitForExit();
        Assert.True(first.WaitForExit(60_000));
        // KILL gives the process no chance to clean up, so a leftover lock file is tolerated there
        // and the next run has to get past it.
        if (howTheFirstEnds == "TERM") Assert.False(File.Exists(SaveLock.PathFor(prefs)));
        var again = ProgramRun.Start("--headless", "--level", "2", "--vehicle", "1", "--autoplay", "--no-ads", "--frames", "900", "--prefs", prefs);

        Assert.Equal(0, again.ExitCode);
        var store = new PreferenceStore(prefs);
        // Both wins must count: level 1 from the first process, level 2 from this run.
        Assert.Equal((3, 4000), (store.GetInt("levels"), store.GetInt("score")));
        Assert.False(File.Exists(SaveLock.PathFor(prefs)));
    }
}
