using BenchmarkDotNet.Attributes;
using Skypark.Game;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;

namespace Skypark.Bench;

/// <summary>A frame of the stage list with both gauges running: the segments lighting and going dark, the slider sweeping.</summary>
[MemoryDiagnoser]
public class KitScreenFrameBenchmark
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = SkyparkGame.CreateEngine();
        _engine.Start(KitScenes.Stage);
        for (int i = 0; i < 60; i++) _engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
