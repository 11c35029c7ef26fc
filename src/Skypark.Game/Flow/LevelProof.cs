using System.Globalization;
using Skypark.Game.Content;
using Skypark.Game.Levels;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>What a proof found: the first vehicle the autopilot parked, and in how many seconds; or why none.</summary>
public sealed record ProofResult(bool Proven, int Vehicle, float Seconds, string Reason)
{
    public string VehicleName => VehicleCatalog.TryGet(Vehicle, out var v) ? v.Name : "no vehicle";

    /// <summary>"proven: Pocket in 14.2 s", or "not proven: …".</summary>
    public string Line => Proven
        ? string.Create(CultureInfo.InvariantCulture, $"proven: {VehicleName} in {Seconds:0.0} s")
        : $"not proven: {Reason}";
}

/// <summary>
/// Proves a level can be won: the autopilot drives it in a game of its own, one vehicle after another,
/// until one parks in the bay. The game runs on a thread of its own, so the player's game, whose
/// state is one copy per thread, goes on untouched while it runs (the editor shows it as it goes).
/// </summary>
public sealed class LevelProof
{
    private const float StepSeconds = 1f / 60f;
    /// <summary>A vehicle standing still this long has given up, seconds.</summary>
    private const float StuckSeconds = 20f;

    private readonly LevelDefinition _level;
    private readonly string _text;
    private readonly Thread _thread;
    private volatile bool _cancelled;
    private volatile string _status = "starting";
    private volatile ProofResult? _result;

    private LevelProof(LevelDefinition level, string text)
    {
        _level = level;
        _text = text;
        _thread = new Thread(Run) { IsBackground = true, Name = "level proof" };
    }

    /// <summary>Starts proving <paramref name="level"/> (already checked by the validator) on its own thread.</summary>
    public static LevelProof Start(LevelDefinition level, string text)
    {
        var proof = new LevelProof(level, text);
        proof._thread.Start();
        return proof;
    }

    /// <summary>Proves a level and waits for the answer.</summary>
    public static ProofResult Prove(LevelDefinition level, string text)
    {
        var proof = Start(level, text);
        proof._thread.Join();
        return proof.Result!;
    }

    /// <summary>What the proof is doing now: "Pocket, 12 s".</summary>
    public string Status => _status;
    /// <summary>The answer, once the proof is over.</summary>
    public ProofResult? Result => _result;
    public bool Done => _result is not null;

    /// <summary>Stops the proof at its next frame; its answer is then "not proven: stopped".</summary>
    public void Cancel() => _cancelled = true;

    /// <summary>The longest a vehicle is given, seconds of game time: a few times par.</summary>
    public static float TimeLimit(LevelDefinition level) => Math.Clamp(level.ParSeconds * 3f, 60f, 300f);

    private void Run()
    {
        string? firstFailure = null;
        try
        {
            for (int k = 1; k <= VehicleCatalog.Count && !_cancelled; k++)
            {
                var (parked, seconds, what) = Drive(k);
                if (parked)
                {
                    _result = new ProofResult(true, k, seconds, "");
                    return;
                }
                firstFailure ??= $"{VehicleCatalog.Get(k).Name} {what}";
            }
            _result = new ProofResult(false, 0, 0, _cancelled ? "stopped"
                : $"the autopilot parked none of the {VehicleCatalog.Count} vehicles (the first, {firstFailure})");
        }
        catch (Exception e)
        {
            // A player's level must never take the game down, whatever it makes the simulation do.
            _result = new ProofResult(false, 0, 0, $"the level could not be driven ({OneLine.Of(e.Message)})");
        }
    }

    private (bool Parked, float Seconds, string What) Drive(int vehicle)
    {
        using var engine = SkyparkGame.CreateEngine(new PreferenceStore(), new GameLog(), seed: 1);
        engine.Prefs.SetInt(PrefKeys.SelectedCar, vehicle);
        Autopilot.Request(engine);
        CustomLevel.Of(engine).Pick(_level, _text);
        engine.Start(BuildTable.GamePlay.ToString(CultureInfo.InvariantCulture));
        engine.Frame(StepSeconds);
        GameObject? complete = null, fail = null;
        foreach (var o in engine.AllObjects())
        {
            if (o.Name == "Complete_level") complete = o;
            if (o.Name == "Fail_level") fail = o;
        }
        var pilot = engine.FindObjectOfType<Autopilot>();
        var clock = engine.FindObjectOfType<LevelClock>();
        if (complete is null || fail is null || pilot is null) return (false, 0, "could not start");
        var name = VehicleCatalog.Get(vehicle).Name;
        int score = engine.Prefs.GetInt(PrefKeys.Score);
        float limit = TimeLimit(_level), still = 0, time = 0;
        while (!_cancelled && time < limit)
        {
            engine.Frame(StepSeconds);
            time += StepSeconds;
            if (((int)(time / StepSeconds)) % 30 == 0) _status = string.Create(CultureInfo.InvariantCulture, $"{name}, {time:0} s");
            if (complete.ActiveSelf)
            {
                float seconds = clock?.Seconds ?? time;
                // Five coins win too, but prove nothing about the bay.
                return engine.Prefs.GetInt(PrefKeys.Score) > score ? (true, seconds, "") : (false, 0, "won by its coins, not in the bay");
            }
            if (fail.ActiveSelf) return (false, 0, string.Create(CultureInfo.InvariantCulture, $"hit an obstacle after {time:0} s"));
            still = MathF.Abs(GamePlayVehicles.SpeedOf(pilot.GameObject)) < 0.05f ? still + StepSeconds : 0;
            if (still > StuckSeconds) return (false, 0, string.Create(CultureInfo.InvariantCulture, $"stood stuck after {time - still:0} s"));
        }
        return (false, 0, string.Create(CultureInfo.InvariantCulture, $"did not park within {limit:0} s"));
    }
}
