using Skypark.Game.Replays;
using Skypark.Tests.Program;

namespace Skypark.Tests.Regression;

public class ReplayRegressionTests
{
    /// <summary>
    /// Level 18 lends the SUV to a player who chose the hatchback: the run was recorded from the
    /// hatchback's driver, which never drove, and kept as the hatchback's with no step in it.
    /// </summary>
    [Fact]
    public void ALevelThatLendsAVehicleKeepsTheRunOfTheVehicleDriven()
    {
        using var dir = new TempDir();
        var won = ProgramRun.Start("--headless", "--level", "18", "--vehicle", "1", "--autoplay", "--no-ads", "--frames", "2400", "--prefs", dir.File("prefs.json"));
        Assert.Equal(0, won.ExitCode);

        var run = RunReplay.Load(Path.Combine(dir.Path, "replays", "level18-v2.replay"));
        var again = ProgramRun.Start("--headless", "--no-ads", "--replay", Path.Combine(dir.Path, "replays", "level18-v2.replay"), "--prefs", dir.File("watch.json"));

        Assert.Equal(2, run.Vehicle);
        Assert.Equal($"replay: won at step {run.WinStep}, as recorded (step {run.WinStep})", again.Output.Trim());
    }
}
