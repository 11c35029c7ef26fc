using Skypark.Game.Levels;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>
/// A level from outside the fifty (the player's own, a file from the command line, the editor's
/// test drive) that the gameplay scene plays instead of one of them while <see cref="LevelSelectionHandler.levelNo"/> is 0.
/// </summary>
public sealed class CustomLevel
{
    /// <summary>The spawn point a custom level is built at: the middle one, far from nothing it could meet.</summary>
    public const int SpawnPoint = 4;

    public LevelDefinition? Definition { get; private set; }
    /// <summary>The level's name in the player's folder, under which its records are kept; null for a level kept nowhere.</summary>
    public string? PlayerName { get; private set; }
    /// <summary>The level's file text as it was read, which a replay carries so it can be driven again anywhere.</summary>
    public string Text { get; private set; } = "";
    /// <summary>Where the level came from, for a test drive to go back to (the editor), or -1.</summary>
    public int ReturnScene { get; private set; } = -1;

    public static CustomLevel Of(Engine engine) => engine.Service(static _ => new CustomLevel());

    /// <summary>Whether the gameplay scene plays this level rather than one of the fifty.</summary>
    public static bool IsPlaying(Engine engine) => LevelSelectionHandler.levelNo == 0 && Of(engine).Definition is not null;

    /// <summary>The custom level being played, or null when one of the fifty is.</summary>
    public static LevelDefinition? Playing(Engine engine) => IsPlaying(engine) ? Of(engine).Definition : null;

    /// <summary>Picks the level for the next load of the gameplay scene.</summary>
    public void Pick(LevelDefinition level, string text, string? playerName = null, int returnScene = -1)
    {
        Definition = level;
        Text = text;
        PlayerName = playerName;
        ReturnScene = returnScene;
        LevelSelectionHandler.levelNo = 0;
    }
}
