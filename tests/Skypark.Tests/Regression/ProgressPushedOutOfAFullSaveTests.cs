/*
 * Builds preference files at or over PreferenceReader.MaxKeys, opens them with PrefKeys.IsGameKey
 * as the test for the game's own keys, and checks which keys survive. The first test covers
 * reading an overfull file, the second writing to a full one. Both reopen the file after Flush, so
 * they judge what reached the disk and not just the store in memory.
 */
using System.Text;
using Skypark.Game;
using Skypark.Platform.Core;
using Skypark.Tests.Program;

namespace Skypark.Tests.Regression;

/// <summary>
/// A save holds at most so many keys. With that many stray keys ahead of the game's own in the file, the
/// player's progress was the part set aside on reading, and a new record could not be written at all.
/// </summary>
public sealed class ProgressPushedOutOfAFullSaveTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly GameLog _log = new();
    private readonly MemoryLogSink _lines = new();

    public ProgressPushedOutOfAFullSaveTests() => _log.AddSink(_lines);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each stray ends in a comma, so the tail must hold at least one member and no trailing comma,
    /// or the text is not valid JSON.
    /// </summary>
    private static string StrayKeysThen(int strays, string tail)
    {
        var text = new StringBuilder("{\n");
        for (int k = 0; k < strays; k++) text.Append("  \"stray").Append(k).Append("\": ").Append(k).Append(",\n");
        return text.Append(tail).Append("\n}\n").ToString();
    }

    [Fact]
    public void TheGamesOwnKeysAreKeptAheadOfStrayOnesThatCameFirst()
    {
        // MaxKeys + 50 strays and 3 game keys come to 53 over the limit, the number the warning
        // must name.
        var path = _dir.Write("prefs.json", StrayKeysThen(PreferenceReader.MaxKeys + 50, "\"levels\": 9, \"stars_7\": 3, \"settings_music\": 0"));

        var store = new PreferenceStore(path, _log, PrefKeys.IsGameKey);
        store.Flush();

        Assert.Equal((9, 3), (store.GetInt(PrefKeys.Levels), store.GetInt(PrefKeys.Stars(7))));
        Assert.True(store.HasKey("settings_music"));
        Assert.Equal(PreferenceReader.MaxKeys, store.Values.Count);
        Assert.Contains("set aside 53 keys", _lines.Entries.Single(e => e.Level == LogLevel.Warning).Message);
        Assert.Equal(9, new PreferenceStore(path, null, PrefKeys.IsGameKey).GetInt(PrefKeys.Levels));
    }

    [Fact]
    public void ANewRecordInAFullSaveTakesAStrayKeysPlaceAndTheFileIsCopiedFirst()
    {
        // MaxKeys - 1 strays plus levels fill the save exactly, so the next new key finds no free
        // place.
        var path = _dir.Write("prefs.json", StrayKeysThen(PreferenceReader.MaxKeys - 1, "\"levels\": 9"));
        var store = new PreferenceStore(path, _log, PrefKeys.IsGameKey);

        store.SetInt(PrefKeys.Stars(12), 2);
        // This key fails IsGameKey, so it may not push another out and is missing after the
        // reload.
        store.SetInt("another stray", 1);
        store.Flush();

        var saved = new PreferenceStore(path, null, PrefKeys.IsGameKey);
        Assert.Equal((9, 2), (saved.GetInt(PrefKeys.Levels), saved.GetInt(PrefKeys.Stars(12))));
        Assert.False(saved.HasKey("another stray"));
        Assert.Equal(PreferenceReader.MaxKeys, saved.Values.Count);
        var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "prefs.json.corrupt-*"));
        Assert.Contains("\"stray0\": 0", File.ReadAllText(copy));
    }
}
