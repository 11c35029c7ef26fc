/*
 * Picks a bench tool by an exact, case-sensitive first argument and returns its exit code; without
 * a match, BenchmarkDotNet gets the arguments whole.
 */
using BenchmarkDotNet.Running;

namespace Skypark.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Minutes that are missing, unparsable or not positive become 60, so "soak 0" runs 60.
        if (args.Length > 0 && args[0] == "soak")
            return SoakRun.Run(args.Length > 1 && int.TryParse(args[1], out var m) && m > 0 ? m : 60);
        if (args.Length > 0 && args[0] == "driving-table") return DrivingTable.Run();
        // The mode word is cut off because RenderCompare throws on options it doesn't know.
        if (args.Length > 0 && args[0] == "render-compare")
            return RenderCompare.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup-compare")
            return StartupCompare.Run(args[1..]);
        if (args.Length > 0 && args[0] == "frame-check")
            return FrameCheck.Run(args[1..]);
        if (args.Length > 0 && args[0] == "record-level")
            return LevelRecorder.Run(args[1..]);
        if (args.Length > 0 && args[0] == "memory-compare")
            return MemoryCompare.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
