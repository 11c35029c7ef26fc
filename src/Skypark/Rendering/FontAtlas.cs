using System.Numerics;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// The game's font, rasterised once at a large size and drawn scaled with filtering. Measuring and
/// drawing walk the string glyph by glyph, so text costs no allocation per frame.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const string FileName = "Roboto-Bold.ttf";
    private const int BaseSize = 96;
    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly bool _loaded;

    public FontAtlas(TextWriter errors)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", FileName);
        if (File.Exists(path))
        {
            // Latin-1 and the few symbols the screens use (password dots, arrows, times sign).
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
                .Concat([0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2192, 0x2191, 0x2193, 0x00D7, 0x2605, 0x20AC]).ToArray();
            Font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            _loaded = Font.Texture.Id != 0 && Font.GlyphCount > 0;
        }
        if (!_loaded)
        {
            errors.WriteLine($"The font {path} could not be loaded; text uses raylib's built-in font.");
            Font = Raylib.GetFontDefault();
        }
        else
        {
            var texture = Font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Font = Font with { Texture = texture };
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        }
        for (int i = 0; i < Font.GlyphCount; i++) _glyphIndex.TryAdd(Font.Glyphs[i].Value, i);
    }

    public Font Font { get; private set; }

    /// <summary>How far one character advances at a size, in the same units as the size.</summary>
    public float Advance(int codepoint, float size)
    {
        int index = Index(codepoint);
        float scale = size / Font.BaseSize;
        var g = Font.Glyphs[index];
        return (g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[index].Width) * scale;
    }

    /// <summary>The width of <paramref name="text"/>[start..end) at a size.</summary>
    public float Measure(string text, int start, int end, float size)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(text, ref i);
            w += Advance(cp, size);
        }
        return w;
    }

    /// <summary>Draws text[start..end) with its top left at <paramref name="position"/>.</summary>
    public void Draw(string text, int start, int end, Vector2 position, float size, Raylib_cs.Color color)
    {
        float x = position.X;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(text, ref i);
            if (cp != ' ') Raylib.DrawTextCodepoint(Font, cp, new Vector2(x, position.Y), size, color);
            x += Advance(cp, size);
        }
    }

    private int Index(int codepoint) =>
        _glyphIndex.TryGetValue(codepoint, out var i) ? i : _glyphIndex.TryGetValue('?', out var q) ? q : 0;

    private static int CodepointAt(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(Font);
    }
}
