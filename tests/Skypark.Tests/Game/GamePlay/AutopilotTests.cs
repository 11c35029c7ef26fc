using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Game.Scenes;
using Skypark.Game.UI;
using Skypark.Game.Vehicles;
using Xunit.Abstractions;

namespace Skypark.Tests.Game.GamePlay;

public class AutopilotTests(ITestOutputHelper output)
{
    /// <summary>Drives a level with the autopilot until a panel shows or the time runs out; what happened, in words.</summary>
    internal static string Drive(int level, int car = 1, int maxFrames = 7200) => DriveAll(car, [level], maxFrames)[0];

    /// <summary>
    /// Drives <paramref name="levels"/> one after another in one game, the gameplay scene loaded afresh
    /// for each; one line a level, empty when the vehicle parked at the goal.
    /// </summary>
    internal static List<string> DriveAll(int car, IEnumerable<int> levels, int maxFrames = 7200, List<int>? stars = null)
    {
        var results = new List<string>();
        TestGame? game = null;
        try
        {
            foreach (int level in levels)
            {
                if (game is null)
                {
                    game = TestGame.Start(BuildTable.GamePlay, g =>
                    {
                        Autopilot.Request(g.Engine);
                        LevelSelectionHandler.levelNo = level;
                        g.Prefs.SetInt(PrefKeys.SelectedCar, car);
                    });
                }
                else
                {
                    LevelSelectionHandler.levelNo = level;
                    game.Engine.Time.TimeScale = 1;
                    game.Engine.Scenes.LoadScene(BuildTable.GamePlay);
                    game.Frame();
                }
                results.Add(DriveShown(game, level, car, maxFrames));
                stars?.Add(game.FindAny("Complete_level").ActiveSelf ? game.FindAny("Complete_level").GetComponent<OutcomePanel>()!.Earned : 0);
            }
        }
        finally
        {
            game?.Dispose();
        }
        return results;
    }

    private static string DriveShown(TestGame game, int level, int car, int maxFrames)
    {
        var complete = game.FindAny("Complete_level");
        var fail = game.FindAny("Fail_level");
        var pilot = game.Engine.FindObjectOfType<Autopilot>()!;
        int score = game.Prefs.GetInt("score");
        int frame = 0, still = 0;
        while (frame < maxFrames && !complete.ActiveSelf && !fail.ActiveSelf)
        {
            game.Frame();
            frame++;
            // Stuck: not moving for a long while though the route is not done.
            still = MathF.Abs(GamePlayVehicles.SpeedOf(pilot.GameObject)) < 0.05f ? still + 1 : 0;
            if (still > 1200) break;
        }
        var levelFrame = game.FindAny($"level{level}").Transform;
        var where = levelFrame.InverseTransformPoint(pilot.Transform.Position);
        var ahead = levelFrame.InverseTransformDirection(pilot.Transform.Forward);
        string at = $"at {where.X:F1} {where.Z:F1} heading {MathF.Atan2(ahead.X, ahead.Z) * 180 / MathF.PI:F0} after {frame / 60f:F0} s";
        string who = $"vehicle {car} level {level}";
        if (fail.ActiveSelf) return $"{who}: hit an obstacle {at}";
        var bay = game.Engine.FindObjectOfType<ParkingBay>()!;
        at += $", {bay.State} in the bay, {bay.Offset:F2} m off its line, {bay.AngleOff:F0} degrees";
        if (!complete.ActiveSelf) return still > 1200 ? $"{who}: stuck {at}" : $"{who}: never arrived, {at}";
        if (game.Prefs.GetInt("score") - score != 2000) return $"{who}: won by coins, not at the goal, {at}";
        return "";
    }

    /// <summary>Every vehicle, from the hatchback to the 10 m bus, stops inside the lines of every level.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void TheAutopilotParksTheVehicleInEveryLevelWithoutTouchingAnything(int car)
    {
        var stars = new List<int>();
        var failures = DriveAll(car, Enumerable.Range(1, LevelLibrary.Count), stars: stars).Where(r => r.Length > 0).ToList();

        output.WriteLine($"vehicle {car}: {stars.Sum()} stars of {3 * LevelLibrary.Count}, by level: {string.Join(" ", stars)}");

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
