using Skypark.Game.UI;
using Skypark.Platform.Core;

namespace Skypark.Game.Scenes;

public static class TestTrackScene
{
    public static void Build(Engine engine)
    {
        Ui.ScreenCamera();
        var canvas = Ui.Canvas();
        Ui.Backdrop(canvas);
        Ui.Label(canvas, "Title", "TestTrack", 0.5f, 0.3f, 0, 0, 900, 80, Theme.TitleSize);
    }
}
