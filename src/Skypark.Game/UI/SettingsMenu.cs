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
    /// <summary>The key shown for each action, in the order of <see cref="GameSettings.Actions"/>.</summary>
    public List<Text> keyLabels = new();
    public Text? mutedNote;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private ControlAction? _listening;
    private long _listenFrom;
    private long _lastPreviewFrame = -100;
    private bool _ready;

    protected override void OnCreated()
    {
        if (masterSlider is not null) masterSlider.Value = GameSettings.MasterVolume / 100f;
        if (masterBar is not null) masterBar.Value = GameSettings.MasterVolume / 100f;
        if (effectsSlider is not null) effectsSlider.Value = GameSettings.EffectsVolume / 100f;
        if (musicSlider is not null) musicSlider.Value = GameSettings.MusicVolume / 100f;
        Show();
        _ready = true;
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        // F11 changes full screen on any screen; the switch shows it at once.
        if (fullScreenLabel is not null && fullScreenLabel.Value != OnOff(GameSettings.FullScreen)) Show();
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
            GameSettings.Rebind(action, key);
            StopListening();
            return;
        }
    }

    // ---- button handlers ----

    public void Back() => Engine.Scenes.LoadScene(BuildTable.MainMenu);

    public void ToggleFullScreen()
    {
        GameSettings.FullScreen = !GameSettings.FullScreen;
        Show();
    }

    /// <summary>The camera a level starts with: chase, top-down, bumper, and round again.</summary>
    public void ToggleCamera()
    {
        GameSettings.DefaultCamera = (CameraView)(((int)GameSettings.DefaultCamera + 1) % Enum.GetValues<CameraView>().Length);
        Show();
    }

    public void ToggleHeadingUp()
    {
        GameSettings.TopDownHeadingUp = !GameSettings.TopDownHeadingUp;
        Show();
    }

    /// <summary>The on-screen driving buttons: auto, always, never, and round again.</summary>
    public void ToggleOnScreenControls()
    {
        GameSettings.OnScreenControls = (OnScreenControlsMode)(((int)GameSettings.OnScreenControls + 1) % Enum.GetValues<OnScreenControlsMode>().Length);
        Show();
    }

    /// <summary>
    /// The parking aids: sensors and guides, sensors only, guides only, none, and round again. The guides
    /// are the arrow to the bay and the wheel-path lines drawn while reversing.
    /// </summary>
    public void ToggleParkingAids()
    {
        int both = (GameSettings.ParkingSensors ? 0 : 2) + (GameSettings.BayGuide ? 0 : 1);
        int next = (both + 1) % 4;
        GameSettings.ParkingSensors = next < 2;
        GameSettings.BayGuide = GameSettings.ReversingGuide = next % 2 == 0;
        Show();
    }

    public void ToggleNoAds()
    {
        GameSettings.NoAds = !GameSettings.NoAds;
        Show();
    }

    public void DefaultControls()
    {
        StopListening();
        GameSettings.DefaultControls();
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
        GameSettings.MasterVolume = Percent(value);
        if (masterBar is not null) masterBar.Value = value;
        Show();
    }

    public void EffectsVolumeChange(float value)
    {
        GameSettings.EffectsVolume = Percent(value);
        Preview();
        Show();
    }

    public void MusicVolumeChange(float value)
    {
        GameSettings.MusicVolume = Percent(value);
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
        SetText(masterValue, $"{GameSettings.MasterVolume}%");
        SetText(effectsValue, $"{GameSettings.EffectsVolume}%");
        SetText(musicValue, $"{GameSettings.MusicVolume}%");
        SetText(fullScreenLabel, OnOff(GameSettings.FullScreen));
        SetText(cameraLabel, GameSettings.DefaultCamera switch { CameraView.TopDown => "Top-down", CameraView.Bumper => "Bumper", _ => "Chase" });
        SetText(headingUpLabel, GameSettings.TopDownHeadingUp ? "Heading up" : "North up");
        SetText(onScreenLabel, GameSettings.OnScreenControls.ToString());
        SetText(noAdsLabel, OnOff(GameSettings.NoAds));
        SetText(parkingAidsLabel, (GameSettings.ParkingSensors, GameSettings.BayGuide) switch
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
            keyLabels[i].Value = waiting ? "Press a key" : GameSettings.KeyName(action);
            keyLabels[i].Color = waiting ? Theme.Accent : Theme.Text;
        }
        if (mutedNote is not null) mutedNote.GameObject.SetActive(GameSettings.Muted);
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
