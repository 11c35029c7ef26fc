/*
 * Feeds made-up frame lengths to FrameTimes and checks the figures it derives from them. Frames
 * count as steady play only once the first second has been filled, so most tests add start-up
 * frames before those they judge. SceneLoaded opens a separate watch over the next SceneLoadFrames
 * frames, and the order of the calls decides which frames fall inside it.
 */
using Skypark.Hosting;

namespace Skypark.Tests.Program;

public class FrameTimesTests
{
    /// <summary>Ten frames of 100 ms fill the first second: slow start-up frames left out of steady play.</summary>
    private static FrameTimes AfterAStartOf(double firstFrame)
    {
        // A first frame of 140 ms brings the ten to 1040 ms and one of 100 ms to exactly 1000;
        // either way, the next frame added is the first steady one.
        var times = new FrameTimes(watchesCpu: false);
        times.Add(firstFrame);
        for (int i = 0; i < 9; i++) times.Add(100);
        return times;
    }

    /// <summary>
    /// Rows two and three sit on either side of the p99 boundary: of 1000 frames the 990th decides,
    /// which is still 8 ms with 10 slow frames but 40 ms with 20.
    /// </summary>
    [Theory]
    // steady frames: count of each time (ms) ... p50, p95, p99, max after the first second
    [InlineData(new[] { 100, 100 }, new[] { 10.0, 20.0 }, 10.0, 20.0, 20.0, 20.0)]
    [InlineData(new[] { 990, 10 }, new[] { 8.0, 40.0 }, 8.0, 8.0, 8.0, 40.0)]
    [InlineData(new[] { 980, 20 }, new[] { 8.0, 40.0 }, 8.0, 8.0, 40.0, 40.0)]
    [InlineData(new[] { 1 }, new[] { 16.7 }, 16.7, 16.7, 16.7, 16.7)]
    public void PercentilesAndTheLongestFrameAreThoseOfSteadyPlay(int[] counts, double[] milliseconds, double p50, double p95, double p99, double steadyMax)
    {
        var times = AfterAStartOf(firstFrame: 140);
        for (int k = 0; k < counts.Length; k++)
            for (int i = 0; i < counts[k]; i++) times.Add(milliseconds[k]);

        Assert.Equal(counts.Sum(), times.SteadyFrames);
        Assert.Equal(p50, times.Percentile(0.50), FrameTimes.Step);
        Assert.Equal(p95, times.Percentile(0.95), FrameTimes.Step);
        Assert.Equal(p99, times.Percentile(0.99), FrameTimes.Step);
        Assert.Equal(steadyMax, times.MaxAfterFirstSecond, 1e-9);
        Assert.Equal(140, times.Max, 1e-9);
        // The rate is frames over total time, not a mean of rates: 100 frames of 10 ms and 100 of
        // 20 ms take 3000 ms, giving 66.7 a second.
        Assert.Equal(1000 * counts.Sum() / counts.Zip(milliseconds, (n, ms) => n * ms).Sum(), times.SteadyFps, 1e-6);
    }

    [Fact]
    public void AHitchAfterTheFirstSecondIsKeptExactlyEvenBeyondTheHistogram()
    {
        var times = AfterAStartOf(firstFrame: 100);
        for (int i = 0; i < 50; i++) times.Add(10);
        times.Add(2500);

        Assert.Equal(2500, times.MaxAfterFirstSecond, 1e-9);
        Assert.Equal(2500, times.Percentile(1.0), 1e-9);
        Assert.Equal(10, times.Percentile(0.5), FrameTimes.Step);
    }

    [Fact]
    public void TheFramesOfASceneLoadAfterTheFirstSecondAreWatchedOnTheirOwn()
    {
        var times = new FrameTimes(watchesCpu: false);
        times.SceneLoaded();
        for (int i = 0; i < 10; i++) times.Add(100);
        Assert.True(double.IsNaN(times.MaxAfterSceneLoad), "the first level's own build is start-up");
        for (int i = 0; i < 100; i++) times.Add(i == 50 ? 45 : 10);
        times.SceneLoaded();
        times.Add(28);
        // With the 28 before and the 31 after, this makes exactly SceneLoadFrames frames, so 31 is
        // the last one watched and 60 the first one outside.
        for (int i = 0; i < FrameTimes.SceneLoadFrames - 2; i++) times.Add(12);
        times.Add(31);
        times.Add(60);

        Assert.Equal(31, times.MaxAfterSceneLoad, 1e-9);
        Assert.Equal(60, times.MaxAfterFirstSecond, 1e-9);
    }

    [Fact]
    public void TheMainThreadsTimeInTheFramesOfALoadIsKeptApartFromTheirLength()
    {
        // On a busy machine a load's frames wait for the processor: their length says little of what the load costs.
        var times = new FrameTimes(watchesCpu: false);
        for (int i = 0; i < 100; i++) times.Add(i == 90 ? 45 : 20, i == 90 ? 30 : 4);
        Assert.True(double.IsNaN(times.MaxCpuAfterSceneLoad));
        times.SceneLoaded();
        // The longest frame (70 ms) and the largest processor time (21 ms) come from different
        // frames, so the two maxima must be kept separately. The 26 ms added last comes after the
        // watch has ended.
        times.Add(70, 18);
        for (int i = 0; i < FrameTimes.SceneLoadFrames - 1; i++) times.Add(40, i == 5 ? 21 : 5);
        times.Add(20, 26);

        Assert.Equal(70, times.MaxAfterSceneLoad, 1e-9);
        Assert.Equal(21, times.MaxCpuAfterSceneLoad, 1e-9);
    }

    [Fact]
    public void AFrameIsAddedWithoutAllocating()
    {
        var times = new FrameTimes(watchesCpu: false);
        // These 3200 ms get past the first second and run the method beforehand, so that one-time
        // costs stay out of the measured loop.
        for (int i = 0; i < 200; i++) times.Add(16);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) times.Add(i % 40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
