using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>
/// The controls of one vehicle. Touch buttons (steering arrows at the bottom left with the tilt buttons
/// above them, pedals and hand brake at the bottom right, jump, beacon and restart at the left, a
/// flying vehicle's fly button at the right) sit on their own canvas, shown while the pointer is in use;
/// each keeps its key and names it in a small badge. The camera button under the minimap and the fuel
/// gauge always show.
/// </summary>
public static class VehicleControls
{
    private static readonly Sprite ArrowLeft = new("arrow-left", SpriteShape.ArrowLeft);
    private static readonly Sprite ArrowRight = new("arrow-right", SpriteShape.ArrowRight);
    private static readonly Sprite ArrowUp = new("arrow-up", SpriteShape.ArrowUp);
    private static readonly Sprite ArrowDown = new("arrow-down", SpriteShape.ArrowDown);

    /// <summary>
    /// The control set of vehicle <paramref name="number"/>; with <paramref name="vehicle"/> its stunt
    /// and flying buttons are bound to that vehicle's components.
    /// </summary>
    public static GameObject Build(Engine engine, int number, GameObject? vehicle = null)
    {
        var canvas = Ui.Canvas(engine, $"Controls{number}", sortOrder: 5);
        var touch = canvas.AddChild("Touch");
        var touchCanvas = touch.AddComponent<Canvas>();
        touchCanvas.SortOrder = 5;
        canvas.AddComponent<OnScreenControls>().Touch = touchCanvas;
        var buttons = canvas.AddComponent<DriveButtons>();

        // Driving: steering at the bottom left, pedals and hand brake at the bottom right.
        buttons.SteerLeft = Hold(touch, "SteerLeft", ArrowLeft, Anchor.BottomLeft.Box(110, -110, 150, 150));
        buttons.SteerRight = Hold(touch, "SteerRight", ArrowRight, Anchor.BottomLeft.Box(285, -110, 150, 150));
        buttons.Accelerate = Hold(touch, "Accelerate", ArrowUp, Anchor.BottomRight.Box(-110, -140, 160, 160), Theme.Success);
        buttons.Brake = Hold(touch, "Brake", ArrowDown, Anchor.BottomRight.Box(-285, -100, 130, 130), Theme.Danger);
        buttons.HandBrake = Hold(touch, "HandBrake", null, Anchor.BottomRight.Box(-250, -250, 100, 100), Theme.Accent, "P");

        var view = Ui.Button(canvas, "SwitchCamera", "VIEW", Anchor.TopRight.Box(-140, 302, 140, 56), SwitchCamera, Theme.Secondary, Theme.SmallSize);
        KeyShortcut.Hint(view.GameObject, KeyNames.Short(engine.Settings.KeyFor(ControlAction.Camera)));

        if (vehicle is not null)
        {
            TiltButtons(touch, vehicle);
            StuntButtons(touch, vehicle);
            FlyingControls(canvas, touch, vehicle, buttons);
        }
        return canvas;

        // Toggles the scene's camera between the chase view and the top-down view.
        void SwitchCamera() => engine.FindObjectOfType<ChaseCamera>()?.SwitchCamera();
    }

    /// <summary>Tilt left, level, tilt right (Q, R, E unless rebound): the marker moves and the vehicle leans onto two wheels.</summary>
    /// <remarks>They ask the vehicle's driver, so the lean goes with the step's intent like the pedals.</remarks>
    private static void TiltButtons(GameObject touch, GameObject vehicle)
    {
        if (vehicle.FindChild("COM")?.GetComponent<CenterOfMassShift>() is null || vehicle.GetComponent<PlayerDriver>() is not { } driver) return;
        KeyShortcut.Attach(Ui.Button(touch, "Left_com", "TILT L", Anchor.BottomLeft.Box(90, -250, 120, 54), () => driver.RequestTilt(TiltRequest.Left), Theme.Panel, Theme.SmallSize, Theme.Text), touch.Engine.Settings.KeyFor(ControlAction.TiltLeft));
        KeyShortcut.Attach(Ui.Button(touch, "Center_com", "LEVEL", Anchor.BottomLeft.Box(220, -250, 120, 54), () => driver.RequestTilt(TiltRequest.Level), Theme.Panel, Theme.SmallSize, Theme.Text), touch.Engine.Settings.KeyFor(ControlAction.TiltBack));
        KeyShortcut.Attach(Ui.Button(touch, "Right_com", "TILT R", Anchor.BottomLeft.Box(350, -250, 120, 54), () => driver.RequestTilt(TiltRequest.Right), Theme.Panel, Theme.SmallSize, Theme.Text), touch.Engine.Settings.KeyFor(ControlAction.TiltRight));
    }

    /// <summary>Jump, the beacon above the vehicle, and a restart of the level, in a column at the left.</summary>
    private static void StuntButtons(GameObject touch, GameObject vehicle)
    {
        if (vehicle.GetComponent<testjump>() is { } jump)
            KeyShortcut.Attach(Ui.Button(touch, "jump", "JUMP", Anchor.Left.Box(90, -100, 130, 50), jump.jump, Theme.Secondary, Theme.SmallSize), touch.Engine.Settings.KeyFor(ControlAction.Jump));
        if (vehicle.GetComponent<VehicleIdentity>()?.Beacon is { } beacon && beacon.GetComponent<two_tyre_stunt>() is { } stunt)
        {
            // Two handlers are called Fly in a flying vehicle's set: this one carries a suffix.
            KeyShortcut.Attach(Ui.Button(touch, "Fly_2", "BEACON", Anchor.Left.Box(90, -40, 130, 50), () => { beacon.SetActive(true); stunt.Fly(); }, Theme.Panel, Theme.SmallSize, Theme.Text), touch.Engine.Settings.KeyFor(ControlAction.Beacon));
            KeyShortcut.Attach(Ui.Button(touch, "Restart", "RESTART", Anchor.Left.Box(90, 20, 130, 50), stunt.Restart, Theme.Panel, Theme.SmallSize, Theme.Text), touch.Engine.Settings.KeyFor(ControlAction.Restart));
        }
    }

    /// <summary>The fly button (F unless rebound) of a vehicle that flies; the winged car's also has its fuel gauge, the empty-tank panel and the hover arrows.</summary>
    private static void FlyingControls(GameObject canvas, GameObject touch, GameObject vehicle, DriveButtons buttons)
    {
        if (vehicle.GetComponent<flying>() is { } withFuel)
        {
            var flyButton = buttons.Fly = FlyButton(touch);
            withFuel.fly_btn = flyButton.GameObject;
            flyButton.GameObject.SetActive(false); // revealed by the first fly pad

            // Along the bottom edge, between the touch buttons: the top of the screen is the road ahead.
            var gauge = canvas.AddChild("life");
            gauge.AddComponent<UIRect>().At(Anchor.Bottom.Box(40, -30, 320, 22));
            var slider = gauge.AddComponent<Slider>();
            slider.Interactable = false;
            slider.ShowHandle = false;
            slider.FillColor = Theme.Accent;
            slider.MaxValue = 500;
            slider.Value = 500;
            withFuel.life = slider;
            // The gauge takes no input (fuel is never refilled by hand); its level is drawn over it in colour.
            var level = canvas.AddChild("FuelLevel");
            level.AddComponent<UIRect>().At(Anchor.Bottom.Box(40, -30, 320, 22));
            var bar = level.AddComponent<Image>();
            bar.Sprite = Theme.Pill;
            bar.Color = Theme.Accent;
            bar.RaycastTarget = false;
            level.AddComponent<GaugeFill>().Source = slider;
            Ui.Label(canvas, "FuelLabel", "FUEL", Anchor.Bottom.Box(-160, -30, 80, 30), Theme.SmallSize, Theme.Text).Shadow = true;

            var panel = Ui.Panel(canvas, "Fuel_faild", Anchor.Center.Box(0, 0, 520, 260));
            Ui.Label(panel, "Title", "Out of fuel!", Anchor.Top.Box(0, 60, 480, 60), Theme.HeadingSize, Theme.Danger);
            Ui.Label(panel, "Hint", "The tank is empty. Try the level again.", Anchor.Top.Box(0, 120, 480, 40), Theme.SmallSize, Theme.TextDim);
            if (vehicle.GetComponent<VehicleIdentity>()?.Beacon?.GetComponent<two_tyre_stunt>() is { } stunt)
                Ui.Button(panel, "Restart_2", "RESTART", Anchor.Bottom.Box(0, -55, 220, 64), stunt.Restart);
            panel.SetActive(false);
            withFuel.Fuel_faild = panel;
        }
        else if (vehicle.GetComponent<FlyButtonControl>() is not null) buttons.Fly = FlyButton(touch);

        if (vehicle.GetComponent<FLY2>() is { } hover)
        {
            // The hover arrows, a small cross left of the pedals; the arrow keys hold them too.
            HoverButton(touch, "Farward1", ArrowUp, -470, -190, hover.Farward1, hover.Farward2);
            HoverButton(touch, "Back1", ArrowDown, -470, -80, hover.Back1, hover.Back2);
            HoverButton(touch, "Left1", ArrowLeft, -525, -135, hover.Left1, hover.Left2);
            HoverButton(touch, "Right1", ArrowRight, -415, -135, hover.Right1, hover.Right2);
        }
    }

    /// <summary>The fly button: the driver reads it into the intent, and the flying controls follow the intent.</summary>
    private static HoldButton FlyButton(GameObject touch)
    {
        var button = Hold(touch, "Fly", null, Anchor.Right.Box(-110, 40, 130, 130), Theme.Secondary, "FLY");
        button.Key = touch.Engine.Settings.KeyFor(ControlAction.Fly);
        KeyShortcut.Hint(button.GameObject, KeyNames.Short(touch.Engine.Settings.KeyFor(ControlAction.Fly)));
        return button;
    }

    /// <summary>A hover arrow for the pointer; in the air the driving keys and the stick hold these (<see cref="AirControls"/>).</summary>
    private static void HoverButton(GameObject touch, string name, Sprite icon, float x, float y, Action press, Action release)
    {
        var button = Hold(touch, name, icon, Anchor.BottomRight.Box(x, y, 54, 54), Theme.Secondary);
        button.OnPress.AddListener(press);
        button.OnRelease.AddListener(release);
    }

    /// <summary>A round button held down to drive, <paramref name="place"/>'s width across.</summary>
    private static HoldButton Hold(GameObject canvas, string name, Sprite? icon, Place place, Color? color = null, string label = "")
    {
        var go = canvas.AddChild(name);
        go.AddComponent<UIRect>().At(place);
        float size = place.Size.X;
        var img = go.AddComponent<Image>();
        img.Sprite = Theme.Circle;
        img.Color = (color ?? Theme.Panel).WithAlpha(0.72f);
        if (icon is not null) Ui.Icon(go, "Icon", icon, Anchor.Center.Box(0, 0, size * 0.5f, size * 0.5f), Theme.Text);
        if (label.Length > 0) Ui.Label(go, "Label", label, Anchor.Center.Box(0, 0, size, size), Theme.HeadingSize, Theme.TextDark);
        return go.AddComponent<HoldButton>();
    }
}
