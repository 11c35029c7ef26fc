using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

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
