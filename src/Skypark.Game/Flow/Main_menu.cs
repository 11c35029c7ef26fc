using Skypark.Game.Ads;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>The main menu: play, more games, extras, settings, and quitting through a confirmation dialog.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class Main_menu : Component
{
    /// <summary>The quit-confirmation dialog, hidden until <see cref="Quit"/>.</summary>
    public GameObject? Escape;

    public void playGame() => Engine.Scenes.LoadScene(BuildTable.Garage);

    public void more() => Engine.App.OpenUrl(BuildSettings.MoreGamesUrl);

    public void Quit()
    {
        Escape?.SetActive(true);
        AdManager.Instance?.ShowSequence(0, AdPlacement.Quit);
    }

    public void yes() => Engine.App.Quit();

    public void no()
    {
        Escape?.SetActive(false);
        Engine.Time.TimeScale = 1;
    }

    public void extras() => Engine.Scenes.LoadScene(BuildTable.Extras);

    public void settings() => Engine.Scenes.LoadScene(BuildTable.Settings);

    /// <summary>The level editor, on the level last edited (a new one the first time).</summary>
    public void Editor() => Engine.Scenes.LoadScene(BuildTable.Editor);
}
