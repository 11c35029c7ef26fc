/*
 * Lets the autopilot win level 2, restarts the level and looks for a ghost beside the second run,
 * once with the ghost setting on and once with it off. The win has to come first, because it
 * leaves the replay file in the temporary folder that the next attempt is expected to bring back.
 */
using System.Numerics;
using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Tests.Program;

namespace Skypark.Tests.Game.GamePlay;

public class GhostTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNextAttemptBringsTheBestRunAlongAsAGhostUnlessTheSettingIsOff(bool ghosts)
    {
        // Declared before the game, so it is disposed after it: using declarations unwind in
        // reverse order.
        using var dir = new TempDir();
        using var game = TestGame.Start(BuildTable.GamePlay, g =>
        {
            PlayerFiles.Of(g.Engine).Folder = dir.Path;
            Autopilot.Request(g.Engine);
            LevelSelectionHandler.levelNo = 2;
            g.Prefs.SetInt(PrefKeys.SelectedCar, 1);
            g.Settings.Ghost = ghosts;
        });
        var complete = game.FindAny("Complete_level");
        for (int i = 0; i < 1200 && !complete.ActiveSelf; i++) game.Frame();
        Assert.True(complete.ActiveSelf);
        // Checked in both cases, so the setting decides only whether the ghost is shown, not
        // whether the run is saved.
        Assert.True(File.Exists(Path.Combine(dir.Path, "replays", "level02-v1.replay")));

        game.Click("restart");
        game.Frames(121);

        var ghost = game.Engine.AllObjects().FirstOrDefault(o => o.Name == "Ghost");
        Assert.Equal(ghosts, ghost is not null);
        if (ghost is null) return;
        // The same autopilot drives the same run: the ghost keeps step with the vehicle.
        var vehicle = game.Engine.FindObjectOfType<Autopilot>()!.Transform.Position;
        Assert.True(Vector3.Distance(vehicle, ghost.Transform.Position) < 0.3f, $"ghost {ghost.Transform.Position}, vehicle {vehicle}");
    }
}
