using Skypark.Platform.Core;

namespace Skypark.Game.Scenes;

/// <summary>Every scene of the game with its build index and name. Indices 0 to 4 are fixed.</summary>
public static class BuildTable
{
    public const int Loading = 0, MainMenu = 1, Garage = 2, LevelSelect = 3, GamePlay = 4, Extras = 11;

    public static void Register(Engine engine)
    {
        var s = engine.Scenes;
        s.Register(Loading, "Loading", LoadingScene.Build);
        s.Register(MainMenu, "MainMenu", MainMenuScene.Build);
        s.Register(Garage, "Garage", GarageScene.Build);
        s.Register(LevelSelect, "LevelSelect", LevelSelectScene.Build);
        s.Register(GamePlay, "GamePlay", GamePlayScene.Build);
        // Reached only from the extras screen's buttons level3 to level8.
        s.Register(5, "01_Title", TitleScene.Build);
        s.Register(6, "03_Stage", StageScene.Build);
        s.Register(7, "05_Complete", CompleteScene.Build);
        s.Register(8, "Login", LoginScene.Build);
        s.Register(9, "Settings", SettingsScene.Build);
        s.Register(10, "Garage4", Garage4Scene.Build);
        s.Register(Extras, "Extras", ExtrasScene.Build);
        s.Register(12, "TestTrack", TestTrackScene.Build);
    }
}
