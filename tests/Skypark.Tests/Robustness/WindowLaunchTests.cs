using System.Diagnostics;
using Skypark.Tests.Program;

namespace Skypark.Tests.Robustness;

/// <summary>
/// The window opens on every launch: twenty runs in a row on one virtual screen of their own, where
/// each run's exit leaves the X server without clients and it resets before the next.
/// </summary>
[Collection(ProcessWide.Name)]
public class WindowLaunchTests
{
    [Fact]
    public async Task TwentyLaunchesInARowAllOpenTheirWindow()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual screen to test on
        using var dir = new TempDir();
        using var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        })!;
        try
        {
            _ = xvfb.StandardError.ReadToEndAsync();
            var number = await xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.False(string.IsNullOrWhiteSpace(number), "the virtual screen did not start");
            var failures = new List<string>();
            for (int launch = 1; launch <= 20; launch++)
            {
                var (code, errors) = ChildRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = ":" + number!.Trim() }, null, "--frames", "3", "--fps", "0", "--no-ads", "--mute", "--prefs", dir.File("prefs.json"));
                if (code != 0) failures.Add($"launch {launch}: exit {code}: {errors.Trim()}");
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

}
