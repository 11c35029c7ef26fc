/*
 * Builds the stage list screen as three panels under one object that carries the
 * ElementsComponentController: a header, the stage list and the gauges. StageButton makes each
 * list entry and returns its Stage component, and Build collects these into an array for the
 * StageController. The pause button works through a PopupOpener on the header. The panels and the
 * fade image are handed to the ElementsComponentController last, once they exist.
 */
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>Scene 6, "03_Stage": a list of twelve stage buttons, two gauges, and a pause button that opens the pause popup.</summary>
public static class StageScene
{
    /// <summary>
    /// The twelve buttons share these two sprites; each Stage gets both as its backgrounds and
    /// starts out showing the idle one.
    /// </summary>
    private static readonly Sprite StageIdle = new("stage-idle", SpriteShape.RoundedRectangle, 0.3f);
    private static readonly Sprite StageActive = new("stage-active", SpriteShape.Gradient, 0.3f, Theme.Accent);

    public static void Build(Engine engine)
    {
        engine.Create("DemoBackgrounLoad").AddComponent<DemoBackgrounLoad>();

        var canvas = Ui.Canvas(engine);
        Ui.Backdrop(canvas);
        var screen = canvas.AddChild("ElementsComponentController");
        screen.Tag = Tags.ElementsComponentController;
        screen.AddComponent<UIRect>().Fill();
        var elements = screen.AddComponent<ElementsComponentController>();
        elements.playManager = PlayManager.Find;

        var header = Ui.Panel(screen, "Header", Anchor.Top.Box(0, 62, 1180, 84), Theme.Panel, Theme.Pill);
        Ui.Label(header, "Heading", "STAGE LIST", Anchor.Center.Box(0, 0, 600, 70), Theme.HeadingSize, Theme.Text).Shadow = true;
        var opener = header.AddComponent<PopupOpener>();
        // The popup is named by a string, so this must match the name its template is registered
        // under.
        opener.popupTemplate = "PausePopup";
        opener.pauseGame = true;
        var pause = Ui.Button(header, "OpenPopup", "", Anchor.Right.Box(-50, 0, 66, 66), opener.OpenPopup, Theme.Accent);
        // The button's box is square, 66 by 66, so the circle sprite comes out round.
        pause.GetComponent<Image>()!.Sprite = Theme.Circle;
        pause.GameObject.AddComponent<BackShortcut>();
        Ui.Icon(pause.GameObject, "Icon", new Sprite("pause", SpriteShape.Pause), Anchor.Center.Box(0, 0, 30, 30), Theme.TextDark);

        var list = Ui.Panel(screen, "StageList", Anchor.Center.Box(-190, 20, 760, 460));
        list.Tag = Tags.StageController;
        var controller = list.AddComponent<StageController>();
        var stages = new List<IStageButton>();
        for (int i = 0; i < 12; i++)
        {
            // Four columns and three rows, filled row by row: i = 5 gives column 1, row 1, so x =
            // -90 and y = 0, and shows stage 6. The last, i = 11, lands at x = 270, y = 140.
            float x = -270 + (i % 4) * 180, y = -140 + (i / 4) * 140;
            stages.Add(StageButton(list, i + 1, x, y));
        }
        controller.stages = stages.ToArray();

        var gauges = Ui.Panel(screen, "Gauges", Anchor.Center.Box(400, 20, 340, 460));
        Ui.Label(gauges, "Heading", "GAUGES", Anchor.Top.Box(0, 40, 300, 40), Theme.BodySize, Theme.Text);
        Ui.Label(gauges, "FuelCaption", "FUEL CELLS", Anchor.Top.Box(0, 110, 300, 30), Theme.SmallSize, Theme.TextDim);
        // Dim slots under the cells, so an empty gauge still reads as a gauge.
        var slots = gauges.AddChild("CellSlots");
        slots.AddComponent<UIRect>().At(Anchor.Top.Box(0, 160, 280, 44));
        for (int i = 0; i < 8; i++)
            Ui.Icon(slots, $"Slot{i + 1}", Theme.Rounded, Anchor.Left.Box(18 + i * 35, 0, 28, 40), Theme.BackgroundLight);
        // This has the same box as CellSlots, and its cells use the same spacing as the slots, so
        // each cell covers its slot exactly. A change to one layout needs the same change in the
        // other. The eighth cell is centred at 18 + 7 * 35 = 263 and ends at 277, inside the 280
        // width.
        var cells = gauges.AddChild("CountGage");
        cells.AddComponent<UIRect>().At(Anchor.Top.Box(0, 160, 280, 44));
        // The first six cells are in the success colour and the last two in the danger colour.
        for (int i = 0; i < 8; i++)
            Ui.Icon(cells, $"Cell{i + 1}", Theme.Rounded, Anchor.Left.Box(18 + i * 35, 0, 28, 40), i < 6 ? Theme.Success : Theme.Danger);
        cells.AddComponent<CountGage>();

        Ui.Label(gauges, "BoostCaption", "FUEL", Anchor.Top.Box(0, 250, 300, 30), Theme.SmallSize, Theme.TextDim);
        var boost = gauges.AddChild("Gage");
        boost.AddComponent<UIRect>().At(Anchor.Top.Box(0, 300, 280, 34));
        var slider = boost.AddComponent<Slider>();
        // With no handle the slider reads as a gauge instead of a control to drag.
        slider.ShowHandle = false;
        slider.FillColor = Theme.Accent;
        boost.AddComponent<Gage>();
        Ui.Label(gauges, "Hint", "The button above opens the pause popup", Anchor.Bottom.Box(0, -50, 300, 30), Theme.SmallSize - 4, Theme.TextDim);

        elements.elements = [header, list, gauges];
        // The fade is a child of the canvas, not of the screen object, and is added after it so
        // that it lies over the panels. Its shade colour is replaced with the background colour.
        var fade = Ui.Shade(canvas, "ScreenFade").GetComponent<Image>()!;
        fade.Color = Theme.Background;
        elements.screenFade = fade;
    }

    /// <summary>
    /// Numbers start at 1, and the object's name pads them to two digits (ActiveSetting01) while
    /// the label does not.
    /// </summary>
    private static Stage StageButton(GameObject list, int number, float x, float y)
    {
        var go = list.AddChild($"ActiveSetting{number:00}");
        go.AddComponent<UIRect>().At(Anchor.Center.Box(x, y, 160, 120));
        var image = go.AddComponent<Image>();
        image.Color = Theme.Secondary;
        image.Sprite = StageIdle;
        var label = Ui.Label(go, "Label", number.ToString(System.Globalization.CultureInfo.InvariantCulture), Anchor.Center.Box(0, -12, 150, 60), Theme.HeadingSize, Color.White);
        var star = Ui.Icon(go, "Star", Theme.Star, Anchor.Bottom.Box(0, -24, 30, 30), Theme.Coin);
        var stage = go.AddComponent<Stage>();
        stage.defultBg = StageIdle;
        stage.activeBg = StageActive;
        stage.myText = label;
        stage.starImage = star;
        return stage;
    }
}
