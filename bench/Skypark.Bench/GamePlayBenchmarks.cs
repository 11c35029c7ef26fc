using BenchmarkDotNet.Attributes;
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Bench;

/// <summary>A frame of play in level 50 with the autopilot driving vehicle 1: physics, controls, HUD, camera.</summary>
[MemoryDiagnoser]
[InvocationCount(600)]
public class GamePlayFrameBenchmark
{
    private Engine? _engine;

    // Each iteration starts the level afresh and drives its first ten seconds, well before the goal.
    [IterationSetup]
    public void Restart()
    {
        _engine?.Dispose();
        _engine = SkyparkGame.CreateEngine();
        Autopilot.Request(_engine);
        LevelSelectionHandler.levelNo = 50;
        _engine.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        _engine.Start(BuildTable.GamePlay.ToString());
        // Past the scene's first frames, so only steady driving is measured.
        for (int i = 0; i < 60; i++) _engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _engine!.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();
}

/// <summary>Building the gameplay scene: all fifty levels, eight vehicles, HUD and panels.</summary>
[MemoryDiagnoser]
public class GamePlaySceneLoadBenchmark
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = SkyparkGame.CreateEngine();
        LevelSelectionHandler.levelNo = 50;
        _engine.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        _engine.Start(BuildTable.GamePlay.ToString());
        _engine.Frame(1f / 60f);
    }

    [Benchmark]
    public double Load()
    {
        _engine.Scenes.LoadScene(BuildTable.GamePlay);
        _engine.Frame(1f / 60f);
        return _engine.Scenes.LastBuildMilliseconds;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
