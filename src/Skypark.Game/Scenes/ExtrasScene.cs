/*
 * Builds the extras screen in one pass: three components are created first, because the widgets
 * made after them are wired to their methods and lists. The grid buttons call the methods of
 * `levels`, the round button at the top left calls `back` on a `BackButton` whose scene is the
 * main menu, and the ten lock discs are handed to `code` through its `images` list.
 */
using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>Scene 11: the eight-level screen, one button for each screen of the build, and the row of progress locks.</summary>
public static class ExtrasScene
{
    /// <summary>Each button's name and what it opens, in the order of the eight buttons.</summary>
    private static readonly (string Name, string About)[] Buttons =
    [
        ("Level select", "The fifty levels"),
        ("Gameplay", "The level picked last"),
        ("UI gallery: title card", "The gallery's opening card"),
        ("UI gallery: stage list", "Buttons, gauges and the pause popup"),
        ("UI gallery: results", "The results popup, with sample numbers"),
        ("UI gallery: text fields", "Fields whose icons follow your typing"),
        ("Settings", "Sound, display, controls and ads"),
        ("City depot", "The four-vehicle garage"),
    ];

    /// <summary>
    /// The row's spacing is worked out for ten: centres run from -450 to 450 in a panel 1040 wide,
    /// so an eleventh at 550 would fall outside it.
    /// </summary>
    private const int LockImages = 10;

    public static void Build(Engine engine)
    {
        Ui.ScreenCamera(engine);
        var screens = engine.Create("levels").AddComponent<levels>();
        var progress = engine.Create("code").AddComponent<code>();
        var extras = engine.Create("BackButton").AddComponent<BackButton>();
        extras.Scene = BuildTable.MainMenu;

        var canvas = Ui.Canvas(engine);
        Ui.Backdrop(canvas);
        Ui.Label(canvas, "Title", "EXTRAS", Anchor.Top.Box(0, 64, 700, 64), Theme.HeadingSize).Shadow = true;
        var back = Ui.Button(canvas, "back", "", Anchor.TopLeft.Box(70, 64, 76, 76), extras.back, Theme.BackgroundLight);
        back.GameObject.AddComponent<BackShortcut>();
        back.GetComponent<Image>()!.Sprite = Theme.Circle;
        Ui.Icon(back.GameObject, "Arrow", Theme.ArrowLeft, Anchor.Center.Box(0, 0, 36, 36), Theme.Text);

        var panel = Ui.Panel(canvas, "Screens", Anchor.Top.Box(0, 300, 1040, 340));
        // Paired by index with `Buttons`, so both must keep the same order. The loop counts these
        // handlers, and one without an entry in `Buttons` would throw.
        Action[] handlers = [screens.level1, screens.level2, screens.level3, screens.level4, screens.level5, screens.level6, screens.level7, screens.level8];
        for (int i = 0; i < handlers.Length; i++)
        {
            // Two columns, filled left to right; the integer division gives both buttons of a pair
            // the same row. For i = 5, x is 250 and y is 50 + 2 * 80 = 210.
            float x = i % 2 == 0 ? -250 : 250, y = 50 + (i / 2) * 80;
            // The button's own text stays empty because two labels, name above description, are
            // laid over it. The first two buttons take the accent colour, which needs dark text.
            var button = Ui.Button(panel, $"level{i + 1}", "", Anchor.Top.Box(x, y, 470, 66), handlers[i],
                i < 2 ? Theme.Accent : Theme.BackgroundLight, Theme.SmallSize, i < 2 ? Theme.TextDark : Theme.Text);
            button.GetComponent<Image>()!.Sprite = Theme.Rounded;
            Ui.Label(button.GameObject, "Name", Buttons[i].Name, Anchor.Center.Box(0, -12, 440, 32), Theme.SmallSize, i < 2 ? Theme.TextDark : Theme.Text);
            Ui.Label(button.GameObject, "About", Buttons[i].About, Anchor.Center.Box(0, 15, 440, 24), Theme.SmallSize - 6, i < 2 ? Theme.TextDark : Theme.TextDim);
        }

        Ui.Label(canvas, "ProgressTitle", "PROGRESS STARS", Anchor.Top.Box(0, 500, 700, 40), Theme.BodySize, Theme.Text);
        var row = Ui.Panel(canvas, "Progress", Anchor.Top.Box(0, 572, 1040, 96), Theme.Panel, Theme.Pill);
        for (int i = 0; i < LockImages; i++)
        {
            float x = -450 + i * 100;
            Ui.Icon(row, $"Star{i + 1}", Theme.Star, Anchor.Center.Box(x, 0, 60, 60), Theme.Coin);
            // Made after the star at the same centre and wider than it (72 against 60), so the
            // disc covers it. The lock icon is its child and is hidden along with it.
            var lockImage = Ui.Panel(row, $"Lock{i + 1}", Anchor.Center.Box(x, 0, 72, 72), Theme.LockShade, Theme.Circle);
            lockImage.GetComponent<Image>()!.RaycastTarget = false;
            Ui.Icon(lockImage, "LockIcon", Theme.Lock, Anchor.Center.Box(0, 0, 30, 36), Theme.TextDim);
            // Added left to right, so index 0 is the lock over `Star1`.
            progress.images.Add(lockImage);
        }
        Ui.Label(canvas, "ProgressHint", "A star for each new level you open, up to ten", Anchor.Bottom.Box(0, -22, 900, 30), Theme.SmallSize, Theme.TextDim);
    }
}
