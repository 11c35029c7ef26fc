using System.Runtime.CompilerServices;

namespace Skypark.Tests;

/// <summary>
/// The test run's own XDG data and state folders: a run that names no save of its own never plays on,
/// or waits for, the save and crash reports of whoever runs the tests.
/// </summary>
internal static class TestFolders
{
    [ModuleInitializer]
    internal static void KeepOffThePlayersFiles()
    {
        var root = Path.Combine(Path.GetTempPath(), $"skypark-tests-{Environment.ProcessId}");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(root, "data"));
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}
