using System.Diagnostics;
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Bench;

/// <summary>
/// One hour of simulated play, headless: the autopilot drives the levels in turn while the managed
/// heap and the process's memory are sampled every simulated minute. Both must level off.
/// Run with: dotnet run -c Release --project bench/Skypark.Bench -- soak [minutes]
/// </summary>
public static class SoakRun
{
    private const float Dt = 1f / 60f;
    private const int FramesPerMinute = 3600;
    private const int MaxFramesPerLevel = 7200;

    public static int Run(int minutes)
    {
        var log = new GameLog();
        using var engine = SkyparkGame.CreateEngine(new PreferenceStore(), log, seed: 1);
        var ads = AdSimulation.Of(engine).Settings;
        ads.BannerNetwork.FillRate = ads.RewardedNetwork.FillRate = ads.VideoService.FillRate = 0;
        Autopilot.Requested = true;
        engine.Prefs.SetInt("selectedcar", 1);
        engine.Start();
        for (int i = 0; i < 10; i++) engine.Frame(Dt);

        var samples = new List<(int Minute, long Heap, long Process)>();
        var proc = Process.GetCurrentProcess();
        int level = 0, framesInLevel = MaxFramesPerLevel, won = 0, played = 0;
        long total = (long)minutes * FramesPerMinute;
        var sw = Stopwatch.StartNew();
        for (long frame = 0; frame < total; frame++)
        {
            bool done = engine.Time.TimeScale == 0 || framesInLevel >= MaxFramesPerLevel;
            if (done && !engine.Scenes.HasPendingLoad)
            {
                if (engine.Time.TimeScale == 0 && played > 0) won++;
                level = level % 50 + 1;
                played++;
                LevelSelectionHandler.levelNo = level;
                engine.Time.TimeScale = 1;
                engine.Scenes.LoadScene(BuildTable.GamePlay);
                framesInLevel = 0;
            }
            engine.Frame(Dt);
            framesInLevel++;
            if ((frame + 1) % FramesPerMinute == 0)
            {
                proc.Refresh();
                samples.Add(((int)((frame + 1) / FramesPerMinute), GC.GetTotalMemory(false), proc.WorkingSet64));
            }
        }

        Console.WriteLine($"soak: {minutes} simulated minutes in {sw.Elapsed.TotalSeconds:F0} s, {played} levels started, {won} ended");
        Console.WriteLine("| minute | managed heap (MB) | process memory (MB) |");
        Console.WriteLine("|---:|---:|---:|");
        foreach (var (m, heap, rss) in samples.Where((_, i) => i % Math.Max(1, samples.Count / 12) == 0 || i == samples.Count - 1))
            Console.WriteLine($"| {m} | {heap / 1e6:F1} | {rss / 1e6:F1} |");

        // Leveling off: the second half of the run holds no more than the first half plus a margin.
        int half = samples.Count / 2;
        long firstHeap = samples.Take(half).Max(s => s.Heap), lastHeap = samples.Skip(half).Max(s => s.Heap);
        long firstRss = samples.Take(half).Max(s => s.Process), lastRss = samples.Skip(half).Max(s => s.Process);
        bool level_off = lastHeap <= firstHeap * 1.15 + 4e6 && lastRss <= firstRss * 1.10 + 16e6;
        Console.WriteLine(level_off ? "soak: memory levels off" : $"soak: memory keeps growing (heap {firstHeap / 1e6:F1} -> {lastHeap / 1e6:F1} MB, process {firstRss / 1e6:F1} -> {lastRss / 1e6:F1} MB)");
        return level_off ? 0 : 1;
    }
}
