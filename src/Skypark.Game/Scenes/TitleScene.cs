/*
 * Assembles the title screen around one TitleScreen component, which is added to the canvas early
 * because its StartGame method becomes the button's click handler. Build then gives it the logo,
 * the subtitle and the start button, so the component can work on them.
 */
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>Scene 5, "01_Title": the kit's title screen, its logo dropping in on the run's first showing.</summary>
public static class TitleScene
{
    public static void Build(Engine engine)
    {
        engine.Create("DemoBackgrounLoad").AddComponent<DemoBackgrounLoad>();

        var canvas = Ui.Canvas(engine);
        Ui.Backdrop(canvas);
        Ui.Road(canvas);
        var title = canvas.AddComponent<TitleScreen>();
        title.playManager = PlayManager.Find;

        var logo = Ui.Panel(canvas, "Logo", Anchor.Center.Box(0, -130, 760, 200), Theme.Panel, Theme.Pill);
        // The star is centred on the logo's top edge, so half of its 84 height stands above the
        // panel; as a child it moves with the logo.
        Ui.Icon(logo, "Star", Theme.Star, Anchor.Top.Box(0, 0, 84, 84), Theme.Coin);
        Ui.GameTitle(logo, 0.55f, Theme.TitleSize * 1.4f);
        title.logo = logo;
        title.subtitle = Ui.Label(canvas, "Subtitle", "UI GALLERY  ·  POPUPS, GAUGES AND FIELDS", Anchor.Center.Box(0, 20, 900, 44), Theme.BodySize, Theme.TextDim);

        title.startButton = Ui.Button(canvas, "StartGame", "START", Anchor.Center.Box(0, 130, 320, 86), title.StartGame, fontSize: Theme.HeadingSize).GameObject;
    }
}
