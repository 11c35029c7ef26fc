using System.Reflection;
using Skypark.Game;

namespace Skypark.Hosting;

/// <summary>
/// The level picked on the level screen (LevelSelectionHandler.levelNo). Reached by name so the program
/// builds before the level screen exists; until then the choice is kept here.
/// </summary>
public static class LevelChoice
{
    private static readonly FieldInfo? Field = typeof(SkyparkGame).Assembly
        .GetType("Skypark.Game.Flow.LevelSelectionHandler")
        ?.GetField("levelNo", BindingFlags.Public | BindingFlags.Static);
    private static int _fallback;

    /// <summary>Forgets a choice kept here, for a fresh game in the same process.</summary>
    internal static void Reset() => _fallback = 0;

    public static int LevelNo
    {
        get => Field?.GetValue(null) is int v ? v : _fallback;
        set { if (Field is not null) Field.SetValue(null, value); else _fallback = value; }
    }
}
