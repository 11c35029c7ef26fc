/*
 * Runs two games or sessions in one process and checks that neither sees the other's state.
 * Settings, key bindings and report fields belong to one engine or session. The picked level and
 * the PlayManager are reached through static members but kept apart by thread, so the last test
 * starts its second game on a thread of its own.
 */
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Game.UI;
using Skypark.Hosting;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Regression;

/// <summary>One test per fault where two engines or sessions in one process shared what each should own.</summary>
public class EngineIsolationRegressionTests
{
    [Fact]
    public void ASettingChangedInOneGameIsSavedInThatGameOnly()
    {
        using var first = TestGame.Start("Settings");
        using var second = TestGame.Start("Settings");
        first.Find("MasterVolume").GetComponent<Slider>()!.Value = 0.1f;
        // Rebinding takes steps in this order: the click starts listening, a frame passes, and the
        // key held in the next frame becomes the binding.
        first.Click("Rebind_Accelerate");
        first.Frame();
        first.Hold(Key.I);
        first.Frame();

        // The volume is saved as a whole number of hundredths, so 0.1 becomes 10.
        Assert.Equal((10, (int)Key.I), (first.Prefs.GetInt(GameSettings.MasterKey), first.Prefs.GetInt(GameSettings.KeyPrefix + "accelerate")));
        Assert.False(second.Prefs.HasKey(GameSettings.MasterKey));
        Assert.Equal((GameSettings.DefaultMaster, Key.W), (second.Settings.MasterVolume, second.Settings.KeyFor(ControlAction.Accelerate)));
        // The new key must also reach the engine's input, not only the saved settings.
        Assert.Equal(Key.I, first.Engine.Input.UpKey);
        Assert.Equal(Key.W, second.Engine.Input.UpKey);
    }

    [Fact]
    public void AReportFieldOneSessionAddsIsNotInTheNextSessionsReport()
    {
        // The first host is disposed before the second is made, so a leftover field could only
        // have survived in shared state.
        using (var first = new HeadlessHost(new Cli.ProgramOptions { Frames = 1 }))
        {
            first.Session.Report.AddField("probe", _ => 1);
            first.Run();
            Assert.True(first.Session.Report.Build(first.Engine).ContainsKey("probe"));
        }
        using var second = new HeadlessHost(new Cli.ProgramOptions { Frames = 1 });
        second.Run();
        Assert.False(second.Session.Report.Build(second.Engine).ContainsKey("probe"));
    }

    [Fact]
    public void AGameOnAnotherThreadHasItsOwnPickedLevelAndPlayManager()
    {
        using var here = TestGame.Start(BuildTable.MainMenu);
        LevelSelectionHandler.levelNo = 3;
        var mine = PlayManager.Instance!;
        (int Level, Engine? Engine, Engine? ManagerEngine) there = default;
        // Results are carried out through a captured tuple, which is read only after Join, when
        // the other thread has finished writing it.
        var other = new Thread(() =>
        {
            using var game = TestGame.Start(BuildTable.MainMenu);
            LevelSelectionHandler.levelNo = 9;
            there = (LevelSelectionHandler.levelNo, game.Engine, PlayManager.Instance?.Engine);
        });
        other.Start();
        other.Join();

        Assert.Equal(9, there.Level);
        Assert.Same(there.Engine, there.ManagerEngine);
        // The other thread has set 9 and disposed of its game by now; this thread's level and
        // manager must be untouched.
        Assert.Equal(3, LevelSelectionHandler.levelNo);
        Assert.Same(mine, PlayManager.Instance);
        Assert.Same(here.Engine, mine.Engine);
    }
}
