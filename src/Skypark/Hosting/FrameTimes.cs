using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Skypark.Hosting;

/// <summary>
/// How long a run's frames took, kept in a histogram made once, so a frame adds to it without allocating:
/// the median, 95th and 99th percentiles of steady play (every frame after the run's first second), the longest
/// frame of all and the longest of steady play, and the processor time a steady frame cost, on the main thread
/// (the thread that adds the frames) and on all the process's threads (the software renderer's among them).
/// </summary>
internal sealed partial class FrameTimes
{
    /// <summary>The histogram's step, in milliseconds; a percentile is told to within it.</summary>
    public const double Step = 0.05;
    /// <summary>Frames longer than this count in the last bin for the percentiles; the longest is kept exactly.</summary>
    private const double Longest = 1000;
    private const double FirstSecond = 1000;
    /// <summary>Frames from a scene load that count as its own: the build, the first drawing, the still world's merge.</summary>
    public const int SceneLoadFrames = 30;

    private readonly int[] _bins = new int[(int)(Longest / Step) + 1];
    private readonly bool _watchesCpu;
    private double _elapsed, _max, _maxSteady, _maxAfterLoad = double.NaN, _maxCpuAfterLoad = double.NaN;
    private int _loadFramesLeft;
    private double _steadyElapsed;
    private int _steadyFrames;
    private bool _steady;
    private double _mainCpuAtSteady, _allCpuAtSteady;

    /// <param name="watchesCpu">Whether to read the processor clocks as steady play starts; a test that feeds in made-up times leaves them alone.</param>
    public FrameTimes(bool watchesCpu = true) => _watchesCpu = watchesCpu;

    /// <summary>All frames added.</summary>
    public int Frames { get; private set; }
    /// <summary>Frames after the run's first second: what the percentiles and the processor time are taken over.</summary>
    public int SteadyFrames => _steadyFrames;
    public double Max => _max;
    public double MaxAfterFirstSecond => _maxSteady;
    /// <summary>The longest of the <see cref="SceneLoadFrames"/> frames from each scene load after the first second (a restart, the next level); NaN without one.</summary>
    public double MaxAfterSceneLoad => _maxAfterLoad;
    /// <summary>The most main-thread processor time any of those frames took, in milliseconds: what the load itself costs, less what a busy machine adds; NaN without one.</summary>
    public double MaxCpuAfterSceneLoad => _maxCpuAfterLoad;

    /// <summary>Frames a second in steady play; 0 before it.</summary>
    public double SteadyFps => _steadyElapsed > 0 ? _steadyFrames * 1000.0 / _steadyElapsed : 0;

    /// <summary>Says that the frame under way loads a scene: it and the frames after it are watched.</summary>
    public void SceneLoaded() => _loadFramesLeft = SceneLoadFrames;

    /// <summary>
    /// Adds one frame's duration in milliseconds, from the start of one frame to the start of the next, and the
    /// main thread's processor time in it where known.
    /// </summary>
    public void Add(double milliseconds, double cpuMilliseconds = double.NaN)
    {
        if (!(milliseconds >= 0)) milliseconds = 0;
        Frames++;
        _max = Math.Max(_max, milliseconds);
        bool steady = _steady;
        _elapsed += milliseconds;
        if (!_steady && _elapsed >= FirstSecond)
        {
            // The frames from here on are steady play; the processor clocks start counting now.
            _steady = true;
            if (_watchesCpu) (_mainCpuAtSteady, _allCpuAtSteady) = (MainThreadCpu(), AllThreadsCpu());
        }
        bool afterLoad = _loadFramesLeft > 0;
        if (afterLoad) _loadFramesLeft--;
        if (!steady) return;
        if (afterLoad) _maxAfterLoad = double.IsNaN(_maxAfterLoad) ? milliseconds : Math.Max(_maxAfterLoad, milliseconds);
        if (afterLoad && cpuMilliseconds >= 0) _maxCpuAfterLoad = double.IsNaN(_maxCpuAfterLoad) ? cpuMilliseconds : Math.Max(_maxCpuAfterLoad, cpuMilliseconds);
        _steadyFrames++;
        _steadyElapsed += milliseconds;
        _maxSteady = Math.Max(_maxSteady, milliseconds);
        _bins[Math.Min((int)(milliseconds / Step), _bins.Length - 1)]++;
    }

    /// <summary>The frame time that <paramref name="fraction"/> of steady frames take at most, in milliseconds (the middle of its bin); 0 before steady play.</summary>
    public double Percentile(double fraction)
    {
        if (_steadyFrames == 0) return 0;
        long wanted = Math.Max(1, (long)Math.Ceiling(fraction * _steadyFrames));
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= wanted) return i == _bins.Length - 1 ? _maxSteady : Math.Min((i + 0.5) * Step, _maxSteady);
        }
        return _maxSteady;
    }

    /// <summary>The report's "frameTimes" field, in milliseconds.</summary>
    public JsonObject Report() => new()
    {
        ["frames"] = Frames,
        ["steadyFrames"] = _steadyFrames,
        ["steadyFps"] = Math.Round(SteadyFps, 1),
        ["p50"] = Math.Round(Percentile(0.50), 2),
        ["p95"] = Math.Round(Percentile(0.95), 2),
        ["p99"] = Math.Round(Percentile(0.99), 2),
        ["max"] = Math.Round(_max, 2),
        ["maxAfterFirstSecond"] = Math.Round(_maxSteady, 2),
        ["maxAfterSceneLoad"] = double.IsNaN(_maxAfterLoad) ? null : Math.Round(_maxAfterLoad, 2),
        ["maxCpuAfterSceneLoad"] = double.IsNaN(_maxCpuAfterLoad) ? null : Math.Round(_maxCpuAfterLoad, 2),
    };

    /// <summary>The report's "cpuPerFrame" field: processor milliseconds a steady frame cost, on the main thread and on all threads; null where it cannot be read.</summary>
    public JsonObject CpuReport()
    {
        double main = _watchesCpu && _steady ? MainThreadCpu() - _mainCpuAtSteady : double.NaN;
        double all = _watchesCpu && _steady ? AllThreadsCpu() - _allCpuAtSteady : double.NaN;
        JsonNode? PerFrame(double total) => _steadyFrames > 0 && double.IsFinite(total) ? Math.Round(total / _steadyFrames, 2) : null;
        return new JsonObject { ["mainThreadMs"] = PerFrame(main), ["allThreadsMs"] = PerFrame(all) };
    }

    /// <summary>Processor milliseconds the calling thread has used; NaN off Linux.</summary>
    public static double MainThreadCpu()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try
        {
            const int threadCpuClock = 3;
            return ClockGetTime(threadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return double.NaN; }
    }

    /// <summary>Processor milliseconds all the process's threads have used.</summary>
    public static double AllThreadsCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
