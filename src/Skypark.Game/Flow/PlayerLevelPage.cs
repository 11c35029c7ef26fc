using System.Globalization;
using Skypark.Game.Levels;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Flow;

/// <summary>
/// The level select's "My levels" page: the player's own levels, a page of rows at a time, each with
/// its title, best stars and best time; a row plays its level or opens it in the editor. A file the
/// game cannot read says which line is wrong instead of playing.
/// </summary>
public sealed class PlayerLevelPage : Component
{
    /// <summary>One row of the page: the title, three stars, the best time, and its two buttons.</summary>
    public sealed class Row
    {
        public GameObject? Root;
        public Text? Title;
        public Text? Best;
        public List<Image> Stars = new();
    }

    public GameObject? Page;
    /// <summary>What the page hides while it shows: the fifty levels' grid.</summary>
    public GameObject? Grid;
    public List<Row> Rows = new();
    public Text? Empty;
    public Text? Message;
    public Text? PageText;
    public Color StarLit = UI.OutcomePanel.StarLit, StarDim = UI.OutcomePanel.StarDim;

    /// <summary>The names found in the player's folder when the screen opened.</summary>
    public IReadOnlyList<string> Names { get; private set; } = [];
    public bool IsOpen => Page is { ActiveSelf: true };

    private int _first;

    protected override void OnFirstFrame()
    {
        Names = PlayerFiles.Of(Engine).LevelNames();
        // Back from one of the player's own levels, the page they picked it on is shown again.
        var custom = CustomLevel.Of(Engine);
        bool back = custom.PlayerName is { } name && Names.Contains(name);
        if (back) _first = Names.ToList().IndexOf(custom.PlayerName!) / Math.Max(Rows.Count, 1) * Rows.Count;
        Show(back);
    }

    public void MyLevels() => Show(true);

    public void CloseMyLevels() => Show(false);

    public void NextPage()
    {
        if (_first + Rows.Count < Names.Count) _first += Rows.Count;
        Fill();
    }

    public void PrevPage()
    {
        _first = Math.Max(0, _first - Rows.Count);
        Fill();
    }

    public void MyLevel1() => Play(0);
    public void MyLevel2() => Play(1);
    public void MyLevel3() => Play(2);
    public void MyLevel4() => Play(3);
    public void MyLevel5() => Play(4);
    public void MyLevel6() => Play(5);

    public void EditLevel1() => Edit(0);
    public void EditLevel2() => Edit(1);
    public void EditLevel3() => Edit(2);
    public void EditLevel4() => Edit(3);
    public void EditLevel5() => Edit(4);
    public void EditLevel6() => Edit(5);

    /// <summary>A new level in the editor.</summary>
    public void Editor()
    {
        Game.Editor.EditorSession.Open(Engine, null);
        Engine.Scenes.LoadScene(BuildTable.Editor);
    }

    /// <summary>The play and edit handlers of row <paramref name="row"/>, for building the page.</summary>
    public (Action Play, Action Edit) HandlersFor(int row) => row switch
    {
        0 => (MyLevel1, EditLevel1), 1 => (MyLevel2, EditLevel2), 2 => (MyLevel3, EditLevel3),
        3 => (MyLevel4, EditLevel4), 4 => (MyLevel5, EditLevel5), 5 => (MyLevel6, EditLevel6),
        _ => throw new ArgumentOutOfRangeException(nameof(row), row, "the page has six rows"),
    };

    public const int RowsPerPage = 6;

    private void Show(bool open)
    {
        Page?.SetActive(open);
        Grid?.SetActive(!open);
        if (open) Fill();
    }

    private void Fill()
    {
        if (Message is not null) Message.Value = "";
        Empty?.GameObject.SetActive(Names.Count == 0);
        for (int i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            int n = _first + i;
            row.Root?.SetActive(n < Names.Count);
            if (n >= Names.Count) continue;
            var name = Names[n];
            int stars = LevelRecords.PlayerStars(Engine.Prefs, name);
            float best = LevelRecords.PlayerBestSeconds(Engine.Prefs, name);
            if (row.Title is not null) row.Title.Value = TitleOf(name);
            if (row.Best is not null) row.Best.Value = best > 0 ? LevelRecords.Clock(best) : "not parked yet";
            for (int s = 0; s < row.Stars.Count; s++) row.Stars[s].Color = s < stars ? StarLit : StarDim;
        }
        if (PageText is not null)
        {
            int pages = Math.Max(1, (Names.Count + Rows.Count - 1) / Math.Max(Rows.Count, 1));
            PageText.Value = string.Create(CultureInfo.InvariantCulture, $"{_first / Math.Max(Rows.Count, 1) + 1}/{pages}");
        }
    }

    private string TitleOf(string name)
    {
        try { return $"{PlayerFiles.Of(Engine).LoadLevel(name).Level.Title}  ({name})"; }
        catch (LevelFormatException) { return $"{name}  (cannot be read)"; }
    }

    private void Play(int row)
    {
        if (_first + row >= Names.Count) return;
        var name = Names[_first + row];
        try
        {
            var (level, text) = PlayerFiles.Of(Engine).LoadLevel(name);
            CustomLevel.Of(Engine).Pick(level, text, name);
            Engine.Scenes.LoadScene(BuildTable.GamePlay);
        }
        catch (LevelFormatException e)
        {
            if (Message is not null) Message.Value = OneLine.Of(e.Message, 90);
        }
    }

    private void Edit(int row)
    {
        if (_first + row >= Names.Count) return;
        Game.Editor.EditorSession.Open(Engine, Names[_first + row]);
        Engine.Scenes.LoadScene(BuildTable.Editor);
    }
}
