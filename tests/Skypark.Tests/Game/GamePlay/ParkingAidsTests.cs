/*
 * Tests the parking sensors, the bay guide, the HUD clock and how the panels, the pause key and
 * the restart key get along. Level1 opens level 1 with both aids on or off and the controls card
 * shown or held back, and Stand then puts the vehicle at an exact spot in the level's frame. After
 * that the tests run frames or seconds, since the aids and panels respond only as the game
 * advances, and read the objects, sounds and preferences.
 */
using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.GamePlay;

public class ParkingAidsTests
{
    /// <summary>Stands the shown vehicle at rest at a spot of level 1 (its frame), turned <paramref name="turn"/> degrees.</summary>
    private static void Stand(TestGame game, float x, float z, float turn)
    {
        var level = game.FindAny("level1").Transform;
        var vehicle = game.Engine.FindObjectOfType<ParkingBay>()!.Vehicle!;
        // The vehicle's height above its parent is kept and added again after the move, because
        // the target point is given at ground level.
        var height = vehicle.Transform.Position.Y - vehicle.Transform.Parent!.Position.Y;
        vehicle.Transform.Position = level.TransformPoint(new Vector3(x, 0, z)) + Vector3.UnitY * height;
        vehicle.Transform.Rotation = level.Rotation * Transform.Euler(0, turn, 0);
        vehicle.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// This setup runs after StartLevel has marked the card as shown, so passing true for
    /// controlsCard undoes that mark and lets the card come up by itself.
    /// </summary>
    private static TestGame Level1(bool aids = true, bool controlsCard = false) => GamePlayTestKit.StartLevel(1, setup: g =>
    {
        g.Settings.ParkingSensors = aids;
        g.Settings.BayGuide = aids;
        Skypark.Game.UI.HelpOverlay.SetShownOnce(g.Engine, !controlsCard);
    });

    /// <summary>
    /// Counts from the start of the game, so a test interested in one stretch must subtract an
    /// earlier count.
    /// </summary>
    private static int Beeps(TestGame game) => ((SilentAudio)game.Engine.Audio).PlayedEffects.Count(e => e == Sounds.Beep);

    [Theory]
    // the hatchback's nose this far from the far wall (its face at 59.8 m): bars lit at the front, beeps in two seconds
    [InlineData(2.6f, 0, 0, 0)]
    [InlineData(1.6f, 1, 2, 4)]
    [InlineData(0.6f, 3, 8, 16)]
    [InlineData(0.25f, 4, 25, 40)]
    public void TheSensorsLightMoreBarsAndBeepFasterAsTheGapCloses(float gap, int bars, int fewest, int most)
    {
        using var game = Level1();
        var display = game.Engine.FindObjectOfType<SensorDisplay>()!;
        // The vehicle's position is 1.9 m behind its nose, so both that and the gap come off the
        // wall's 59.8 m. A gap of 0.6 puts the vehicle at 57.3 and its nose at 59.2.
        Stand(game, 0, 59.8f - gap - 1.9f, 0);
        game.Frames(2);
        // Taken once the vehicle stands in place, so beeps from before the move are left out.
        int before = Beeps(game);

        game.Seconds(2);

        Assert.Equal(bars, display.FrontLit);
        Assert.Equal(0, display.RearLit);
        Assert.Equal(bars > 0, game.FindAny("Sensors").ActiveSelf);
        // A range, since the number of beeps that fall within two seconds depends on where the
        // first one lands.
        Assert.InRange(Beeps(game) - before, fewest, most);
    }

    [Fact]
    public void TheSettingsTurnTheSensorsAndTheBayGuideOff()
    {
        using var game = Level1(aids: false);
        // Half a metre from the wall is close enough to light bars when the sensors are on, so
        // silence here comes from the setting.
        Stand(game, 0, 59.8f - 0.5f - 1.9f, 0);
        game.Seconds(1);

        Assert.False(game.FindAny("Sensors").ActiveSelf);
        Assert.False(game.FindAny("BayGuide").ActiveSelf);
        Assert.Equal(0, Beeps(game));
        Assert.Equal((0, 0), (game.Prefs.GetInt(GameSettings.ParkingSensorsKey), game.Prefs.GetInt(GameSettings.BayGuideKey)));
    }

    [Fact]
    public void TheBayJudgeTheSensorsAndTheGuideAllocateNothingFrameByFrame()
    {
        // What a frame of this level allocates with the aids at work, against the same frames with them off.
        static long Allocated(bool aids)
        {
            using var game = GamePlayTestKit.StartLevel(2, setup: g => g.Settings.ParkingSensors = g.Settings.BayGuide = aids);
            var level = game.FindAny("level2").Transform;
            var vehicle = game.Engine.FindObjectOfType<ParkingBay>()!.Vehicle!;
            var height = vehicle.Transform.Position.Y - vehicle.Transform.Parent!.Position.Y;
            // The spot has to put both aids to work at once: the wall or obstacle within reach of
            // the sensors and the bay out of view. The check on Showing and Sensors below fails if
            // a change to the level spoils that.
            vehicle.Transform.Position = level.TransformPoint(new Vector3(0, 0, -7.3f)) + Vector3.UnitY * height;
            vehicle.Transform.Rotation = level.Rotation * Transform.Euler(0, 180, 0);
            // The silent stand-in remembers the sounds played: let its memory grow to full first.
            for (int i = 0; i < 1000; i++) game.Engine.Audio.PlayEffect(Sounds.Click);
            game.Seconds(2);
            Assert.Equal(aids, game.Engine.FindObjectOfType<BayGuide>()!.Showing && game.FindAny("Sensors").ActiveSelf);
            // Short stretches: the simulated ad networks' loads (a few hundred bytes every few seconds, aids or
            // not) and any one-off elsewhere in the process must miss at least one of them.
            return SteadyAllocation.LeastOf(() => game.Frames(30), stretches: 10);
        }

        // Both runs do the same work apart from the aids, so any allocation of theirs would show
        // as a difference.
        Assert.Equal(Allocated(aids: false), Allocated(aids: true));
    }

    /// <summary>
    /// Four clicks walk the whole cycle and end with all three aids on. Each entry joins the
    /// switch's label to the three settings, so a label that disagrees with its settings fails too.
    /// </summary>
    [Fact]
    public void TheSettingsSwitchCyclesThroughSensorsAndGuidesEachAloneAndNone()
    {
        using var game = TestGame.Start(BuildTable.Settings);
        var states = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            game.Click("ToggleParkingAids");
            states.Add($"{game.Find("ToggleParkingAids").FindChild("State")!.GetComponent<Text>()!.Value}: {game.Settings.ParkingSensors} {game.Settings.BayGuide} {game.Settings.ReversingGuide}");
            // The third click is the "Off" state, the one where both keys must be saved as zero.
            if (i == 2) Assert.Equal((0, 0), (game.Prefs.GetInt(GameSettings.ParkingSensorsKey), game.Prefs.GetInt(GameSettings.BayGuideKey)));
        }

        Assert.Equal(["Sensors: True False False", "Guides: False True True", "Off: False False False", "Sensors, guides: True True True"], states);
        Assert.Equal((1, 1, 1), (game.Prefs.GetInt(GameSettings.ParkingSensorsKey), game.Prefs.GetInt(GameSettings.BayGuideKey), game.Prefs.GetInt(GameSettings.ReversingGuideKey)));
    }

    [Fact]
    public void TheBayGuideShowsTheWayAndTheDistanceOnlyWhileTheBayIsOutOfView()
    {
        using var game = Level1();
        var guide = game.Engine.FindObjectOfType<BayGuide>()!;
        game.Seconds(1);
        // From the start the bay is in view, so the guide has to stay hidden.
        Assert.False(guide.Showing);

        // Facing away from the bay, 30 m short of it: the marker comes up, pointing down and back.
        Stand(game, 0, 0, 180);
        // The bay lies about 30 m along the level, so the marker should read that distance, give
        // or take a metre.
        game.Seconds(2);
        Assert.True(guide.Showing);
        Assert.Matches(@"^(29|30|31) m$", game.FindAny("Distance").GetComponent<Text>()!.Value);
        Assert.Equal(Theme.ArrowDown, game.FindAny("BayGuide").FindChild("Arrow")!.GetComponent<Image>()!.Sprite);

        // Beside it, turned so it lies to the right: the marker sits on the right.
        Stand(game, -12, 30, 0);
        game.Seconds(2);
        Assert.True(guide.Showing);
        Assert.True(guide.Marker!.Position.X > 1000, $"marker at {guide.Marker.Position}");
    }

    [Fact]
    public void TheHudShowsTheAttemptsTimeWhichStandsStillWhilePaused()
    {
        using var game = GamePlayTestKit.StartLevel(2);
        var time = game.FindAny("TimeText").GetComponent<Text>()!;

        game.Seconds(2.5f);
        // Either tenth is accepted, as the clock may stand just short of 2.5 when it is read.
        Assert.Matches(@"^0:02\.[45]$", time.Value);
        game.Hold(Key.Escape);
        game.Frame();
        game.Release(Key.Escape);
        game.Seconds(3);
        // Had the clock run on through the pause it would read more than five seconds by now.
        Assert.Matches(@"^0:02\.[45]$", time.Value);
    }

    [Theory]
    [InlineData("Fail_level")]
    [InlineData("Complete_level")]
    [InlineData("HelpCard")]
    public void TheBackKeyOpensNoPausePanelOverAnotherPanel(string panel)
    {
        using var game = Level1();
        game.FindAny(panel).SetActive(true);
        // The outcome panels are tried with time stopped and the controls card with time running,
        // so for the card it is not a stopped clock that holds the pause panel back.
        game.Engine.Time.TimeScale = panel == "HelpCard" ? 1 : 0;

        game.Hold(Key.Escape);
        game.Frames(3);

        Assert.False(game.FindAny("pausepanel").ActiveSelf);
    }

    [Fact]
    public void AnOutcomePanelPutsTheControlsCardAway()
    {
        using var game = Level1(controlsCard: true);
        // The card must be up to begin with, or finding it gone at the end would say nothing.
        Assert.True(game.FindAny("HelpCard").ActiveSelf);

        // Reversing from the start of level 1 ends in a fail, which is the quickest way to an
        // outcome panel without parking.
        game.Hold(Key.S);
        Assert.True(game.RunToOutcome(600));

        Assert.False(game.FindAny("HelpCard").ActiveSelf);
    }

    [Fact]
    public void AfterAFailTheRestartKeyPutsThePlayerBackAtTheStartAtOnce()
    {
        using var game = Level1();
        game.Hold(Key.S);
        Assert.True(game.RunToOutcome(600));
        // Let go before the restart, or the vehicle would back away from the start again and miss
        // the position check.
        game.Release(Key.S);
        Assert.True(game.FindAny("Fail_level").ActiveSelf);

        game.Hold(game.Settings.KeyFor(ControlAction.Restart));
        game.Frames(2);
        game.Release(game.Settings.KeyFor(ControlAction.Restart));

        Assert.False(game.FindAny("Fail_level").ActiveSelf);
        Assert.Equal(1, game.Engine.Time.TimeScale);
        Assert.True(game.FindAny("level1").ActiveSelf);
        // Measured in the level's frame, where the start is the origin. Height is left out, as the
        // vehicle's position sits above the ground.
        var start = game.FindAny("level1").Transform.InverseTransformPoint(game.Engine.FindObjectOfType<ParkingBay>()!.Vehicle!.Transform.Position);
        Assert.True(new Vector2(start.X, start.Z).Length() < 0.5f, $"the vehicle is at {start}");
    }
}
