using System.Numerics;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// The game's font, rasterised once at a large size and drawn scaled with filtering. Measuring and
/// drawing walk the string glyph by glyph, so text costs no allocation per frame.
/// </summary>
internal sealed unsafe class FontAtlas : ITextMeasure, IDisposable
{
    public const string FileName = "Roboto-Bold.ttf";
    private const int BaseSize = 96;
    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly bool _loaded;

    public FontAtlas(TextWriter errors)
    {
        var path = FilePath;
        if (File.Exists(path))
        {
            Font = Load(path, Codepoints);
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
        // Every glyph's place and advance looked up once: text is walked glyph by glyph each frame.
        _glyphs = new Glyph[Font.GlyphCount];
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            var g = Font.Glyphs[i];
            var rec = Font.Recs[i];
            float pad = Font.GlyphPadding;
            _glyphs[i] = new Glyph(g.AdvanceX != 0 ? g.AdvanceX : rec.Width, g.OffsetX, g.OffsetY,
                new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad));
        }
        int fallback = Index('?');
        _byCodepoint = new int[DirectCodepoints];
        for (int cp = 0; cp < DirectCodepoints; cp++) _byCodepoint[cp] = _glyphIndex.TryGetValue(cp, out var i) ? i : fallback;
    }

    /// <summary>Codepoints below this find their glyph in a table rather than the dictionary: all the game's own.</summary>
    private const int DirectCodepoints = 0x2610;
    private readonly int[] _byCodepoint;
    private readonly Glyph[] _glyphs;

    /// <summary>A glyph in base-size units: its advance, where its picture sits from the pen (less the atlas's padding), and that picture with the padding in the atlas.</summary>
    private readonly record struct Glyph(float Advance, float X, float Y, Rectangle Source);

    public Font Font { get; private set; }

    /// <summary>
    /// Latin-1, which holds every letter of English, German, French and Spanish, and the few symbols the
    /// screens use (password dots, arrows, dashes, the times sign, the euro).
    /// </summary>
    public static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat([0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2192, 0x2191, 0x2193, 0x00D7, 0x2605, 0x20AC, 0x00B7]).Distinct().ToArray();

    /// <summary>The font file beside the program.</summary>
    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "Fonts", FileName);

    /// <summary>
    /// Raylib's own font loading, less what drawing never reads: the atlas is packed from the top into a
    /// square of a power of two, of which only the rows in use are kept (half of it at this size), and the
    /// glyphs' own pictures, kept for drawing into images on the CPU, are let go.
    /// </summary>
    private static Font Load(string path, int[] codepoints)
    {
        const int padding = 4;
        var file = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        int count = codepoints.Length;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, padding, 0);
        float used = 0;
        for (int i = 0; i < count; i++)
        {
            used = MathF.Max(used, recs[i].Y + recs[i].Height + padding);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        int height = 1;
        while (height < used && height < atlas.Height) height *= 2;
        if (height < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>How far one character advances at a size, in the same units as the size.</summary>
    public float Advance(int codepoint, float size) => _glyphs[GlyphOf(codepoint)].Advance * (size / Font.BaseSize);

    private int GlyphOf(int codepoint) => (uint)codepoint < DirectCodepoints ? _byCodepoint[codepoint] : Index(codepoint);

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
        float x = position.X, scale = size / Font.BaseSize, pad = Font.GlyphPadding * scale;
        var texture = Font.Texture;
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(text, ref i);
            ref readonly var g = ref _glyphs[GlyphOf(cp)];
            if (cp != ' ')
            {
                var at = new Rectangle(x + g.X * scale - pad, position.Y + g.Y * scale - pad, g.Source.Width * scale, g.Source.Height * scale);
                Raylib.DrawTexturePro(texture, g.Source, at, Vector2.Zero, 0, color);
            }
            x += g.Advance * scale;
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
