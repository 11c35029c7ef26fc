/*
 * Lays out the level editor's scene once and leaves the behaviour to the LevelEditor component.
 * Build first makes the world side: a camera looking down, the grid, an empty board and two wire
 * markers. It then creates the editor, gives it those objects, and builds the canvas around it:
 * buttons call the editor's methods, while the texts, fields and tool images it needs are stored
 * in its members. Action, Field and Line are the helpers for the repeated pieces.
 */
using System.Numerics;
using Skypark.Game.Editor;
using Skypark.Game.UI;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>
/// The level editor: the deck from above on a grid, the tools down the left, the level's title,
/// place and par and the editor's actions along the top, what the editor says along the bottom.
/// </summary>
public static class EditorScene
{
    private static readonly Color GridLine = Color.FromHex("485572"), GridMajor = Color.FromHex("6F80A8");
    /// <summary>
    /// Lines run from -100 to 100 in steps of 2, which makes 101 in each direction and 202 objects
    /// in all, so halving the step about doubles them.
    /// </summary>
    private const float GridReach = 100f, GridStep = 2f;

    public static void Build(Engine engine)
    {
        // ---- the deck from above
        var camera = engine.Create("Main Camera");
        // The orthographic view gives the height of 100 no effect on scale. It only has to keep
        // the deck in front of the camera and nearer than the far plane at 300.
        camera.Transform.Position = new Vector3(-4, 100, 16);
        camera.Transform.Rotation = Transform.Euler(90, 0, 0);
        var view = camera.AddComponent<Camera>();
        view.Orthographic = true;
        view.OrthographicSize = 30f;
        view.Far = 300f;
        view.Background = Color.FromHex("101A30");
        engine.Create("Sun").AddComponent<DirectionalLight>();

        var grid = engine.Create("Grid");
        for (float v = -GridReach; v <= GridReach; v += GridStep)
        {
            // Lines at multiples of 10 get the brighter colour, one in five at this step. The
            // remainder keeps the sign of v, hence Abs: -98 leaves -8 and stays plain, -20 leaves
            // zero and is major.
            var colour = MathF.Abs(v % 10f) < 0.01f ? GridMajor : GridLine;
            Line(grid, $"Across{v}", new Vector3(0, 0.1f, v), new Vector3(2 * GridReach, 0.01f, 0.12f), colour);
            Line(grid, $"Along{v}", new Vector3(v, 0.1f, 0), new Vector3(0.12f, 0.01f, 2 * GridReach), colour);
        }
        var board = engine.Create("Board");
        // Cursor and selection start as unit shapes at the origin, under roots of their own and
        // outside the board. Line makes them solid, so Wire is set afterwards to let what they
        // surround show through.
        var cursor = Line(engine.Create("CursorRoot"), "Cursor", Vector3.Zero, Vector3.One, Theme.Text);
        cursor.GetComponent<Shape>()!.Wire = true;
        var selection = Line(engine.Create("SelectionRoot"), "Selection", Vector3.Zero, Vector3.One, Theme.Accent);
        selection.GetComponent<Shape>()!.Wire = true;

        // The editor has to exist before the canvas is built, because the buttons below bind to
        // methods of this very instance.
        var editor = engine.Create("LevelEditor").AddComponent<LevelEditor>();
        editor.View = view;
        editor.Board = board;
        editor.Cursor = cursor;
        editor.Selection = selection;

        var canvas = Ui.Canvas(engine);

        // ---- the top bar: back, title, Place, par, then the actions
        var bar = Ui.Panel(canvas, "TopBar", Anchor.Top.Box(0, 38, UILayout.CanvasWidth, 76), Theme.Panel.WithAlpha(1), Theme.Square);
        var back = Ui.Button(bar, "Back", "", Anchor.Left.Box(40, 0, 56, 56), editor.Back, Theme.BackgroundLight);
        back.GetComponent<Image>()!.Sprite = Theme.Circle;
        Ui.Icon(back.GameObject, "Arrow", Theme.ArrowLeft, Anchor.Center.Box(0, 0, 28, 28), Theme.Text);
        editor.TitleField = Field(bar, "Title", "Title of the level", Anchor.Left.Box(250, 0, 300, 50));
        editor.TitleField.CharacterLimit = Levels.LevelFile.MaxTitle;
        var place = Ui.Button(bar, "Place", "Place", Anchor.Left.Box(500, 0, 180, 50), editor.Place, Theme.BackgroundLight, Theme.SmallSize - 2, Theme.Text);
        // The editor keeps the button's caption so that it can change the text. This relies on
        // Ui.Button naming the caption's child "Label"; under another name the lookup would fail
        // while the scene is built.
        editor.PlaceText = place.GameObject.FindChild("Label")!.GetComponent<Text>();
        Ui.Button(bar, "ParDown", "-", Anchor.Left.Box(620, 0, 40, 44), editor.ParDown, Theme.BackgroundLight, Theme.BodySize, Theme.Text);
        editor.ParText = Ui.Label(bar, "Par", "", Anchor.Left.Box(715, 0, 140, 40), Theme.SmallSize - 4, Theme.Text);
        Ui.Button(bar, "ParUp", "+", Anchor.Left.Box(810, 0, 40, 44), editor.ParUp, Theme.BackgroundLight, Theme.BodySize, Theme.Text);
        Action(bar, "Undo", "UNDO", "Z", 885, editor.Undo, Theme.BackgroundLight);
        Action(bar, "Redo", "REDO", "Y", 975, editor.Redo, Theme.BackgroundLight);
        Action(bar, "Save", "SAVE", "F2", 1065, editor.Save, Theme.Secondary);
        Action(bar, "TestDrive", "DRIVE", "T", 1170, editor.TestDrive, Theme.Accent);

        // ---- the tools down the left, each with its key
        var tools = Ui.Panel(canvas, "Tools", Anchor.TopLeft.Box(105, 398, 210, 628), Theme.Panel, Theme.Square);
        // Labels, keys, names and handlers are matched by index, so a tool is added or moved in
        // all of them at once, ToolHandlers included. Index 10, for example, is Floor, with an
        // empty key and the name ToolFloor.
        string[] labels = ["Bay", "Parked car", "Cone", "Barrier", "Wall", "Ramp", "Deck", "Coin", "Fly pad", "Landing", "Floor", "Pick up"];
        string[] keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "", "M"];
        var handlers = editor.ToolHandlers();
        string[] names = ["ToolBay", "ToolCar", "ToolCone", "ToolBarrier", "ToolWall", "ToolRamp", "ToolDeck", "ToolCoin", "ToolFlyPad", "ToolLanding", "ToolFloor", "ToolPickUp"];
        for (int i = 0; i < labels.Length; i++)
        {
            // Rows are 50 apart and 44 high: the first is centred at 30 and the twelfth at 580,
            // ending at 602 inside the panel's 628. One more row would run past the bottom.
            var b = Ui.Button(tools, names[i], labels[i], Anchor.Top.Box(0, 30 + i * 50, 190, 44), handlers[i], LevelEditor.ToolDim, Theme.SmallSize - 2, Theme.Text);
            b.GetComponent<Image>()!.Sprite = Theme.Rounded;
            if (keys[i].Length > 0) KeyShortcut.Hint(b.GameObject, keys[i]);
            // Images are added in the order of the handlers, so a button's place in this list is
            // its tool's index.
            editor.ToolButtons.Add(b.GetComponent<Image>()!);
        }

        // ---- what the editor says, along the bottom; the proof and the import beside it
        var foot = Ui.Panel(canvas, "Footer", Anchor.BottomLeft.Box(750, -52, 1060, 100), Theme.Panel, Theme.Square);
        // Three left-hand lines, 30 high and 32 apart, fill the panel's height of 100; the last
        // ends at 97.
        editor.Status = Ui.Label(foot, "Status", "", Anchor.TopLeft.Box(330, 18, 640, 30), Theme.SmallSize - 4, Theme.Text, TextAlign.Left);
        editor.CheckText = Ui.Label(foot, "Check", "", Anchor.TopLeft.Box(330, 50, 640, 30), Theme.SmallSize - 4, Theme.Success, TextAlign.Left);
        editor.ProofText = Ui.Label(foot, "Proof", "Not proven yet: SAVE or P proves it", Anchor.TopLeft.Box(330, 82, 640, 30), Theme.SmallSize - 4, Theme.TextDim, TextAlign.Left);
        editor.ToolText = Ui.Label(foot, "Tool", "", Anchor.TopRight.Box(-170, 18, 320, 30), Theme.SmallSize - 4, Theme.Accent, TextAlign.Right);
        editor.ImportField = Field(foot, "ImportPath", "path of a .level file", Anchor.TopRight.Box(-190, 62, 250, 40));
        editor.ImportField.CharacterLimit = 400;
        editor.ImportField.FontSize = Theme.SmallSize - 6;
        Ui.Button(foot, "Import", "IMPORT", Anchor.TopRight.Box(-55, 62, 100, 40), editor.Import, Theme.BackgroundLight, Theme.SmallSize - 4, Theme.Text);
        Ui.Button(foot, "Prove", "PROVE", Anchor.TopRight.Box(-55, 18, 0, 0), editor.Prove, Theme.BackgroundLight).GameObject.SetActive(false);
    }

    /// <summary>
    /// The object's name also sets the width: "TestDrive" gets 110 and other names 84, so renaming
    /// that button would shrink it. Buttons in the BackgroundLight colour get the light text
    /// colour, while SAVE and DRIVE pass null and leave the choice to Ui.Button.
    /// </summary>
    private static void Action(GameObject bar, string name, string label, string key, float x, System.Action onClick, Color color)
    {
        var b = Ui.Button(bar, name, label, Anchor.Left.Box(x, 0, name == "TestDrive" ? 110 : 84, 50), onClick, color, Theme.SmallSize - 4, color == Theme.BackgroundLight ? Theme.Text : null);
        KeyShortcut.Hint(b.GameObject, key);
    }

    /// <summary>
    /// Returns the field without a character limit of its own; callers set that afterwards, and may
    /// replace the font size, as the import path does.
    /// </summary>
    private static InputField Field(GameObject parent, string name, string placeholder, Place place)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UIRect>().At(place);
        var box = go.AddComponent<Image>();
        box.Color = Theme.Text;
        box.Sprite = Theme.Rounded;
        var field = go.AddComponent<InputField>();
        field.Placeholder = placeholder;
        field.FontSize = Theme.SmallSize - 2;
        return field;
    }

    /// <summary>
    /// Position and size are local to the parent. Unlit keeps the colour as given, whatever the sun
    /// does.
    /// </summary>
    private static GameObject Line(GameObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        var shape = go.AddComponent<Shape>();
        shape.Color = color;
        shape.Unlit = true;
        return go;
    }
}
