/*
 * Plays levels through simulated keys and pointer taps and checks what surrounds the driving:
 * closing panels with Escape, sensor beeps after a level is won, when the touch buttons appear,
 * and whether the camera view survives a reload. Input takes effect only when a frame runs, so
 * each press and each release is followed by at least one frame.
 */
using System.Numerics;
using Skypark.Game;
using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Regression;

/// <summary>One test per fault fixed in what the player sees and hears round the level: the pause, the HUD, the camera.</summary>
public class HudRegressionTests
{
    /// <summary>
    /// The last frame runs with the key up, so a second Press of the same key is a new press and
    /// not one long hold.
    /// </summary>
    private static void Press(TestGame game, Key key, int frames = 1)
    {
        game.Hold(key);
        game.Frames(frames);
        game.Release(key);
        game.Frame();
    }

    [Fact]
    public void EscapeTwiceLeavesTheGameRunningEvenWhenTheSecondPressIsHeld()
    {
        using var game = GamePlayTestKit.StartLevel(3);
        Press(game, Key.Escape);
        Assert.True(game.Find("pausepanel").ActiveSelf);
        Assert.Equal(0, game.Engine.Time.TimeScale);

        // Held for four frames: if each held frame toggled the pause, an even number would leave
        // the game paused again.
        Press(game, Key.Escape, frames: 4);
        game.Frames(2);

        Assert.False(game.FindAny("pausepanel").ActiveSelf);
        Assert.Equal(1, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void EscapePutsTheControlsCardAndTheQuitDialogAwayBeforeThePause()
    {
        using var game = GamePlayTestKit.StartLevel(3);
        Press(game, Key.Escape);
        // The quit dialog opens over the pause and the card over both; each Escape must then close
        // only the topmost, and time stays at 0 until the pause itself goes.
        game.Click("exit");
        Press(game, Key.F1);
        var card = game.FindAny("HelpCard");
        Assert.True(card.ActiveSelf);

        Press(game, Key.Escape);
        Assert.Equal((true, false, true, 0f), (game.FindAny("exitpanel").ActiveSelf, card.ActiveSelf, game.FindAny("pausepanel").ActiveSelf, game.Engine.Time.TimeScale));
        Press(game, Key.Escape);
        Assert.Equal((false, true, 0f), (game.FindAny("exitpanel").ActiveSelf, game.FindAny("pausepanel").ActiveSelf, game.Engine.Time.TimeScale));
        Press(game, Key.Escape);
        Assert.Equal((false, 1f), (game.FindAny("pausepanel").ActiveSelf, game.Engine.Time.TimeScale));
    }

    [Fact]
    public void PressingNextBesideAWallMakesNoSensorBeep()
    {
        using var game = GamePlayTestKit.StartLevel(1);
        // The hatchback's nose 0.6 m from the far wall, beeping.
        var level = game.FindAny("level1").Transform;
        var vehicle = game.Engine.FindObjectOfType<ParkingBay>()!.Vehicle!;
        // The height above the parent is added back after the move, so the vehicle is neither sunk
        // into the deck nor dropped onto it.
        float height = vehicle.Transform.Position.Y - vehicle.Transform.Parent!.Position.Y;
        // The wall at 59.8, less the 0.6 gap and 1.9 from the vehicle's origin to its nose, puts
        // the origin at 57.3 along the level.
        vehicle.Transform.Position = level.TransformPoint(new Vector3(0, 0, 59.8f - 0.6f - 1.9f)) + Vector3.UnitY * height;
        vehicle.Transform.Rotation = level.Rotation;
        game.Seconds(1);
        var audio = (SilentAudio)game.Engine.Audio;
        // Proves the sensor was beeping; otherwise the equal counts at the end would mean nothing.
        Assert.Contains(Sounds.Beep, audio.PlayedEffects);
        game.FindAny("Complete_level").SetActive(true);
        game.Engine.Time.TimeScale = 0;
        game.Frames(30);

        // Pressed and let go as a hand does: the click comes inside the frame, before the level's own calls.
        int beeps = audio.PlayedEffects.Count(e => e == Sounds.Beep);
        var at = UILayout.Compute(game.Find("next")).Center;
        game.Engine.Input.SetPointer(at, true);
        game.Frame();
        game.Engine.Input.SetPointer(at, false);
        game.Frame();

        // Shows that the click landed, whether the load is still waiting or level 2 is already up.
        Assert.True(game.Engine.Scenes.HasPendingLoad || game.FindAny("level2").ActiveSelf);
        Assert.Equal(beeps, audio.PlayedEffects.Count(e => e == Sounds.Beep));
    }

    [Fact]
    public void TheTouchButtonsStayAwayAfterClicksThroughTheMenusUntilThePlayAreaIsTouched()
    {
        using var game = TestGame.Start(BuildTable.LevelSelect, setup: g =>
        {
            // With a car chosen and the controls card marked as shown, tapping a level leads
            // straight into play.
            g.Prefs.SetInt(PrefKeys.SelectedCar, 1);
            Skypark.Game.UI.HelpOverlay.SetShownOnce(g.Engine, true);
        });
        void Tap(Vector2 at)
        {
            game.Engine.Input.SetPointer(at, true);
            game.Frame();
            game.Engine.Input.SetPointer(at, false);
            game.Frames(2);
        }
        Tap(UILayout.Compute(game.Find("Level01")).Center);
        game.Frames(3);
        Assert.Equal(BuildTable.GamePlay, game.SceneIndex);
        var controls = game.Find("Controls1").GetComponent<OnScreenControls>()!;
        Assert.False(controls.Shown);
        Tap(UILayout.Compute(game.Find("Help")).Center); // a HUD button is not the play area
        Tap(UILayout.Compute(game.Find("Help_close")).Center);
        Assert.False(controls.Shown);

        Tap(new Vector2(640, 400));
        Assert.True(controls.Shown);
    }

    [Fact]
    public void TheChosenViewAndZoomOutlastARetryAndTheNextLevel()
    {
        using var game = GamePlayTestKit.StartLevel(2);
        Press(game, Key.C);
        // Thirty frames of zooming move the zoom away from its starting value, so a reset would be
        // noticed.
        Press(game, Key.Minus, frames: 30);
        var before = game.Engine.FindObjectOfType<ChaseCamera>()!;
        Assert.Equal(CameraView.TopDown, before.View);

        Press(game, Key.Backspace);
        game.Frames(2);
        var after = game.Engine.FindObjectOfType<ChaseCamera>()!;
        // A different camera object shows that the scene was rebuilt, so the view and zoom must
        // have been carried over from outside it.
        Assert.NotSame(before, after);
        Assert.Equal(CameraView.TopDown, after.View);
        Assert.Equal(before.Zoom, after.Zoom, 0.01f);

        // The level number is static and has to be set before the load, which builds the level it
        // names.
        LevelSelectionHandler.levelNo = 3;
        game.Engine.Scenes.LoadScene(BuildTable.GamePlay);
        game.Frames(2);
        var next = game.Engine.FindObjectOfType<ChaseCamera>()!;
        Assert.Equal(CameraView.TopDown, next.View);
        Assert.Equal(before.Zoom, next.Zoom, 0.01f);
    }
}
