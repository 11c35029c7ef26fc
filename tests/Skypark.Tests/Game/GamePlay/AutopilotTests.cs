using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Game.Vehicles;

namespace Skypark.Tests.Game.GamePlay;

public class AutopilotTests
{
    /// <summary>Drives a level with the autopilot until a panel shows or the time runs out; what happened, in words.</summary>
    internal static string Drive(int level, int car = 1, int maxFrames = 7200)
    {
        using var game = TestGame.Start("GamePlay", g =>
        {
            Autopilot.Requested = true;
            LevelSelectionHandler.levelNo = level;
            g.Prefs.SetInt("selectedcar", car);
        });
        var complete = game.FindAny("Complete_level");
        var fail = game.FindAny("Fail_level");
        int frame = 0;
        while (frame < maxFrames && !complete.ActiveSelf && !fail.ActiveSelf)
        {
            game.Frame();
            frame++;
        }
        var vehicle = game.Engine.FindObjectOfType<Autopilot>()!.Transform.Position;
        var where = game.FindAny($"level{level}").Transform.InverseTransformPoint(vehicle);
        string at = $"at {where.X:F1} {where.Z:F1} after {frame / 60f:F0} s";
        if (fail.ActiveSelf) return $"level {level}: hit an obstacle {at}";
        if (!complete.ActiveSelf) return $"level {level}: never arrived, {at}";
        if (game.Prefs.GetInt("score") != 2000) return $"level {level}: won by coins, not at the goal, {at}";
        return "";
    }

    [Fact]
    public void TheAutopilotParksVehicleOneInEveryLevelWithoutTouchingAnything()
    {
        var failures = Enumerable.Range(1, LevelLibrary.Count).Select(n => Drive(n)).Where(r => r.Length > 0).ToList();

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
