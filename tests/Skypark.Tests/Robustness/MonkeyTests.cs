using Skypark.Game;
using Skypark.Game.Ads;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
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
        Assert.True(result.Wins >= frames / 1000 && result.Purchases >= frames / 5000,
            $"seed {seed}: the monkey made too little progress to test it: {result.Summary}");
    }

    [Fact]
    public void TheMonkeyCatchesAnUnlockThatLowersTheLevelsReached()
    {
        // The fault as it would look in unlock: "levels" set to the level won plus one, even when it was higher.
        var result = MonkeyRun.Run(20261223, 30_000, plant: engine => engine.Scenes.SceneLoaded += _ =>
            engine.FindObjectOfType<unlock>(includeInactive: true)?.GameObject.AddComponent<UnlockThatForgets>());

        Assert.NotNull(result.Fault);
        Assert.Contains("\"levels\" fell", result.Fault);
    }

    /// <summary>Planted beside the real unlock: writes over what it raised.</summary>
    private sealed class UnlockThatForgets : Component
    {
        protected internal override void OnEnabled() => Engine.Prefs.SetInt(PrefKeys.Levels, LevelSelectionHandler.levelNo + 1);
    }

    internal sealed record MonkeyResult(int Frames, int Clicks, int KeyPresses, int ScenesVisited, int Wins, int Unlocks, int Purchases, int Players, string? Fault)
    {
        public string Summary => $"monkey: {Frames} frames, {Clicks} clicks, {KeyPresses} key presses, {ScenesVisited} scenes visited, "
            + $"{Wins} wins, {Unlocks} unlocks, {Purchases} purchases, {Players} players, faults: {(Fault is null ? "none" : Fault)}";
    }

    /// <summary>
    /// Stretches of random input alternate with twice as long stretches of play to win: the autopilot drives a level
    /// the player has reached, and the coins buy vehicles in the garage. A player who owns the first
    /// three vehicles for sale makes way for a new one (a fresh save), so unlocks and purchases keep coming.
    /// </summary>
    internal sealed class MonkeyRun
    {
        private const int Stretch = 2000;
        private readonly Random _rng;
        private readonly string _path;
        private readonly GameLog _log = new();
        private readonly Action<Engine>? _plant;
        private readonly List<Button> _buttons = new();
        private readonly HashSet<string> _visited = new();
        private Engine _engine;
        private int _clicks, _presses, _wins, _unlocks, _purchases, _players = 1;
        private int _maxLevels, _framesInLevel, _garageClicks;
        private bool _wasWon;
        private int _owned;
        private GameObject? _complete, _fail;

        private MonkeyRun(int seed, string path, Action<Engine>? plant)
        {
            _rng = new Random(seed);
            _path = path;
            _plant = plant;
            _engine = NewEngine(seed);
        }

        public static MonkeyResult Run(int seed, int frames, Action<Engine>? plant = null)
        {
            var dir = Directory.CreateTempSubdirectory("skypark-monkey");
            var run = new MonkeyRun(seed, Path.Combine(dir.FullName, "prefs.json"), plant);
            try { return run.Play(seed, frames); }
            finally
            {
                run._engine.Dispose();
                dir.Delete(recursive: true);
            }
        }

        private Engine NewEngine(int seed)
        {
            var engine = Skypark.Game.SkyparkGame.CreateEngine(new PreferenceStore(_path, _log), _log, seed);
            engine.App.LinkOpener = _ => true;
            engine.Scenes.SceneLoaded += _ =>
            {
                _complete = engine.FindObjectOfType<unlock>(includeInactive: true)?.GameObject;
                _fail = engine.FindObjectOfType<parking>(includeInactive: true)?.Fail_level;
            };
            _plant?.Invoke(engine);
            engine.Start();
            return engine;
        }

        private MonkeyResult Play(int seed, int frames)
        {
            int frame = 0;
            string? fault = null;
            try
            {
                for (frame = 0; frame < frames && fault is null; frame++)
                {
                    bool playing = frame / Stretch % 3 != 0;
                    float dt;
                    if (playing)
                    {
                        PlayToWin();
                        dt = (17 + _rng.Next(50)) / 1000f;
                    }
                    else
                    {
                        Act(_engine.Input);
                        dt = (1 + _rng.Next(250)) / 1000f;
                    }
                    _engine.Frame(dt);
                    _visited.Add(_engine.Scenes.Active.Name);
                    if (_engine.App.QuitRequested)
                    {
                        // Quitting ends a run; the monkey starts the game again from its first scene.
                        Restart(seed + frame);
                        continue;
                    }
                    fault = Check();
                    CountProgress(seed + frame);
                }
                if (fault is null)
                {
                    _engine.Prefs.Flush();
                    var onDisk = File.Exists(_path) ? PreferenceStore.Parse(File.ReadAllText(_path)) : new Dictionary<string, int>();
                    if (!onDisk.OrderBy(p => p.Key).SequenceEqual(_engine.Prefs.Values.OrderBy(p => p.Key)))
                        fault = "the preference file on disk differs from the store in memory";
                }
            }
            catch (Exception e)
            {
                fault = $"frame {frame} in scene {_engine.Scenes.Active.Name}: {e}";
            }
            return new MonkeyResult(frame, _clicks, _presses, _visited.Count, _wins, _unlocks, _purchases, _players, fault);
        }

        private void Restart(int seed)
        {
            _engine.Dispose();
            _engine = NewEngine(seed);
            _wasWon = false;
        }

        private void Act(InputState input)
        {
            int roll = _rng.Next(100);
            if (roll < 12)
            {
                _buttons.Clear();
                foreach (var b in _engine.FindObjectsOfType<Button>())
                    if (b.IsUsable) _buttons.Add(b);
                if (_buttons.Count > 0 && _engine.UI.ClickObject(_buttons[_rng.Next(_buttons.Count)].GameObject)) _clicks++;
            }
            else if (roll < 30)
            {
                var key = Keys[_rng.Next(Keys.Length)];
                bool down = _rng.Next(3) > 0;
                input.SetKey(key, down);
                if (down) _presses++;
            }
            else if (roll < 36)
            {
                input.SetVerticalAxis(_rng.Next(5) == 0 ? float.NaN : (float)(_rng.NextDouble() * 2 - 1));
            }
            else if (roll < 40)
            {
                // The back key is only ever held briefly: a long hold keeps pausing every frame.
                input.SetKey(Key.Escape, false);
            }
        }

        /// <summary>One frame of playing to win: leave ads and panels, let the autopilot drive, spend the coins.</summary>
        private void PlayToWin()
        {
            foreach (var name in new[] { "CloseAd", "SkipAd", "resume", "no" })
                if (TryClick(name)) return;
            var scene = _engine.Scenes.Active.BuildIndex;
            if (scene < 1) return; // the loading screen sets the game up (the ad manager) first
            if (scene == BuildTable.Garage)
            {
                // Browse to a vehicle for sale and buy it; the balance decides whether that works.
                if (_garageClicks++ < 16 && (TryClick("buy_btn") || TryClick("Toggle_right"))) return;
                StartLevel();
                return;
            }
            bool won = _complete?.ActiveSelf == true;
            bool failed = _fail?.ActiveSelf == true;
            if (scene == BuildTable.GamePlay && !won && !failed && _framesInLevel++ < 3000 && Skypark.Game.Vehicles.Autopilot.IsRequested(_engine)) return;
            if (won && _engine.Prefs.GetInt("score") >= 2000 && _rng.Next(3) == 0)
            {
                _garageClicks = 0;
                _engine.Scenes.LoadScene(BuildTable.Garage);
                return;
            }
            StartLevel();
        }

        private void StartLevel()
        {
            // Mostly the short open lots, so wins come often; now and then the furthest level reached.
            int reached = Math.Clamp(_engine.Prefs.GetInt("levels"), 1, Skypark.Game.Levels.LevelLibrary.Count);
            Skypark.Game.Flow.LevelSelectionHandler.levelNo = _rng.Next(4) == 0 ? reached : 1 + _rng.Next(Math.Min(reached, 5));
            Skypark.Game.Vehicles.Autopilot.Request(_engine);
            _framesInLevel = 0;
            _engine.Time.TimeScale = 1;
            _engine.Scenes.LoadScene(BuildTable.GamePlay);
        }

        private bool TryClick(string name)
        {
            var go = _engine.Find(name);
            if (go?.GetComponent<Button>() is not { IsUsable: true } || !_engine.UI.ClickObject(go)) return false;
            _clicks++;
            return true;
        }

        private void CountProgress(int seed)
        {
            bool won = _engine.Scenes.Active.BuildIndex == BuildTable.GamePlay && _complete?.ActiveSelf == true;
            if (won && !_wasWon) _wins++;
            _wasWon = won;
            int owned = Enumerable.Range(1, 7).Count(i => _engine.Prefs.GetInt(PrefKeys.Bought(i)) == 1);
            _purchases += Math.Max(0, owned - _owned);
            _owned = owned;
            if (owned < 3) return;
            // This player has bought what a few wins pay for: a new player starts from a fresh save.
            _engine.Dispose();
            File.Delete(_path);
            _engine = NewEngine(seed);
            _wasWon = false;
            _maxLevels = _owned = 0;
            _players++;
        }

        private string? Check()
        {
            int levels = _engine.Prefs.GetInt("levels");
            if (levels < _maxLevels) return $"\"levels\" fell from {_maxLevels} to {levels}";
            if (levels > _maxLevels && _maxLevels > 0) _unlocks++;
            _maxLevels = levels;
            if (_engine.Prefs.GetInt("score") < 0) return $"\"score\" became negative: {_engine.Prefs.GetInt("score")}";
            int managers = _engine.FindObjectsOfType<AdManager>(includeInactive: true).Count;
            if (managers != 1) return $"{managers} ad managers live in scene {_engine.Scenes.Active.Name}";
            float ts = _engine.Time.TimeScale;
            if (ts != 0 && ts != 1) return $"the time scale is {ts}";
            return null;
        }
    }
}
