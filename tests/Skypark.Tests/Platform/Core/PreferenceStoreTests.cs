/*
 * Runs PreferenceStore against a real prefs.json in a temporary folder. The test class is built
 * anew for each test case, so the constructor makes that folder and Dispose removes it with
 * whatever the case left there. Some cases go through a running TestGame, where a frame does the
 * writing, while others call Flush, Serialize and Parse directly. Values are read back through a
 * second store on the same path, so they must have passed through the disk.
 */
using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Tests.Platform.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The Guid gives each instance its own folder, so no case sees files from another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skypark-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "prefs.json");

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ValuesWrittenDuringAFrameAreOnDiskAtItsEndAndReadBackByTheNextRun()
    {
        using (var game = TestGame.Start(prefs: new PreferenceStore(FilePath)))
        {
            game.Prefs.SetInt("score", 4000);
            game.Prefs.SetInt("levels", 8);
            // The second write to the same key must win, and int.MinValue checks the far end of
            // the range.
            game.Prefs.SetInt("levels", int.MinValue);
            // SetInt alone leaves the disk untouched; the file appears only once the frame has
            // run.
            Assert.False(File.Exists(FilePath));
            game.Frame();
        }

        var next = new PreferenceStore(FilePath);
        Assert.Equal(4000, next.GetInt("score"));
        Assert.Equal(int.MinValue, next.GetInt("levels"));
        Assert.Equal(0, next.GetInt("selectedcar"));
    }

    [Fact]
    public void AWriteReplacesTheFileWholeWithSortedKeysAndLeavesNoTemporaryFile()
    {
        // The store never sets "old", so finding it later shows that a write keeps the keys loaded
        // from the file.
        File.WriteAllText(FilePath, "{ \"old\": 1 }");
        var store = new PreferenceStore(FilePath);
        store.SetInt("selectedcar", 3);
        store.SetInt("bus_selected2", 1);
        store.SetInt("score", 2000);

        store.Flush();

        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName).ToArray());
        var text = File.ReadAllText(FilePath);
        Assert.Equal(new[] { "bus_selected2", "old", "score", "selectedcar" }, PreferenceStore.Parse(text).Keys.ToArray());
        // Parse's key order need not be that of the text, so positions in the raw text are
        // compared as well.
        Assert.True(text.IndexOf("\"bus_selected2\"") < text.IndexOf("\"old\"") && text.IndexOf("\"score\"") < text.IndexOf("\"selectedcar\""));
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("say \"hi\"\\now", "\"say \\u0022hi\\u0022\\\\now\"")]
    [InlineData("caf\u00e9\n<b>", "\"caf\\u00E9\\n\\u003Cb\\u003E\"")]
    public void AnyKeyIsWrittenAsAJsonStringAndReadBackAsItWas(string key, string written)
    {
        var text = PreferenceStore.Serialize(new Dictionary<string, int> { [key] = 7 });

        Assert.Equal($"{{\n  {written}: 7\n}}\n", text);
        Assert.Equal(7, PreferenceStore.Parse(text)[key]);
    }

    /// <summary>
    /// The cases are text cut short, a root that is not an object, a value that is not a number,
    /// and a number above int's maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{ \"score\": 12")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"score\": \"lots\" }")]
    [InlineData("{ \"score\": 99999999999 }")]
    public void ACorruptFileIsMovedAsideWithAWarningAndPlayGoesOn(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var log = new GameLog();
        var warnings = new MemoryLogSink();
        log.AddSink(warnings);

        using var game = TestGame.Start(prefs: new PreferenceStore(FilePath, log));

        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains(warnings.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(aside));
        Assert.Equal(0, game.Prefs.GetInt("score"));

        game.Seconds(2.1f);
        Assert.Equal(BuildTable.MainMenu, game.SceneIndex);
        game.Prefs.SetInt("score", 2000);
        game.Frame();
        // The damaged file was moved, not locked or reused, so a fresh one can be written at the
        // old path.
        Assert.Equal(2000, new PreferenceStore(FilePath).GetInt("score"));
    }
}
