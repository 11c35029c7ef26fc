using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>
/// A small strip over every screen, the HUD and the menus alike, while progress cannot be written
/// to disk, so a player knows before they quit that what they win is not kept.
/// </summary>
public sealed class SaveNotice : Component
{
    public GameObject? Strip;

    protected override void OnFrame()
    {
        bool failing = Engine.Prefs.SaveFailing;
        if (Strip is not null && Strip.ActiveSelf != failing) Strip.SetActive(failing);
    }

    /// <summary>Gives the engine's runs the notice: made with the first scene and kept across loads.</summary>
    public static void Install(Engine engine)
    {
        SaveNotice? notice = null;
        engine.Scenes.SceneLoaded += _ =>
        {
            if (notice is null || notice.GameObject.IsDestroyed) notice = Build(engine);
        };
    }

    private static SaveNotice Build(Engine engine)
    {
        // Above the HUD and the scenes' own panels, below the ads' canvases.
        var canvas = Ui.Canvas(engine, "SaveNotice", sortOrder: 30);
        engine.Scenes.DontDestroyOnLoad(canvas);
        var notice = canvas.AddComponent<SaveNotice>();
        // A thin bar along the top edge, above every screen's own badges and titles.
        var strip = Ui.Panel(canvas, "SaveNoticeStrip", Anchor.Top.Box(0, 10, 1280, 20), Theme.Danger, Theme.Square);
        Ui.Label(strip, "SaveNoticeText", "Progress is not being saved: the save folder cannot be written", Anchor.Center.Box(0, 0, 1200, 20), 16);
        strip.SetActive(engine.Prefs.SaveFailing);
        notice.Strip = strip;
        return notice;
    }
}
