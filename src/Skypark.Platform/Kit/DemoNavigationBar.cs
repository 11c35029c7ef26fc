using Skypark.Platform.Core;

namespace Skypark.Platform.Kit;

/// <summary>The demo navigation bar between the kit's screens, and back to the game's main menu.</summary>
public sealed class DemoNavigationBar : Component
{
    public Func<IPlayManager?>? playManager;
    public int mainMenuScene = 1;

    // Leaving a paused screen must not carry the pause into the next one.
    public void GoTitle() => Load(KitScenes.Title);
    public void GoStage() => Load(KitScenes.Stage);
    public void GoComplete() => Load(KitScenes.Complete);
    public void GoLogin() => Load(KitScenes.Login);

    public void GoMainMenu()
    {
        Engine.Time.TimeScale = 1;
        Engine.Scenes.LoadScene(mainMenuScene);
    }

    private void Load(string scene)
    {
        Engine.Time.TimeScale = 1;
        playManager?.Invoke()?.SceneLoad(scene);
    }
}
