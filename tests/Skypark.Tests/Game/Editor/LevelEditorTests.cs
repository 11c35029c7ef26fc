/*
 * Checks the level editor both as a player works it, with keys, clicks and dropped files, and as a
 * converter between an editable level and level text. The player's side runs the headless program
 * or an in-process game, then reads the saved file or the EditorSession. The converter's side
 * writes with ToText and reads back with LevelFile.Parse. Those comparisons set Line to 0 on both
 * sides, so it takes no part in the match.
 */
using Skypark.Game.Editor;
using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Tests.Program;

namespace Skypark.Tests.Game.Editor;

public class LevelEditorTests
{
    [Fact]
    public void AScriptPlacesAConeAndABayAndSavesAFileThatValidates()
    {
        using var dir = new TempDir();
        // A cone two metres right of the cursor's start (0 10) and two ahead; the bay moved to two left of the spawn point's line, clear of it.
        var script = dir.Write("edit.txt", """
            5 click ToolCone
            10 hold Right
            11 release Right
            14 hold Right
            15 release Right
            18 hold Up
            19 release Up
            22 hold Up
            23 release Up
            26 hold Enter
            27 release Enter
            30 click ToolBay
            35 hold Left
            36 release Left
            39 hold Left
            40 release Left
            43 hold Left
            44 release Left
            47 hold Left
            48 release Left
            51 hold Enter
            52 release Enter
            55 click Save
            """);
        // The run goes on past the Save click at frame 55. The level is then looked for in a
        // levels folder beside the prefs file, so the temporary folder holds all that this test
        // reads back.
        var run = ProgramRun.Start("--headless", "--scene", "Editor", "--frames", "65", "--input", script, "--prefs", dir.File("prefs.json"));

        Assert.Equal(0, run.ExitCode);
        var (level, _) = LevelFile.Load(Path.Combine(dir.Path, "levels", "my-level.level"));
        var cone = Assert.Single(level.Pieces, p => p.Kind == PieceKind.Cone);
        // One press moves the cursor one metre: two Right and two Up take it from (0, 10) to (2,
        // 12), and four Left then bring the bay to (-2, 12).
        Assert.Equal((2f, 12f), (cone.X, cone.Z));
        Assert.Equal((-2f, 12f), (level.Bay.X, level.Bay.Z));
        // The script moves only the bay, yet the saved route must still end inside it.
        Assert.True(LevelValidator.InsideBay(level.Bay, level.Route[^1].Position));
    }

    [Fact]
    public void UndoTakesBackEachChangeAndRedoPutsItBack()
    {
        using var game = TestGame.Start("Editor");
        var session = EditorSession.Of(game.Engine);
        // Works as a baseline because an edit gives the session another level and leaves this one
        // as it was.
        var start = session.Level;
        game.Click("ToolCone");
        Press(game, Key.Enter);
        Press(game, Key.Right);
        Press(game, Key.Enter);
        Assert.Equal(start.Pieces.Count + 2, session.Level.Pieces.Count);

        Press(game, Key.Z);
        Press(game, Key.Z);
        // Two undos cover Enter, Right, Enter: moving the cursor takes no undo step of its own.
        Assert.Equal(start, session.Level);
        Press(game, Key.Y);
        Assert.Equal(start.Pieces.Count + 1, session.Level.Pieces.Count);
    }

    [Fact]
    public void ALevelWrittenOutReadsBackAsTheSamePieces()
    {
        var level = EditorLevel.New();
        var pieces = level.Pieces.ToList();
        // The growing count sets the pieces 11 m apart in a row: with n pieces so far, the next
        // stands at x = -60 + 11n.
        foreach (var kind in Enum.GetValues<PieceKind>())
            if (kind is not (PieceKind.Ground or PieceKind.Bay)) pieces.Add(EditorLevel.Make(kind, -60 + 11 * pieces.Count, -40) with { Turn = kind is PieceKind.Car or PieceKind.Wall ? 30 : 0 });
        level = level.WithPieces(pieces) with { Title = "Everything", Place = LevelPlace.Ramps, Par = 40 };

        var read = LevelFile.Parse("level", level.ToText());

        Assert.Equal("Everything", read.Title);
        Assert.Equal(40, read.Par);
        Assert.Equal(pieces.Select(p => p with { Line = 0 }), read.Pieces.Select(p => p with { Line = 0 }));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(18)]
    [InlineData(36)]
    [InlineData(45)]
    public void AGameLevelOpenedInTheEditorIsWrittenBackWithNothingLost(int number)
    {
        var file = LevelFile.Parse("level", LevelFileRunTests.BuiltIn(number));

        var again = LevelFile.Parse("level", EditorLevel.From(file).ToText());

        Assert.Equal(file.Pieces.Select(p => p with { Line = 0 }), again.Pieces.Select(p => p with { Line = 0 }));
        Assert.Equal(file.Route.Select(w => w with { Line = 0 }), again.Route.Select(w => w with { Line = 0 }));
        Assert.Equal((file.Title, file.Place, file.NeedsFly, file.NeedsTwoWheels, file.Tolerance, file.Room), (again.Title, again.Place, again.NeedsFly, again.NeedsTwoWheels, again.Tolerance, again.Room));
        // Compared by vehicle number, 1 to 8, since a par can depend on the vehicle.
        Assert.Equal(Enumerable.Range(1, 8).Select(file.ParFor), Enumerable.Range(1, 8).Select(again.ParFor));
    }

    [Fact]
    public void ALevelFileDroppedOnTheWindowOpensInTheEditorAndAnythingElseIsLeftAlone()
    {
        using var dir = new TempDir();
        using var game = TestGame.Start("MainMenu");
        EditorSession.Dropped(game.Engine, dir.Write("notes.txt", "title Not a level"));
        game.Frame();
        Assert.Equal("MainMenu", game.SceneName);

        EditorSession.Dropped(game.Engine, dir.Write("shared.level", LevelFileRunTests.BuiltIn(7)));
        game.Frames(2);

        Assert.Equal("Editor", game.SceneName);
        Assert.Equal("The empty slot on the left", EditorSession.Of(game.Engine).Level.Title);
    }

    /// <summary>
    /// The frame after the release lets the game see the key up, so pressing the same key again, as
    /// the undo test does with Z, counts as a new press.
    /// </summary>
    private static void Press(TestGame game, Key key)
    {
        game.Hold(key);
        game.Frame();
        game.Release(key);
        game.Frame();
    }
}
