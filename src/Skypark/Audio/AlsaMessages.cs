using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skypark.Audio;

/// <summary>
/// Quietens the Linux sound library: without a sound card it prints some thirty lines while the device
/// is looked for, where one line of ours says the game plays without sound.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool _silenced;

    /// <summary>Sends the library's error lines nowhere; harmless where it is not installed.</summary>
    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        try { SetErrorHandler(&Drop); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The library calls this as a variadic function; the arguments after the format are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
