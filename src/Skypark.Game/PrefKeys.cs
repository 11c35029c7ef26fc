using System.Globalization;

namespace Skypark.Game;

/// <summary>
/// The keys of the player's progress in the preference store. Saved files hold these exact strings,
/// so they never change; the settings' keys are <see cref="Flow.GameSettings"/>'s.
/// </summary>
public static class PrefKeys
{
    /// <summary>The player's coins.</summary>
    public const string Score = "score";
    /// <summary>The highest level opened; level 1 is always open.</summary>
    public const string Levels = "levels";
    /// <summary>The vehicle (1 to 8) the eight-vehicle garage chose, driven in every level and on the test track.</summary>
    public const string SelectedCar = "selectedcar";
    /// <summary>The four-vehicle garage's choice, read by nothing else.</summary>
    public const string BusSelected = "bus_selected";

    /// <summary>1 once the vehicle at garage index <paramref name="index"/> is bought, in either garage: "bus_selected3".</summary>
    public static string Bought(int index) => BusSelected + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best stars won in a level, 1 to 3: "stars_7".</summary>
    public static string Stars(int level) => "stars_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>1 while a level's best stars were won by the relaxed rules: "stars_relaxed_7".</summary>
    public static string StarsRelaxed(int level) => "stars_relaxed_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best time of a level in milliseconds: "besttime_7".</summary>
    public static string BestTime(int level) => "besttime_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The best stars won in one of the player's own levels: "player_stars_harbour". Its own prefix, and
    /// a level's name is letters, digits, '-' and '_' only, so no player level shares a key with one of the fifty.
    /// </summary>
    public static string PlayerStars(string name) => "player_stars_" + name;

    /// <summary>The best time of one of the player's own levels in milliseconds: "player_besttime_harbour".</summary>
    public static string PlayerBestTime(string name) => "player_besttime_" + name;

    /// <summary>
    /// Whether a key is one of the game's own, progress or setting: a full store keeps these ahead of any other
    /// key a save may have picked up, so no pile of stray keys can push a player's progress out.
    /// </summary>
    public static bool IsGameKey(string key) =>
        key is Score or Levels or SelectedCar
        || key.StartsWith(BusSelected, StringComparison.Ordinal)
        || key.StartsWith("stars_", StringComparison.Ordinal)
        || key.StartsWith("besttime_", StringComparison.Ordinal)
        || key.StartsWith("player_", StringComparison.Ordinal)
        || key.StartsWith("settings_", StringComparison.Ordinal);
}
