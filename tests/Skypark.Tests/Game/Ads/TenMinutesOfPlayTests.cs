using Skypark.Game.Ads;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;
using Xunit.Abstractions;

namespace Skypark.Tests.Game.Ads;

/// <summary>
/// Ten minutes as a player spends them, with the networks at their default settings: levels won by
/// the autopilot, fails by reversing into a wall and the retry, pauses, the quit dialogs and the way
/// back through the main menu. The full-screen ads it meets are what the README reports.
/// </summary>
public class TenMinutesOfPlayTests(ITestOutputHelper output)
{
    private const double TenMinutes = 600;

    [Fact]
    public void TenMinutesOfPlayShowAtMostSixFullScreenAdsNoneOnPauseOrQuitAndLogEveryRequest()
    {
        using var game = TestGame.Start(setup: g =>
        {
            AdSimulation.Of(g.Engine).Settings.Trace = null;
            Autopilot.Request(g.Engine);
        });
        var play = new Player(game);
        play.Seconds(2.5f);
        int round = 0, level = 1;
        while (play.Clock < TenMinutes)
        {
            if (game.SceneIndex == BuildTable.MainMenu)
            {
                if (round % 3 == 0) { play.Click("Quit"); play.Click("no"); }
                play.Click("playGame");
                play.Click("select_btn");
            }
            bool failFirst = round % 2 == 0;
            Autopilot.Request(game.Engine, !failFirst);
            play.Click($"Level{level:00}");
            if (failFirst) play.FailAndTryAgain();

            play.Seconds(3);
            play.Pause();
            if (round % 4 == 1) { play.Click("exit"); play.Click("no"); }
            play.Click("resume");

            play.Until(() => play.Active("Complete_level") || play.Active("Fail_level"), 120);
            if (play.Active("Complete_level"))
            {
                level = level % 50 + 1;
                play.Click(round % 4 == 3 ? "main" : "LevelSelect");
                play.Seconds(2.5f);
            }
            else play.Click("main");
            if (game.SceneIndex != BuildTable.MainMenu && game.SceneIndex != BuildTable.LevelSelect) play.Seconds(2.5f);
            round++;
        }

        output.WriteLine($"{round} rounds, {level - 1} levels won, {play.Fails} fails, {game.Ads().Requests} requests, {play.Shown.Count} full-screen ads: {string.Join(", ", play.Shown)}");
        Assert.InRange(play.Shown.Count, 3, 6);
        Assert.DoesNotContain(play.Shown, s => s.StartsWith(AdPlacement.Pause) || s.StartsWith(AdPlacement.Quit) || s.StartsWith(AdPlacement.Resume));
        // Every request after the loading screen's skipped first one writes its turn.
        var names = Enum.GetNames<AdNetwork>();
        Assert.Equal(game.Ads().Requests - 1, game.Log.Lines.Count(l => names.Contains(l)));
    }

    /// <summary>Plays as a player does: waits out an ad before touching the game, presses a key for one frame.</summary>
    private sealed class Player(TestGame game)
    {
        private FullScreenAdView? _seen;

        public List<string> Shown { get; } = new();
        public int Fails { get; private set; }
        public double Clock => game.Ads().Clock;

        public void Frame()
        {
            game.Frame();
            if (game.Ads().Showing is { } view && view != _seen)
            {
                _seen = view;
                Shown.Add($"{view.Placement} at {Clock / 60:0.0} min");
            }
        }

        public void Seconds(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++) Frame();
        }

        public bool Until(Func<bool> done, float maxSeconds)
        {
            for (int i = 0; i < maxSeconds * 60; i++)
            {
                if (game.Ads().Showing is null && done()) return true;
                Frame();
            }
            return false;
        }

        public bool Active(string name) => game.Engine.Find(name) is not null;

        public void Click(string name)
        {
            Assert.True(Until(() => Active(name), 30), $"no '{name}' in {game.SceneName}");
            game.Click(name);
            Seconds(0.5f);
        }

        public void Pause()
        {
            Until(() => true, 30);
            game.Hold(Key.Escape);
            Frame();
            game.Release(Key.Escape);
            Seconds(0.5f);
        }

        /// <summary>Reverses into whatever stands behind the start, then takes the fail panel's retry.</summary>
        public void FailAndTryAgain()
        {
            Until(() => true, 30);
            game.Hold(Key.S);
            bool failed = Until(() => Active("Fail_level"), 15);
            game.Release(Key.S);
            Autopilot.Request(game.Engine);
            if (failed) { Fails++; Click("restart"); }
            else { Pause(); Click("restart"); }
            Seconds(1);
        }
    }
}
