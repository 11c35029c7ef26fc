using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>
/// The driving HUD: level number, coins picked up out of five, the attempt's time, speed and gear. Texts change only when
/// what they show changes, and come from tables made once, so a frame of play allocates nothing.
/// </summary>
public sealed class GameHud : Component
{
    public Text? LevelText;
    public Text? CoinText;
    public Text? SpeedText;
    public Text? GearText;
    /// <summary>The time since the attempt began, in tenths, from the level's clock.</summary>
    public Text? TimeText;
    public LevelClock? Clock;
    /// <summary>The vehicles the HUD may follow; it shows the one that is active.</summary>
    public List<GameObject?> Vehicles = new();
    /// <summary>Reads a vehicle's signed forward speed in m/s.</summary>
    public Func<GameObject, float>? SpeedOf;
    /// <summary>Reads whether a vehicle is in reverse gear.</summary>
    public Func<GameObject, bool>? ReverseOf;
    public int LevelNumber;

    private const int MaxKmh = 400, MaxCoins = 20;
    private static readonly string[] KmhTexts = Enumerable.Range(0, MaxKmh + 1).Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] CoinTexts = Enumerable.Range(0, MaxCoins + 1).Select(v => $"{v}/5").ToArray();
    private const int MaxTenths = 10 * 60 * 10 - 1;
    private static string[]? _clockTexts;

    private int _shownKmh = -1, _shownCoins = -1, _shownGear = -1, _shownTenths = -1;
    private GameObject? _vehicle;

    protected override void OnFirstFrame()
    {
        if (LevelText is not null) LevelText.Value = LevelNumber is >= 1 and <= 50 ? $"Level {LevelNumber}" : CustomLevel.IsPlaying(Engine) ? "My level" : "Free drive";
        for (int i = 0; i < Vehicles.Count; i++)
            if (Vehicles[i] is { ActiveInHierarchy: true } v) { _vehicle = v; break; }
    }

    protected override void OnFrame()
    {
        int coins = Math.Clamp(parking.coin, 0, MaxCoins);
        if (coins != _shownCoins && CoinText is not null) { CoinText.Value = CoinTexts[coins]; _shownCoins = coins; }
        if (Clock is not null && TimeText is not null)
        {
            int tenths = Math.Clamp((int)(Clock.Seconds * 10), 0, MaxTenths);
            if (tenths != _shownTenths)
            {
                _clockTexts ??= Enumerable.Range(0, MaxTenths + 1).Select(LevelRecords.ClockTenths).ToArray();
                TimeText.Value = _clockTexts[tenths];
                _shownTenths = tenths;
            }
        }
        if (_vehicle is null) return;

        float speed = SpeedOf?.Invoke(_vehicle) ?? 0;
        int kmh = Math.Clamp((int)MathF.Round(MathF.Abs(speed) * 3.6f), 0, MaxKmh);
        if (kmh != _shownKmh && SpeedText is not null) { SpeedText.Value = KmhTexts[kmh]; _shownKmh = kmh; }

        int gear = ReverseOf?.Invoke(_vehicle) == true ? 1 : 0;
        if (gear != _shownGear && GearText is not null)
        {
            GearText.Value = gear == 1 ? "R" : "D";
            GearText.Color = gear == 1 ? Theme.Danger : Theme.Success;
            _shownGear = gear;
        }
    }
}
