using System.Runtime.InteropServices;

namespace Skypark.Platform.Core;

/// <summary>A file the game will not read or replace: not a regular file, or larger than it should be.</summary>
public sealed class UnsafeFileException(string message) : IOException(message);

/// <summary>A FIFO that nobody reads: writing to it would wait for ever.</summary>
public sealed class NoReaderException(string message) : IOException(message);

/// <summary>
/// Reads and replaces only regular files, and reads them only up to a size: a device, a FIFO or a
/// socket given as a save or script path would otherwise be read for ever, filled or replaced.
/// </summary>
public static partial class FileGuard
{
    /// <summary>Null for a regular file or a path where nothing exists, else what stands there ("a FIFO").</summary>
    public static string? NotRegular(string path)
    {
        int mode = ModeOf(path);
        if (mode < 0) return Directory.Exists(path) ? "a folder" : null;
        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x1000 => "a FIFO",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>Throws <see cref="UnsafeFileException"/> unless the path is a regular file or nothing.</summary>
    public static void RequireRegular(string path)
    {
        if (NotRegular(path) is { } what)
            throw new UnsafeFileException($"{path} is {what}, not a regular file; nothing was read or changed");
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="limit"/> bytes; a larger file is refused
    /// without being read whole, also one that grows while it is read.
    /// </summary>
    public static byte[] ReadAll(string path, long limit)
    {
        RequireRegular(path);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (fs.Length > limit) throw TooLarge(path, limit);
        var buffer = new MemoryStream((int)Math.Min(fs.Length, limit) + 1);
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > limit) throw TooLarge(path, limit);
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes a new file whole, or leaves nothing: never over something that stands there (a link
    /// included), and a file cut short by a full disk is removed again.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        // Unbuffered, so that closing has nothing left to write and cannot fail a second time.
        var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            fs.Dispose();
            try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        fs.Dispose();
    }

    /// <summary>
    /// A stream that writes to <paramref name="path"/>: a regular file (made if missing, in a folder
    /// that exists), a device, or a FIFO, which is opened without waiting for a reader: with none it
    /// throws <see cref="NoReaderException"/>, and a reader that stops reading makes a write fail, never wait.
    /// </summary>
    public static Stream OpenForWriting(string path, bool append)
    {
        if (NotRegular(path) != "a FIFO" || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
            return new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
        int flags = OperatingSystem.IsLinux() ? 0x1 | 0x800 | 0x80000 : 0x1 | 0x4 | 0x1000000; // O_WRONLY | O_NONBLOCK | O_CLOEXEC
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 6 /* ENXIO: no reader */) throw new NoReaderException($"{path} is a FIFO that nobody reads");
            throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    /// <summary>
    /// A folder only this user can enter, at <paramref name="path"/>: made there (0700) if nothing
    /// stands there, and taken only when it is a real folder (no link), the user's own, and closed to
    /// everyone else. False when something else stands there, or where this cannot be checked.
    /// </summary>
    public static bool PrivateFolder(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (NotRegular(path) is null && !File.Exists(path))
                Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        Span<byte> buf = stackalloc byte[256];
        // struct statx, the link itself (AT_SYMLINK_NOFOLLOW): stx_uid at byte 8, stx_mode at byte 28.
        if (statx(-100, path, 0x100, 0x1 | 0x8, ref MemoryMarshal.GetReference(buf)) != 0) return false;
        uint owner = BitConverter.ToUInt32(buf[8..12]);
        int mode = BitConverter.ToUInt16(buf[28..30]);
        return (mode & 0xF000) == 0x4000 && (mode & 0x3F) == 0 && owner == geteuid();
    }

    private static UnsafeFileException TooLarge(string path, long limit) =>
        new($"{path} is larger than {limit / (1024 * 1024)} MB; nothing was read or changed");

    /// <summary>The file type and mode bits (symbolic links followed), or -1 where they cannot be asked for.</summary>
    private static int ModeOf(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                Span<byte> buf = stackalloc byte[256];
                // struct statx has one layout on every architecture; stx_mode is the 16 bits at byte 28.
                return statx(-100, path, 0, 1, ref MemoryMarshal.GetReference(buf)) == 0 ? BitConverter.ToUInt16(buf[28..30]) : -1;
            }
            if (OperatingSystem.IsMacOS())
            {
                // The 64-bit-inode struct stat, whose st_mode is the 16 bits at byte 4; Intel Macs export it under its own name.
                Span<byte> buf = stackalloc byte[256];
                int r = RuntimeInformation.ProcessArchitecture == Architecture.X64
                    ? stat_inode64(path, ref MemoryMarshal.GetReference(buf))
                    : stat(path, ref MemoryMarshal.GetReference(buf));
                return r == 0 ? BitConverter.ToUInt16(buf[4..6]) : -1;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return -1;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial uint geteuid();

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int stat(string path, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "stat$INODE64", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int stat_inode64(string path, ref byte buffer);
}
