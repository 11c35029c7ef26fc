using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>On the level-complete panel: raises "levels" past the level just won when the panel shows.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
#pragma warning disable CS8981 // kept name: README, Names the game keeps
public sealed class unlock : Component
#pragma warning restore CS8981
{
    protected override void OnEnabled()
    {
        // A level of the player's own opens none of the fifty; a replay watched opens nothing.
        if (LevelSelectionHandler.levelNo < 1 || Replays.ReplayLibrary.IsWatching(Engine)) return;
        int stored = Engine.Prefs.GetInt(PrefKeys.Levels);
        int next = LevelSelectionHandler.levelNo + 1;
        if (stored < next)
        {
            Engine.Prefs.SetInt(PrefKeys.Levels, next);
            Engine.Log.Info("unlockbox");
        }
        Engine.Log.Info(Engine.Prefs.GetInt(PrefKeys.Levels));
    }
}
