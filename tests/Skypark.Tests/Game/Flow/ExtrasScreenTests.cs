/*
 * Starts the extras scene in a test game, presses its buttons and checks the scene that follows,
 * the lock images and the time scale. Each test starts and disposes a game of its own, but the
 * picked level number is static and outlives it. A click acts on the time scale at once, while the
 * scene it asks for is current only after the next frame.
 */
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;

namespace Skypark.Tests.Game.Flow;

public class ExtrasScreenTests
{
    [Theory]
    [InlineData("level1", 3)]
    [InlineData("level2", 4)]
    [InlineData("level3", 5)]
    [InlineData("level4", 6)]
    [InlineData("level5", 7)]
    [InlineData("level6", 8)]
    [InlineData("level7", 9)]
    [InlineData("level8", 10)]
    public void EachButtonOpensItsSceneAndRunsTime(string button, int scene)
    {
        using var game = TestGame.Start(BuildTable.Extras);
        // The extras load scenes of their own, so a level picked earlier has to come through the
        // click unchanged.
        LevelSelectionHandler.levelNo = 9;
        game.Engine.Time.TimeScale = 0;

        game.Click(button);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        game.Frame();

        Assert.Equal(scene, game.SceneIndex);
        Assert.Equal(9, LevelSelectionHandler.levelNo);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(51, 10)]
    public void TheLockImagesHideOneFewerThanTheLevelsValue(int levels, int hidden)
    {
        using var game = TestGame.Start(BuildTable.Extras, g => g.Prefs.SetInt(PrefKeys.Levels, levels));
        var images = game.Engine.FindObjectOfType<code>()!.images;

        // A value of 5 hides the first four images, and both 0 and 1 hide none. Assert.All passes
        // on an empty sequence, so those rows rest on the Skip line below.
        Assert.All(images.Take(hidden), i => Assert.False(i.ActiveSelf));
        Assert.All(images.Skip(hidden), i => Assert.True(i.ActiveSelf));
    }

    [Fact]
    public void TheScreenStartsTimeAndLeadsBackToTheMainMenu()
    {
        // Time is stopped before the screen runs, so the 1 read below has to come from the screen
        // itself.
        using var game = TestGame.Start(BuildTable.Extras, g => g.Engine.Time.TimeScale = 0);
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        game.Click("back");
        game.Frame();

        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
    }

    [Fact]
    public void TheButtonsSayWhatTheyOpenWithoutInternalNames()
    {
        using var game = TestGame.Start(BuildTable.Extras);
        for (int i = 1; i <= 8; i++)
        {
            var label = game.Find($"level{i}").GetComponentInChildren<Skypark.Platform.UI.Text>()!.Value;
            Assert.DoesNotMatch(@"[()_]|\d\d_", label);
        }
    }
}
