using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Flow;

/// <summary>How the level stands: still being played, won or failed.</summary>
public enum LevelResult { Playing, Won, Failed }

/// <summary>
/// The level's one outcome. It hears what happened (parked, an obstacle touched, the fifth coin, the
/// tank empty), decides once, grades the stars and keeps the records at that moment, and then holds
/// the result and its cause for the panels, the sounds, the ads and the run report to read. Whoever
/// reports in acts on the answer: <c>parking</c> still pays, shows the panel and stops the clock.
/// </summary>
public sealed class LevelOutcome : Component
{
    /// <summary>The causes that are not a touch; a touch's cause is the kind of what was touched.</summary>
    public const string ParkedCause = "parked", CoinsCause = "coins", FuelCause = "fuel", FallCause = "fall";

    /// <summary>The level of the fifty being played (0 for none), or the name of the player's own level.</summary>
    public int LevelNumber;
    public string? PlayerLevel;
    public LevelClock? Clock;
    /// <summary>The bay judged; when none is wired, the scene's on the first outcome.</summary>
    public ParkingBay? Bay;

    public LevelResult Result { get; private set; }
    public bool IsOver => Result != LevelResult.Playing;
    /// <summary>"parked", "coins", "fuel", "fall", or the kind of obstacle touched ("cone", "car", ...); null while playing.</summary>
    public string? Cause { get; private set; }
    /// <summary>What was touched, where and how fast, on a fail by touch.</summary>
    public ObstacleTouch? Touch { get; private set; }
    public int Stars { get; private set; }
    /// <summary>The attempt's time when it was decided.</summary>
    public float Seconds { get; private set; }
    /// <summary>How well the vehicle stood in the bay, 0 to 1; 0 unless parked.</summary>
    public float Precision { get; private set; }
    public bool InBay => Cause == ParkedCause;
    /// <summary>Played by the relaxed rules (taken from the settings when the level starts).</summary>
    public bool Relaxed { get; set; }
    /// <summary>Touches forgiven by the relaxed rules, a star each at the win.</summary>
    public int Scrapes { get; private set; }
    /// <summary>The last touch forgiven, for the HUD to show.</summary>
    public ObstacleTouch? LastScrape { get; private set; }

    /// <summary>Walking pace, km/h: slower, the relaxed rules forgive a touch.</summary>
    public const float WalkingPaceKmh = 5f;
    /// <summary>One brush of an obstacle touches several of its parts: touches this close together (seconds) are one scrape.</summary>
    public const float ScrapeSeconds = 1f;
    private float _lastScrapeAt = float.NegativeInfinity;

    protected override void OnFirstFrame() => Relaxed = Engine.Settings.Relaxed;

    /// <summary>Parked in the bay (its goal touched): won. False when the level was already decided.</summary>
    public bool Parked()
    {
        if (IsOver) return false;
        Bay ??= Engine.FindObjectOfType<ParkingBay>();
        float precision = Bay is { GoalOpen: true } bay ? bay.Precision : 0;
        Win(ParkedCause, precision);
        return true;
    }

    /// <summary>The fifth coin picked up: won, unpaid. False when the level was already decided.</summary>
    public bool FifthCoin()
    {
        if (IsOver) return false;
        Win(CoinsCause, 0);
        return true;
    }

    /// <summary>
    /// The vehicle touched <paramref name="touched"/> at <paramref name="point"/>: failed. False when
    /// the level was already decided.
    /// </summary>
    public bool Touched(GameObject touched, System.Numerics.Vector3 point, float relativeSpeed)
    {
        if (IsOver) return false;
        float speed = MathF.Max(relativeSpeed, MathF.Abs(Vehicle()?.ForwardSpeed ?? 0));
        var touch = ObstacleTouch.Of(touched, point, speed);
        if (Relaxed && touch.SpeedKmh < WalkingPaceKmh)
        {
            // Forgiven: a star off at the win, the attempt goes on.
            float now = Clock?.Seconds ?? 0;
            if (now - _lastScrapeAt >= ScrapeSeconds) Scrapes++;
            _lastScrapeAt = now;
            LastScrape = touch;
            return false;
        }
        Touch = touch;
        Fail(touch.Kind);
        return true;
    }

    /// <summary>The fly button held on an empty tank: failed. False when the level was already decided.</summary>
    public bool FuelEmpty()
    {
        if (IsOver) return false;
        Fail(FuelCause);
        return true;
    }

    /// <summary>The vehicle fell off the level's decks: failed. False when the level was already decided.</summary>
    public bool FellOff()
    {
        if (IsOver) return false;
        Fail(FallCause);
        return true;
    }

    private void Win(string cause, float precision)
    {
        Result = LevelResult.Won;
        Cause = cause;
        Seconds = Clock?.Seconds ?? 0;
        Precision = precision;
        Stars = Math.Max(1, LevelRecords.Grade(cause == ParkedCause, precision, Seconds, Bay?.ParSeconds ?? 0) - Scrapes);
        // A replay watched wins again, but its record was kept when it was driven.
        if (Replays.ReplayLibrary.IsWatching(Engine)) return;
        if (LevelNumber is >= 1 and <= 50) LevelRecords.Keep(Engine.Prefs, LevelNumber, Stars, Seconds, Relaxed);
        else if (PlayerLevel is { } own) LevelRecords.KeepPlayer(Engine.Prefs, own, Stars, Seconds);
    }

    private void Fail(string cause)
    {
        Result = LevelResult.Failed;
        Cause = cause;
        Seconds = Clock?.Seconds ?? 0;
        Stars = 0;
        Precision = 0;
    }

    private VehicleController? Vehicle()
    {
        foreach (var c in Engine.FindObjectsOfType<VehicleController>())
            if (c.IsActiveAndEnabled) return c;
        return null;
    }

    /// <summary>The "outcome" part of the run report: result, cause, stars, seconds, precision; none outside a level.</summary>
    public static System.Text.Json.Nodes.JsonNode? Report(Engine engine)
    {
        if (engine.FindObjectOfType<LevelOutcome>() is not { } o) return null;
        var report = new System.Text.Json.Nodes.JsonObject
        {
            ["result"] = o.Result switch { LevelResult.Won => "won", LevelResult.Failed => "failed", _ => null },
            ["cause"] = o.Cause,
            ["stars"] = o.Stars,
            ["seconds"] = Math.Round(o.Seconds, 2),
            ["precision"] = Math.Round(o.Precision, 3),
            ["rules"] = o.Relaxed ? "relaxed" : "strict",
            ["scrapes"] = o.Scrapes,
        };
        if (o.Touch is { } t)
            report["touched"] = new System.Text.Json.Nodes.JsonObject
            {
                ["kind"] = t.Kind,
                ["what"] = t.Sentence,
                ["point"] = new System.Text.Json.Nodes.JsonArray(Math.Round(t.Point.X, 2), Math.Round(t.Point.Y, 2), Math.Round(t.Point.Z, 2)),
                ["speedKmh"] = Math.Round(t.SpeedKmh, 1),
            };
        return report;
    }
}
