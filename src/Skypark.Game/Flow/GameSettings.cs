using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>What the player can do with a key; each has one key, which the settings screen rebinds.</summary>
public enum ControlAction { Accelerate, BrakeReverse, SteerLeft, SteerRight, HandBrake, Camera, TiltLeft, TiltRight, Fly, TiltBack, Jump, Beacon, Restart, ZoomIn, ZoomOut }

/// <summary>The views the camera key cycles through; the settings choose the one a level starts in.</summary>
public enum CameraView { Chase, TopDown, Bumper }

/// <summary>When the on-screen driving buttons show: while the pointer is in use, always, or never.</summary>
public enum OnScreenControlsMode { Auto, Always, Never }

/// <summary>
/// The player's settings of one engine: volumes, full screen, the starting camera, no ads and the key
/// of every control. Read from the engine's preference store when it starts and written back at each
/// change, under keys of their own ("settings_master" 0 to 100 ...). A muted run silences sound
/// without touching what is saved.
/// </summary>
public sealed class GameSettings
{
    public const string MasterKey = "settings_master";
    public const string EffectsKey = "settings_effects";
    public const string MusicKey = "settings_music";
    public const string FullScreenKey = "settings_fullscreen";
    public const string CameraKey = "settings_camera";
    /// <summary>The top-down view's zoom, in hundredths: 100 shows its usual reach round the vehicle.</summary>
    public const string CameraZoomKey = "settings_camera_zoom";
    public const string NoAdsKey = "settings_noads";
    public const string HeadingUpKey = "settings_topdown_headingup";
    public const string OnScreenControlsKey = "settings_onscreen_controls";
    /// <summary>0 hides the reversing guide lines; absent or 1 shows them.</summary>
    public const string ReversingGuideKey = "settings_reverse_guide";
    public const string GhostKey = "settings_ghost";
    /// <summary>1 plays by the relaxed rules (a touch below walking pace costs a star); absent or 0 by the strict ones.</summary>
    public const string RelaxedKey = "settings_relaxed";
    /// <summary>0 turns the parking sensors' bars and beeps off, and the guide to the bay; absent or 1 shows them.</summary>
    public const string ParkingSensorsKey = "settings_parking_sensors", BayGuideKey = "settings_bay_guide";
    /// <summary>0 leaves the world's edges jagged; absent or 1 smooths them.</summary>
    public const string AntialiasKey = "settings_antialias";
    /// <summary>Followed by the action's name in lower case: "settings_key_accelerate".</summary>
    public const string KeyPrefix = "settings_key_";

    public const int DefaultMaster = 80, DefaultEffects = 100, DefaultMusic = 60;

    public static readonly IReadOnlyList<ControlAction> Actions = Enum.GetValues<ControlAction>();

    private static readonly Key[] DefaultKeys =
    [
        Key.W, Key.S, Key.A, Key.D, Key.Space, Key.C, Key.Q, Key.E, Key.F,
        Key.R, Key.J, Key.B, Key.Backspace, Key.Equal, Key.Minus,
    ];
    private static readonly string[] PrefKeys = Actions.Select(a => KeyPrefix + a.ToString().ToLowerInvariant()).ToArray();

    private readonly Engine _engine;
    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();
    private int _master = DefaultMaster, _effects = DefaultEffects, _music = DefaultMusic;
    private bool _relaxed;
    private bool _fullScreen, _noAds, _headingUp, _reversingGuide = true, _sensors = true, _bayGuide = true, _ghost = true, _antialias = true;
    private CameraView _camera;
    private int _zoom = 100;
    private OnScreenControlsMode _onScreen;

    private GameSettings(Engine engine) => _engine = engine;

    /// <summary>The settings of <paramref name="engine"/>, read from its preference store the first time they are asked for.</summary>
    public static GameSettings Of(Engine engine) => engine.Service(static e => Load(e));

    /// <summary>Sound off for this run only (the command line's mute); nothing of it is saved.</summary>
    public bool Muted { get; set; }

    public int MasterVolume { get => _master; set => SetVolume(ref _master, MasterKey, value); }
    public int EffectsVolume { get => _effects; set => SetVolume(ref _effects, EffectsKey, value); }
    public int MusicVolume { get => _music; set => SetVolume(ref _music, MusicKey, value); }

    /// <summary>Full screen, as the window shows it: F11 and the settings' switch both change it, and it is saved.</summary>
    public bool FullScreen
    {
        get => _fullScreen;
        set { if (_fullScreen == value) return; _fullScreen = value; Save(FullScreenKey, value ? 1 : 0); }
    }

    /// <summary>Full screen for this run only (the command line's option), leaving the saved choice alone.</summary>
    public void FullScreenThisRun() => _fullScreen = true;

    /// <summary>The camera a level starts with: the one last chosen, with the camera key during play or here.</summary>
    public CameraView DefaultCamera
    {
        get => _camera;
        set { if (_camera == value || !Enum.IsDefined(value)) return; _camera = value; Save(CameraKey, (int)value); }
    }

    /// <summary>Shortest and longest zoom of the top-down view: above 1 shows more round the vehicle.</summary>
    public const float MinZoom = 0.35f, MaxZoom = 3f;

    /// <summary>The top-down view's zoom as last left, kept to hundredths.</summary>
    public float CameraZoom
    {
        get => _zoom / 100f;
        set
        {
            if (float.IsNaN(value)) return;
            int zoom = (int)MathF.Round(Math.Clamp(value, MinZoom, MaxZoom) * 100);
            if (zoom == _zoom) return;
            _zoom = zoom;
            Save(CameraZoomKey, zoom);
        }
    }

    /// <summary>The top-down view turns with the vehicle (its nose up) rather than keeping north up.</summary>
    public bool TopDownHeadingUp
    {
        get => _headingUp;
        set { if (_headingUp == value) return; _headingUp = value; Save(HeadingUpKey, value ? 1 : 0); }
    }

    /// <summary>When the on-screen driving buttons show.</summary>
    public OnScreenControlsMode OnScreenControls
    {
        get => _onScreen;
        set { if (_onScreen == value || !Enum.IsDefined(value)) return; _onScreen = value; Save(OnScreenControlsKey, (int)value); }
    }

    /// <summary>Switches ads off at once: the banner and native panels hide and no new full-screen ad starts while it is on.</summary>
    public bool NoAds
    {
        get => _noAds;
        set
        {
            if (_noAds == value) return;
            _noAds = value;
            AdSimulation.Of(_engine).Settings.NoAds = value;
            Save(NoAdsKey, value ? 1 : 0);
        }
    }

    /// <summary>The best run so far of the level and vehicle, shown as a see-through ghost vehicle to race.</summary>
    public bool Ghost
    {
        get => _ghost;
        set { if (_ghost == value) return; _ghost = value; Save(GhostKey, value ? 1 : 0); }
    }

    /// <summary>Guide lines on the ground behind a reversing vehicle, as a reversing camera draws them.</summary>
    /// <summary>
    /// Relaxed rules: a touch below walking pace costs a star instead of the attempt. Off (the default),
    /// the strict rules: any touch fails.
    /// </summary>
    public bool Relaxed
    {
        get => _relaxed;
        set { if (_relaxed == value) return; _relaxed = value; Save(RelaxedKey, value ? 1 : 0); }
    }

    public bool ReversingGuide
    {
        get => _reversingGuide;
        set { if (_reversingGuide == value) return; _reversingGuide = value; Save(ReversingGuideKey, value ? 1 : 0); }
    }

    /// <summary>The parking sensors: bars at the bumpers on the HUD and beeps that quicken as a gap closes.</summary>
    public bool ParkingSensors
    {
        get => _sensors;
        set { if (_sensors == value) return; _sensors = value; Save(ParkingSensorsKey, value ? 1 : 0); }
    }

    /// <summary>An arrow at the screen's edge towards the bay, with its distance, while the bay is out of view.</summary>
    public bool BayGuide
    {
        get => _bayGuide;
        set { if (_bayGuide == value) return; _bayGuide = value; Save(BayGuideKey, value ? 1 : 0); }
    }

    /// <summary>Smooth edges on the world's shapes and lines; off saves a slow graphics driver some work.</summary>
    public bool Antialias
    {
        get => _antialias;
        set { if (_antialias == value) return; _antialias = value; Save(AntialiasKey, value ? 1 : 0); }
    }

    /// <summary>The key bound to an action.</summary>
    public Key KeyFor(ControlAction action) => (uint)action < (uint)_keys.Length ? _keys[(int)action] : Key.None;

    /// <summary>The bound key as printed on it ("W", "Space"), for screens that list the controls.</summary>
    public string KeyName(ControlAction action) => KeyNames.Name(KeyFor(action));

    /// <summary>The default key of an action.</summary>
    public static Key DefaultKeyFor(ControlAction action) => (uint)action < (uint)DefaultKeys.Length ? DefaultKeys[(int)action] : Key.None;

    /// <summary>Whether a key may be bound: Escape stays the back key, F1 the help card and F11 full screen.</summary>
    public static bool CanBind(Key key) => key is not (Key.None or Key.Escape or Key.F1 or Key.F11) && Enum.IsDefined(key);

    /// <summary>
    /// Binds a key to an action. An action that held the key takes the old key instead, so every
    /// action keeps a key of its own. False, and nothing changes, for a key that cannot be bound.
    /// </summary>
    public bool Rebind(ControlAction action, Key key)
    {
        if (!Enum.IsDefined(action) || !CanBind(key)) return false;
        int i = (int)action;
        var old = _keys[i];
        if (old == key) return true;
        int other = Array.IndexOf(_keys, key);
        _keys[i] = key;
        if (other >= 0) { _keys[other] = old; Write(PrefKeys[other], (int)old); }
        Write(PrefKeys[i], (int)key);
        ApplyKeys();
        return true;
    }

    /// <summary>Puts every control back on its default key.</summary>
    public void DefaultControls()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i] = DefaultKeys[i];
            Write(PrefKeys[i], (int)DefaultKeys[i]);
        }
        ApplyKeys();
    }

    /// <summary>How the settings screen names an action.</summary>
    public static string Label(ControlAction action) => action switch
    {
        ControlAction.Accelerate => "Accelerate",
        ControlAction.BrakeReverse => "Brake / reverse",
        ControlAction.SteerLeft => "Steer left",
        ControlAction.SteerRight => "Steer right",
        ControlAction.HandBrake => "Hand brake",
        ControlAction.Camera => "Camera view",
        ControlAction.TiltLeft => "Tilt left",
        ControlAction.TiltRight => "Tilt right",
        ControlAction.Fly => "Fly",
        ControlAction.TiltBack => "Tilt back level",
        ControlAction.Jump => "Jump",
        ControlAction.Beacon => "Beacon",
        ControlAction.Restart => "Restart level",
        ControlAction.ZoomIn => "Zoom in (top-down)",
        ControlAction.ZoomOut => "Zoom out (top-down)",
        _ => action.ToString(),
    };

    /// <summary>Reads every setting from the engine's preference store and gives the volumes to its sound.</summary>
    private static GameSettings Load(Engine engine)
    {
        var settings = new GameSettings(engine);
        settings.Read(engine.Prefs);
        settings.ApplyAudio();
        settings.ApplyKeys();
        // F11 is the switch on every screen, so the settings screen always shows what the window does.
        engine.AddPreFrame(() => { if (engine.Input.GetKeyDown(Key.F11)) settings.FullScreen = !settings.FullScreen; });
        return settings;
    }

    private void Read(PreferenceStore prefs)
    {
        _master = ReadVolume(prefs, MasterKey, DefaultMaster);
        _effects = ReadVolume(prefs, EffectsKey, DefaultEffects);
        _music = ReadVolume(prefs, MusicKey, DefaultMusic);
        _fullScreen = prefs.GetInt(FullScreenKey) == 1;
        _noAds = prefs.GetInt(NoAdsKey) == 1;
        _relaxed = prefs.GetInt(RelaxedKey) == 1;
        _reversingGuide = !prefs.HasKey(ReversingGuideKey) || prefs.GetInt(ReversingGuideKey) != 0;
        _ghost = !prefs.HasKey(GhostKey) || prefs.GetInt(GhostKey) != 0;
        _sensors = !prefs.HasKey(ParkingSensorsKey) || prefs.GetInt(ParkingSensorsKey) != 0;
        _bayGuide = !prefs.HasKey(BayGuideKey) || prefs.GetInt(BayGuideKey) != 0;
        _antialias = !prefs.HasKey(AntialiasKey) || prefs.GetInt(AntialiasKey) != 0;
        if (_noAds) AdSimulation.Of(_engine).Settings.NoAds = true;
        var cam = prefs.GetInt(CameraKey);
        _camera = Enum.IsDefined((CameraView)cam) ? (CameraView)cam : CameraView.Chase;
        _zoom = prefs.HasKey(CameraZoomKey) ? Math.Clamp(prefs.GetInt(CameraZoomKey), (int)(MinZoom * 100), (int)(MaxZoom * 100)) : 100;
        _headingUp = prefs.GetInt(HeadingUpKey) == 1;
        var onScreen = prefs.GetInt(OnScreenControlsKey);
        _onScreen = Enum.IsDefined((OnScreenControlsMode)onScreen) ? (OnScreenControlsMode)onScreen : OnScreenControlsMode.Auto;
        for (int i = 0; i < _keys.Length; i++)
        {
            // A hand-edited or stale value falls back to the default rather than leaving a control without a key.
            var k = (Key)prefs.GetInt(PrefKeys[i]);
            _keys[i] = prefs.HasKey(PrefKeys[i]) && CanBind(k) ? k : DefaultKeys[i];
        }
    }

    /// <summary>The driving axes follow the bound keys (the arrows always work too).</summary>
    private void ApplyKeys()
    {
        var input = _engine.Input;
        input.UpKey = KeyFor(ControlAction.Accelerate);
        input.DownKey = KeyFor(ControlAction.BrakeReverse);
        input.LeftKey = KeyFor(ControlAction.SteerLeft);
        input.RightKey = KeyFor(ControlAction.SteerRight);
    }

    /// <summary>Gives the volumes to the engine's sound; the host calls it again after swapping in a device.</summary>
    public void ApplyAudio()
    {
        var audio = _engine.Audio;
        audio.MasterVolume = Muted ? 0 : _master / 100f;
        audio.EffectsVolume = _effects / 100f;
        audio.MusicVolume = _music / 100f;
    }

    private static int ReadVolume(PreferenceStore prefs, string key, int fallback) =>
        prefs.HasKey(key) ? Math.Clamp(prefs.GetInt(key), 0, 100) : fallback;

    private void SetVolume(ref int field, string key, int value)
    {
        value = Math.Clamp(value, 0, 100);
        if (field == value) return;
        field = value;
        Save(key, value);
    }

    private void Save(string key, int value)
    {
        Write(key, value);
        ApplyAudio();
    }

    private void Write(string key, int value) => _engine.Prefs.SetInt(key, value);
}
