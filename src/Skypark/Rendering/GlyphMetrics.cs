using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// The font's advances without a window: read from the font file as the atlas reads it, for laying text
/// out where nothing is drawn (checking that every screen's text fits, in every language).
/// </summary>
internal sealed unsafe class GlyphMetrics : ITextMeasure
{
    private const int BaseSize = 96;
    private readonly Dictionary<int, float> _advance = new();

    public GlyphMetrics(string path)
    {
        var file = File.ReadAllBytes(path);
        var codepoints = FontAtlas.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"{path}: no glyphs could be read");
        for (int i = 0; i < codepoints.Length; i++)
        {
            _advance[glyphs[i].Value] = glyphs[i].AdvanceX;
            Raylib.UnloadImage(glyphs[i].Image);
        }
        Raylib.MemFree(glyphs);
    }

    public float Measure(string text, int start, int end, float size)
    {
        float w = 0;
        for (int i = start; i < end; i++)
            w += (_advance.TryGetValue(text[i], out var a) ? a : _advance.GetValueOrDefault('?')) * size / BaseSize;
        return w;
    }
}
