using Skypark.Game.Content;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Game.UI;

/// <summary>Keeps the quiet music loop going on the menus and silent while driving.</summary>
public sealed class MenuMusic(Engine engine) : IFrameSystem
{
    /// <summary>Every screen but the gameplay scene and the test track.</summary>
    public static bool IsMenu(int buildIndex) => buildIndex is >= BuildTable.Loading and <= BuildTable.Extras and not BuildTable.GamePlay;

    public void Advance(GameTime time)
    {
        var audio = engine.Audio;
        if (IsMenu(engine.Scenes.Active.BuildIndex))
        {
            if (audio.CurrentMusic != Sounds.MenuMusic) audio.PlayMusic(Sounds.MenuMusic);
        }
        else if (audio.CurrentMusic is not null) audio.StopMusic();
    }
}
