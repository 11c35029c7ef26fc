using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skypark.Platform.Core;

/// <summary>A save another game is playing on: two writers of one file would each lose the other's wins.</summary>
public sealed class SaveInUseException(string message) : IOException(message);

/// <summary>
/// One game per save: an advisory lock, held for the whole run, on a small file beside the save
/// (".prefs.json.lock"). The lock belongs to the process, so the system drops it when a game dies;
/// a game that ends removes the file. On systems other than Linux no lock is taken.
/// </summary>
public sealed partial class SaveLock : IDisposable
{
    private readonly string _path;
    private readonly FileStream _file;
    private readonly (ulong Device, ulong Inode) _identity;

    private SaveLock(string path, FileStream file, (ulong, ulong) identity)
    {
        _path = path;
        _file = file;
        _identity = identity;
    }

    /// <summary>The lock file of the save at <paramref name="savePath"/> (where its writes go, links followed).</summary>
    public static string PathFor(string savePath) =>
        Path.Combine(Path.GetDirectoryName(savePath)!, $".{Path.GetFileName(savePath)}.lock");

    /// <summary>
    /// Takes the lock of the save at <paramref name="savePath"/>. Throws <see cref="SaveInUseException"/> when
    /// another process holds it; null where no lock can be made (not Linux, a folder that takes no file:
    /// the save cannot be written there either, and the store says so).
    /// </summary>
    public static SaveLock? Take(string savePath)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var path = PathFor(savePath);
        for (int attempt = 0; attempt < 5; attempt++)
        {
            FileStream file;
            try { file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            var request = new Flock { Type = WriteLock };
            if (fcntl((int)file.SafeFileHandle.DangerousGetHandle(), SetLock, ref request) != 0)
            {
                var holder = new Flock { Type = WriteLock };
                int pid = fcntl((int)file.SafeFileHandle.DangerousGetHandle(), GetLock, ref holder) == 0 && holder.Type != Unlock ? holder.Pid : 0;
                file.Dispose();
                throw InUse(savePath, pid);
            }
            // A game that ended removed the file between our open and our lock: lock the one there now.
            var mine = Identity(file.SafeFileHandle, null);
            if (mine is { } id && Identity(null, path) == id) return new SaveLock(path, file, id);
            file.Dispose();
        }
        return null;
    }

    /// <summary>
    /// Throws <see cref="SaveInUseException"/> when another process holds the save's lock, taking nothing
    /// and making nothing: for a window, which should not open only to close again.
    /// </summary>
    public static void ThrowIfHeld(string savePath)
    {
        if (!OperatingSystem.IsLinux()) return;
        FileStream file;
        try { file = new FileStream(PathFor(savePath), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        using (file)
        {
            var holder = new Flock { Type = WriteLock };
            if (fcntl((int)file.SafeFileHandle.DangerousGetHandle(), GetLock, ref holder) == 0 && holder.Type != Unlock)
                throw InUse(savePath, holder.Pid);
        }
    }

    private static SaveInUseException InUse(string savePath, int pid) =>
        new($"{savePath} is in use by another game{(pid > 0 ? $" (process {pid})" : "")}; "
            + "close that one first, or give --prefs another file; nothing was read or changed");

    public void Dispose()
    {
        // Remove the file only while it is ours: another game may already have made and locked a new one.
        if (Identity(null, _path) == _identity)
        {
            try { File.Delete(_path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _file.Dispose();
    }

    private const int GetLock = 5, SetLock = 6; // F_GETLK, F_SETLK
    private const short WriteLock = 1, Unlock = 2; // F_WRLCK, F_UNLCK

    /// <summary>struct flock as Linux lays it out on 64-bit machines; all zero means the whole file from its start.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Flock
    {
        public short Type, Whence;
        public long Start, Length;
        public int Pid, Padding;
    }

    /// <summary>The device and inode of an open file or a path (not following a final link); null when it cannot be asked.</summary>
    private static (ulong, ulong)? Identity(SafeFileHandle? handle, string? path)
    {
        Span<byte> buf = stackalloc byte[256];
        int r = handle is not null
            ? statx((int)handle.DangerousGetHandle(), "", 0x1000 /* AT_EMPTY_PATH */, 0x100 /* STATX_INO */, ref MemoryMarshal.GetReference(buf))
            : statx(-100 /* AT_FDCWD */, path!, 0x100 /* AT_SYMLINK_NOFOLLOW */, 0x100, ref MemoryMarshal.GetReference(buf));
        if (r != 0) return null;
        // struct statx: stx_ino at byte 32, stx_dev_major and stx_dev_minor at 136 and 140.
        ulong device = ((ulong)BitConverter.ToUInt32(buf[136..140]) << 32) | BitConverter.ToUInt32(buf[140..144]);
        return (device, BitConverter.ToUInt64(buf[32..40]));
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int cmd, ref Flock request);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
