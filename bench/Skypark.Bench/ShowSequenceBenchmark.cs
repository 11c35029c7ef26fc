using BenchmarkDotNet.Attributes;
using Skypark.Game;
using Skypark.Game.Ads;
using Skypark.Platform.Core;

namespace Skypark.Bench;

/// <summary>One request for ad sequence 0 on the loading screen's manager: asked every frame while the back key is held in play.</summary>
[MemoryDiagnoser]
public class ShowSequenceBenchmark
{
    private Engine _engine = null!;
    private AdManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = SkyparkGame.CreateEngine();
        _engine.Start();
        _engine.Frame(1f / 60f);
        _manager = _engine.FindObjectOfType<AdManager>() ?? throw new InvalidOperationException("The loading screen has no ad manager");
    }

    [Benchmark]
    public void ShowSequence() => _manager.ShowSequence(0);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
