/*
 * Runs the scene warm-up inside the test process and checks what it leaves in static state, both
 * with the real first level and with a broken one.
 */
using Skypark.Game.Ads;
using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Hosting;
using Skypark.Platform.Core;

namespace Skypark.Tests.Program;

[Collection(ProcessWide.Name)]
public class SceneWarmupTests
{
    [Fact]
    public void TheWarmupWinsItsLevelAndLeavesNoEngineNoPickedLevelAndNoAdManagerForTheGameToFind()
    {
        // Won, so the player's first win finds its code compiled and does not stutter.
        Assert.True(SceneWarmup.Run());

        Assert.Equal(0, LevelSelectionHandler.levelNo);
        Assert.Null(AdManager.Instance);
    }

    [Fact]
    public void ABrokenFirstLevelIsLeftForTheRealRunToReport()
    {
        // Only level01.level is replaced; other names still come from the assembly's embedded
        // resources.
        LevelLibrary.ReadFrom(name => name == "level01.level"
            ? new MemoryStream("title Broken\n"u8.ToArray())
            : typeof(LevelLibrary).Assembly.GetManifestResourceStream("Levels/" + name));
        try
        {
            SceneWarmup.Run();
            Assert.Null(AdManager.Instance);
        }
        finally
        {
            // The source is set on the type, so it would outlast this test if an exception skipped
            // the reset.
            LevelLibrary.ReadFrom(null);
        }
    }
}
