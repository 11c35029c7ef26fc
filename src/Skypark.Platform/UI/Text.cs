using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A line or block of text in the game's font.</summary>
public sealed class Text : Component
{
    /// <summary>The text as the game writes it; <see cref="Shown"/> is what the player reads.</summary>
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    /// <summary>Draws a soft shadow under the text, for text over the 3D world.</summary>
    public bool Shadow { get; set; }
    public bool RaycastTarget { get; set; }

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    private string? _shownFor;
    private string _shown = "";
    private int _shownVersion = -1;

    /// <summary><see cref="Value"/> in the engine's language; worked out again only when either changes.</summary>
    public string Shown
    {
        get
        {
            var translations = Translations.Of(Engine);
            if (!ReferenceEquals(_shownFor, Value) || _shownVersion != translations.Version)
            {
                _shown = translations.Translate(Value);
                _shownFor = Value;
                _shownVersion = translations.Version;
            }
            return _shown;
        }
    }
}
