/*
 * Builds the game's scenes and templates in a headless game and fails on any logged error. Scene
 * cases come from the engine's own table, each in a fresh game, while the templates share one game
 * and its log.
 */
using System.Numerics;
using Skypark.Game;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Tests.Robustness;

/// <summary>Our own data fails loudly at load, never in a player's hands: every scene and template builds cleanly.</summary>
public class SceneAndTemplateLoadTests
{
    public static TheoryData<string> Scenes()
    {
        using var engine = SkyparkGame.CreateEngine();
        var data = new TheoryData<string>();
        foreach (var def in engine.Scenes.Table) data.Add(def.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EverySceneBuildsAndRunsWithoutErrors(string scene)
    {
        using var game = TestGame.Start(scene);
        Assert.Equal(scene, game.SceneName);
        // Rounds to 60 frames of 1/60 s, on top of the one Start has already run.
        game.Seconds(1);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void EveryTemplateTheGameNamesIsRegisteredAndBuilds()
    {
        using var game = TestGame.Start(BuildTable.MainMenu);
        string[] named = ["5_Panel_07_Levelup", "Canvas_WebDemo", "Camera_Background"];
        foreach (var name in named) Assert.NotNull(game.Engine.Templates.Load(name));
        // Loops over a snapshot of the names, so building and destroying copies cannot disturb the
        // enumeration.
        foreach (var name in game.Engine.Templates.Names.ToArray())
        {
            var copy = game.Engine.Instantiate(game.Engine.Templates.Load(name)!, Vector3.Zero, Quaternion.Identity);
            Assert.False(copy.IsDestroyed, name);
            game.Engine.Destroy(copy);
            // Lets a frame run after each destroy, so errors logged during it count in the final
            // check.
            game.Frame();
        }
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
