/*
 * Checks that rebinding a control in the settings reaches what uses it: the driven vehicle, the
 * camera, the help card and the on-screen buttons. Each test passes its rebinding in the setup
 * callback, then starts a scene and reads the result from live components. The last theory runs
 * over the whole list of actions: Effect turns an action into a yes-or-no probe, and WhileHeld
 * presses a key and samples that probe. The old key is tried before the new one, because some
 * effects outlast the key press.
 */
using System.Numerics;
using Skypark.Game.Flow;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.Physics;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Settings;

public class ControlBindingTests
{
    /// <summary>
    /// Applies the caller's settings before it registers the scene, so the vehicle and camera are
    /// built with the bindings already in place. The ground box is 1 high and centred at -0.5,
    /// which puts its top at height 0.
    /// </summary>
    private static TestGame Yard(Action<TestGame> settings) => TestGame.Start("Yard", setup: t =>
    {
        settings(t);
        t.Engine.Scenes.Register(99, "Yard", _ =>
        {
            var ground = t.Engine.Create("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            VehicleFactory.BuildCamera(t.Engine, [VehicleFactory.BuildVehicle(t.Engine, 1)]);
        });
    });

    [Fact]
    public void TheVehicleDrivesOnTheReboundKeysAndNotTheOldOnes()
    {
        using var g = Yard(t => { t.Settings.Rebind(ControlAction.Accelerate, Key.I); t.Settings.Rebind(ControlAction.HandBrake, Key.H); });
        var c = g.Find("p1").GetComponent<VehicleController>()!;
        g.Seconds(0.5f);
        g.Hold(Key.W);
        g.Seconds(1);
        // A band around zero rather than exactly 0, so slight movement as the vehicle settles does
        // not count as driving.
        Assert.InRange(c.ForwardSpeed, -0.5f, 0.5f);
        g.Release(Key.W);
        g.Hold(Key.I);
        g.Seconds(2);
        Assert.True(c.ForwardSpeed > 2, $"only {c.ForwardSpeed} m/s on the rebound key");
        g.Hold(Key.H);
        g.Frame();
        Assert.True(c.HandBrake);
    }

    [Theory]
    [InlineData(CameraView.Chase, false)]
    [InlineData(CameraView.TopDown, true)]
    public void ALevelStartsInTheChosenCameraAndTheCameraKeySwitchesIt(CameraView view, bool topDown)
    {
        using var g = Yard(t => { t.Settings.DefaultCamera = view; t.Settings.Rebind(ControlAction.Camera, Key.V); });
        var cam = g.Find("Main Camera").GetComponent<ChaseCamera>()!;
        Assert.Equal(topDown, cam.TopDown);
        g.Hold(Key.V);
        g.Frame();
        // One frame with the key down must flip the view exactly once: the top-down row starts
        // true and has to read false here.
        Assert.Equal(!topDown, cam.TopDown);
    }

    [Fact]
    public void TheHelpCardListsTheKeysAsBound()
    {
        using var g = Skypark.Tests.Game.GamePlay.GamePlayTestKit.StartLevel(3, setup: t => t.Settings.Rebind(ControlAction.HandBrake, Key.H));
        var lines = g.FindAny("HelpCard").GetComponentsInChildren<Skypark.Platform.UI.Text>(true).Select(t => t.Value).ToList();
        // Only the hand brake was rebound, so the driving row must still show its default keys.
        Assert.Contains(lines, l => l.StartsWith("W / Up") && l.Contains("S / Down"));
        Assert.Contains(lines, l => l.Contains("H — hand brake"));
    }

    [Fact]
    public void TheTiltAndFlyButtonsAnswerTheReboundKeys()
    {
        using var g = TestGame.Start("Yard", setup: t =>
        {
            t.Settings.Rebind(ControlAction.TiltLeft, Key.Z);
            t.Settings.Rebind(ControlAction.Fly, Key.G);
            t.Engine.Scenes.Register(99, "Yard", e => VehicleFactory.BuildControls(e, 8, VehicleFactory.BuildVehicle(e, 8)));
        });
        Assert.Equal(Key.Z, g.Find("Left_com").GetComponent<KeyShortcut>()!.Key);
        // Tilt right was not rebound, so it must keep E; this shows that changing one action
        // leaves its neighbour alone.
        Assert.Equal(Key.E, g.Find("Right_com").GetComponent<KeyShortcut>()!.Key);
        Assert.Equal(Key.G, g.FindAny("Fly").GetComponent<HoldButton>()!.Key);
    }

    /// <summary>
    /// Taken from the game's own list, so an action added there is tested too. Without a matching
    /// arm in Effect it fails with ArgumentOutOfRangeException.
    /// </summary>
    public static IEnumerable<object[]> EveryAction => GameSettings.Actions.Select(a => new object[] { a });

    /// <summary>Whether the action shows on the sports car (which has every control but the fuel) while its key is held.</summary>
    private static Func<bool> Effect(Skypark.Tests.Game.Vehicles.VehicleDriving d, ControlAction action)
    {
        var c = d.Controller;
        var chase = d.Game.Find("Main Camera").GetComponent<ChaseCamera>()!;
        var com = d.Vehicle.FindChild("COM")!.Transform;
        // Remembered before any key is pressed, so the camera case compares against the starting
        // view and not against a fixed one.
        var view = chase.View;
        var vehicle = d.Vehicle;
        return action switch
        {
            ControlAction.Accelerate => () => c.Throttle > 0,
            ControlAction.BrakeReverse => () => c.Brake > 0,
            ControlAction.SteerLeft => () => c.Steer < 0,
            ControlAction.SteerRight => () => c.Steer > 0,
            ControlAction.HandBrake => () => c.HandBrake,
            ControlAction.Camera => () => chase.View != view,
            ControlAction.TiltLeft => () => com.LocalPosition.X < -1,
            ControlAction.TiltRight => () => com.LocalPosition.X > 1,
            ControlAction.TiltBack => () => com.LocalPosition.X == 0,
            ControlAction.Fly => () => !c.Body!.UseGravity,
            ControlAction.Jump => () => c.Body!.Velocity.Y > 4,
            ControlAction.Beacon => () => d.Game.FindAny("Beacon4").ActiveSelf,
            ControlAction.Restart => () => vehicle.IsDestroyed,
            ControlAction.ZoomIn => () => chase.Zoom < 0.95f,
            ControlAction.ZoomOut => () => chase.Zoom > 1.05f,
            _ => throw new ArgumentOutOfRangeException(nameof(action)),
        };
    }

    /// <summary>
    /// Reads the effect while the key is still down, since throttle, brake and steering are
    /// expected only while held. Ten frames give slower effects, such as zoom or a jump, time to
    /// show; two more after the release let the game see the key go up before the next one is
    /// pressed.
    /// </summary>
    private static bool WhileHeld(Skypark.Tests.Game.Vehicles.VehicleDriving d, Key key, Func<bool> effect)
    {
        d.Game.Hold(key);
        d.Game.Frames(10);
        bool seen = effect();
        d.Game.Release(key);
        d.Game.Frames(2);
        return seen;
    }

    [Theory]
    [MemberData(nameof(EveryAction))]
    public void EveryActionAnswersItsReboundKeyAndNoLongerItsOldOne(ControlAction action)
    {
        // Rebind must report success, or the rest of the test would be judging a binding that was
        // never made.
        using var d = new Skypark.Tests.Game.Vehicles.VehicleDriving(4, setup: t => Assert.True(t.Settings.Rebind(action, Key.F5)));
        // The probe for this action is X == 0, which a marker already at the centre meets without
        // any key. Moving it to the right first means only a working key can bring it back.
        if (action == ControlAction.TiltBack) d.Game.Click("Right_com");
        var effect = Effect(d, action);
        // Must run before the F5 check: a switched view or a shifted marker stays that way after
        // release, so the other order would make the old key seem to work.
        Assert.False(WhileHeld(d, GameSettings.DefaultKeyFor(action), effect), $"{action} still answers {GameSettings.DefaultKeyFor(action)}");
        Assert.True(WhileHeld(d, Key.F5, effect), $"{action} does not answer F5");
        // The binding is also stored as the key's number, under the prefix plus the action's name
        // in lower case, so HandBrake ends in "handbrake".
        Assert.Equal((int)Key.F5, d.Game.Prefs.GetInt(GameSettings.KeyPrefix + action.ToString().ToLowerInvariant()));
    }
}
