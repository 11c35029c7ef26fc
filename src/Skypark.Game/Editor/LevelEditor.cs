/*
 * Runs the level editor's screen over an EditorSession, which holds the level being edited. Each
 * frame OnFrame takes in a waiting import and a retyped title, then keys and pointer, and redraws
 * the board only when the session's version differs from the one last shown. Edits hand a changed
 * copy of the level to Session.Apply, while a drag goes through Session.Preview and ends with
 * Session.Commit. The selection is an index into the level's piece list, so code that shortens or
 * replaces that list must reset it. Saving, proving and test-driving all start from the level's
 * text, which Check parses first.
 */
using System.Globalization;
using System.Numerics;
using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Editor;

/// <summary>
/// The level editor: the deck seen from above on a grid, a cursor that the mouse, the arrow keys or
/// the pad's d-pad move, and tools that place, pick up, turn and delete pieces. Every change can be
/// undone; the level is checked as it changes, proven on request (and on save) in a game of its own,
/// and can be test-driven at once.
/// </summary>
public sealed class LevelEditor : Component
{
    public Camera? View;
    /// <summary>Where the pieces' shapes are made, each time the level changes.</summary>
    public GameObject? Board;
    public GameObject? Cursor;
    public GameObject? Selection;
    public InputField? TitleField;
    public InputField? ImportField;
    public Text? Status;
    public Text? ProofText;
    /// <summary>Whether the level as it stands could be saved and driven, or the line that stops it.</summary>
    public Text? CheckText;
    public Text? ToolText;
    public Text? PlaceText;
    public Text? ParText;
    /// <summary>The tool buttons in the order of <see cref="Tools"/>, lit for the tool in use.</summary>
    public List<Image> ToolButtons = new();

    /// <summary>The tools in key order (1 to 9, then 0), and the select tool last (M).</summary>
    public static readonly PieceKind?[] Tools =
    [
        PieceKind.Bay, PieceKind.Car, PieceKind.Cone, PieceKind.Barrier, PieceKind.Wall,
        PieceKind.Ramp, PieceKind.Deck, PieceKind.Coin, PieceKind.FlyPad, PieceKind.Landing, PieceKind.Ground, null,
    ];

    public static readonly Color ToolLit = UI.Theme.Accent, ToolDim = UI.Theme.BackgroundLight;

    /// <summary>Screen pixels (of the 1280 x 720 layout) over which the board is drawn: right of the tools, below the top bar.</summary>
    public const float BoardLeft = 220, BoardTop = 84;

    /// <summary>
    /// Null means the pick-up tool; any other value is the kind of piece that Act places.
    /// </summary>
    private PieceKind? _tool = PieceKind.Cone;
    /// <summary>
    /// In level metres: X is the level's X and Y is the level's Z.
    /// </summary>
    private Vector2 _cursor = new(0, 10);
    /// <summary>
    /// Index into Level.Pieces, or -1 for none. It names a position in the list, not a piece, so it
    /// goes stale when pieces before it are removed.
    /// </summary>
    private int _selected = -1;
    private int _shownVersion = -1;
    /// <summary>
    /// The title last taken from or written to the field. OnFrame compares the field with this
    /// rather than with Level.Title, so a title changed by undo or import is not mistaken for
    /// typing.
    /// </summary>
    private string _shownTitle = "";
    private LevelProof? _proof;
    /// <summary>
    /// The level as it was before the drag in progress, and null when nothing is dragged; Pointer
    /// uses it as its dragging flag.
    /// </summary>
    private EditorLevel? _dragBase;
    private Vector2 _dragOffset;
    /// <summary>
    /// Seconds that a direction has been held, with the repeat wait folded in; 0 means none is
    /// held, so the next step is taken at once.
    /// </summary>
    private float _repeat;
    private string? _problem;
    /// <summary>
    /// Starts as NaN, which equals nothing, so the first ShowCursor writes the tool line whatever
    /// the cursor is.
    /// </summary>
    private Vector2 _shownCursor = new(float.NaN);

    private EditorSession Session => EditorSession.Of(Engine);
    private EditorLevel Level => Session.Level;

    protected override void OnFirstFrame()
    {
        // The field and _shownTitle are set together, or the first OnFrame would take the
        // difference for an edit and apply it.
        if (TitleField is not null) TitleField.Text = Level.Title;
        _shownTitle = Level.Title;
        // The notice is cleared once said, so it is not shown again on the next visit.
        if (Session.Notice is { } notice) { Say(notice); Session.Notice = null; }
        else Say("Place pieces with Enter or a click; 1-0 pick a piece, M picks pieces up, < > turn, Delete removes");
        ShowTool();
    }

    protected override void OnFrame()
    {
        if (Session.PendingImport is { } dropped)
        {
            // Cleared before the import runs, so a file that is refused is not tried again every
            // frame.
            Session.PendingImport = null;
            Import(dropped);
        }
        if (TitleField is not null && TitleField.Text != _shownTitle)
        {
            _shownTitle = TitleField.Text;
            Session.Apply(Level with { Title = _shownTitle });
        }

        // While a text field has the focus, letters such as X, P or T belong to the text and must
        // not delete, prove or drive.
        bool typing = Engine.UI.Focused is InputField;
        if (!typing) Keys();
        Pointer();
        // Comes after the input steps so that their changes are drawn in the same frame, and
        // before ShowCursor so that the selection has been checked against the new list.
        if (Session.Version != _shownVersion) Rebuild();
        ShowCursor();
        ShowProof();
    }

    /// <summary>
    /// A proof still running is cancelled when the editor goes away, since nothing is left to show
    /// its result.
    /// </summary>
    protected override void OnDestroyed() => _proof?.Cancel();

    // ---- buttons

    public void ToolBay() => Pick(PieceKind.Bay);
    public void ToolCar() => Pick(PieceKind.Car);
    public void ToolCone() => Pick(PieceKind.Cone);
    public void ToolBarrier() => Pick(PieceKind.Barrier);
    public void ToolWall() => Pick(PieceKind.Wall);
    public void ToolRamp() => Pick(PieceKind.Ramp);
    public void ToolDeck() => Pick(PieceKind.Deck);
    public void ToolCoin() => Pick(PieceKind.Coin);
    public void ToolFlyPad() => Pick(PieceKind.FlyPad);
    public void ToolLanding() => Pick(PieceKind.Landing);
    public void ToolFloor() => Pick(PieceKind.Ground);
    public void ToolPickUp() => Pick(null);

    /// <summary>The handler of each tool's button, in the order of <see cref="Tools"/>.</summary>
    public Action[] ToolHandlers() =>
        [ToolBay, ToolCar, ToolCone, ToolBarrier, ToolWall, ToolRamp, ToolDeck, ToolCoin, ToolFlyPad, ToolLanding, ToolFloor, ToolPickUp];

    public void Undo() { if (Session.Undo()) Say("Undone"); }
    public void Redo() { if (Session.Redo()) Say("Redone"); }

    public void TurnLeft() => Turn(-EditorLevel.TurnStep);
    public void TurnRight() => Turn(EditorLevel.TurnStep);

    public void Delete()
    {
        if (_selected < 0 || _selected >= Level.Pieces.Count) { Say("Pick a piece first (M, then Enter or a click on it)"); return; }
        var kind = Level.Pieces[_selected].Kind;
        Session.Apply(Level.WithPieces(Level.Pieces.Where((_, i) => i != _selected).ToList()));
        // The pieces after the removed one move down an index, so keeping the old value would
        // select a neighbour.
        _selected = -1;
        Say($"{EditorLevel.Word(kind)} removed");
    }

    /// <summary>The place the level stands in, in turn.</summary>
    public void Place()
    {
        var places = Enum.GetValues<LevelPlace>();
        // The remainder wraps from the last place back to the first.
        Session.Apply(Level with { Place = places[(Array.IndexOf(places, Level.Place) + 1) % places.Length] });
    }

    /// <summary>
    /// Steps down by 5, and from 10 or less drops the par to none: 15 gives 10, then null. Both par
    /// buttons also clear the pars by vehicle, so that a single par, or none, holds for the level.
    /// </summary>
    public void ParDown() => Session.Apply(Level with { Par = Level.Par is { } p && p > 10 ? p - 5 : null, ParByVehicle = [] });
    /// <summary>
    /// A level with no par counts from 25, so the first press gives 30; 900 is the ceiling.
    /// </summary>
    public void ParUp() => Session.Apply(Level with { Par = Math.Min((Level.Par ?? 25) + 5, 900), ParByVehicle = [] });

    public void Save()
    {
        // The same text is checked, saved and proven, so the proof is of exactly what was written.
        var text = Level.ToText();
        if (Check(text) is not { } level) return;
        var files = PlayerFiles.Of(Engine);
        // A level already saved keeps its name, so saving again goes to the same one; only a level
        // without a name looks for a free one.
        var name = Session.Name ?? FreeName(files, PlayerFiles.NameFor(Level.Title));
        if (files.SaveLevel(name, text) is { } why) { Say($"Not saved: {why}"); return; }
        // Set only after the save succeeded, so a failed first save leaves the level unnamed.
        Session.Name = name;
        Say($"Saved as {name}{PlayerFiles.LevelExtension} in your levels folder; proving it");
        StartProof(level, text);
    }

    public void Prove()
    {
        var text = Level.ToText();
        if (Check(text) is { } level) StartProof(level, text);
    }

    /// <summary>Drives the level as it stands, straight away; the level-complete panel's "Levels" comes back here.</summary>
    public void TestDrive()
    {
        var text = Level.ToText();
        if (Check(text) is not { } level) return;
        // Must come before the scene is loaded: it puts the level where the gameplay scene looks
        // for it and sets the level number to 0, which selects it.
        CustomLevel.Of(Engine).Pick(level, text, Session.Name, BuildTable.Editor);
        Engine.Scenes.LoadScene(BuildTable.GamePlay);
    }

    public void Import()
    {
        var path = ImportField?.Text.Trim() ?? "";
        if (path.Length == 0) { Say("Type the path of a .level file to import, or drop one on the window"); return; }
        Import(path);
    }

    public void Back() => Engine.Scenes.LoadScene(BuildTable.MainMenu);

    // ---- what the editor does

    private void Pick(PieceKind? tool)
    {
        _tool = tool;
        ShowTool();
    }

    private void ShowTool()
    {
        // The pick-up tool is null, which IndexOf finds as the last entry of Tools.
        int index = Array.IndexOf(Tools, _tool);
        for (int i = 0; i < ToolButtons.Count; i++) ToolButtons[i].Color = i == index ? ToolLit : ToolDim;
        // Makes ShowCursor rewrite the tool line even though the cursor itself has not moved.
        _shownCursor = new Vector2(float.NaN);
    }

    /// <summary>Enter, a click or the pad's A at the cursor: places the tool's piece, or picks up the piece there.</summary>
    private void Act()
    {
        if (_tool is not { } kind)
        {
            _selected = PieceAt(_cursor);
            Say(_selected >= 0 ? $"{EditorLevel.Word(Level.Pieces[_selected].Kind)} picked: drag it, arrows move it, < > turn, Delete removes" : "Nothing there to pick up");
            return;
        }
        var pieces = Level.Pieces.ToList();
        var piece = EditorLevel.Make(kind, _cursor.X, _cursor.Y);
        if (kind == PieceKind.Bay && pieces.FindIndex(p => p.Kind == PieceKind.Bay) is var bay and >= 0)
        {
            // A level has one bay: placing it again moves it.
            pieces[bay] = pieces[bay] with { X = _cursor.X, Z = _cursor.Y };
            // The moved bay or the new piece becomes the selection, so the turn and delete keys
            // act on it at once without a change of tool.
            _selected = bay;
        }
        else
        {
            pieces.Add(piece);
            _selected = pieces.Count - 1;
        }
        Session.Apply(Level.WithPieces(pieces));
        Say($"{EditorLevel.Word(kind)} placed at {Metres(_cursor)}");
    }

    private void Turn(float degrees)
    {
        if (_selected < 0 || _selected >= Level.Pieces.Count) { Say("Pick a piece first (M, then Enter or a click on it)"); return; }
        var pieces = Level.Pieces.ToList();
        var p = pieces[_selected];
        float turn = p.Turn + degrees;
        // Brings the angle into -180 up to but not including 180. For example 190 gives 730 % 360
        // - 180 = -170, and 180 gives -180. Adding 540 keeps the sum positive, as % keeps the sign
        // of a negative angle.
        turn = (turn % 360 + 540) % 360 - 180;
        pieces[_selected] = p with { Turn = turn };
        Session.Apply(Level.WithPieces(pieces));
    }

    /// <summary>
    /// The caller must have checked that _selected is within the list. With keepHistory the move is
    /// applied as an edit of its own; without it the level is only previewed, and the caller has to
    /// commit it later.
    /// </summary>
    private void MoveSelected(Vector2 to, bool keepHistory)
    {
        var pieces = Level.Pieces.ToList();
        pieces[_selected] = pieces[_selected] with { X = to.X, Z = to.Y };
        var next = Level.WithPieces(pieces);
        if (keepHistory) Session.Apply(next); else Session.Preview(next);
    }

    private void Keys()
    {
        var input = Engine.Input;
        // Keys 1 to 9 pick Tools[0] to Tools[8] and 0 picks Tools[9]. The floor tool at index 10
        // has no number key, and M stands for the last entry.
        for (int i = 0; i < 10; i++)
            if (input.GetKeyDown(i < 9 ? Key.D1 + i : Key.D0)) Pick(Tools[i]);
        // Leaving the pick-up tool this way gives the cone, not the tool that was in use before.
        if (input.GetKeyDown(Key.M) || input.GetPadDown(PadButton.Y)) Pick(_tool is null ? PieceKind.Cone : null);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadDown(PadButton.A)) Act();
        if (input.GetKeyDown(Key.Comma) || input.GetPadDown(PadButton.LeftBumper)) TurnLeft();
        if (input.GetKeyDown(Key.Period) || input.GetPadDown(PadButton.RightBumper) || input.GetKeyDown(Key.R)) TurnRight();
        if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.X) || input.GetPadDown(PadButton.X)) Delete();
        if (input.GetKeyDown(Key.Z)) Undo();
        if (input.GetKeyDown(Key.Y)) Redo();
        if (input.GetKeyDown(Key.F2)) Save();
        if (input.GetKeyDown(Key.P)) Prove();
        if (input.GetKeyDown(Key.T) || input.GetPadDown(PadButton.Start)) TestDrive();
        // The first press only lets go of the selection; a second one, with nothing selected,
        // leaves the editor.
        if (input.GetKeyDown(Key.Escape) || input.GetPadDown(PadButton.B)) { if (_selected >= 0) _selected = -1; else Back(); }
        if (input.GetKeyDown(Key.Equal) || input.GetKeyDown(Key.PageDown)) Zoom(0.8f);
        if (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.PageUp)) Zoom(1.25f);

        var step = Vector2.Zero;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A) || input.GetPad(PadButton.Left)) step.X -= 1;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D) || input.GetPad(PadButton.Right)) step.X += 1;
        if (input.GetKey(Key.Up) || input.GetKey(Key.W) || input.GetPad(PadButton.Up)) step.Y += 1;
        if (input.GetKey(Key.Down) || input.GetKey(Key.S) || input.GetPad(PadButton.Down)) step.Y -= 1;
        if (step == Vector2.Zero) { _repeat = 0; return; }
        // One step a press; held, a step every twentieth of a second after a short wait.
        bool first = _repeat == 0;
        _repeat += Engine.Time.UnscaledDeltaTime;
        if (!first && _repeat < 0.3f) return;
        // Put back to 0.25 and not to 0, so the next step is due after another 0.05 s rather than
        // the full wait.
        if (!first) _repeat = 0.25f;
        _cursor = Clamp(_cursor + step * 2 * EditorLevel.Grid);
        // The selected piece follows the cursor only with the pick-up tool. With a placing tool
        // the cursor moves on alone, leaving the piece just placed where it is.
        if (_selected >= 0 && _selected < Level.Pieces.Count && _tool is null) MoveSelected(_cursor, keepHistory: true);
    }

    private void Pointer()
    {
        var input = Engine.Input;
        if (View is null) return;
        // Over a panel the wheel is left to the interface.
        if (input.WheelDelta != 0 && Engine.UI.Hovered is null) Zoom(input.WheelDelta > 0 ? 0.85f : 1.18f);
        var p = input.PointerPosition;
        bool onBoard = p.X >= BoardLeft && p.Y >= BoardTop && Engine.UI.Hovered is null;
        // Handled before the onBoard test, so a drag goes on, and its release is seen, even when
        // the pointer passes over a panel.
        if (_dragBase is not null)
        {
            if (input.PointerDown) MoveSelected(Snap(ToLevel(p)) - _dragOffset, keepHistory: false);
            else { Session.Commit(_dragBase); _dragBase = null; }
            return;
        }
        // When keys or the pad were used last, a mouse lying still must not pull the cursor back
        // to itself.
        if (!onBoard || input.LastDevice != InputDevice.Pointer) return;
        _cursor = Clamp(Snap(ToLevel(p)));
        if (!input.PointerPressed) return;
        int under = PieceAt(_cursor);
        if (_tool is null && under >= 0)
        {
            // Pressed on a piece with the pick-up tool: drag it; the whole drag is one step to undo.
            _selected = under;
            _dragBase = Level;
            // Keeps the piece from jumping to the pointer. Grabbed at X 10 with the piece at X 9,
            // the offset is 1, so a pointer at 14 puts the piece at 13.
            _dragOffset = _cursor - Level.Pieces[under].Position;
            Say($"{EditorLevel.Word(Level.Pieces[under].Kind)} picked: drag it, < > turn, Delete removes");
        }
        else Act();
    }

    private void Zoom(float factor)
    {
        // The size is half the height seen, in metres, so a factor below 1 zooms in. The key
        // factors 0.8 and 1.25 cancel each other exactly.
        if (View is not null) View.OrthographicSize = Math.Clamp(View.OrthographicSize * factor, 8f, 120f);
    }

    /// <summary>A point of the 1280 x 720 layout to the level's floor under it.</summary>
    private Vector3 Centre => View?.Transform.Position ?? Vector3.Zero;

    /// <summary>
    /// Half the canvas height spans OrthographicSize metres, so at size 30 a point on the top edge
    /// lies 30 m ahead of the view's centre. Screen Y grows downwards while Z grows upwards in the
    /// plan, hence the minus.
    /// </summary>
    private Vector2 ToLevel(Vector2 screen)
    {
        float size = View?.OrthographicSize ?? 30f;
        float perPixel = size / (UILayout.CanvasHeight / 2);
        return new Vector2(Centre.X + (screen.X - UILayout.CanvasWidth / 2) * perPixel, Centre.Z - (screen.Y - UILayout.CanvasHeight / 2) * perPixel);
    }

    /// <summary>
    /// MathF.Round sends an exact half to the even number: half a grid step goes to 0, and one and
    /// a half go to 2.
    /// </summary>
    private static Vector2 Snap(Vector2 v) => new(MathF.Round(v.X / EditorLevel.Grid) * EditorLevel.Grid, MathF.Round(v.Y / EditorLevel.Grid) * EditorLevel.Grid);

    private static Vector2 Clamp(Vector2 v) => Vector2.Clamp(v, new Vector2(-LevelValidator.Reach), new Vector2(LevelValidator.Reach));

    /// <summary>The topmost piece whose footprint covers <paramref name="point"/>, or -1.</summary>
    private int PieceAt(Vector2 point)
    {
        // Runs from the end of the list, so where pieces overlap the one added later is found
        // first.
        for (int i = Level.Pieces.Count - 1; i >= 0; i--)
        {
            var p = Level.Pieces[i];
            // The margin of 0.3 m on each side makes thin pieces easier to hit: a barrier 0.3 m
            // deep is reached up to 0.45 m from its middle line.
            var half = EditorView.Footprint(p) / 2 + new Vector2(0.3f);
            float t = -p.Turn * MathF.PI / 180f;
            var d = point - p.Position;
            var local = new Vector2(d.X * MathF.Cos(t) - d.Y * MathF.Sin(t), d.X * MathF.Sin(t) + d.Y * MathF.Cos(t));
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y) return i;
        }
        return -1;
    }

    private void Rebuild()
    {
        _shownVersion = Session.Version;
        // Undo or an import can leave a shorter list, so an index past its end is dropped before
        // it is used.
        if (_selected >= Level.Pieces.Count) _selected = -1;
        if (Board is not null) EditorView.Build(Board, Level);
        if (PlaceText is not null) PlaceText.Value = $"Place: {Level.Place.ToString().ToLowerInvariant()}";
        if (ParText is not null)
            ParText.Value = Level.Par is { } par ? string.Create(CultureInfo.InvariantCulture, $"Par {par:0} s")
                : Level.ParByVehicle.Count > 0 ? "Par by vehicle" : "Par: from the route";
        // A field being typed in is left alone, or the text would change under the player's hands.
        if (TitleField is not null && TitleField.Text != Level.Title && Engine.UI.Focused != TitleField)
        {
            TitleField.Text = Level.Title;
            _shownTitle = Level.Title;
        }
        // Checked as it changes, so a problem shows at once with the line it is on.
        _problem = null;
        // The level is written out and read back by the parser that Check uses, so this line and
        // the save, prove and drive commands apply the same rules. An error without a line number
        // gives only its reason.
        try { LevelFile.Parse("level", Level.ToText()); }
        catch (LevelFormatException e) { _problem = e.Line > 0 ? $"line {e.Line}: {e.Reason}" : e.Reason; }
        if (CheckText is not null)
        {
            CheckText.Value = _problem is null ? "Ready to drive" : $"Not ready: {_problem}";
            CheckText.Color = _problem is null ? UI.Theme.Success : UI.Theme.Danger;
        }
    }

    private void ShowCursor()
    {
        if (ToolText is not null && _cursor != _shownCursor)
        {
            _shownCursor = _cursor;
            ToolText.Value = $"{(_tool is { } kind ? $"Placing: {EditorLevel.Word(kind)}" : "Picking up")} at {Metres(_cursor)}";
        }
        if (Cursor is not null)
        {
            // The heights 3 here and 3.2 for the selection lift both marks over the pieces in the
            // plan, with the selection on top.
            Cursor.Transform.LocalPosition = new Vector3(_cursor.X, 3f, _cursor.Y);
            var size = _tool is { } k ? EditorView.Footprint(EditorLevel.Make(k, 0, 0)) : new Vector2(0.8f);
            Cursor.Transform.LocalScale = new Vector3(MathF.Max(size.X, 0.5f), 0.05f, MathF.Max(size.Y, 0.5f));
        }
        if (Selection is not null)
        {
            bool shown = _selected >= 0 && _selected < Level.Pieces.Count;
            Selection.SetActive(shown);
            if (shown)
            {
                var p = Level.Pieces[_selected];
                var size = EditorView.Footprint(p);
                Selection.Transform.LocalPosition = new Vector3(p.X, 3.2f, p.Z);
                Selection.Transform.LocalRotation = Transform.Euler(0, p.Turn, 0);
                Selection.Transform.LocalScale = new Vector3(size.X + 0.6f, 0.05f, size.Y + 0.6f);
            }
        }
        // The view follows a cursor moved by keys or pad once it nears the board's edge (under the mouse it would chase the pointer).
        if (View is not null && Engine.Input.LastDevice != InputDevice.Pointer)
        {
            float size = View.OrthographicSize;
            var c = View.Transform.Position;
            // The cursor may stray 70% of the way from the centre to the edge of a 16:9 view. At
            // size 30 that is about 37 m across and 21 m along, so a cursor at Z 25 draws a view
            // centred on 0 up to 4.
            float reachX = size * 16f / 9f * 0.7f, reachZ = size * 0.7f;
            float x = Math.Clamp(c.X, _cursor.X - reachX, _cursor.X + reachX), z = Math.Clamp(c.Z, _cursor.Y - reachZ, _cursor.Y + reachZ);
            View.Transform.Position = new Vector3(x, c.Y, z);
        }
    }

    private void ShowProof()
    {
        if (_proof is null || ProofText is null) return;
        if (_proof.Result is { } result)
        {
            ProofText.Value = result.Line;
            ProofText.Color = result.Proven ? UI.Theme.Success : UI.Theme.Danger;
            // Dropped once its result is on screen; the text then stays until another proof
            // starts.
            _proof = null;
        }
        else ProofText.Value = $"Proving: the autopilot drives it ({_proof.Status})";
    }

    /// <summary>
    /// Returns null after telling the player why, so callers only have to stop.
    /// </summary>
    private LevelDefinition? Check(string text)
    {
        try { return LevelFile.Parse("level", text); }
        catch (LevelFormatException e)
        {
            Say($"Not ready: {(e.Line > 0 ? $"line {e.Line}: {e.Reason}" : e.Reason)}", error: true);
            return null;
        }
    }

    private void StartProof(LevelDefinition level, string text)
    {
        // One proof at a time: the earlier one is of an older request, and its result would no
        // longer be shown.
        _proof?.Cancel();
        _proof = LevelProof.Start(level, text);
        if (ProofText is not null) { ProofText.Value = "Proving: the autopilot drives it"; ProofText.Color = UI.Theme.Text; }
    }

    private void Import(string path)
    {
        try
        {
            var (level, _) = LevelFile.Load(path);
            // Reached only if the file loaded, so a refused file leaves the level, its name and
            // the selection as they were.
            Session.Apply(EditorLevel.From(level));
            // The import is a new level to the player's folder: without this the next save would
            // go under the name of the level edited before.
            Session.Name = null;
            _selected = -1;
            Say($"Imported {OneLine.Of(Path.GetFileName(path), 60)}: {level.Title}");
        }
        catch (LevelFormatException e) { Say($"Not imported: {OneLine.Of(e.Message, 100)}", error: true); }
    }

    private static string FreeName(PlayerFiles files, string name)
    {
        var taken = files.LevelNames();
        if (!taken.Contains(name)) return name;
        for (int i = 2; ; i++)
        {
            // Cuts the name to leave four characters for the suffix, enough for "-2" up to "-999"
            // within the longest name allowed.
            var candidate = $"{name[..Math.Min(name.Length, PlayerFiles.MaxNameLength - 4)]}-{i}";
            if (!taken.Contains(candidate)) return candidate;
        }
    }

    private void Say(string line, bool error = false)
    {
        if (Status is null) return;
        Status.Value = line;
        Status.Color = error ? UI.Theme.Danger : UI.Theme.Text;
    }

    /// <summary>
    /// At most one decimal, with a point in every language: 2.5 and 3 give "2.5 3".
    /// </summary>
    private static string Metres(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.#} {v.Y:0.#}");
}
