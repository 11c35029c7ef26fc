/*
 * Runs the game inside a private mount namespace, where a shell script can mount small file
 * systems without touching the machine's own. One test makes the save's folder read-only, the
 * other fills the disk that holds the log. Both then inspect the test's folder from outside, where
 * files written beyond those mounts remain visible.
 */
using System.Diagnostics;
using Skypark.Platform.Core;
using Skypark.Tests.Program;

namespace Skypark.Tests.Robustness;

/// <summary>Saves on file systems that refuse: a read-only one, and a log on a disk that is full.</summary>
public sealed class ReadOnlySaveTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private static string Game => typeof(GameProgram).Assembly.Location;

    /// <summary>Runs a shell script as root of its own mount namespace, with the game as $GAME and the test's folder as $D.</summary>
    private (int Code, string Errors) Sandboxed(string script)
    {
        var psi = new ProcessStartInfo("unshare", ["-rm", "bash", "-c", script]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["GAME"] = $"dotnet exec {Game}";
        psi.Environment["D"] = _dir.Path;
        // Keeps the state folder inside the test's folder, so set-aside copies land where the test
        // can find them and are not mixed with the user's own.
        psi.Environment["XDG_STATE_HOME"] = _dir.File("state");
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the script runs; waiting first could hang on a full pipe.
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(); Assert.Fail("the run hung"); }
        p.WaitForExit();
        return (p.ExitCode, errors.GetAwaiter().GetResult());
    }

    [MountFact]
    public void ABadKeyInAReadOnlyFolderStartsWithAWarningAndItsCopyGoesToTheStateFolder()
    {
        Directory.CreateDirectory(_dir.File("ro"));
        // The damaged save is written while the mount is still writable, and only then is it
        // remounted read-only. The && chain turns a failed setup step into a nonzero exit code.
        var (code, errors) = Sandboxed("""
            mount -t tmpfs t "$D/ro" && printf '{"levels": 5, "score": NaN}' > "$D/ro/prefs.json" && mount -o remount,ro "$D/ro" &&
            $GAME --headless --frames 30 --no-ads --prefs "$D/ro/prefs.json"
            """);

        Assert.Equal(0, code);
        var copy = Assert.Single(Directory.GetFiles(Path.Combine(_dir.File("state"), "skypark"), "prefs.json.corrupt-*"));
        Assert.Equal("""{"levels": 5, "score": NaN}""", File.ReadAllText(copy));
        Assert.Single(errors.Split('\n'), l => l.Contains("set aside \"score\"") && l.Contains(copy));
    }

    [MountFact]
    public void AFullDiskUnderTheLogKeepsTheWin()
    {
        Directory.CreateDirectory(_dir.File("small"));
        // The filler takes up the whole 16 KiB mount. A semicolon follows it because the game must
        // start even if head reports running out of space.
        var (code, errors) = Sandboxed("""
            mount -t tmpfs -o size=16k t "$D/small" && head -c 16384 /dev/zero > "$D/small/filler" 2>/dev/null;
            $GAME --headless --level 1 --vehicle 1 --autoplay --no-ads --frames 600 --prefs "$D/prefs.json" --log "$D/small/log.txt"
            """);

        Assert.Equal(0, code);
        // Only one complaint is allowed, however many log writes fail.
        Assert.Single(errors.Split('\n'), l => l.StartsWith("skypark: --log: writing ", StringComparison.Ordinal));
        // The save lies outside the full mount, and "levels" at 2 shows that the win on level 1
        // reached it.
        Assert.Equal(2, new PreferenceStore(_dir.File("prefs.json")).GetInt("levels"));
    }
}
