using System.Globalization;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Flow;

/// <summary>Shows the player's coins ("score") on a screen that does not change them.</summary>
public sealed class CoinBalance : Component
{
    public Text? Label;

    protected override void OnFirstFrame()
    {
        if (Label is not null) Label.Value = Format(Engine.Prefs.GetInt(PrefKeys.Score));
    }

    /// <summary>An amount of coins as every screen writes it: "6,000".</summary>
    public static string Format(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);
}
