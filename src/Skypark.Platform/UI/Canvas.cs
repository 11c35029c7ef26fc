using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>The root of a UI: laid out at 1280x720 and scaled to the window. Higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    /// <summary>False: nothing of it is drawn or takes the pointer, while its objects keep running (their keys still work).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Lays its children out between the strips something else holds at the screen's edges (a banner,
    /// <see cref="UIEventSystem.ReservedTop"/>), the way a phone layout keeps clear of a notch.
    /// Children marked <see cref="UIRect.IgnoresSafeArea"/> (backgrounds) still span the whole screen.
    /// </summary>
    public bool KeepsClearOfReserved { get; set; }
}

public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Star, Lock, Coin, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Pause, Gear, Check, Cross, Gradient, Medal, Ring }

/// <summary>A picture drawn by the renderer from a shape, so the game needs no image files.</summary>
public sealed record Sprite(string Name, SpriteShape Shape, float Roundness = 0.3f, Color? SecondColor = null);

/// <summary>A coloured picture filling its rectangle.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }
    /// <summary>Whether the pointer can hit this image (and so the button or handler on it).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>How much of the image is drawn, from the left, 0 to 1 (bars and gauges).</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Draws only the outline, this many units thick; 0 fills.</summary>
    public float Outline { get; set; }

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
}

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
