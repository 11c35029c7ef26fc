using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>Places the player object at the picked level's spawn point when the gameplay scene loads.</summary>
public sealed class PlayerSpawnObjects : Component
{
    public GameObject? PlayerObject;
    /// <summary>Spawn points 0 to 8; only their world position and rotation are used.</summary>
    public List<GameObject?> SpawnsObjects = new();

    /// <summary>The spawn point of each level (index 1 to 50; 0 unused).</summary>
    public static readonly int[] SpawnPointOfLevel =
    [
        -1,
        2, 2, 1, 1, 0, 0, 1, 0, 2, 3,      // 1-10
        3, 2, 1, 0, 1, 3, 4, 2, 2, 1,      // 11-20
        0, 1, 3, 0, 1, 0, 3, 4, 2, 1,      // 21-30
        3, 3, 1, 0, 1, 5, 4, 3, 4, 1,      // 31-40
        6, 7, 8, 5, 2, 1, 0, 1, 0, 1,      // 41-50
    ];

    /// <summary>Levels whose placement writes "Level N" to the log.</summary>
    private static readonly HashSet<int> LoggedLevels = [5, 6, 8, 9, 15, 16, 18, 19, 25, 26, 28, 29, 35, 36, 38, 39, 45, 46, 48, 49, 50];

    protected override void OnCreated() => Spawns();

    private void Spawns()
    {
        int level = LevelSelectionHandler.levelNo;
        bool custom = CustomLevel.IsPlaying(Engine);
        if (!custom && (level < 1 || level >= SpawnPointOfLevel.Length)) return;
        if (LoggedLevels.Contains(level)) Engine.Log.Info("Level " + level);
        int k = custom ? CustomLevel.SpawnPoint : SpawnPointOfLevel[level];
        if (PlayerObject is null || k >= SpawnsObjects.Count || SpawnsObjects[k] is not { } spawn) return;
        PlayerObject.Transform.Position = spawn.Transform.Position;
        PlayerObject.Transform.Rotation = spawn.Transform.Rotation;
    }
}
