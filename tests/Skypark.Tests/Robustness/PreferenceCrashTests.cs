using System.Diagnostics;
using Skypark.Platform.Core;

namespace Skypark.Tests.Robustness;

/// <summary>
/// Kills a process that writes the preference file on every frame at random moments, many times over,
/// and checks the file always reads back whole, holding one complete round of values that never goes back.
/// </summary>
public class PreferenceCrashTests
{
    private const int Rounds = 200;

    [Fact]
    public void KilledWhileWritingTheFileIsNeverTornOrLost()
    {
        var writer = WriterPath();
        var dir = Directory.CreateTempSubdirectory("skypark-crash");
        var path = Path.Combine(dir.FullName, "prefs.json");
        var rng = new Random(Environment.TickCount);
        int last = 0;
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                using var p = Process.Start(new ProcessStartInfo("dotnet") { ArgumentList = { writer, path }, RedirectStandardOutput = true, UseShellExecute = false })!;
                Assert.Equal("ready", p.StandardOutput.ReadLine());
                Thread.Sleep(rng.Next(1, 40));
                p.Kill(); // SIGKILL: no chance to finish a write
                p.WaitForExit();

                Assert.True(File.Exists(path), $"round {round}: the preference file is gone");
                var values = PreferenceStore.Parse(File.ReadAllText(path)); // throws on a torn file
                int n = values["round"];
                Assert.True(n >= last, $"round {round}: the file went back from {last} to {n}");
                for (int k = 0; k < Skypark.CrashWriter.Program.Keys; k++)
                    Assert.Equal(n * (k + 1), values[$"key{k}"]);
                last = n;
            }
            Assert.True(last > 0);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string WriterPath()
    {
        var here = Path.GetDirectoryName(typeof(PreferenceCrashTests).Assembly.Location)!;
        var path = Path.Combine(here, "Skypark.CrashWriter.dll");
        Assert.True(File.Exists(path), $"{path} was not built");
        return path;
    }
}
