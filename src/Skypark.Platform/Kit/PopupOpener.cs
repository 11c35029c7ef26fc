using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Platform.Kit;

/// <summary>Opens a popup from a resource template, optionally pausing the game first; one copy at a time.</summary>
public sealed class PopupOpener : Component
{
    public string popupTemplate = "";
    /// <summary>Where the copy goes; none makes it a root of the scene (a popup with its own canvas).</summary>
    public GameObject? parent;
    public bool pauseGame;

    private GameObject? _open;

    public GameObject? Open => _open is { IsDestroyed: false } ? _open : null;

    public void OpenPopup()
    {
        if (Open is not null) return;
        if (Engine.Templates.Load(popupTemplate) is not { } template) return;
        if (pauseGame) Engine.Time.TimeScale = 0;
        _open = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
        _open.Name = template.Name;
    }
}
