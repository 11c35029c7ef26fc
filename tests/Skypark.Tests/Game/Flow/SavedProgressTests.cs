/*
 * Writes a preferences file by hand and starts games on it, then checks what the level select, the
 * garage and a level make of the values. The directory is made anew for each test and removed by
 * Dispose. The keys are literals rather than PrefKeys, so renaming a key in the game fails here.
 */
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using Skypark.Tests.Game.Garage;
using Skypark.Tests.Game.GamePlay;
using Skypark.Tests.Program;

namespace Skypark.Tests.Game.Flow;

/// <summary>A save file as players already have it, its keys spelt out: the game must go on reading them.</summary>
public sealed class SavedProgressTests : IDisposable
{
    private const string Save = """
        {"besttime_2": 41500, "bus_selected3": 1, "levels": 4, "score": 6500, "selectedcar": 4, "stars_2": 2}
        """;

    private readonly TempDir _dir = new();
    private readonly string _path;

    public SavedProgressTests() => _path = _dir.Write("prefs.json", Save);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each game gets a new store over the same file, so nothing is carried over in memory from an
    /// earlier one.
    /// </summary>
    private TestGame Start(int scene) => TestGame.Start(scene, prefs: new PreferenceStore(_path, new GameLog()));

    [Fact]
    public void TheLevelSelectShowsTheSavedCoinsOpenLevelsStarsAndBestTime()
    {
        using var game = Start(BuildTable.LevelSelect);
        var locks = game.Engine.FindObjectOfType<LevelSelectionHandler>()!.LockLevel;

        Assert.Equal("6,500", game.Find("Balance").GetComponent<Text>()!.Value);
        Assert.Equal("2/150", game.Find("TotalStars").GetComponent<Text>()!.Value);
        // The saved 4 opens levels 1 to 4; the fifth overlay is the first still shown.
        Assert.Equal(new[] { false, false, false, false, true }, locks.Take(5).Select(l => l.ActiveSelf));
        // Times are saved in milliseconds: 41500 reads back as 41.5 s.
        Assert.Equal(41.5f, LevelRecords.BestSeconds(game.Prefs, 2));
    }

    [Fact]
    public void TheGarageKnowsTheSavedPurchaseAndALevelDrivesTheSavedVehicle()
    {
        using (var garage = Start(BuildTable.Garage))
        {
            garage.Browse("Toggle_right", 3);
            // Three steps land on the vehicle saved as bought, which can be selected; one more
            // lands on a vehicle the file does not list.
            Assert.True(garage.Shown("select_btn"));
            garage.Browse("Toggle_right", 1);
            Assert.False(garage.Shown("select_btn"));
        }

        using var game = Start(BuildTable.LevelSelect);
        game.Click("Level01");
        game.Frames(2);
        Assert.True(game.Setup().p4!.ActiveSelf);
    }
}
