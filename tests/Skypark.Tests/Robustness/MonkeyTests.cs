using Skypark.Game.Ads;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using Xunit.Abstractions;

namespace Skypark.Tests.Robustness;

/// <summary>
/// A seeded monkey: random clicks on whatever buttons are active, random key holds (the back key
/// included), random axis values and random frame times, across every scene, checking the game's
/// invariants after each frame. A failing seed replays with SKYPARK_MONKEY_SEED.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    private static readonly Key[] Keys =
    {
        Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space,
        Key.F, Key.Q, Key.E, Key.R, Key.J, Key.C, Key.F1, Key.Enter, Key.Tab,
    };

    [Fact]
    public void RandomPlayNeverBreaksTheGameOrLosesProgress()
    {
        var seedText = Environment.GetEnvironmentVariable("SKYPARK_MONKEY_SEED");
        int seed = int.TryParse(seedText, out var s) ? s : Random.Shared.Next();
        int frames = int.TryParse(Environment.GetEnvironmentVariable("SKYPARK_MONKEY_FRAMES"), out var f) ? f : 100_000;
        output.WriteLine($"monkey seed {seed} (replay with SKYPARK_MONKEY_SEED={seed})");
        Console.WriteLine($"monkey seed {seed}");

        var result = MonkeyRun.Run(seed, frames);
        output.WriteLine(result.Summary);
        Console.WriteLine(result.Summary);
        Assert.True(result.Fault is null, $"seed {seed}: {result.Fault}");
    }

    internal sealed record MonkeyResult(int Frames, int Clicks, int KeyPresses, int ScenesVisited, string? Fault)
    {
        public string Summary => $"monkey: {Frames} frames, {Clicks} clicks, {KeyPresses} key presses, {ScenesVisited} scenes visited, faults: {(Fault is null ? "none" : Fault)}";
    }

    internal static class MonkeyRun
    {
        public static MonkeyResult Run(int seed, int frames)
        {
            var dir = Directory.CreateTempSubdirectory("skypark-monkey");
            var path = Path.Combine(dir.FullName, "prefs.json");
            var rng = new Random(seed);
            var log = new GameLog();
            var engine = Skypark.Game.SkyparkGame.CreateEngine(new PreferenceStore(path, log), log, seed);
            engine.App.LinkOpener = _ => true;
            var buttons = new List<Button>();
            var visited = new HashSet<string>();
            int clicks = 0, presses = 0, frame = 0;
            int maxLevels = 0;
            string? fault = null;
            try
            {
                engine.Start();
                for (frame = 0; frame < frames && fault is null; frame++)
                {
                    engine.Input.BeginFrame();
                    Act(engine, rng, buttons, ref clicks, ref presses);
                    float dt = (1 + rng.Next(250)) / 1000f;
                    engine.Frame(dt);
                    visited.Add(engine.Scenes.Active.Name);
                    if (engine.App.QuitRequested)
                    {
                        // Quitting ends a run; the monkey starts the game again from its first scene.
                        engine.Dispose();
                        engine = Skypark.Game.SkyparkGame.CreateEngine(new PreferenceStore(path, log), log, seed + frame);
                        engine.App.LinkOpener = _ => true;
                        engine.Start();
                        continue;
                    }
                    fault = Check(engine, ref maxLevels);
                }
                if (fault is null)
                {
                    engine.Prefs.Flush();
                    var onDisk = File.Exists(path) ? PreferenceStore.Parse(File.ReadAllText(path)) : new Dictionary<string, int>();
                    if (!onDisk.OrderBy(p => p.Key).SequenceEqual(engine.Prefs.Values.OrderBy(p => p.Key)))
                        fault = "the preference file on disk differs from the store in memory";
                }
            }
            catch (Exception e)
            {
                fault = $"frame {frame} in scene {engine.Scenes.Active.Name}: {e}";
            }
            finally
            {
                engine.Dispose();
                dir.Delete(recursive: true);
            }
            return new MonkeyResult(frame, clicks, presses, visited.Count, fault);
        }

        private static void Act(Engine engine, Random rng, List<Button> buttons, ref int clicks, ref int presses)
        {
            var input = engine.Input;
            int roll = rng.Next(100);
            if (roll < 12)
            {
                buttons.Clear();
                foreach (var b in engine.FindObjectsOfType<Button>())
                    if (b.IsUsable) buttons.Add(b);
                if (buttons.Count > 0 && engine.UI.ClickObject(buttons[rng.Next(buttons.Count)].GameObject)) clicks++;
            }
            else if (roll < 30)
            {
                var key = Keys[rng.Next(Keys.Length)];
                bool down = rng.Next(3) > 0;
                input.SetKey(key, down);
                if (down) presses++;
            }
            else if (roll < 36)
            {
                input.SetVerticalAxis(rng.Next(5) == 0 ? float.NaN : (float)(rng.NextDouble() * 2 - 1));
            }
            else if (roll < 40)
            {
                // The back key is only ever held briefly: a long hold keeps pausing every frame.
                input.SetKey(Key.Escape, false);
            }
        }

        private static string? Check(Engine engine, ref int maxLevels)
        {
            int levels = engine.Prefs.GetInt("levels");
            if (levels < maxLevels) return $"\"levels\" fell from {maxLevels} to {levels}";
            maxLevels = levels;
            if (engine.Prefs.GetInt("score") < 0) return $"\"score\" became negative: {engine.Prefs.GetInt("score")}";
            int managers = engine.FindObjectsOfType<AdManager>(includeInactive: true).Count;
            if (managers != 1) return $"{managers} ad managers live in scene {engine.Scenes.Active.Name}";
            float ts = engine.Time.TimeScale;
            if (ts != 0 && ts != 1) return $"the time scale is {ts}";
            return null;
        }
    }
}
