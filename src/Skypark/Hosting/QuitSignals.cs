using System.Runtime.InteropServices;

namespace Skypark.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the game as its own quit does: the run leaves its frame loop, saves,
/// writes its report and exits 0. A second signal, while the first is still being answered, ends the
/// process at once, so a game stuck somewhere can still be stopped.
/// </summary>
public static class QuitSignals
{
    private static readonly List<PosixSignalRegistration> Registrations = [];
    private static int _received; // the signal's number; 0 while none came

    /// <summary>Answers the three signals from now on; call once, in Main.</summary>
    public static void Install()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>The name of the signal that asked the game to end ("SIGTERM"), or null.</summary>
    public static string? Received => Volatile.Read(ref _received) is var n and not 0 ? ((PosixSignal)n).ToString() : null;

    private static void OnSignal(PosixSignalContext context)
    {
        // The first one is answered by the frame loop; a later one gets the signal's own default.
        context.Cancel = Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) == 0;
    }
}
