using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>
/// Shows the level's outcome on its panel when the panel shows: the stars, the precision, the time
/// against par and the best so far for a win; what was touched for a fail. It decides nothing and
/// keeps no record. The failed panel offers the next level only when that level is open.
/// </summary>
public sealed class OutcomePanel : Component
{
    public bool Won;
    public int LevelNumber;
    /// <summary>The name of the player's own level being played, whose records this panel shows; null for the fifty.</summary>
    public string? PlayerLevel;
    public LevelOutcome? Outcome;
    /// <summary>The level has coins to pick up, so the panel counts them.</summary>
    public bool CountsCoins = true;
    public Text? Reason;
    public Text? CoinsWon;
    public Text? Balance;
    /// <summary>The three stars, lit from the left for the stars earned.</summary>
    public List<Image> Stars = new();
    public Text? Stats;
    public Text? Best;
    public GameObject? Next;
    /// <summary>The buttons of the bottom row, laid out side by side, centred, those shown.</summary>
    public List<UIRect> Row = new();
    public float RowSpacing = 180;
    /// <summary>Cards that give way to the outcome (the controls card): one panel at a time.</summary>
    public List<GameObject?> Hides = new();

    public static readonly Color StarLit = Theme.Coin, StarDim = Theme.TextDim.WithAlpha(0.35f);

    /// <summary>The stars this panel last showed (0 on a failed level).</summary>
    public int Earned { get; private set; }

    protected override void OnEnabled()
    {
        for (int i = 0; i < Hides.Count; i++) Hides[i]?.SetActive(false);
        var o = Outcome;
        bool inBay = o is { InBay: true };
        float seconds = o?.Seconds ?? 0;
        float precision = o?.Precision ?? 0;
        float par = Engine.FindObjectOfType<ParkingBay>()?.ParSeconds ?? 0;
        bool real = LevelNumber is >= 1 and <= 50;
        Earned = o?.Stars ?? 0;

        if (Reason is not null)
            Reason.Value = Won ? (inBay ? "Parked in the bay!" : "Five coins found!") + ScrapeWords(o) : FailWords(o);
        if (CoinsWon is not null) CoinsWon.Value = Won && inBay ? $"+{CoinBalance.Format(2000)} coins" : "+0 coins";
        if (Balance is not null)
        {
            var balance = $"Balance {CoinBalance.Format(Engine.Prefs.GetInt(PrefKeys.Score))}";
            Balance.Value = CountsCoins ? $"{balance}  ·  coins picked up {Math.Min(parking.coin, 5)}/5" : balance;
        }
        // Stars won by the relaxed rules show in their own colour, here and on the level select.
        for (int i = 0; i < Stars.Count; i++) Stars[i].Color = i < Earned ? (o is { Relaxed: true } ? LevelSelectionHandler.RelaxedStar : StarLit) : StarDim;
        if (Stats is not null)
            Stats.Value = inBay
                ? $"Precision {MathF.Round(precision * 100)}%   ·   Time {LevelRecords.Clock(seconds)}   ·   Par {LevelRecords.Clock(par)}"
                : $"Time {LevelRecords.Clock(seconds)}   ·   Par {LevelRecords.Clock(par)}";
        if (Best is not null && (real || PlayerLevel is not null))
        {
            int stars = real ? LevelRecords.Stars(Engine.Prefs, LevelNumber) : LevelRecords.PlayerStars(Engine.Prefs, PlayerLevel!);
            float best = real ? LevelRecords.BestSeconds(Engine.Prefs, LevelNumber) : LevelRecords.PlayerBestSeconds(Engine.Prefs, PlayerLevel!);
            Best.Value = best > 0 ? $"Best {stars} {(stars == 1 ? "star" : "stars")} · {LevelRecords.Clock(best)}" : "Not parked here yet";
        }
        Next?.SetActive(real && LevelNumber < 50 && LevelRecords.IsOpen(Engine.Prefs, LevelNumber + 1));
        int shown = 0;
        for (int i = 0; i < Row.Count; i++) if (Row[i].GameObject.ActiveSelf) shown++;
        float x = -(shown - 1) * RowSpacing / 2;
        for (int i = 0; i < Row.Count; i++)
        {
            if (!Row[i].GameObject.ActiveSelf) continue;
            Row[i].Position = Row[i].Position with { X = x };
            x += RowSpacing;
        }
    }

    /// <summary>" Relaxed rules: 1 slow touch, a star off." after a win that the relaxed rules forgave touches in.</summary>
    public static string ScrapeWords(LevelOutcome? outcome) => outcome switch
    {
        { Relaxed: true, Scrapes: 1 } => " Relaxed rules: 1 slow touch, a star off.",
        { Relaxed: true, Scrapes: > 1 } o => $" Relaxed rules: {o.Scrapes} slow touches, a star off each.",
        _ => "",
    };

    /// <summary>"You touched the silver car's rear bumper at 3 km/h."</summary>
    public static string FailWords(LevelOutcome? outcome) => outcome switch
    {
        { Touch: { } touch } => $"You touched {touch.Sentence}.",
        { Cause: LevelOutcome.FuelCause } => "The tank ran dry.",
        { Cause: LevelOutcome.FallCause } => "You fell off the deck.",
        _ => "You hit an obstacle.",
    };
}
