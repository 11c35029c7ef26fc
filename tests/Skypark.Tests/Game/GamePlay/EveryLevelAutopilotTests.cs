using Skypark.Game.Levels;
using Xunit.Abstractions;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>
/// Every vehicle, from the hatchback to the 10 m bus, stops inside the lines of every level. A class a
/// vehicle, so the eight long drives run side by side rather than one after another.
/// </summary>
public abstract class EveryLevelAutopilotTests(int car, ITestOutputHelper output)
{
    [Fact]
    public void TheAutopilotParksTheVehicleInEveryLevelWithoutTouchingAnything()
    {
        var stars = new List<int>();
        var failures = AutopilotTests.DriveAll(car, Enumerable.Range(1, LevelLibrary.Count), stars: stars).Where(r => r.Length > 0).ToList();

        output.WriteLine($"vehicle {car}: {stars.Sum()} stars of {3 * LevelLibrary.Count}, by level: {string.Join(" ", stars)}");

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    public sealed class Vehicle1(ITestOutputHelper output) : EveryLevelAutopilotTests(1, output);
    public sealed class Vehicle2(ITestOutputHelper output) : EveryLevelAutopilotTests(2, output);
    public sealed class Vehicle3(ITestOutputHelper output) : EveryLevelAutopilotTests(3, output);
    public sealed class Vehicle4(ITestOutputHelper output) : EveryLevelAutopilotTests(4, output);
    public sealed class Vehicle5(ITestOutputHelper output) : EveryLevelAutopilotTests(5, output);
    public sealed class Vehicle6(ITestOutputHelper output) : EveryLevelAutopilotTests(6, output);
    public sealed class Vehicle7(ITestOutputHelper output) : EveryLevelAutopilotTests(7, output);
    public sealed class Vehicle8(ITestOutputHelper output) : EveryLevelAutopilotTests(8, output);
}
