/*
 * Feeds damaged, oddly encoded and oversized preference files to the store and checks which values
 * survive. Where something is lost, the file's original content must be kept in a "corrupt" copy
 * named by one warning, and the next flush must write a file that parses cleanly. One test goes
 * through a full game process, and the last two probe the limits on key count, key length and file
 * size.
 */
using System.Diagnostics;
using System.Text;
using Skypark.Platform.Core;
using Skypark.Tests.Program;

namespace Skypark.Tests.Robustness;

/// <summary>Preference files in any shape a disk, an editor or a hostile hand leaves them: each flaw costs only the key it sits in.</summary>
public sealed class PreferenceReadingTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly GameLog _log = new();
    private readonly MemoryLogSink _lines = new();

    public PreferenceReadingTests() => _log.AddSink(_lines);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Filtered afresh from the sink at each read, so it also shows warnings logged after the store
    /// was opened.
    /// </summary>
    private string[] Warnings => _lines.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    /// <summary>
    /// Each row gives the flaw, the file's bytes, the expected "levels" and "score", and whether
    /// data is lost. A lost value reads as 0: in "a cut-off end" the score stops at 20 with no
    /// closing brace, so it is dropped rather than taken as 20. Rows marked false, such as the
    /// missing comma, are read in full and must cause no warning.
    /// </summary>
    public static TheoryData<string, byte[], int, int, bool> Files() => new()
    {
        { "an invalid UTF-8 byte in a key", [.. "{\"levels\": 7, \"sc"u8, 0xFF, .. "re\": 5, \"score\": 2000}"u8], 7, 2000, true },
        { "an invalid UTF-8 byte in a value", [.. "{\"levels\": 7, \"score\": \"2"u8, 0xC3, .. "\"}"u8], 7, 0, true },
        { "a byte-order mark", [.. "\uFEFF"u8, .. "{\"levels\": 7, \"score\": 2000}"u8], 7, 2000, false },
        { "UTF-16 with a mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("{\"levels\": 7, \"score\": 2000}")], 7, 2000, false },
        { "UTF-16 big-endian, no mark", Encoding.BigEndianUnicode.GetBytes("{\"levels\": 7, \"score\": 2000}"), 7, 2000, false },
        { "NaN and Infinity", "{\"levels\": 7, \"a\": NaN, \"b\": -Infinity, \"score\": 2000}"u8.ToArray(), 7, 2000, true },
        { "trailing commas", "{\"levels\": 7, \"score\": 2000,,}"u8.ToArray(), 7, 2000, false },
        { "a missing comma", "{\"levels\": 7 \"score\": 2000}"u8.ToArray(), 7, 2000, false },
        { "a stray character", "{\"levels\": 7, @, \"score\": 2000}"u8.ToArray(), 7, 2000, true },
        { "deep nesting", [.. "{\"levels\": 7, \"theme\": "u8, .. Enumerable.Repeat((byte)'[', 10_000), .. Enumerable.Repeat((byte)']', 10_000), .. ", \"score\": 2000}"u8], 7, 2000, true },
        { "a cut-off end", "{\"levels\": 7, \"score\": 20"u8.ToArray(), 7, 0, true },
        { "two objects", "{\"levels\": 7}{\"score\": 2000}"u8.ToArray(), 7, 0, true },
        { "no object at all", "\u0000\u0001garbage"u8.ToArray(), 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void EachFlawCostsOnlyTheKeyItSitsIn(string flaw, byte[] contents, int levels, int score, bool lost)
    {
        var path = _dir.File("prefs.json");
        File.WriteAllBytes(path, contents);

        var store = new PreferenceStore(path, _log);

        // Compared as one tuple inside Assert.True so that a failure prints the flaw's name.
        Assert.True((levels, score) == (store.GetInt("levels"), store.GetInt("score")), flaw);
        var copies = Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*");
        if (!lost)
        {
            Assert.Empty(copies);
            Assert.Empty(Warnings);
            return;
        }
        // The copy must match the input byte for byte, because the flush below replaces the
        // original with only the values that were understood.
        Assert.Equal(contents, File.ReadAllBytes(Assert.Single(copies)));
        Assert.Contains(copies[0], Assert.Single(Warnings));
        store.Flush();
        Assert.Equal(store.Values, PreferenceStore.Parse(File.ReadAllText(path)));
    }

    [Fact]
    public void AnInvalidByteInAKeyStillStartsTheGame()
    {
        var prefs = _dir.File("prefs.json");
        // The bytes 0xFF and 0xFE never occur in valid UTF-8, so the middle key cannot be decoded
        // while its neighbours can.
        File.WriteAllBytes(prefs, [.. "{\"levels\": 7, \"x"u8, 0xFF, 0xFE, .. "\": 1, \"score\": 2000}"u8]);

        var run = ProgramRun.Start("--headless", "--frames", "3", "--no-ads", "--prefs", prefs);

        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.ErrorLines, l => l.Contains("set aside"));
        Assert.Equal((7, 2000), (new PreferenceStore(prefs).GetInt("levels"), new PreferenceStore(prefs).GetInt("score")));
    }

    [Fact]
    public void TwoHundredThousandUnknownKeysReadInLinearTimeAndTheRestIsSetAside()
    {
        // Writes 200,000 numbered keys plus "score", which makes the 200,001 that the warning's
        // count is worked out from.
        var text = new StringBuilder("{\n");
        for (int k = 0; k < 200_000; k++) text.Append("  \"a").Append(k).Append("\": ").Append(k).Append(",\n");
        text.Append("  \"score\": 2000\n}\n");
        var path = _dir.Write("prefs.json", text.ToString());

        var clock = Stopwatch.StartNew();
        var store = new PreferenceStore(path, _log);
        store.Flush();

        // Ten seconds is ample for a linear read, while a cost that grows with the square of the
        // key count would overrun it.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 10);
        Assert.Equal(PreferenceReader.MaxKeys, store.Values.Count);
        Assert.Contains($"set aside {200_001 - PreferenceReader.MaxKeys} keys beyond the {PreferenceReader.MaxKeys} kept", Assert.Single(Warnings));
        Assert.Equal(PreferenceReader.MaxKeys, PreferenceStore.Parse(File.ReadAllText(path)).Count);
    }

    [Fact]
    public void TheFullestSaveTheStoreWritesIsOneItReadsBack()
    {
        var path = _dir.File("prefs.json");
        // Each key is a four-digit number padded to exactly MaxKeyLength, so keys stay distinct.
        // The value int.MinValue is the longest an int gets as text, at 11 characters.
        var store = new PreferenceStore(path, _log);
        // The worst case for size: every key as long as allowed, every character escaped on the way out.
        for (int k = 0; k < PreferenceReader.MaxKeys; k++)
            store.SetInt(k.ToString("D4") + new string('\u00e9', PreferenceReader.MaxKeyLength - 4), int.MinValue);
        // The store is already at MaxKeys, so this new key is refused with a warning. The next one
        // is a character too long and must not be kept either, yet only one warning is expected in
        // all.
        store.SetInt("one more", 1);
        store.SetInt(new string('k', PreferenceReader.MaxKeyLength + 1), 1);
        store.Flush();

        Assert.Equal(PreferenceReader.MaxKeys, store.Values.Count);
        Assert.Contains("\"one more\" is not kept", Assert.Single(Warnings));
        Assert.InRange(new FileInfo(path).Length, 1, PreferenceStore.MaxFileBytes);
        Assert.Equal(store.Values, new PreferenceStore(path).Values);
    }
}
