namespace Skypark.Platform.Kit;

/// <summary>
/// What the kit needs of the game's shared play manager: scene loads by name, the title screen's
/// first-showing flag and the level-up popup's medal counter. The game wires a lookup of its own into
/// each kit component, so the kit never knows the game's types.
/// </summary>
public interface IPlayManager
{
    void InIt();
    void SceneLoad(string sceneName);
    bool IsFirstPlay { get; set; }
    int MedalCount { get; set; }
}
