/*
 * Generates 150 random editor levels, passes each through the level text format, and fits and
 * builds the accepted ones for every vehicle in one running game. There are no assertions on the
 * built result: an exception is what fails the test.
 */
using Skypark.Game;
using Skypark.Game.Content;
using Skypark.Game.Editor;
using Skypark.Game.Levels;

namespace Skypark.Tests.Robustness;

public class PlayerLevelRobustnessTests
{
    /// <summary>Levels a player could make in the editor, pieces thrown anywhere: any the validator accepts is fitted and built for every vehicle without a fault.</summary>
    [Fact]
    public void AnyLevelTheValidatorAcceptsIsFittedAndBuiltForEveryVehicle()
    {
        // The fixed seed repeats the same levels on each run, so a failure can be reproduced.
        var random = new Random(30);
        var kinds = Enum.GetValues<PieceKind>().Where(k => k != PieceKind.Ground).ToArray();
        int accepted = 0;
        using var game = TestGame.Start("MainMenu");
        for (int n = 0; n < 150; n++)
        {
            var level = EditorLevel.New();
            var pieces = level.Pieces.ToList();
            for (int i = 0; i < random.Next(1, 25); i++)
            {
                var piece = EditorLevel.Make(kinds[random.Next(kinds.Length)], random.Next(-30, 31), random.Next(-10, 60)) with { Turn = random.Next(-12, 13) * 15 };
                // A drawn bay replaces the piece at index 1 instead of being appended, so repeated
                // draws do not pile up bays.
                if (piece.Kind == PieceKind.Bay) pieces[1] = piece; else pieces.Add(piece);
            }
            LevelDefinition read;
            try { read = LevelFile.Parse("level", level.WithPieces(pieces).ToText()); }
            catch (LevelFormatException) { continue; }
            accepted++;
            for (int k = 1; k <= VehicleCatalog.Count; k++)
            {
                var root = game.Engine.Create($"try{n}-{k}");
                LevelBuilder.Build(LevelFit.For(read, VehicleCatalog.Get(k)), root);
                game.Engine.Destroy(root);
            }
            game.Frame();
        }
        // Without this floor the test would pass even if the parser rejected everything.
        Assert.True(accepted > 20, $"only {accepted} levels were accepted");
    }
}
