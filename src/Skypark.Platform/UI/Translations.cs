using System.Text.RegularExpressions;
using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>
/// The language an engine's texts are shown in: a table from the text as the code writes it (English)
/// to the text the player reads. An entry may hold numbered gaps, "Balance {0}", filled from the text
/// shown; a text the table lacks is shown as written, so a new text is never lost, only untranslated.
/// </summary>
public sealed class Translations
{
    private readonly Dictionary<string, string> _exact = new(StringComparer.Ordinal);
    private readonly List<(Regex Source, string Target)> _patterns = new();

    /// <summary>The language's code ("en", "de" ...).</summary>
    public string Language { get; private set; } = "en";
    /// <summary>Goes up at each change of language, so texts know to look again.</summary>
    public int Version { get; private set; }

    public static Translations Of(Engine engine) => engine.Service(static _ => new Translations());

    /// <summary>Switches to <paramref name="language"/>, shown with <paramref name="table"/> (English text to shown text).</summary>
    public void Use(string language, IEnumerable<KeyValuePair<string, string>> table)
    {
        _exact.Clear();
        _patterns.Clear();
        foreach (var (source, target) in table)
        {
            if (!source.Contains('{')) { _exact[source] = target; continue; }
            var pattern = "^" + Regex.Replace(Regex.Escape(source), @"\\\{(\d)}", m => $"(?<g{m.Groups[1].Value}>.+?)") + "$";
            _patterns.Add((new Regex(pattern, RegexOptions.CultureInvariant | RegexOptions.Singleline), target));
        }
        Language = language;
        Version++;
    }

    /// <summary>The text as the player reads it.</summary>
    public string Translate(string text)
    {
        if (text.Length == 0 || _exact.Count == 0 && _patterns.Count == 0) return text;
        if (_exact.TryGetValue(text, out var shown)) return shown;
        if (!HasLetter(text)) return text;
        foreach (var (source, target) in _patterns)
        {
            var m = source.Match(text);
            if (!m.Success) continue;
            return Regex.Replace(target, @"\{(\d)}", g => m.Groups["g" + g.Groups[1].Value] is { Success: true } c ? Translate(c.Value) : g.Value);
        }
        return text;
    }

    private static bool HasLetter(string text)
    {
        foreach (var c in text) if (char.IsLetter(c)) return true;
        return false;
    }
}
