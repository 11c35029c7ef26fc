/*
 * Builds the settings screen and connects it to a SettingsMenu on the canvas. The helper methods
 * each make one row and return the slider, bar or label that the menu has to update, and Build
 * stores these in the menu's fields. Value, state and key labels are created empty, so their text
 * has to come from the menu. Changes travel the other way, through the menu's methods passed in as
 * callbacks.
 */
using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>Settings: sound on the left, the switches under it, the controls on the right.</summary>
public static class SettingsScene
{
    /// <summary>
    /// The panels are centred at -315 and 315; with a half width of 290 their inner edges lie at
    /// -25 and 25, a gap of 50.
    /// </summary>
    private const float PanelWidth = 580, PanelHeight = 580, PanelY = 30, PanelX = 315;
    /// <summary>
    /// RowLeft is -290 + 40 = -250, which is also where a centred 500-wide slider begins, so labels
    /// and sliders share a left edge. MasterY is used by the master row and by the drag bar laid
    /// over it, and keeps them aligned.
    /// </summary>
    private const float RowLeft = -PanelWidth / 2 + 40, SliderWidth = 500, MasterY = -200;

    public static void Build(Engine engine)
    {
        Ui.ScreenCamera(engine);
        var canvas = Ui.Canvas(engine);
        Ui.Backdrop(canvas);
        var menu = canvas.AddComponent<SettingsMenu>();
        Ui.Label(canvas, "Title", "Settings", Anchor.Top.Box(0, 48, 600, 70), Theme.HeadingSize + 8);

        // Sound and switches
        var sound = Ui.Panel(canvas, "SoundPanel", Anchor.Center.Box(-PanelX, PanelY, PanelWidth, PanelHeight));
        Heading(sound, "SoundHeading", "Sound");
        menu.masterSlider = VolumeSlider(sound, "MasterVolume", "Master", MasterY, menu.MasterVolumeChange, out menu.masterValue);
        // Must follow the master slider, which the bar's control needs.
        menu.masterBar = MasterBar(sound, menu.masterSlider);
        menu.effectsSlider = VolumeSlider(sound, "EffectsVolume", "Effects", -120, menu.EffectsVolumeChange, out menu.effectsValue);
        menu.musicSlider = VolumeSlider(sound, "MusicVolume", "Music", -40, menu.MusicVolumeChange, out menu.musicValue);
        // Fits between the music slider, which ends at 13, and the first switch, which begins at
        // 54.
        var muted = Ui.Label(sound, "MutedNote", "Sound is off for this run", Anchor.Center.Box(0, 34, SliderWidth, 30), Theme.SmallSize, Theme.Accent);
        menu.mutedNote = muted;
        menu.fullScreenLabel = Switch(sound, "ToggleFullScreen", "Full screen (F11)", 72, menu.ToggleFullScreen);
        menu.cameraLabel = Switch(sound, "ToggleCamera", "Camera at start", 112, menu.ToggleCamera);
        menu.headingUpLabel = Switch(sound, "ToggleHeadingUp", "Top-down view", 152, menu.ToggleHeadingUp);
        menu.onScreenLabel = Switch(sound, "ToggleOnScreenControls", "On-screen controls", 192, menu.ToggleOnScreenControls);
        menu.parkingAidsLabel = Switch(sound, "ToggleParkingAids", "Parking aids", 232, menu.ToggleParkingAids);
        // The switches stand 40 apart and are 36 high. This one ends at 272 + 18 = 290, exactly
        // the panel's lower edge, so a further row needs tighter spacing.
        menu.noAdsLabel = Switch(sound, "ToggleNoAds", "No ads", 272, menu.ToggleNoAds);

        // Controls
        var controls = Ui.Panel(canvas, "ControlsPanel", Anchor.Center.Box(PanelX, PanelY, PanelWidth, PanelHeight));
        Heading(controls, "ControlsHeading", "Controls");
        Ui.Label(controls, "ControlsHint", "Click a key, then press the new one", Anchor.Center.Box(0, -220, SliderWidth, 30), Theme.SmallSize, Theme.TextDim);
        for (int i = 0; i < GameSettings.Actions.Count; i++)
        {
            // A local of the loop body gives each button's lambda its own action. Reading
            // Actions[i] inside the lambda would use the shared counter, which equals Count once
            // the loop is done.
            var action = GameSettings.Actions[i];
            // Rows start at -188 and step by 30. The Default keys button begins at 245, so
            // fourteen rows fit: the last is centred at 202 and ends at 216.
            float y = -188 + i * 30;
            Ui.Label(controls, $"Action_{action}", GameSettings.Label(action), Anchor.Center.Box(RowLeft + 150, y, 300, 28), Theme.SmallSize, align: TextAlign.Left);
            var key = Ui.Button(controls, $"Rebind_{action}", "", Anchor.Center.Box(160, y, 200, 27), () => menu.Rebind(action), Theme.BackgroundLight);
            // Added in the order of GameSettings.Actions, so keyLabels[i] belongs to Actions[i].
            menu.keyLabels.Add(Ui.Label(key.GameObject, "Key", "", Anchor.Center.Box(0, 0, 200, 27), Theme.SmallSize));
        }
        Ui.Button(controls, "DefaultControls", "Default keys", Anchor.Center.Box(0, 264, 240, 38), menu.DefaultControls, Theme.Secondary, Theme.SmallSize);

        Ui.Button(canvas, "Back", "Back", Anchor.TopLeft.Box(110, 48, 170, 58), menu.Back);
    }

    private static void Heading(GameObject panel, string name, string text) =>
        Ui.Label(panel, name, text, Anchor.Center.Box(0, -250, PanelWidth - 80, 50), Theme.HeadingSize, Theme.Accent, TextAlign.Left);

    /// <summary>A volume row: its name and value above, the slider (0 to 1) below.</summary>
    private static Slider VolumeSlider(GameObject panel, string name, string label, float y, Action<float> onChange, out Text value)
    {
        Ui.Label(panel, name + "Label", label, Anchor.Center.Box(RowLeft + 150, y, 300, 36), Theme.BodySize, align: TextAlign.Left);
        // Centred at 250 - 60 = 190 and 120 wide, the value ends at 250, flush with the slider's
        // right end.
        value = Ui.Label(panel, name + "Value", "", Anchor.Center.Box(SliderWidth / 2 - 60, y, 120, 36), Theme.BodySize, Theme.TextDim, TextAlign.Right);
        var go = panel.AddChild(name);
        go.AddComponent<UIRect>().At(Anchor.Center.Box(0, y + 40, SliderWidth, 26));
        var slider = go.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.FillColor = Theme.Accent;
        slider.TrackColor = Theme.BackgroundLight;
        // The listener is added after the range is set, so setting the range cannot call onChange.
        // No starting value is set here.
        slider.OnValueChanged.AddListener(onChange);
        return slider;
    }

    /// <summary>The master slider's drag bar: it lies over the slider, takes its drags and draws nothing of its own.</summary>
    private static ScrollBar MasterBar(GameObject panel, Slider master)
    {
        var go = panel.AddChild("MasterVolumeBar");
        // Repeats the slider's own box from VolumeSlider; if the 40-unit offset or the size
        // changes there, it has to change here too.
        go.AddComponent<UIRect>().At(Anchor.Center.Box(0, MasterY + 40, SliderWidth, 26));
        var bar = go.AddComponent<ScrollBar>();
        bar.Drawn = false;
        // A handle of a few pixels, so a drag lands where the slider's own handle would.
        bar.HandleSize = 0.04f;
        var control = go.AddComponent<VolumeBarControl>();
        control.slider = master;
        control.scrollbar = bar;
        // The bar's new value is dropped, because the control holds both the bar and the slider
        // and its method takes no argument.
        bar.OnValueChanged.AddListener(_ => control.ScrollBarValueChange());
        return bar;
    }

    /// <summary>A switch row: its name on the left, a button showing its state on the right.</summary>
    private static Text Switch(GameObject panel, string name, string label, float y, Action onClick)
    {
        // The name fills -250 to 50 and the button 50 to 250, so they meet without overlapping.
        Ui.Label(panel, name + "Label", label, Anchor.Center.Box(RowLeft + 150, y, 300, 36), Theme.BodySize, align: TextAlign.Left);
        var button = Ui.Button(panel, name, "", Anchor.Center.Box(150, y, 200, 36), onClick);
        // Only the state label is returned, since the name beside it stays fixed.
        return Ui.Label(button.GameObject, "State", "", Anchor.Center.Box(0, 0, 200, 36), Theme.BodySize - 4, Theme.TextDark);
    }
}
