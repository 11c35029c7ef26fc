using Skypark.Game.Flow;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>
/// The controls card: every key the vehicle in use answers to, as bound. F1 or the help button shows
/// and hides it, and the level holds still while the player has it up. The first level shows it once
/// by itself, without holding the level (the player has not asked for it, and a demo drive goes on);
/// the first press of a driving key, the vehicle moving (the pad, the touch buttons, the autopilot),
/// or a while, puts it away.
/// </summary>
public sealed class HelpOverlay : Component
{
    public GameObject? Card;
    /// <summary>The card's lines, top to bottom; unused ones stay empty.</summary>
    public List<Text> Lines = new();
    /// <summary>The vehicles of the scene: the card speaks of the one that is active.</summary>
    public List<GameObject?> Vehicles = new();
    /// <summary>Shown by itself when the scene starts on this level number.</summary>
    public int ShowOnLevel = 1;
    public int LevelNumber;
    public float AutoHideSeconds = 8f;

    /// <summary>Whether the card has shown by itself once in this engine's run of the game.</summary>
    internal static bool ShownOnce(Engine engine) => engine.Service(static _ => new Shown()).Once;
    internal static void SetShownOnce(Engine engine, bool shown) => engine.Service(static _ => new Shown()).Once = shown;

    private sealed class Shown { public bool Once; }

    private static readonly ControlAction[] DrivingKeys = [ControlAction.Accelerate, ControlAction.BrakeReverse, ControlAction.SteerLeft, ControlAction.SteerRight];
    private const float MovingSpeed = 0.3f; // m/s: above a parked vehicle's settling
    private float _shownFor = -1;
    private bool _paused;

    protected override void OnFirstFrame()
    {
        Describe();
        if (LevelNumber == ShowOnLevel && !ShownOnce(Engine))
        {
            SetShownOnce(Engine, true);
            Show(true, hold: false);
            _shownFor = 0;
        }
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F1)) Help();
        if (!IsShown) return;
        // Someone else (a panel) may have taken the pause over; while the card is up the level stays still.
        if (_paused) Engine.Time.TimeScale = 0;
        foreach (var action in DrivingKeys)
            if (input.GetKeyDown(Engine.Settings.KeyFor(action))) { Show(false); return; }
        if (_shownFor >= 0)
        {
            // The attempt's clock waits for the card; a vehicle already under way must not drive on free time.
            if (ActiveVehicle()?.GetComponent<VehicleController>() is { } driven && MathF.Abs(driven.ForwardSpeed) > MovingSpeed)
            {
                Show(false);
                return;
            }
            // Real time: the level is frozen under the card.
            _shownFor += Engine.Time.UnscaledDeltaTime;
            if (_shownFor >= AutoHideSeconds) Show(false);
        }
    }

    protected override void OnDisabled() => Show(false);

    public bool IsShown => Card?.ActiveSelf == true;

    public void Help()
    {
        Show(!IsShown);
        _shownFor = -1;
    }

    /// <summary>Puts the card away (the back key).</summary>
    public void Close() => Show(false);

    private void Show(bool on, bool hold = true)
    {
        if (on) Describe();
        Card?.SetActive(on);
        if (on && hold && !_paused && Engine.Time.TimeScale > 0)
        {
            _paused = true;
            Engine.Time.TimeScale = 0;
        }
        else if (!on && _paused)
        {
            _paused = false;
            Engine.Time.TimeScale = 1;
        }
        if (!on) _shownFor = -1;
    }

    /// <summary>Fills the lines for the active vehicle.</summary>
    private void Describe()
    {
        var lines = LinesFor(Engine.Settings, ActiveVehicle());
        for (int i = 0; i < Lines.Count; i++) Lines[i].Value = i < lines.Count ? lines[i] : "";
    }

    private GameObject? ActiveVehicle()
    {
        foreach (var v in Vehicles)
            if (v is { IsDestroyed: false } && v.ActiveInHierarchy) return v;
        return null;
    }

    /// <summary>The card's text for a vehicle: the driving keys, then what this vehicle can do besides, then the game's own keys.</summary>
    public static List<string> LinesFor(GameSettings settings, GameObject? vehicle)
    {
        string K(ControlAction a) => settings.KeyName(a);
        const string Gap = "        ";
        var lines = new List<string>
        {
            $"{K(ControlAction.Accelerate)} / Up — accelerate{Gap}{K(ControlAction.BrakeReverse)} / Down — brake; again from rest: reverse",
            $"{K(ControlAction.SteerLeft)} {K(ControlAction.SteerRight)} / Left Right — steer{Gap}{K(ControlAction.HandBrake)} — hand brake",
        };
        var stunts = new List<string>();
        if (vehicle?.FindChild("COM")?.GetComponent<CenterOfMassShift>() is not null)
            stunts.Add($"{K(ControlAction.TiltLeft)} {K(ControlAction.TiltRight)} — tilt left, right{Gap}{K(ControlAction.TiltBack)} — tilt back level");
        var more = new List<string>();
        if (vehicle?.GetComponent<testjump>() is not null) more.Add($"{K(ControlAction.Jump)} — jump");
        if (vehicle?.GetComponent<flying>() is not null) more.Add($"{K(ControlAction.Fly)} — fly (after a fly pad; uses fuel)");
        else if (vehicle?.GetComponent<fly>() is not null || vehicle?.GetComponent<fly1>() is not null) more.Add($"{K(ControlAction.Fly)} — fly");
        // The key is there for every vehicle: say which of them it flies.
        else more.Add($"{K(ControlAction.Fly)} to fly: the flying car, sports car or jeep");
        if (more.Count > 0) stunts.Add(string.Join(Gap, more));
        if (vehicle?.GetComponent<AirControls>() is not null)
            stunts.Add($"In the air: {K(ControlAction.Accelerate)} {K(ControlAction.BrakeReverse)} / Up Down — forward, back{Gap}{K(ControlAction.SteerLeft)} {K(ControlAction.SteerRight)} — turn");
        if (vehicle?.GetComponent<VehicleIdentity>()?.Beacon is not null)
            stunts.Add($"{K(ControlAction.Beacon)} — beacon{Gap}{K(ControlAction.Restart)} — restart the level");
        lines.AddRange(stunts);
        lines.Add($"{K(ControlAction.Camera)} — camera view{Gap}{K(ControlAction.ZoomIn)} {K(ControlAction.ZoomOut)} / wheel — zoom from above");
        lines.Add($"Esc — pause, resume{Gap}F1 — this card{Gap}F11 — full screen");
        lines.Add("Stop inside the bay's lines, straight, until they turn green. Touch nothing else!");
        return lines;
    }
}
