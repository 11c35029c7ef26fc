namespace Skypark.Rendering;

/// <summary>
/// Breaks text into lines that fit a width: at line breaks, then at spaces; a line that still does not
/// fit, or text taller than its box, is drawn smaller. The line list is reused from call to call.
/// </summary>
internal sealed class TextLayout(ITextMeasure font)
{
    public const float LineSpacing = 1.18f;
    private const float SmallestScale = 0.55f;

    public readonly List<(int Start, int End, float Width)> Lines = new();

    /// <summary>Whether the last layout fits its box: every line within the width, the block within the height.</summary>
    public bool Fits(float width, float height, float size) =>
        Lines.All(l => l.Width <= width + 0.5f) && size * LineSpacing * (Lines.Count - 1) + size <= height * 1.15f;

    /// <summary>Lays <paramref name="text"/> out in a box; may lower <paramref name="size"/> so it fits.</summary>
    public void Layout(string text, float width, float height, ref float size)
    {
        float wanted = size;
        for (int attempt = 0; attempt < 6; attempt++)
        {
            Break(text, width, size);
            bool fitsWidth = true;
            for (int i = 0; i < Lines.Count; i++) fitsWidth &= Lines[i].Width <= width + 0.5f;
            float blockHeight = size * LineSpacing * (Lines.Count - 1) + size;
            if ((fitsWidth && blockHeight <= height * 1.15f) || size <= wanted * SmallestScale) return;
            size = MathF.Max(size * 0.9f, wanted * SmallestScale);
        }
        Break(text, width, size);
    }

    private void Break(string text, float maxWidth, float size)
    {
        Lines.Clear();
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0) lineEnd = text.Length;
            Wrap(text, lineStart, lineEnd, maxWidth, size);
            lineStart = lineEnd + 1;
        }
    }

    private void Wrap(string text, int start, int end, float maxWidth, float size)
    {
        while (true)
        {
            float w = font.Measure(text, start, end, size);
            if (w <= maxWidth || text.IndexOf(' ', start, end - start) < 0)
            {
                Lines.Add((start, end, w));
                return;
            }
            // The longest run of whole words that fits; at least one word.
            int cut = -1;
            for (int i = text.IndexOf(' ', start, end - start); i >= 0 && i < end; i = i + 1 < end ? text.IndexOf(' ', i + 1, end - i - 1) : -1)
            {
                if (font.Measure(text, start, i, size) > maxWidth && cut >= 0) break;
                cut = i;
            }
            float cw = font.Measure(text, start, cut, size);
            Lines.Add((start, cut, cw));
            start = cut + 1;
            while (start < end && text[start] == ' ') start++;
            if (start >= end) return;
        }
    }
}
