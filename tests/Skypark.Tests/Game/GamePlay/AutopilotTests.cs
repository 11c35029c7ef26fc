using Skypark.Game;
using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Game.Scenes;
using Skypark.Game.UI;
using Skypark.Game.Vehicles;

namespace Skypark.Tests.Game.GamePlay;

public class AutopilotTests
{
    /// <summary>Drives a level with the autopilot until a panel shows or the time runs out; what happened, in words.</summary>
    internal static string Drive(int level, int car = 1, int maxFrames = 7200) => DriveAll(car, [level], maxFrames)[0];

    /// <summary>
    /// Drives <paramref name="levels"/> one after another in one game, the gameplay scene loaded afresh
    /// for each; one line a level, empty when the vehicle parked at the goal.
    /// </summary>
    internal static List<string> DriveAll(int car, IEnumerable<int> levels, int maxFrames = 7200, List<int>? stars = null, List<float>? seconds = null)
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
                long start = game.Engine.Time.FrameCount;
                results.Add(DriveShown(game, level, car, maxFrames));
                seconds?.Add((game.Engine.Time.FrameCount - start) / 60f);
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

    public static TheoryData<int> LevelsThatNeedFlying() => [.. Enumerable.Range(1, LevelLibrary.Count).Where(n => LevelLibrary.Get(n).NeedsFly)];

    /// <summary>
    /// A level whose bay only a flight reaches lends the winged car to a player who chose the hatchback,
    /// keeping the choice saved, and the autopilot flies it: off the pad, up over what is in the way, down
    /// onto the deck, with fuel to spare, and parks.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsThatNeedFlying))]
    public void ALevelThatNeedsFlyingLendsTheWingedCarAndTheAutopilotFliesItToTheBay(int level)
    {
        using var game = TestGame.Start(BuildTable.GamePlay, g =>
        {
            Autopilot.Request(g.Engine);
            LevelSelectionHandler.levelNo = level;
            g.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        });
        var complete = game.FindAny("Complete_level");
        var pilot = game.Engine.FindObjectOfType<Autopilot>()!;
        var controller = pilot.GetComponent<Skypark.Platform.Driving.VehicleController>()!;
        float floor = game.FindAny($"level{level}").Transform.Position.Y, highest = 0;
        int airborne = 0;
        for (int i = 0; i < 7200 && !complete.ActiveSelf; i++)
        {
            game.Frame();
            highest = MathF.Max(highest, pilot.Transform.Position.Y - floor);
            if (controller.WheelsOnGround == 0) airborne++;
        }

        Assert.Equal(8, pilot.GetComponent<VehicleIdentity>()!.Number);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.True(complete.ActiveSelf, $"level {level}: not parked");
        Assert.True(airborne > 60, $"level {level}: in the air for {airborne} frames");
        Assert.True(highest > LevelLibrary.Get(level).Bay.Raised + 1, $"level {level}: flew {highest:F1} m high at most");
    }

    public static TheoryData<int> LevelsThatNeedTwoWheels() => [.. Enumerable.Range(1, LevelLibrary.Count).Where(n => LevelLibrary.Get(n).NeedsTwoWheels)];

    /// <summary>
    /// A level with a plank narrower than a vehicle's track lends the SUV to a player who chose the
    /// hatchback, and the autopilot leans it onto its right-hand wheels, rides them across and parks;
    /// the same route without the lean drops a side off the plank.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsThatNeedTwoWheels))]
    public void ALevelThatNeedsTwoWheelsLendsTheSuvAndTheAutopilotRidesItAcrossOnTwoWheels(int level)
    {
        var (parked, onTwo, vehicle) = RideLevel(level, lean: true);
        Assert.Equal(2, vehicle);
        Assert.True(parked, $"level {level}: not parked");
        Assert.True(onTwo > 60, $"level {level}: on two wheels for {onTwo} frames");
        Assert.False(RideLevel(level, lean: false).Parked, $"level {level}: parked without leaning");
    }

    private static (bool Parked, int OnTwo, int Vehicle) RideLevel(int level, bool lean)
    {
        var file = LevelLibrary.Get(level);
        var custom = file with { Route = file.Route.Select(w => w with { TwoWheels = w.TwoWheels && lean }).ToList() };
        using var game = TestGame.Start(BuildTable.GamePlay, g =>
        {
            Autopilot.Request(g.Engine);
            g.Prefs.SetInt(PrefKeys.SelectedCar, 1);
            CustomLevel.Of(g.Engine).Pick(custom, "");
        });
        var complete = game.FindAny("Complete_level");
        var pilot = game.Engine.FindObjectOfType<Autopilot>()!;
        var controller = pilot.GetComponent<Skypark.Platform.Driving.VehicleController>()!;
        int onTwo = 0;
        for (int i = 0; i < 7200 && !complete.ActiveSelf && pilot.Transform.Position.Y > -5; i++)
        {
            game.Frame();
            if (controller.WheelsOnGround == 2) onTwo++;
        }
        return (complete.ActiveSelf, onTwo, pilot.GetComponent<VehicleIdentity>()!.Number);
    }

    /// <summary>
    /// A gap at the kerb is parked in backwards, as drivers do, and in a tight one with shuffles: the
    /// vehicle ends facing the way it came up the street, having changed between forward and reverse
    /// at least this many times, the first of them alongside the car ahead.
    /// </summary>
    [Theory]
    [InlineData(27, 5, 1)]   // the bus in the longest gap: one move backwards
    [InlineData(33, 1, 3)]   // the hatchback in the shortest: back, and shuffles forward and back
    [InlineData(33, 6, 2)]   // the truck there: back in, then a pull forward
    [InlineData(28, 4, 1)]   // on the left kerb
    public void AKerbGapIsReversedIntoWithShufflesWhenTight(int level, int car, int changes)
    {
        using var game = TestGame.Start(BuildTable.GamePlay, g =>
        {
            Autopilot.Request(g.Engine);
            LevelSelectionHandler.levelNo = level;
            g.Prefs.SetInt(PrefKeys.SelectedCar, car);
        });
        var complete = game.FindAny("Complete_level");
        var pilot = game.Engine.FindObjectOfType<Autopilot>()!;
        var frame = game.FindAny($"level{level}").Transform;
        int changed = 0, direction = 0;
        for (int i = 0; i < 7200 && !complete.ActiveSelf; i++)
        {
            game.Frame();
            float speed = GamePlayVehicles.SpeedOf(pilot.GameObject);
            int now = speed > 0.2f ? 1 : speed < -0.2f ? -1 : direction;
            if (now != direction && direction != 0) changed++;
            direction = now;
        }

        var ahead = frame.InverseTransformDirection(pilot.Transform.Forward);
        Assert.True(complete.ActiveSelf);
        Assert.True(ahead.Z > 0.98f, $"parked facing {ahead}");
        Assert.InRange(changed, changes, 40);
    }
}
