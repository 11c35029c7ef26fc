using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>
/// The settings screen: volumes heard at once, the switches, and the controls list where a click on
/// a key waits for the next key pressed (Escape cancels) and binds it.
/// </summary>
public sealed class SettingsMenu : Component
{
    public Slider? masterSlider;
    public ScrollBar? masterBar;
    public Slider? effectsSlider;
    public Slider? musicSlider;
    public Text? masterValue;
    public Text? effectsValue;
    public Text? musicValue;
    public Text? fullScreenLabel;
    public Text? cameraLabel;
    public Text? noAdsLabel;
    public Text? headingUpLabel;
    public Text? onScreenLabel;
    public Text? parkingAidsLabel;
    public Text? ghostLabel;
    public Text? rulesLabel;
    public Text? antialiasLabel;
    public Text? languageLabel;
    /// <summary>The key shown for each action, in the order of <see cref="GameSettings.Actions"/>.</summary>
    public List<Text> keyLabels = new();
    public Text? mutedNote;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private ControlAction? _listening;
    private long _listenFrom;
    private long _lastPreviewFrame = -100;
    private bool _ready;

    private GameSettings Settings => Engine.Settings;

    protected override void OnCreated()
    {
        if (masterSlider is not null) masterSlider.Value = Settings.MasterVolume / 100f;
        if (masterBar is not null) masterBar.Value = Settings.MasterVolume / 100f;
        if (effectsSlider is not null) effectsSlider.Value = Settings.EffectsVolume / 100f;
        if (musicSlider is not null) musicSlider.Value = Settings.MusicVolume / 100f;
        Show();
        _ready = true;
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        // F11 changes full screen on any screen; the switch shows it at once.
        if (fullScreenLabel is not null && fullScreenLabel.Value != OnOff(Settings.FullScreen)) Show();
        if (_listening is not { } action)
        {
            if (input.BackPressed) Back();
            return;
        }
        // The press that started listening (Enter on a focused key) is not the new key.
        if (Engine.Time.FrameCount <= _listenFrom) return;
        if (input.GetKeyDown(Key.Escape)) { StopListening(); return; }
        foreach (var key in AllKeys)
        {
            if (!input.GetKeyDown(key) || !GameSettings.CanBind(key)) continue;
            Settings.Rebind(action, key);
            StopListening();
            return;
        }
    }

    // ---- button handlers ----

    public void Back() => Engine.Scenes.LoadScene(BuildTable.MainMenu);

    public void ToggleFullScreen()
    {
        Settings.FullScreen = !Settings.FullScreen;
        Show();
    }

    /// <summary>The camera a level starts with: chase, top-down, bumper, and round again.</summary>
    public void ToggleCamera()
    {
        Settings.DefaultCamera = (CameraView)(((int)Settings.DefaultCamera + 1) % Enum.GetValues<CameraView>().Length);
        Show();
    }

    public void ToggleHeadingUp()
    {
        Settings.TopDownHeadingUp = !Settings.TopDownHeadingUp;
        Show();
    }

    /// <summary>The on-screen driving buttons: auto, always, never, and round again.</summary>
    public void ToggleOnScreenControls()
    {
        Settings.OnScreenControls = (OnScreenControlsMode)(((int)Settings.OnScreenControls + 1) % Enum.GetValues<OnScreenControlsMode>().Length);
        Show();
    }

    /// <summary>
    /// The parking aids: sensors and guides, sensors only, guides only, none, and round again. The guides
    /// are the arrow to the bay and the wheel-path lines drawn while reversing.
    /// </summary>
    public void ToggleParkingAids()
    {
        int both = (Settings.ParkingSensors ? 0 : 2) + (Settings.BayGuide ? 0 : 1);
        int next = (both + 1) % 4;
        Settings.ParkingSensors = next < 2;
        Settings.BayGuide = Settings.ReversingGuide = next % 2 == 0;
        Show();
    }

    public void ToggleAntialias()
    {
        Settings.Antialias = !Settings.Antialias;
        Show();
    }

    /// <summary>Strict (any touch fails) or relaxed (a touch below walking pace costs a star).</summary>
    public void ToggleRules()
    {
        Settings.Relaxed = !Settings.Relaxed;
        Show();
    }

    /// <summary>The best run's ghost on the next attempt, or none.</summary>
    public void ToggleGhost()
    {
        Settings.Ghost = !Settings.Ghost;
        Show();
    }

    /// <summary>The system's language, then each language in turn; the screens change at once.</summary>
    public void ToggleLanguage()
    {
        int next = (Engine.Prefs.GetInt(GameLanguage.SettingKey) + 1) % (GameLanguage.Codes.Count + 1);
        Engine.Prefs.SetInt(GameLanguage.SettingKey, Math.Max(next, 0));
        GameLanguage.Apply(Engine, GameLanguage.Choose(Engine.Prefs, Environment.GetEnvironmentVariable));
        Show();
    }

    public void ToggleNoAds()
    {
        Settings.NoAds = !Settings.NoAds;
        Show();
    }

    public void DefaultControls()
    {
        StopListening();
        Settings.DefaultControls();
        Show();
    }

    /// <summary>Waits for the next key to bind to <paramref name="action"/>.</summary>
    public void Rebind(ControlAction action)
    {
        _listening = action;
        _listenFrom = Engine.Time.FrameCount;
        Show();
    }

    public void MasterVolumeChange(float value)
    {
        Settings.MasterVolume = Percent(value);
        if (masterBar is not null) masterBar.Value = value;
        Show();
    }

    public void EffectsVolumeChange(float value)
    {
        Settings.EffectsVolume = Percent(value);
        Preview();
        Show();
    }

    public void MusicVolumeChange(float value)
    {
        Settings.MusicVolume = Percent(value);
        Show();
    }

    // ---- helpers ----

    private void StopListening()
    {
        _listening = null;
        Show();
    }

    /// <summary>A click at the new effects volume while it is dragged, a few a second.</summary>
    private void Preview()
    {
        if (!_ready || Engine.Time.FrameCount - _lastPreviewFrame < 8) return;
        _lastPreviewFrame = Engine.Time.FrameCount;
        Engine.Audio.PlayEffect(Sounds.Click);
    }

    private static int Percent(float value) => (int)MathF.Round(Math.Clamp(value, 0, 1) * 100);

    private void Show()
    {
        SetText(masterValue, $"{Settings.MasterVolume}%");
        SetText(effectsValue, $"{Settings.EffectsVolume}%");
        SetText(musicValue, $"{Settings.MusicVolume}%");
        SetText(fullScreenLabel, OnOff(Settings.FullScreen));
        SetText(cameraLabel, Settings.DefaultCamera switch { CameraView.TopDown => "Top-down", CameraView.Bumper => "Bumper", _ => "Chase" });
        SetText(headingUpLabel, Settings.TopDownHeadingUp ? "Heading up" : "North up");
        SetText(onScreenLabel, Settings.OnScreenControls.ToString());
        SetText(noAdsLabel, OnOff(Settings.NoAds));
        SetText(ghostLabel, OnOff(Settings.Ghost));
        SetText(rulesLabel, RulesToggle.Words(Settings.Relaxed));
        SetText(antialiasLabel, OnOff(Settings.Antialias));
        int language = Engine.Prefs.GetInt(GameLanguage.SettingKey);
        SetText(languageLabel, language >= 1 && language <= GameLanguage.Names.Count ? GameLanguage.Names[language - 1] : "System");
        SetText(parkingAidsLabel, (Settings.ParkingSensors, Settings.BayGuide) switch
        {
            (true, true) => "Sensors, guides",
            (true, false) => "Sensors",
            (false, true) => "Guides",
            _ => "Off",
        });
        for (int i = 0; i < keyLabels.Count && i < GameSettings.Actions.Count; i++)
        {
            var action = GameSettings.Actions[i];
            bool waiting = _listening == action;
            keyLabels[i].Value = waiting ? "Press a key" : Settings.KeyName(action);
            keyLabels[i].Color = waiting ? Theme.Accent : Theme.Text;
        }
        if (mutedNote is not null) mutedNote.GameObject.SetActive(Settings.Muted);
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
