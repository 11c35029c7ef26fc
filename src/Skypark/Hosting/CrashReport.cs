using System.Globalization;
using System.Text;
using Skypark.Platform.Core;

namespace Skypark.Hosting;

/// <summary>
/// What a crash leaves behind: a text file in the game's state folder with the time, the version,
/// the stack and the last hundred lines of the log, so a player can send it and a developer can read it.
/// </summary>
public static class CrashReport
{
    public const int LogLinesKept = 100;

    /// <summary>The last lines of every session's log in this process; sessions add it to their log.</summary>
    public static RecentLogSink RecentLines { get; } = new(LogLinesKept);

    private static IReadOnlyList<string>? _linesAtFault;

    /// <summary>Keeps the log as it stood when a frame failed, before the teardown adds its own lines.</summary>
    public static void NoteFault() => _linesAtFault ??= RecentLines.Lines;

    /// <summary>A new run starts with no fault noted.</summary>
    internal static void ForgetFault() => _linesAtFault = null;

    /// <summary>The game's version, as the build stamps it.</summary>
    public static string Version => BuildInfo.Version;

    /// <summary>
    /// $XDG_STATE_HOME/skypark, else ~/.local/state/skypark. With no home, a folder of the user's own in the
    /// temporary folder: "skypark-USER" when it is a private folder (0700, the user's, no link), else a new one.
    /// </summary>
    public static string Folder()
    {
        if (PreferenceStore.StateFolder() is { } state)
        {
            Directory.CreateDirectory(state);
            return state;
        }
        var named = Path.Combine(Path.GetTempPath(), "skypark-" + Environment.UserName);
        return FileGuard.PrivateFolder(named) ? named : Directory.CreateTempSubdirectory("skypark-").FullName;
    }

    /// <summary>Writes the report and returns its path, or null with the reason when it cannot be written.</summary>
    public static string? Write(Exception error, out string? problem)
    {
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .AppendLine("Skypark crash report")
            .AppendLine(CultureInfo.InvariantCulture, $"time: {now:yyyy-MM-dd HH:mm:ss} UTC")
            .AppendLine(CultureInfo.InvariantCulture, $"version: {Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"runtime: {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}")
            .AppendLine()
            .AppendLine(error.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"last {LogLinesKept} log lines:");
        foreach (var line in _linesAtFault ?? RecentLines.Lines) text.AppendLine(line);
        _linesAtFault = null;
        try
        {
            var path = Path.Combine(Folder(), $"crash-{now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.txt");
            // A new file only, never through a link or over what stands there; a report the disk cut short is removed.
            FileGuard.WriteNew(path, Encoding.UTF8.GetBytes(text.ToString()));
            problem = null;
            return path;
        }
        catch (Exception e)
        {
            // The report must never hide the fault it reports: whatever stops it (a full disk, a file-size limit) is only named.
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The one line a crash prints: what went wrong and where the report is.</summary>
    public static string Line(Exception error)
    {
        var path = Write(error, out var problem);
        var what = $"{error.GetType().Name}: {error.Message}";
        return path is not null
            ? $"crashed ({what}); saved progress is as it was at the last complete frame; crash report: {path}"
            : $"crashed ({what}); the crash report could not be written ({problem})";
    }
}
