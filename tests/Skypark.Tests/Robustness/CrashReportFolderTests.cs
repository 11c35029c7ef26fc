/*
 * Calls CrashReport.Write inside the test process, under conditions set up through environment
 * variables and a file-size limit. The theory takes away the home folders and plants something at
 * the expected temporary path, and the fact makes the write fail partway. Both change state the
 * whole process shares, so it must be put back: the variables in Dispose, the limit and signal
 * handler in a finally block.
 */
using System.Runtime.InteropServices;
using Skypark.Hosting;
using Skypark.Tests.Program;

namespace Skypark.Tests.Robustness;

/// <summary>Where a crash report goes with no home to put it in, and what a disk that fills up under it leaves.</summary>
[Collection(ProcessWide.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class CrashReportFolderTests : IDisposable
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private readonly TempDir _dir = new();
    /// <summary>
    /// xUnit builds a new instance for each test, so this holds the values from before the test
    /// changed them. A variable that was unset is kept as null, and setting null removes it again.
    /// </summary>
    private readonly Dictionary<string, string?> _saved = new[] { "HOME", "XDG_STATE_HOME", "TMPDIR" }.ToDictionary(n => n, Environment.GetEnvironmentVariable);

    public void Dispose()
    {
        foreach (var (name, value) in _saved) Environment.SetEnvironmentVariable(name, value);
        _dir.Dispose();
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("a link to another folder")]
    [InlineData("a folder open to everyone")]
    public void WithNoHomeAReportGoesToAPrivateFolderNeverIntoWhatWasPlanted(string planted)
    {
        var tmp = Directory.CreateDirectory(_dir.File("tmp")).FullName;
        var elsewhere = Directory.CreateDirectory(_dir.File("elsewhere")).FullName;
        // HOME names a folder that was never created and XDG_STATE_HOME is unset, which leaves
        // TMPDIR as the place to write.
        Environment.SetEnvironmentVariable("HOME", _dir.File("no-home"));
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", null);
        Environment.SetEnvironmentVariable("TMPDIR", tmp);
        var named = Path.Combine(tmp, "skypark-" + Environment.UserName);
        if (planted.StartsWith("a link")) Directory.CreateSymbolicLink(named, elsewhere);
        // 0x1FF is octal 777. The mode is set after creation because the process's umask would
        // otherwise strip bits from it.
        if (planted.StartsWith("a folder")) { Directory.CreateDirectory(named); File.SetUnixFileMode(named, (UnixFileMode)0x1FF); }

        var report = CrashReport.Write(new InvalidOperationException("planted fault"), out var problem);

        Assert.True(report is not null, problem);
        var folder = Path.GetDirectoryName(report)!;
        Assert.StartsWith(tmp, folder);
        Assert.Equal(Private, File.GetUnixFileMode(folder));
        Assert.Null(new DirectoryInfo(folder).LinkTarget);
        // With nothing planted the expected name is used. In the other cases the report must land
        // in some other private folder under tmp.
        if (planted == "nothing") Assert.Equal(named, folder);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        if (planted.StartsWith("a folder")) Assert.Empty(Directory.GetFileSystemEntries(named));
    }

    [Fact]
    public void AReportTheDiskCutsShortLeavesNothingBehind()
    {
        var state = _dir.File("state");
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", state);

        // SIGXFSZ ends a process by default, so it is ignored before the limit drops; a write past
        // the limit then returns an error the code can handle.
        string? report, problem;
        // A file-size limit makes every write past 64 bytes fail as a full disk would, for this process, briefly.
        var old = signal(25 /* SIGXFSZ */, 1 /* SIG_IGN */);
        Assert.Equal(0, getrlimit(1 /* RLIMIT_FSIZE */, out var limit));
        // Only the soft limit is lowered. The maximum stays, because a process without privileges
        // could not raise it again afterwards.
        var small = limit with { Current = 64 };
        Assert.Equal(0, setrlimit(1, in small));
        try { report = CrashReport.Write(new InvalidOperationException("planted fault"), out problem); }
        finally
        {
            // The limit goes back before the handler; the other way round, a write in between
            // could still raise the signal and end the test run.
            setrlimit(1, in limit);
            signal(25, old);
        }

        Assert.Null(report);
        Assert.NotNull(problem);
        // Listing a missing folder throws, so this also requires that the folder was made and only
        // the cut-off report removed.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(state, "skypark")));
    }

    /// <summary>
    /// Field order and size must match the C library's rlimit, soft limit first, as two 64-bit
    /// values on 64-bit Linux.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private record struct Limit(ulong Current, ulong Maximum);

#pragma warning disable SYSLIB1054 // a test's own three calls; the generated form needs unsafe code in the test project
    [DllImport("libc")]
    private static extern int getrlimit(int resource, out Limit limit);

    [DllImport("libc")]
    private static extern int setrlimit(int resource, in Limit limit);

    /// <summary>
    /// The handler is a plain pointer-sized number, so the constant 1 can be passed and the
    /// returned old handler handed back later.
    /// </summary>
    [DllImport("libc")]
    private static extern nint signal(int number, nint handler);
#pragma warning restore SYSLIB1054
}
