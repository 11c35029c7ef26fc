using System.Runtime.InteropServices;
using System.Text;

namespace Skypark.Hosting;

/// <summary>
/// Standard output and error that never stop the game: a stream closed at start (2>&amp;-) is pointed at
/// the null device before any file can take its number, and a write that fails (a full disk, a closed
/// pipe) is dropped, with everything after it.
/// </summary>
public static partial class StandardStreams
{
    /// <summary>Makes the process's standard streams safe; call first thing in Main.</summary>
    public static void Guard()
    {
        // A closed 0, 1 or 2 would be handed to the next file opened (the log, the save's temporary
        // file), and what the game prints to standard error would land in it.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            for (int fd = 0; fd <= 2; fd++)
            {
                if (fcntl(fd, 1 /* F_GETFD */) != -1) continue;
                int opened = open("/dev/null", 2 /* O_RDWR */);
                if (opened != fd && opened >= 0) close(opened);
            }
        }
        Console.SetOut(IsOurs(1) ? new Guarded(Console.Out) : TextWriter.Null);
        Console.SetError(IsOurs(2) ? new Guarded(Console.Error) : TextWriter.Null);
    }

    /// <summary>
    /// False when the stream's number was closed at start and the runtime took it for a pipe of its own
    /// before Main (the read end, or the write end whose read end it holds): nothing may be written there.
    /// </summary>
    private static bool IsOurs(int fd)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if ((fcntl(fd, 3 /* F_GETFL */) & 3 /* O_ACCMODE */) == 0 /* O_RDONLY */) return false;
        try
        {
            var link = new FileInfo($"/proc/self/fd/{fd}").LinkTarget;
            if (link is null || !link.StartsWith("pipe:", StringComparison.Ordinal)) return true;
            foreach (var other in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
                if (int.TryParse(Path.GetFileName(other), out int n) && n > 2 && new FileInfo(other).LinkTarget == link && (fcntl(n, 3) & 3) == 0)
                    return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return true;
    }

    /// <summary>A writer that swallows the failure of the one it wraps, and writes nothing more after it.</summary>
    internal sealed class Guarded(TextWriter inner) : TextWriter
    {
        private bool _broken;

        public override Encoding Encoding => inner.Encoding;
        public override void Write(char value) => Try(() => inner.Write(value));
        public override void Write(string? value) => Try(() => inner.Write(value));
        public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));
        public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
        public override void Flush() => Try(inner.Flush);

        private void Try(Action write)
        {
            if (_broken) return;
            try { lock (this) write(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException) { _broken = true; }
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int cmd);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
