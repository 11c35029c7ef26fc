using System.Globalization;
using System.Text;

namespace Skypark.Platform.Core;

/// <summary>
/// Makes outside text safe to print as one line: control characters (line breaks, terminal escape
/// codes) shown as escapes, and a long text cut with an ellipsis.
/// </summary>
public static class OneLine
{
    public const int DefaultLength = 300;

    public static string Of(string text, int maxLength = DefaultLength)
    {
        bool clean = text.Length <= maxLength;
        for (int i = 0; clean && i < text.Length; i++) clean = !char.IsControl(text[i]);
        if (clean) return text;

        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        foreach (char c in text)
        {
            if (sb.Length >= maxLength - 1)
            {
                // Never leave half of a surrogate pair before the ellipsis.
                if (char.IsHighSurrogate(sb[^1])) sb.Length--;
                return sb.Append('…').ToString();
            }
            if (!char.IsControl(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\x").Append(((int)c).ToString(c < 0x100 ? "X2" : "X4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
