using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Platform.Core;

namespace Skypark.Game.Editor;

/// <summary>
/// The level being edited, with its undo and redo history: kept on the engine, so a test drive and
/// the way back to the editor find it as it was left.
/// </summary>
public sealed class EditorSession
{
    /// <summary>How many steps undo goes back.</summary>
    public const int History = 200;

    public EditorLevel Level { get; private set; } = EditorLevel.New();
    /// <summary>The name the level is saved under in the player's folder; null until it is first saved.</summary>
    public string? Name { get; set; }
    /// <summary>A file dropped on the window, for the editor to import on its next frame.</summary>
    public string? PendingImport { get; set; }
    /// <summary>A line for the editor to show when it opens (a level that could not be opened, say).</summary>
    public string? Notice { get; set; }
    /// <summary>Counts every change, so the view knows to build itself again.</summary>
    public int Version { get; private set; }

    private readonly List<EditorLevel> _undo = new(), _redo = new();

    public static EditorSession Of(Engine engine) => engine.Service(static _ => new EditorSession());

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>A change the player made: it can be undone.</summary>
    public void Apply(EditorLevel next)
    {
        if (next == Level) return;
        Push(_undo, Level);
        _redo.Clear();
        Level = next;
        Version++;
    }

    /// <summary>Shows a level part way through a change (a piece being dragged) without a step in the history.</summary>
    public void Preview(EditorLevel next)
    {
        Level = next;
        Version++;
    }

    /// <summary>Ends a change shown with <see cref="Preview"/>: one step back to <paramref name="before"/>.</summary>
    public void Commit(EditorLevel before)
    {
        if (before == Level) return;
        Push(_undo, before);
        _redo.Clear();
    }

    public bool Undo() => Step(_undo, _redo);
    public bool Redo() => Step(_redo, _undo);

    /// <summary>Starts afresh on <paramref name="level"/> (a new level, or one opened to edit).</summary>
    public void Reset(EditorLevel level, string? name)
    {
        _undo.Clear();
        _redo.Clear();
        Level = level;
        Name = name;
        Version++;
    }

    /// <summary>Opens the editor on the player's level <paramref name="name"/>, or on a new level.</summary>
    public static void Open(Engine engine, string? name)
    {
        var session = Of(engine);
        if (name is null) { session.Reset(EditorLevel.New(), null); return; }
        try { session.Reset(EditorLevel.From(PlayerFiles.Of(engine).LoadLevel(name).Level), name); }
        catch (LevelFormatException e)
        {
            session.Reset(EditorLevel.New(), null);
            session.Notice = $"Could not open it: {e.Message}";
        }
    }

    /// <summary>
    /// A file dropped on the window: a level file is imported into the editor (opened for it where
    /// another screen shows), anything else is left alone.
    /// </summary>
    public static void Dropped(Engine engine, string path)
    {
        if (!path.EndsWith(PlayerFiles.LevelExtension, StringComparison.OrdinalIgnoreCase)) return;
        Of(engine).PendingImport = path;
        if (engine.Scenes.Active.BuildIndex != Scenes.BuildTable.Editor) engine.Scenes.LoadScene(Scenes.BuildTable.Editor);
    }

    private bool Step(List<EditorLevel> from, List<EditorLevel> to)
    {
        if (from.Count == 0) return false;
        Push(to, Level);
        Level = from[^1];
        from.RemoveAt(from.Count - 1);
        Version++;
        return true;
    }

    private static void Push(List<EditorLevel> list, EditorLevel level)
    {
        if (list.Count >= History) list.RemoveAt(0);
        list.Add(level);
    }
}
