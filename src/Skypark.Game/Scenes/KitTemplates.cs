/*
 * Builds the kit's popups, demo bar and background camera as object trees in code. Register files
 * one builder per template under a name, and each builder creates its root, adds the behaviour
 * component, then hangs labels, icons and buttons on it. The component comes before the widgets
 * because the buttons are bound to its methods and its fields are filled with the widgets as they
 * are made. Each builder returns the root of a new tree; the trees share only the static colours,
 * sprites and screen names. CompletePopup and LevelupPanel are laid out to stand side by side, so
 * their positions and sizes depend on each other.
 */
using System.Numerics;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>The popups and the kit's resource templates: the complete and pause popups, the level-up panel, the demo bar and the background camera.</summary>
public static class KitTemplates
{
    /// <summary>The kit's screens: where the demo bar and the background camera show.</summary>
    public static readonly string[] KitScreens = [KitScenes.Title, KitScenes.Stage, KitScenes.Complete, KitScenes.Login];

    /// <summary>
    /// Fill of the large cards; the counters use the darker shade below so that they stand out as
    /// boxes on it.
    /// </summary>
    private static readonly Color PanelFill = Color.FromHex("1B2B4F");
    private static readonly Color CounterFill = Color.FromHex("12203D");
    /// <summary>
    /// The sprites are shared by every tree built here and are not changed after creation. Tint is
    /// set on the icon that shows a sprite, which is how one Medal serves as bronze, silver, gold
    /// and the dim slot.
    /// </summary>
    private static readonly Sprite Dusk = new("dusk", SpriteShape.Gradient, 0, Color.FromHex("0B1226"));
    private static readonly Sprite Cross = new("cross", SpriteShape.Cross);
    private static readonly Sprite Check = new("check", SpriteShape.Check);
    private static readonly Sprite Medal = new("medal", SpriteShape.Medal);
    private static readonly Sprite Ring = new("ring", SpriteShape.Ring);
    private static readonly Sprite PauseIcon = new("pause", SpriteShape.Pause);
    private static readonly Sprite Gear = new("gear", SpriteShape.Gear);

    /// <summary>
    /// Each name is also the name its builder gives the root object, so rename both together. The
    /// lambdas build from the engine they are handed when they run, not from the one captured here.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Templates.Register("CompletePopup", e => CompletePopup(e));
        engine.Templates.Register("PausePopup", e => PausePopup(e));
        engine.Templates.Register("5_Panel_07_Levelup", e => LevelupPanel(e));
        engine.Templates.Register("Canvas_WebDemo", e => DemoBar(e));
        engine.Templates.Register("Camera_Background", e => BackgroundCamera(e));
    }

    /// <summary>The level-complete popup: a dusk backdrop, the panel with its ribbon, three stars, the score, three counters and the buttons.</summary>
    public static GameObject CompletePopup(Engine engine)
    {
        var root = engine.Create("CompletePopup");
        root.AddComponent<UIRect>().Fill();
        // Added before any button exists, because ClosePanel, RePlay and GoStage below are bound
        // to this very instance.
        var popup = root.AddComponent<CompletePopup>();

        // Reaches past the screen's edges, because the popup sits 60 units above the centre.
        var fade = Ui.Backdrop(root, "BackFade", Theme.Background).GetComponent<Image>()!;
        // The negative margin grows the rectangle by 80 on each side, which covers the 60-unit
        // shift with 20 to spare.
        fade.GameObject.GetComponent<UIRect>()!.Fill(-80);
        fade.Sprite = Dusk;
        popup.backFade = fade;

        // Set left of the centre to leave room for the level-up card: this panel spans x -440 to
        // 280, and the card, 240 wide at 450, starts at 330. Measured from the same centre, that
        // leaves 50 units between them.
        var panel = Ui.Panel(root, "PopupPanel", Anchor.Center.Box(-80, 40, 720, 500), PanelFill);
        popup.popupPanel = panel;
        Outline(panel, Theme.PanelBorder);

        // At y 0 under a top anchor the ribbon is centred on the panel's upper edge, so half of
        // its 78 units stands above the panel.
        var ribbon = Ui.Panel(panel, "Ribbon", Anchor.Top.Box(0, 0, 470, 78), Theme.Accent, Theme.Pill);
        Ui.Label(ribbon, "Heading", "SAMPLE RESULTS", Anchor.Center.Box(0, 0, 460, 70), Theme.HeadingSize, Theme.TextDark);

        var close = Ui.Button(panel, "ClosePanel", "", Anchor.TopRight.Box(-6, 6, 60, 60), popup.ClosePanel, Theme.Danger);
        close.GetComponent<Image>()!.Sprite = Theme.Circle;
        Ui.Icon(close.GameObject, "Cross", Cross, Anchor.Center.Box(0, 0, 26, 26), Theme.Text);

        // Dim slots under the stars, so the row reads as "three to win" before they light up.
        var starList = new List<GameObject>();
        // One entry per star, left to right. Y grows downwards, so the middle star, at 112 against
        // 128, sits 16 units higher as well as being larger.
        float[] xs = [-140, 0, 140], ys = [128, 112, 128], sizes = [88, 112, 88];
        for (int i = 0; i < 3; i++)
            Ui.Icon(panel, $"StarSlot{i + 1}", Theme.Star, Anchor.Top.Box(xs[i], ys[i], sizes[i], sizes[i]), Theme.TextDim.WithAlpha(0.25f));
        // The stars reuse the boxes of the slots, so a lit star covers its slot exactly. They
        // start inactive and reach the popup in left-to-right order.
        for (int i = 0; i < 3; i++)
        {
            var star = Ui.Icon(panel, $"Star{i + 1}", Theme.Star, Anchor.Top.Box(xs[i], ys[i], sizes[i], sizes[i]), Theme.Coin).GameObject;
            star.SetActive(false);
            starList.Add(star);
        }
        popup.stars = starList.ToArray();

        Ui.Label(panel, "ScoreCaption", "SCORE", Anchor.Top.Box(0, 196, 300, 30), Theme.SmallSize, Theme.TextDim);
        popup.gameScore = Ui.Label(panel, "GameScore", "0", Anchor.Top.Box(0, 240, 420, 64), 56, Theme.Coin);
        popup.gameScore.Shadow = true;

        // The three returned texts are the popup's only handles on the counters. The field
        // textKillScore feeds the box captioned PARKED. Boxes 200 wide at steps of 220 leave gaps
        // of 20 and end at 320 either side, inside the panel's 360.
        popup.textKillScore = Counter(panel, "Kills", "PARKED", Check, Theme.Success, -220);
        popup.textTimeScore = Counter(panel, "Time", "TIME", Ring, Theme.Secondary, 0);
        popup.textCoinScore = Counter(panel, "Coins", "COINS", Theme.CoinIcon, Theme.Coin, 220);

        Ui.Button(panel, "RePlay", "REPLAY", Anchor.Bottom.Box(-130, -52, 230, 64), popup.RePlay, Theme.Secondary);
        Ui.Button(panel, "GoStage", "STAGES", Anchor.Bottom.Box(130, -52, 230, 64), popup.GoStage);
        return root;
    }

    /// <summary>
    /// Builds one captioned box and returns just the text of its value, which starts at "0" for the
    /// caller to keep and overwrite. The y of 340 is fixed, so calls differ only in x and line up
    /// as a row.
    /// </summary>
    private static Text Counter(GameObject panel, string name, string caption, Sprite icon, Color tint, float x)
    {
        var box = Ui.Panel(panel, name, Anchor.Top.Box(x, 340, 200, 92), CounterFill);
        Ui.Icon(box, "Icon", icon, Anchor.Left.Box(36, 0, 36, 36), tint);
        Ui.Label(box, "Caption", caption, Anchor.TopLeft.Box(120, 22, 130, 26), Theme.SmallSize - 4, Theme.TextDim);
        return Ui.Label(box, "Value", "0", Anchor.TopLeft.Box(120, 58, 130, 40), 34, Theme.Text);
    }

    /// <summary>The pause popup, on its own canvas above everything else of the screen.</summary>
    public static GameObject PausePopup(Engine engine)
    {
        // The root is itself the canvas, and its order of 20 puts it over the demo bar's canvas at
        // 10.
        var root = Ui.Canvas(engine, "PausePopup", sortOrder: 20);
        var popup = root.AddComponent<PausePopup>();

        var fade = Ui.Backdrop(root, "FadeImage", Theme.Background).GetComponent<Image>()!;
        fade.Sprite = Dusk;
        popup.fadeImage = fade;

        var deco = Ui.Panel(root, "TitleDeco", Anchor.Center.Box(0, -190, 920, 79), Theme.AccentDark, Theme.Pill).GetComponent<Image>()!;
        // The strip is decoration, so it is kept from catching clicks.
        deco.RaycastTarget = false;
        popup.titleDeco = deco;

        var pauseIcon = Ui.Icon(root, "ImagePause", PauseIcon, Anchor.Center.Box(-100, -190, 56, 56), Theme.Text);
        var caption = Ui.Label(pauseIcon.GameObject, "Caption", "PAUSED", Anchor.Center.Box(125, 0, 240, 70), Theme.HeadingSize, Theme.Text);
        caption.Shadow = true;
        // The popup gets the icon alone in imagePause; the caption is tied to it through this
        // link, so a replacement caption must be set on the link too.
        var link = pauseIcon.GameObject.AddComponent<AlphaLink>();
        link.source = pauseIcon;
        link.text = caption;
        popup.imagePause = pauseIcon;

        // The three buttons step down by 105 units at a height of 84, which leaves 21 between
        // them; a fourth would go at y 265.
        popup.buttonRestart = Ui.Button(root, "ClickRestart_Resume2", "RESTART", Anchor.Center.Box(0, -50, 400, 84), popup.ClickRestart_Resume, Theme.Secondary).GameObject;
        popup.buttonResum = Ui.Button(root, "ClickRestart_Resume", "RESUME", Anchor.Center.Box(0, 55, 400, 84), popup.ClickRestart_Resume).GameObject;
        popup.buttonExit = Ui.Button(root, "ClickExit", "EXIT", Anchor.Center.Box(0, 160, 400, 84), popup.ClickExit, Theme.Danger, textColor: Theme.Text).GameObject;

        popup.buttonSettings = Ui.Icon(root, "SettingsIcon", Gear, Anchor.TopRight.Box(-70, 70, 64, 64), Theme.TextDim);
        return root;
    }

    /// <summary>The level-up card: pops in beside the result panel and shows three medals, one after another; a tap puts it away.</summary>
    public static GameObject LevelupPanel(Engine engine)
    {
        var root = engine.Create("5_Panel_07_Levelup");
        root.AddComponent<UIRect>().At(Anchor.Center.Box(450, 100, 240, 340));
        var popup = root.AddComponent<LevelupPopup>();
        popup.playManager = PlayManager.Find;
        var effect = root.AddComponent<LevelupEffect>();
        // The timeline at the end calls methods of the effect, not of the popup, so the effect
        // needs this reference to reach the card and its medals.
        effect._LevelupPopup = popup;
        root.AddComponent<ClickFalse>();

        // Made before the card so that it lies behind it. At 330 wide against 240, it shows 45
        // units on either side.
        popup.glow = Ui.Icon(root, "Glow", Theme.Circle, Anchor.Center.Box(0, 0, 330, 330), Theme.Coin.WithAlpha(0.35f));
        var card = Ui.Panel(root, "Card", Anchor.Center.Box(0, 0, 240, 340), PanelFill);
        Outline(card, Theme.Accent);
        popup.card = card;
        popup.title = Ui.Label(card, "Heading", "LEVEL UP!", Anchor.Top.Box(0, 48, 220, 50), 36, Theme.Accent);
        popup.title.Shadow = true;
        Ui.Label(card, "Caption", "NEW MEDALS", Anchor.Top.Box(0, 92, 220, 30), Theme.SmallSize - 2, Theme.TextDim);

        // The length of this array sets how many slots and medals are made, but the timeline below
        // has three MedalActive events written out, so a change here needs a matching one there.
        // Medals sit at -72, 0 and 72; a fourth at 144 would fall outside the card, whose half
        // width is 120.
        Color[] metals = [Color.FromHex("CD7F32"), Color.FromHex("D7DEE8"), Theme.Coin];
        var medals = new List<GameObject>();
        for (int i = 0; i < metals.Length; i++)
        {
            Ui.Icon(card, $"MedalSlot{i + 1}", Medal, Anchor.Top.Box(-72 + i * 72, 178, 62, 62), Theme.TextDim.WithAlpha(0.2f));
            medals.Add(Ui.Icon(card, $"Medal{i + 1}", Medal, Anchor.Top.Box(-72 + i * 72, 178, 62, 62), metals[i]).GameObject);
        }
        popup.medals = medals.ToArray();
        Ui.Label(card, "Hint", "tap to close", Anchor.Bottom.Box(0, -34, 220, 28), Theme.SmallSize - 4, Theme.TextDim);

        // The card's little timeline: open, then a medal every 0.3 s.
        root.AddComponent<AnimationEvents>()
            .At(0f, effect.InAnimation)
            .At(0.5f, effect.MedalActive)
            .At(0.8f, effect.MedalActive)
            .At(1.1f, effect.MedalActive);
        return root;
    }

    /// <summary>The demo navigation bar along the bottom of the kit's screens.</summary>
    public static GameObject DemoBar(Engine engine)
    {
        var root = Ui.Canvas(engine, "Canvas_WebDemo", sortOrder: 10);
        root.AddComponent<DontDestory>();
        var nav = root.AddComponent<DemoNavigationBar>();
        nav.playManager = PlayManager.Find;
        nav.mainMenuScene = BuildTable.MainMenu;

        var bar = Ui.Panel(root, "Bar", Anchor.Bottom.Box(0, -40, 1000, 62), Theme.Panel, Theme.Pill);
        // The content is the child bar, not the root, so hiding the bar leaves the root and the
        // components on it active.
        var show = root.AddComponent<ShowOnScreens>();
        show.content = bar;
        show.screens = KitScreens;

        (string Name, string Label, Action Go)[] buttons =
        [
            ("GoTitle", "GALLERY", nav.GoTitle),
            ("GoStage", "STAGES", nav.GoStage),
            ("GoComplete", "RESULTS", nav.GoComplete),
            ("GoLogin", "TEXT FIELDS", nav.GoLogin),
            ("GoMainMenu", "MAIN MENU", nav.GoMainMenu),
        ];
        // Runs parallel to the first four buttons: screens[i] is the screen that button i opens.
        // Reordering one list means reordering the other.
        string[] screens = [KitScenes.Title, KitScenes.Stage, KitScenes.Complete, KitScenes.Login];
        var mark = root.AddComponent<GalleryBarMark>();
        for (int i = 0; i < buttons.Length; i++)
        {
            // MAIN MENU has to stay last: it is picked out by position for the accent colour, and
            // the continue below skips it because screens has no entry at index 4.
            bool home = i == buttons.Length - 1;
            // Centres run from -392 to 392 in steps of 196, so buttons 180 wide have gaps of 16
            // and end at 482, inside the bar's half width of 500.
            var button = Ui.Button(bar, buttons[i].Name, buttons[i].Label, Anchor.Center.Box(-392 + i * 196, 0, 180, 46), buttons[i].Go,
                home ? Theme.Accent : Theme.BackgroundLight, Theme.SmallSize, home ? Theme.TextDark : Theme.Text);
            if (home) continue;
            var ring = Ui.Icon(button.GameObject, "Here", Theme.Pill, Anchor.Center.Box(0, 0, 0, 0), Theme.Secondary);
            // Replaces the empty box given above: the ring follows the button's size and reaches 3
            // units past it, matching the outline's thickness, so it frames the button without
            // covering its face.
            ring.GameObject.GetComponent<UIRect>()!.Fill(-3);
            ring.Outline = 3;
            // The ring lies over the button as its child and must let clicks through to it.
            ring.RaycastTarget = false;
            ring.GameObject.SetActive(false);
            // Pairs the screen with its ring, so the mark can light the ring of the screen being
            // shown; all rings start hidden.
            mark.Marks.Add((screens[i], ring.GameObject));
        }
        return root;
    }

    /// <summary>A camera that clears the window behind the kit's screens.</summary>
    public static GameObject BackgroundCamera(Engine engine)
    {
        var root = engine.Create("Camera_Background");
        root.AddComponent<DontDestory>();
        // The camera sits on a child so that ShowOnScreens can switch it while the root with its
        // components stays active.
        var lens = root.AddChild("Camera");
        var cam = lens.AddComponent<Camera>();
        cam.Background = Theme.Background;
        // The low depth orders this camera before those with a higher one, so its clear does not
        // wipe out what they draw.
        cam.Depth = -10;
        var show = root.AddComponent<ShowOnScreens>();
        show.content = lens;
        show.screens = KitScreens;
        return root;
    }

    /// <summary>
    /// Stretches a rounded frame over the whole panel; Fill replaces the zero-sized box, so the
    /// frame follows the panel's size. Call it straight after making the panel, as both callers do,
    /// so that the frame comes before the panel's other children.
    /// </summary>
    private static void Outline(GameObject panel, Color color)
    {
        var border = Ui.Icon(panel, "Border", Theme.Rounded, Anchor.Center.Box(0, 0, 0, 0), color);
        border.GameObject.GetComponent<UIRect>()!.Fill();
        border.Outline = 3;
    }
}
