namespace Skypark.Rendering;

/// <summary>How wide a run of text is in the game's font.</summary>
internal interface ITextMeasure
{
    /// <summary>The width of <paramref name="text"/>[start..end) at a size, in the size's units.</summary>
    float Measure(string text, int start, int end, float size);
}
