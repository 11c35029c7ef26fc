using System.Diagnostics;

namespace Skypark.Tests.Robustness;

/// <summary>A test that mounts a small file system of its own (unshare -rm): skipped where the machine allows no such namespace.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Available = new(() =>
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("unshare", ["-rm", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    });

    public MountFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Available.Value) Skip = "needs a mount namespace: unshare -rm";
    }
}
