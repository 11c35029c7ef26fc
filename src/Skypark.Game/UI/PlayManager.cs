using Skypark.Platform.Kit;

namespace Skypark.Game.UI;

/// <summary>The shared object of the popups and the kit's screens: a few flags, the medal counter, and scene loads by name.</summary>
public class PlayManager : Singleton<PlayManager>, IPlayManager
{
    public bool _isDemoBarOn = false;
    public bool _isBackgroundOn = false;
    public bool _isFirstPlay = true;
    public int medalCount = 0;

    /// <summary>Called by the title screen when it is created; there is nothing to set up.</summary>
    public void InIt()
    {
    }

    /// <summary>Loads a scene by name in the background, replacing every loaded scene; returns at once.</summary>
    public void SceneLoad(string sceneName)
    {
        var load = Engine.Scenes.LoadSceneAsync(sceneName);
        if (load is null) return;
        load.AllowSceneActivation = false;
        if (load.Progress < 0.9f) load.AllowSceneActivation = true;
    }

    bool IPlayManager.IsFirstPlay { get => _isFirstPlay; set => _isFirstPlay = value; }
    int IPlayManager.MedalCount { get => medalCount; set => medalCount = value; }

    /// <summary>The lookup the kit's components are wired with.</summary>
    public static IPlayManager? Find() => Instance;
}
