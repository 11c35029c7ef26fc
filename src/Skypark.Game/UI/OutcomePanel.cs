using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>Fills an outcome panel's texts when it shows: the coins won and the balance.</summary>
public sealed class OutcomePanel : Component
{
    public bool Won;
    public Text? Reason;
    public Text? CoinsWon;
    public Text? Balance;

    protected override void OnEnabled()
    {
        bool byCoins = Won && parking.coin >= 5;
        if (Reason is not null)
            Reason.Value = !Won ? "You hit an obstacle." : byCoins ? "Five coins found!" : "Parked in the bay!";
        if (CoinsWon is not null) CoinsWon.Value = Won && !byCoins ? "+2000 coins" : "+0 coins";
        if (Balance is not null) Balance.Value = $"Balance {Engine.Prefs.GetInt("score")}  ·  coins picked up {Math.Min(parking.coin, 5)}/5";
    }
}
