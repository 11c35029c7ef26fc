/*
 * Ties a scene's build index to its name and to the method that builds it, and hands the pairs to
 * the engine's scene service. Code elsewhere loads by these constants, as ReplayRig.Watch does
 * with GamePlay, so a new scene needs both a constant here and a line in Register. The Build
 * methods go in as delegates; none is called here.
 */
using Skypark.Platform.Core;
using Skypark.Platform.Kit;

namespace Skypark.Game.Scenes;

/// <summary>Every scene of the game with its build index and name. Indices 0 to 4 are fixed.</summary>
public static class BuildTable
{
    public const int Loading = 0, MainMenu = 1, Garage = 2, LevelSelect = 3, GamePlay = 4;
    // Reached only from the extras screen's buttons level3 to level8.
    public const int Title = 5, Stage = 6, Complete = 7, Login = 8, Settings = 9, Garage4 = 10;
    public const int Extras = 11, TestTrack = 12, Editor = 13;

    public static void Register(Engine engine)
    {
        var s = engine.Scenes;
        s.Register(Loading, "Loading", LoadingScene.Build);
        s.Register(MainMenu, "MainMenu", MainMenuScene.Build);
        s.Register(Garage, "Garage", GarageScene.Build);
        s.Register(LevelSelect, "LevelSelect", LevelSelectScene.Build);
        s.Register(GamePlay, "GamePlay", GamePlayScene.Build);
        // Title, Stage, Complete and Login take their names from KitScenes, so a rename there
        // reaches this table without an edit.
        s.Register(Title, KitScenes.Title, TitleScene.Build);
        s.Register(Stage, KitScenes.Stage, StageScene.Build);
        s.Register(Complete, KitScenes.Complete, CompleteScene.Build);
        s.Register(Login, KitScenes.Login, LoginScene.Build);
        s.Register(Settings, "Settings", SettingsScene.Build);
        s.Register(Garage4, "Garage4", Garage4Scene.Build);
        s.Register(Extras, "Extras", ExtrasScene.Build);
        s.Register(TestTrack, "TestTrack", TestTrackScene.Build);
        s.Register(Editor, "Editor", EditorScene.Build);
    }
}
