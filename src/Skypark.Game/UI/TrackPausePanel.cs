using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Game.UI;

/// <summary>The test track's way out: the back key (Escape, or B on a pad) opens and closes a small pause panel.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Handlers named like the gameplay pause panel's buttons")]
public sealed class TrackPausePanel : Component
{
    public GameObject? Panel;

    public bool IsOpen => Panel?.ActiveSelf == true;

    protected override void OnFrame()
    {
        if (Engine.Input.BackPressed) { if (IsOpen) resume(); else Open(); }
    }

    public void Open()
    {
        Panel?.SetActive(true);
        Engine.Time.TimeScale = 0;
    }

    public void resume()
    {
        Panel?.SetActive(false);
        Engine.Time.TimeScale = 1;
    }

    public void restart()
    {
        Engine.Time.TimeScale = 1;
        Engine.Scenes.LoadScene(Engine.Scenes.Active.BuildIndex);
    }

    public void main()
    {
        Engine.Time.TimeScale = 1;
        Engine.Scenes.LoadScene(BuildTable.MainMenu);
    }
}
