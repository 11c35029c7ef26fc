using System.Globalization;

namespace Skypark.Bench;

/// <summary>The way a player takes from the loading screen to a level, as an input script: play, select the vehicle, the level's tile.</summary>
internal static class MenuRoute
{
    /// <summary>The frame of the last click, the level's tile; the level shows from the next.</summary>
    public const int LastClickFrame = 210;

    public static string ToLevel(int level) => string.Create(CultureInfo.InvariantCulture,
        $"150 click playGame\n180 click select_btn\n{LastClickFrame} click Level{level:00}\n");
}
