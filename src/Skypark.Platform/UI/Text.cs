using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A line or block of text in the game's font.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    /// <summary>Draws a soft shadow under the text, for text over the 3D world.</summary>
    public bool Shadow { get; set; }
    public bool RaycastTarget { get; set; }

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
}
