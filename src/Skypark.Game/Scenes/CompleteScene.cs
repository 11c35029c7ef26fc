using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>Scene 7, "05_Complete": a results screen whose controller opens the level-complete popup as it starts.</summary>
public static class CompleteScene
{
    public static void Build(Engine engine)
    {
        engine.Create("DemoBackgrounLoad").AddComponent<DemoBackgrounLoad>();

        var canvas = Ui.Canvas(engine);
        Ui.Backdrop(canvas);
        Ui.Road(canvas);
        Ui.Label(canvas, "Title", "RESULTS", new Anchor(0.5f, 0.3f).Box(0, 0, 900, 80), Theme.TitleSize).Shadow = true;
        Ui.Label(canvas, "Hint", "The results popup, shown with sample numbers", new Anchor(0.5f, 0.3f).Box(0, 80, 900, 40), Theme.BodySize, Theme.TextDim);

        // The popup's own canvas, so it covers the demo bar too.
        var controller = Ui.Canvas(engine, "CompleteController", sortOrder: 20).AddComponent<CompleteController>();
        controller.completePopup = engine.Templates.Load("CompletePopup");
    }
}
