using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>
/// What the player has done in each level, kept in the preference file: the best stars ("stars_7",
/// 1 to 3) and the best time in milliseconds ("besttime_7"), neither ever made worse; and which
/// levels are open: the first always, any other once "levels" has reached it.
/// </summary>
public static class LevelRecords
{
    public const int MaxStars = 3;
    /// <summary>Parked at least this precisely, the vehicle earns the precision star.</summary>
    public const float PreciseEnough = 0.75f;

    public static bool IsOpen(PreferenceStore prefs, int level) => level == 1 || (level > 1 && prefs.GetInt(PrefKeys.Levels) >= level);

    public static int Stars(PreferenceStore prefs, int level) => StarsUnder(prefs, PrefKeys.Stars(level));

    /// <summary>The best time in seconds, 0 when the level was never won.</summary>
    public static float BestSeconds(PreferenceStore prefs, int level) => SecondsUnder(prefs, PrefKeys.BestTime(level));

    /// <summary>The same for one of the player's own levels, by its name.</summary>
    public static int PlayerStars(PreferenceStore prefs, string name) => StarsUnder(prefs, PrefKeys.PlayerStars(name));

    public static float PlayerBestSeconds(PreferenceStore prefs, string name) => SecondsUnder(prefs, PrefKeys.PlayerBestTime(name));

    private static int StarsUnder(PreferenceStore prefs, string key) => Math.Clamp(prefs.GetInt(key), 0, MaxStars);

    private static float SecondsUnder(PreferenceStore prefs, string key) => Math.Max(prefs.GetInt(key), 0) / 1000f;

    public static int TotalStars(PreferenceStore prefs, int levels)
    {
        int total = 0;
        for (int level = 1; level <= levels; level++) total += Stars(prefs, level);
        return total;
    }

    /// <summary>
    /// One star for parking, one for parking precisely, one for doing it within par; a level won by
    /// its five coins earns the first only.
    /// </summary>
    public static int Grade(bool inBay, float precision, float seconds, float par) =>
        1 + (inBay && precision >= PreciseEnough ? 1 : 0) + (inBay && seconds <= par ? 1 : 0);

    /// <summary>
    /// Keeps a win's stars and time where they beat the saved ones. Stars won by the relaxed rules are
    /// marked; the mark goes once the strict rules earn as many.
    /// </summary>
    public static void Keep(PreferenceStore prefs, int level, int stars, float seconds, bool relaxed = false)
    {
        int before = Stars(prefs, level);
        KeepUnder(prefs, PrefKeys.Stars(level), PrefKeys.BestTime(level), stars, seconds);
        var mark = PrefKeys.StarsRelaxed(level);
        if (relaxed && stars > before) prefs.SetInt(mark, 1);
        else if (!relaxed && stars >= Stars(prefs, level) && prefs.HasKey(mark)) prefs.SetInt(mark, 0);
    }

    /// <summary>Whether the level's best stars were won by the relaxed rules.</summary>
    public static bool StarsAreRelaxed(PreferenceStore prefs, int level) => prefs.GetInt(PrefKeys.StarsRelaxed(level)) == 1;

    /// <summary>The same for one of the player's own levels, by its name.</summary>
    public static void KeepPlayer(PreferenceStore prefs, string name, int stars, float seconds) =>
        KeepUnder(prefs, PrefKeys.PlayerStars(name), PrefKeys.PlayerBestTime(name), stars, seconds);

    private static void KeepUnder(PreferenceStore prefs, string starsKey, string timeKey, int stars, float seconds)
    {
        if (stars > StarsUnder(prefs, starsKey)) prefs.SetInt(starsKey, Math.Clamp(stars, 1, MaxStars));
        int ms = (int)MathF.Round(Math.Clamp(seconds, 0.001f, 86_400f) * 1000f);
        int best = prefs.GetInt(timeKey);
        if (best <= 0 || ms < best) prefs.SetInt(timeKey, ms);
    }

    /// <summary>"0:23.4": minutes, seconds and tenths.</summary>
    public static string Clock(float seconds) => ClockTenths((int)MathF.Floor(Math.Clamp(seconds, 0, 5999.9f) * 10f + 1e-3f));

    public static string ClockTenths(int tenths) => $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}";
}
