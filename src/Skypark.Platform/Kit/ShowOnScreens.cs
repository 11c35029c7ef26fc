using Skypark.Platform.Core;

namespace Skypark.Platform.Kit;

/// <summary>
/// Shows its content only while one of the kit's screens is the active scene, so kit objects kept
/// alive across loads stay out of the rest of the game.
/// </summary>
public sealed class ShowOnScreens : Component
{
    public GameObject? content;
    public string[] screens = Array.Empty<string>();

    protected internal override void OnFirstFrame() => Refresh();
    protected internal override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (content is null) return;
        bool show = Array.IndexOf(screens, Engine.Scenes.Active.Name) >= 0;
        if (content.ActiveSelf != show) content.SetActive(show);
    }
}
