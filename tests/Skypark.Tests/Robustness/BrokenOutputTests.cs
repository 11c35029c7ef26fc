/*
 * Runs the built game as a child process and judges it from outside, by its exit code, its
 * standard error and the files it leaves. One theory breaks an output through a shell redirect or
 * an option, the other sends a signal in the middle of a run. Each test works in its own temporary
 * folder, and every wait on the game is capped at 60 seconds, so a hang becomes a failure.
 */
using System.Diagnostics;
using Skypark.Platform.Core;
using Skypark.Tests.Program;

namespace Skypark.Tests.Robustness;

/// <summary>
/// Output that fails under the game (a closed or full standard error, a log on a full disk or in a
/// FIFO nobody reads) and signals that end it: the built program, in a child process, wins level 1
/// each time, and the win must be on disk.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class BrokenOutputTests : IDisposable
{
    private static readonly string[] WinLevelOne = ["--headless", "--level", "1", "--vehicle", "1", "--autoplay", "--no-ads", "--frames", "600"];
    private static string Game => typeof(GameProgram).Assembly.Location;
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Prefs => _dir.File("prefs.json");

    /// <summary>
    /// Each row breaks standard streams or one option's target. A log that cannot be written still
    /// exits 0, while a report that cannot be written exits 1, and the win must be saved in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("2>&-", "", 0)]
    [InlineData(">&- 2>&-", "--log -", 0)]
    [InlineData("2>/dev/full", "", 0)]
    [InlineData("", "--log /dev/full", 0)]
    [InlineData("", "--log FIFO", 0)]
    [InlineData("", "--report FIFO", 1)]
    public async Task OutputThatFailsNeverStopsTheGameAndTheWinIsSaved(string redirect, string option, int exitCode)
    {
        // Opening a FIFO for writing normally blocks until someone reads it, and nobody does here,
        // so a plain open would hang the game.
        MakeFifo(_dir.File("fifo"));
        var extra = option.Replace("FIFO", _dir.File("fifo"), StringComparison.Ordinal);
        // The shell is needed for redirects such as 2>&-, which ProcessStartInfo cannot express.
        // exec puts the game in the shell's place, so the exit code and Kill below concern the
        // game itself.
        var game = $"exec dotnet exec '{Game}' {string.Join(' ', WinLevelOne)} --prefs '{Prefs}' {extra} {redirect}";

        using var p = Process.Start(new ProcessStartInfo("bash", ["-c", game]) { RedirectStandardError = redirect.Length == 0, UseShellExecute = false })!;
        // Reading starts before the wait, so a child that writes a lot cannot block on a full
        // pipe.
        var errors = redirect.Length == 0 ? p.StandardError.ReadToEndAsync() : Task.FromResult("");
        bool ended = p.WaitForExit(60_000);
        if (!ended) p.Kill();

        Assert.True(ended, "the run hung");
        Assert.Equal(exitCode, p.ExitCode);
        Assert.Equal(2, new PreferenceStore(Prefs).GetInt("levels"));
        // The prefix comes from the option's first word: "--log /dev/full" must give exactly one
        // line starting "skypark: --log: ".
        if (redirect.Length == 0) Assert.Single((await errors).Split('\n'), l => l.StartsWith($"skypark: {option.Split(' ')[0]}: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task ASignalEndsTheGameAsAQuitDoes(string signal)
    {
        var report = _dir.File("report.json");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, UseShellExecute = false };
        // No frame limit is passed, unlike in WinLevelOne, so the signal is what should end the
        // run. Vehicle 2 supplies the value the loop below waits for.
        foreach (var a in (string[])["exec", Game, "--headless", "--level", "1", "--vehicle", "2", "--no-ads", "--prefs", Prefs, "--report", report])
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        // Mid-run: once the chosen vehicle is on disk, the frame loop is turning.
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(Prefs) && File.ReadAllText(Prefs).Contains("\"selectedcar\": 2")) && clock.Elapsed.TotalSeconds < 60) Thread.Sleep(50);
        // Process.Kill would send SIGKILL, which no program can handle, so the kill command
        // delivers the named signal instead.
        Process.Start("kill", [$"-{signal}", p.Id.ToString()])!.WaitForExit();
        bool ended = p.WaitForExit(60_000);
        if (!ended) p.Kill();

        Assert.True(ended, "the signal did not end the run");
        Assert.Equal(0, p.ExitCode);
        Assert.Single((await errors).Split('\n'), l => l == $"skypark: SIG{signal}: the game ended as a quit does, saving its progress");
        Assert.Contains("\"frame\"", File.ReadAllText(report));
    }

    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
