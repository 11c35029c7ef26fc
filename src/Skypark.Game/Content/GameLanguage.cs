using System.Reflection;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Content;

/// <summary>A translation file of our own that cannot be read: the file, line and reason.</summary>
public sealed class LanguageFileException(string message) : Exception(message);

/// <summary>
/// The languages the game speaks. The texts are written in English in the code; each other language has
/// a file (Content/Languages/de.txt ...) from the English text to its own. The language comes from the
/// system's locale (LC_ALL, then LC_MESSAGES, then LANG), and the "settings_language" setting overrides it.
/// </summary>
public static class GameLanguage
{
    /// <summary>The languages, in the order the setting numbers them from 1 (0 follows the system).</summary>
    public static readonly IReadOnlyList<string> Codes = ["en", "de", "fr", "es"];
    /// <summary>Each language's own name, as its speakers write it.</summary>
    public static readonly IReadOnlyList<string> Names = ["English", "Deutsch", "Français", "Español"];
    public const string English = "en";
    /// <summary>0 or absent: the system's language; 1 to 4: the language of that number in <see cref="Codes"/>.</summary>
    public const string SettingKey = "settings_language";

    /// <summary>The language a locale names ("de_DE.UTF-8" is "de"), or English for one the game does not speak.</summary>
    public static string FromLocale(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            // The first one set decides, as the C library reads them; "C" and "POSIX" are English.
            int end = value.IndexOfAny(['_', '.', '@', '-']);
            var code = (end < 0 ? value : value[..end]).ToLowerInvariant();
            return Codes.Contains(code) ? code : English;
        }
        return English;
    }

    /// <summary>The language to show: the setting's, else the locale's.</summary>
    public static string Choose(PreferenceStore prefs, Func<string, string?> environment)
    {
        int chosen = prefs.GetInt(SettingKey);
        return chosen >= 1 && chosen <= Codes.Count ? Codes[chosen - 1] : FromLocale(environment);
    }

    /// <summary>Shows <paramref name="engine"/>'s texts in <paramref name="code"/>.</summary>
    public static void Apply(Engine engine, string code) =>
        Translations.Of(engine).Use(code, code == English ? [] : Table(code));

    /// <summary>The translation table of a language other than English, read from its file.</summary>
    public static IReadOnlyDictionary<string, string> Table(string code)
    {
        var file = $"{code}.txt";
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream($"Languages/{file}")
            ?? throw new LanguageFileException($"{file}: no such language file");
        using var reader = new StreamReader(stream);
        return Parse(file, reader.ReadToEnd());
    }

    /// <summary>"English text = shown text" a line; "#" starts a comment line.</summary>
    public static Dictionary<string, string> Parse(string file, string text)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            int split = line.IndexOf(" = ", StringComparison.Ordinal);
            if (split <= 0) throw new LanguageFileException($"{file} line {i + 1}: needs 'English text = translation'");
            var source = line[..split].Trim();
            var target = line[(split + 3)..].Trim();
            if (target.Length == 0) throw new LanguageFileException($"{file} line {i + 1}: '{source}' has no translation");
            if (!table.TryAdd(source, target)) throw new LanguageFileException($"{file} line {i + 1}: '{source}' is translated twice");
            for (int gap = 0; gap < 10; gap++)
                if (target.Contains($"{{{gap}}}") && !source.Contains($"{{{gap}}}"))
                    throw new LanguageFileException($"{file} line {i + 1}: {{{gap}}} is not in '{source}'");
        }
        return table;
    }
}
