/*
 * Lays out the main menu and passes the methods of one Main_menu component to its buttons as click
 * handlers, which is why that component is created before any button. The quit dialog is built on
 * a second canvas, and its two buttons call the same component. Build ends by hiding that canvas
 * and storing it in menu.Escape, which gives the component its hold on the dialog.
 */
using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>Scene 1: the game's name, play, more games, extras, settings and quit, and the quit dialog.</summary>
public static class MainMenuScene
{
    public static void Build(Engine engine)
    {
        Ui.ScreenCamera(engine);
        var menu = engine.Create("Main_menu").AddComponent<Main_menu>();

        var canvas = Ui.Canvas(engine);
        Ui.Backdrop(canvas);
        Ui.Road(canvas);
        Ui.GameTitle(canvas, 0.17f, 104);
        Ui.Label(canvas, "Subtitle", "FIFTY LEVELS   -   EIGHT VEHICLES", new Anchor(0.5f, 0.28f).Box(0, 0, 600, 36), Theme.SmallSize, Theme.TextDim);

        Ui.Button(canvas, "playGame", "PLAY", new Anchor(0.5f, 0.42f).Box(0, 0, 380, 84), menu.playGame, Theme.Accent, Theme.HeadingSize);
        Ui.Button(canvas, "more", "MORE GAMES", new Anchor(0.5f, 0.55f).Box(0, 0, 320, 60), menu.more, Theme.Secondary);
        // Two buttons share this row: centres at -84 and 84 with width 152 give spans of -160 to
        // -8 and 8 to 160, so together they are as wide as the 320 button above.
        Ui.Button(canvas, "extras", "EXTRAS", new Anchor(0.5f, 0.645f).Box(-84, 0, 152, 56), menu.extras, Theme.BackgroundLight, Theme.SmallSize, Theme.Text);
        Ui.Button(canvas, "settings", "SETTINGS", new Anchor(0.5f, 0.645f).Box(84, 0, 152, 56), menu.settings, Theme.BackgroundLight, Theme.SmallSize, Theme.Text);
        Ui.Button(canvas, "Editor", "LEVEL EDITOR", new Anchor(0.5f, 0.74f).Box(-110, 0, 204, 52), menu.Editor, Theme.BackgroundLight, Theme.SmallSize, Theme.Text);
        Ui.Button(canvas, "Quit", "QUIT", new Anchor(0.5f, 0.74f).Box(110, 0, 196, 52), menu.Quit, Theme.Danger, Theme.SmallSize, Theme.Text);
        Ads.NativePanels.BuildFull(canvas, Anchor.Right, -230, 34);

        // The quit dialog sits on its own canvas above the menu, so it takes the clicks and the keyboard while shown.
        var escape = Ui.Canvas(engine, "Escape", sortOrder: 10);
        Ui.Shade(escape, "Shade");
        // Full alpha keeps the shaded menu from showing through the dialog.
        var dialog = Ui.Panel(escape, "Dialog", Anchor.Center.Box(0, 0, 560, 300), Theme.Panel.WithAlpha(1));
        Ui.Label(dialog, "Question", "Leave Skypark?", Anchor.Top.Box(0, 70, 500, 56), Theme.HeadingSize);
        Ui.Label(dialog, "Note", "Your coins and levels are saved.", Anchor.Top.Box(0, 128, 500, 36), Theme.SmallSize, Theme.TextDim);
        Ui.Button(dialog, "yes", "QUIT", Anchor.Bottom.Box(-120, -70, 200, 64), menu.yes, Theme.Danger, Theme.BodySize, Theme.Text);
        Ui.Button(dialog, "no", "STAY", Anchor.Bottom.Box(120, -70, 200, 64), menu.no, Theme.Accent);
        // The whole canvas is switched off, not just the dialog, so the shade goes with it and
        // does not cover the menu.
        escape.SetActive(false);
        menu.Escape = escape;
    }
}
