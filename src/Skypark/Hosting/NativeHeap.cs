using System.Runtime.InteropServices;

namespace Skypark.Hosting;

/// <summary>
/// The C library's heap, which the graphics driver and raylib allocate from. Left to itself, glibc raises the
/// amount of freed memory it holds back each time a large block goes (a font's picture, a merged mesh), up to
/// tens of megabytes held for nothing; fixed thresholds give freed memory back. They sit above the blocks a
/// software driver takes and frees on every draw (the shaded vertices of a merged patch, a few megabytes):
/// below them those come from the heap again, where mapped afresh each time they cost page faults every frame.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int Threshold = 16 * 1024 * 1024;

    public static void GiveBackWhatIsFreed()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetOption(MmapThreshold, Threshold);
            SetOption(TrimThreshold, Threshold);
        }
        // A C library without these options (not glibc) keeps its own ways.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
