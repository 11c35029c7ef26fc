using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>
/// Settings in two columns of sections: Sound and Display on the left, Controls and Ads on the right.
/// A section stacks its rows from the top, so a new setting is one more line in its section. The page
/// is laid out once, clear of the banner's strip whether the banner shows or not, so nothing on it
/// moves when a switch (No ads among them) changes.
/// </summary>
public static class SettingsScene
{
    private const float PanelWidth = 580, PanelX = 315, PanelTop = 96, PanelHeight = 566;
    private const float RowLeft = -PanelWidth / 2 + 40, SliderWidth = 500, Gap = 14;

    public static void Build(Engine engine)
    {
        Ui.ScreenCamera(engine);
        var canvas = Ui.Canvas(engine);
        // The page keeps the banner's strip free itself, so the banner coming or going moves nothing.
        canvas.GetComponent<Canvas>()!.KeepsClearOfReserved = false;
        Ui.Backdrop(canvas);
        var menu = canvas.AddComponent<SettingsMenu>();
        Ui.Label(canvas, "Title", "Settings", Anchor.Top.Box(0, 48, 600, 70), Theme.HeadingSize + 8);

        var left = new Column(Ui.Panel(canvas, "SoundPanel", Anchor.Top.Box(-PanelX, PanelTop + PanelHeight / 2, PanelWidth, PanelHeight)));
        left.Heading("SoundHeading", "Sound");
        menu.masterSlider = left.Volume("MasterVolume", "Master", menu.MasterVolumeChange, out menu.masterValue, out float masterY);
        menu.masterBar = MasterBar(left.Panel, menu.masterSlider, masterY);
        menu.effectsSlider = left.Volume("EffectsVolume", "Effects", menu.EffectsVolumeChange, out menu.effectsValue, out _);
        menu.musicSlider = left.Volume("MusicVolume", "Music", menu.MusicVolumeChange, out menu.musicValue, out _);
        menu.mutedNote = left.Note("MutedNote", "Sound is off for this run", Theme.Accent);
        left.Heading("DisplayHeading", "Display");
        menu.fullScreenLabel = left.Switch("ToggleFullScreen", "Full screen (F11)", menu.ToggleFullScreen);
        menu.antialiasLabel = left.Switch("ToggleAntialias", "Smooth edges", menu.ToggleAntialias);
        menu.cameraLabel = left.Switch("ToggleCamera", "Camera at start", menu.ToggleCamera);
        menu.headingUpLabel = left.Switch("ToggleHeadingUp", "Top-down view", menu.ToggleHeadingUp);
        menu.ghostLabel = left.Switch("ToggleGhost", "Ghost of the best run", menu.ToggleGhost);
        menu.languageLabel = left.Switch("ToggleLanguage", "Language", menu.ToggleLanguage);

        var right = new Column(Ui.Panel(canvas, "ControlsPanel", Anchor.Top.Box(PanelX, PanelTop + PanelHeight / 2, PanelWidth, PanelHeight)));
        right.Heading("ControlsHeading", "Controls");
        menu.onScreenLabel = right.Switch("ToggleOnScreenControls", "On-screen controls", menu.ToggleOnScreenControls);
        menu.parkingAidsLabel = right.Switch("ToggleParkingAids", "Parking aids", menu.ToggleParkingAids);
        menu.rulesLabel = right.Switch("ToggleRules", "Touches", menu.ToggleRules);
        right.Note("ControlsHint", "Click a key, then press the new one", Theme.TextDim);
        right.Keys(GameSettings.Actions, menu);
        right.Button("DefaultControls", "Default keys", menu.DefaultControls);
        right.Heading("AdsHeading", "Ads");
        menu.noAdsLabel = right.Switch("ToggleNoAds", "No ads", menu.ToggleNoAds);

        Ui.Button(canvas, "Back", "Back", Anchor.TopLeft.Box(110, 48, 170, 58), menu.Back);
    }

    /// <summary>Stacks a column's sections and rows from the top of its panel.</summary>
    private sealed class Column(GameObject panel)
    {
        public readonly GameObject Panel = panel;
        private float _y = -PanelHeight / 2 + 16;
        private bool _first = true;

        /// <summary>Takes the next <paramref name="height"/> of the column and gives its middle.</summary>
        private float Take(float height)
        {
            float middle = _y + height / 2;
            _y += height;
            return middle;
        }

        public void Heading(string name, string text)
        {
            if (!_first) _y += Gap;
            _first = false;
            Ui.Label(Panel, name, text, Anchor.Center.Box(0, Take(44), PanelWidth - 80, 44), Theme.HeadingSize - 6, Theme.Accent, TextAlign.Left);
        }

        public Text Note(string name, string text, Color color) =>
            Ui.Label(Panel, name, text, Anchor.Center.Box(0, Take(26), SliderWidth, 26), Theme.SmallSize, color);

        /// <summary>A volume row: its name and value above, the slider (0 to 1) below.</summary>
        public Slider Volume(string name, string label, Action<float> onChange, out Text value, out float sliderY)
        {
            float y = Take(30);
            Ui.Label(Panel, name + "Label", label, Anchor.Center.Box(RowLeft + 150, y, 300, 30), Theme.BodySize - 2, align: TextAlign.Left);
            value = Ui.Label(Panel, name + "Value", "", Anchor.Center.Box(SliderWidth / 2 - 60, y, 120, 30), Theme.BodySize - 2, Theme.TextDim, TextAlign.Right);
            sliderY = Take(32);
            return VolumeSlider(Panel, name, sliderY, onChange);
        }

        /// <summary>A switch row: its name on the left, a button showing its state on the right.</summary>
        public Text Switch(string name, string label, Action onClick)
        {
            float y = Take(38);
            Ui.Label(Panel, name + "Label", label, Anchor.Center.Box(RowLeft + 150, y, 300, 34), Theme.BodySize - 2, align: TextAlign.Left);
            var button = Ui.Button(Panel, name, "", Anchor.Center.Box(150, y, 200, 32), onClick);
            return Ui.Label(button.GameObject, "State", "", Anchor.Center.Box(0, 0, 200, 32), Theme.BodySize - 6, Theme.TextDark);
        }

        /// <summary>Every action with its key, in two columns.</summary>
        public void Keys(IReadOnlyList<ControlAction> actions, SettingsMenu menu)
        {
            const float row = 28, half = (PanelWidth - 60) / 2;
            int rows = (actions.Count + 1) / 2;
            float top = _y;
            for (int i = 0; i < actions.Count; i++)
            {
                var action = actions[i];
                float x = -half / 2 + (i / rows) * half + 5, y = top + (i % rows + 0.5f) * row;
                Ui.Label(Panel, $"Action_{action}", GameSettings.Label(action), Anchor.Center.Box(x - 50, y, 160, row - 2), Theme.SmallSize - 3, align: TextAlign.Left);
                var key = Ui.Button(Panel, $"Rebind_{action}", "", Anchor.Center.Box(x + 85, y, 90, row - 3), () => menu.Rebind(action), Theme.BackgroundLight);
                menu.keyLabels.Add(Ui.Label(key.GameObject, "Key", "", Anchor.Center.Box(0, 0, 90, row - 3), Theme.SmallSize - 3));
            }
            _y += rows * row + 4;
        }

        public void Button(string name, string label, Action onClick) =>
            Ui.Button(Panel, name, label, Anchor.Center.Box(0, Take(38), 240, 34), onClick, Theme.Secondary, Theme.SmallSize);
    }

    private static Slider VolumeSlider(GameObject panel, string name, float y, Action<float> onChange)
    {
        var go = panel.AddChild(name);
        go.AddComponent<UIRect>().At(Anchor.Center.Box(0, y, SliderWidth, 26));
        var slider = go.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.FillColor = Theme.Accent;
        slider.TrackColor = Theme.BackgroundLight;
        slider.OnValueChanged.AddListener(onChange);
        return slider;
    }

    /// <summary>The master slider's drag bar: it lies over the slider, takes its drags and draws nothing of its own.</summary>
    private static ScrollBar MasterBar(GameObject panel, Slider master, float y)
    {
        var go = panel.AddChild("MasterVolumeBar");
        go.AddComponent<UIRect>().At(Anchor.Center.Box(0, y, SliderWidth, 26));
        var bar = go.AddComponent<ScrollBar>();
        bar.Drawn = false;
        // A handle of a few pixels, so a drag lands where the slider's own handle would.
        bar.HandleSize = 0.04f;
        var control = go.AddComponent<VolumeBarControl>();
        control.slider = master;
        control.scrollbar = bar;
        bar.OnValueChanged.AddListener(_ => control.ScrollBarValueChange());
        return bar;
    }
}
