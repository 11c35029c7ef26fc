/*
 * Covers the game's language from its choice to the pixels it needs. The first tests follow the
 * choice through locale, saved setting and settings screen, then the translation of single texts
 * and the errors of a broken language file. The rest start scenes in each language and pass them
 * to Overflows, which walks the texts found by AllTexts, lays each out in its box and returns one
 * message per problem. The font's character set and metrics are shared between those tests and are
 * only read.
 */
using Skypark.Game.Content;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using Skypark.Rendering;

namespace Skypark.Tests.Program;

public class LanguageTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de")]
    [InlineData("fr_FR.UTF-8", null, null, "fr")]
    [InlineData("es_ES.UTF-8", null, null, "es")]
    [InlineData("de_DE.UTF-8", "fr_CA.UTF-8", null, "fr")]     // LC_MESSAGES before LANG
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "es_ES", "es")]  // LC_ALL before both
    [InlineData("it_IT.UTF-8", null, null, "en")]              // a language the game does not speak
    [InlineData("C", null, null, "en")]
    [InlineData(null, null, null, "en")]
    public void TheLanguageComesFromTheLocale(string? lang, string? messages, string? all, string expected)
    {
        // Unset variables are stored as null and unknown names also give null, so the lookup
        // behaves like an environment without them.
        var environment = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_MESSAGES"] = messages, ["LC_ALL"] = all };
        Assert.Equal(expected, GameLanguage.FromLocale(n => environment.GetValueOrDefault(n)));
    }

    [Fact]
    public void TheSettingOverridesTheLocale()
    {
        var prefs = new PreferenceStore();
        Assert.Equal("de", GameLanguage.Choose(prefs, _ => "de_DE.UTF-8"));
        // The stored number selects the language: 1 is English, 2 German and 4 Spanish. While
        // nothing is stored, the locale decides, as the line above shows.
        prefs.SetInt(GameLanguage.SettingKey, 4);
        Assert.Equal("es", GameLanguage.Choose(prefs, _ => "de_DE.UTF-8"));
    }

    [Fact]
    public void TheSettingsSwitchGoesThroughTheLanguagesAndTheScreenFollowsAtOnce()
    {
        using var game = TestGame.Start(BuildTable.Settings);
        // The same Text object is kept through all the clicks, so its Shown must change in place,
        // without the screen being opened again.
        var heading = game.Find("DisplayHeading").GetComponentInChildren<Text>()!;

        game.Click("ToggleLanguage");
        game.Frame();
        Assert.Equal((1, "en", "Display"), (game.Prefs.GetInt(GameLanguage.SettingKey), Translations.Of(game.Engine).Language, heading.Shown));
        game.Click("ToggleLanguage");
        game.Frame();
        Assert.Equal((2, "de", "Anzeige"), (game.Prefs.GetInt(GameLanguage.SettingKey), Translations.Of(game.Engine).Language, heading.Shown));
        // From 2, three more clicks go through 3 and 4 and wrap round to 0.
        for (int i = 0; i < 3; i++) { game.Click("ToggleLanguage"); game.Frame(); }
        Assert.Equal(0, game.Prefs.GetInt(GameLanguage.SettingKey));
    }

    [Fact]
    public void ATextIsShownTranslatedWithItsGapsFilledAndAnUnknownOneAsWritten()
    {
        using var game = TestGame.Start(BuildTable.MainMenu);
        var text = game.Find("playGame").GetComponentInChildren<Text>()!;
        GameLanguage.Apply(game.Engine, "de");

        Assert.Equal(("PLAY", "SPIELEN"), (text.Value, text.Shown));
        // The number is carried over into the gap of the translated pattern. In the longer
        // sentence below, the words that fill a gap are themselves translated, while the speed
        // stays as it is.
        text.Value = "Balance 12,000";
        Assert.Equal("Guthaben 12,000", text.Shown);
        text.Value = "You touched the silver car's rear bumper at 3 km/h.";
        Assert.Equal("Berührt: das silberne Auto (hintere Stoßstange) bei 3 km/h.", text.Shown);
        text.Value = "A text no file knows";
        Assert.Equal("A text no file knows", text.Shown);
        GameLanguage.Apply(game.Engine, "en");
        text.Value = "Balance 12,000";
        Assert.Equal("Balance 12,000", text.Shown);
    }

    [Theory]
    [InlineData("PLAY\n", "line 1: needs")]
    [InlineData("PLAY = SPIELEN\nPLAY = LOS", "line 2: 'PLAY' is translated twice")]
    [InlineData("# c\nLevel = Niveau {0}", "line 2: {0} is not in 'Level'")]
    public void ABrokenLanguageFileFailsWithItsLine(string text, string reason) =>
        Assert.Contains(reason, Assert.Throws<LanguageFileException>(() => GameLanguage.Parse("xx.txt", text)).Message);

    /// <summary>
    /// English is left out because the texts are written in it and are shown as they stand.
    /// </summary>
    public static TheoryData<string> Languages => new(GameLanguage.Codes.Where(c => c != GameLanguage.English));

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLetterOfEveryLanguageIsInTheFont(string code)
    {
        var drawn = FontAtlas.Codepoints.ToHashSet();
        // The source is checked along with the translation, since it is what an English game
        // shows.
        foreach (var (source, target) in GameLanguage.Table(code))
            foreach (var c in source + target)
                Assert.True(drawn.Contains(c), $"'{c}' (U+{(int)c:X4}) in {code}.txt ('{target}') is not in the font's atlas");
    }

    private static readonly HashSet<int> Drawn = FontAtlas.Codepoints.ToHashSet();
    /// <summary>
    /// The metrics are read from the font file on first use and then reused by the many layouts of
    /// these tests.
    /// </summary>
    private static readonly Lazy<GlyphMetrics> Font = new(() => new GlyphMetrics(FontAtlas.FilePath));

    public static TheoryData<string> AllLanguages => new(GameLanguage.Codes);

    /// <summary>Every screen, with every panel and popup it holds shown or not, in every language: no text overflows its box.</summary>
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void NoTextOverflowsItsBoxOnAnyScreen(string code)
    {
        var overflows = new List<string>();
        int texts = 0;
        for (int scene = 0; scene <= BuildTable.Editor; scene++)
        {
            using var game = TestGame.Start(scene, g => g.Prefs.SetInt("levels", 3));
            GameLanguage.Apply(game.Engine, code);
            game.Frames(30);
            overflows.AddRange(Overflows(game.Engine, $"scene {scene}", ref texts));
        }
        // Guards against an empty pass: if the walk found few or no texts, the list of overflows
        // would be empty as well.
        Assert.True(texts > 300, $"only {texts} texts walked");
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }

    /// <summary>The HUD's caption shows one level's title at a time: every title, in every language, fits it.</summary>
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void EveryLevelsCaptionFitsTheHud(string code)
    {
        using var game = TestGame.Start(BuildTable.GamePlay);
        GameLanguage.Apply(game.Engine, code);
        var caption = game.Find("LevelTitle").GetComponent<Text>()!;
        var overflows = new List<string>();
        int texts = 0;
        for (int level = 1; level <= Skypark.Game.Levels.LevelLibrary.Count; level++)
        {
            caption.Value = Skypark.Game.Levels.LevelLibrary.Get(level).Title;
            // The walk covers the whole scene, but only the caption changes between levels, so
            // other messages are dropped. The filter relies on Overflows putting the object's name
            // in single quotes; with another wording it would drop everything and the test would
            // pass unseen.
            overflows.AddRange(Overflows(game.Engine, $"level {level}", ref texts).Where(o => o.Contains("'LevelTitle'")));
        }
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }

    /// <summary>
    /// Proves that the walk can fail: a text of twelve long words must give exactly one message, so
    /// the rest of the menu has to fit and every letter has to be in the font.
    /// </summary>
    [Fact]
    public void TheWalkCatchesATextTooLongForItsBox()
    {
        using var game = TestGame.Start(BuildTable.MainMenu);
        game.Find("playGame").GetComponentInChildren<Text>()!.Value = string.Join(" ", Enumerable.Repeat("Parkhausdeckeinfahrt", 12));
        int texts = 0;
        Assert.Single(Overflows(game.Engine, "menu", ref texts));
    }

    /// <summary>
    /// Returns a message for each character missing from the font and for each text that does not
    /// fit, and adds the number of texts examined to the caller's count. Empty texts, and those
    /// with no width or a size below 1, are skipped and not counted.
    /// </summary>
    private static List<string> Overflows(Engine engine, string where, ref int texts)
    {
        var layout = new TextLayout(Font.Value);
        var overflows = new List<string>();
        foreach (var text in AllTexts(engine))
        {
            var shown = text.Shown;
            if (shown.Length == 0) continue;
            var box = UILayout.Compute(text.GameObject);
            // The box is measured after scaling, so the font size has to be scaled too: size 40 at
            // a scale of 0.5 is laid out at 20.
            float size = text.FontSize * MathF.Abs(box.Scale.Y);
            if (size < 1 || box.Width <= 0) continue;
            texts++;
            foreach (var c in shown)
                if (c != '\n' && !Drawn.Contains(c)) overflows.Add($"{where} '{text.GameObject.Name}': '{c}' (U+{(int)c:X4}) in \"{shown}\" is not in the font");
            // Layout may change the size it is given, and Fits judges the lines of the latest
            // Layout call at that size. The two must stay paired, because one layout object serves
            // all the texts.
            layout.Layout(shown, box.Width, box.Height, ref size);
            if (!layout.Fits(box.Width, box.Height, size))
                overflows.Add($"{where} '{text.GameObject.Name}': \"{shown}\" in {box.Width:0}x{box.Height:0}");
        }
        return overflows;
    }

    /// <summary>
    /// Walks the active scene and the persistent objects with a stack, without asking whether an
    /// object is active, which is how hidden panels and popups get checked too. A scene must be
    /// active when it is called.
    /// </summary>
    private static IEnumerable<Text> AllTexts(Engine engine)
    {
        var stack = new Stack<GameObject>(engine.Scenes.Active!.Roots.Concat(engine.Scenes.Persistent.Roots));
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.GetComponent<Text>() is { } text) yield return text;
            foreach (var child in go.Children) stack.Push(child);
        }
    }
}
