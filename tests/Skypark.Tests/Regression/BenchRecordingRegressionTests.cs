using Skypark.Bench;
using Skypark.Platform.Core;

namespace Skypark.Tests.Regression;

/// <summary>One test per fault fixed in the render benchmark's recording, named after the fault.</summary>
[Collection(ProcessWide.Name)]
public class BenchRecordingRegressionTests
{
    [Fact]
    public void ALevelRecordingNoLongerPlaysOnThePlayersOwnPreferences()
    {
        // The player turned the edge smoothing off; the measured game runs on fresh preferences, so the recording must too.
        var players = PreferenceStore.DefaultPath()!;
        Directory.CreateDirectory(Path.GetDirectoryName(players)!);
        const string Chosen = "{\"settings_antialias\": 0}";
        File.WriteAllText(players, Chosen);
        try
        {
            var recording = LevelRecorder.Record(LevelRecorder.GameArgs(1, 3), 3);

            Assert.True(recording.Smooth);
            Assert.Equal(Chosen, File.ReadAllText(players));
        }
        finally
        {
            File.Delete(players);
        }
    }
}
