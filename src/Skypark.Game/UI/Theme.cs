/*
 * Holds the palette, sprites and font sizes that the builders in Ui fall back on when a caller
 * passes none: panels take Panel with Rounded, buttons Accent with Pill and TextDark, labels Text
 * at BodySize. Colours and sprites are built once for the type, and images naming the same sprite
 * share one object. Changing a value here therefore changes the screens built from it.
 */
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>The game's colours and shapes, so every screen looks like one game.</summary>
public static class Theme
{
    // Dusk sky over a parking deck: deep blue backgrounds, warm orange for what the player should press.
    public static readonly Color Background = Color.FromHex("14213D");
    public static readonly Color BackgroundLight = Color.FromHex("1F3A68");
    public static readonly Color Panel = Color.FromHex("0E1A33E6");
    public static readonly Color PanelBorder = Color.FromHex("3D5A99");
    public static readonly Color Accent = Color.FromHex("FCA311");
    public static readonly Color AccentDark = Color.FromHex("C77D00");
    public static readonly Color Secondary = Color.FromHex("2EC4B6");
    public static readonly Color Danger = Color.FromHex("E63946");
    public static readonly Color Success = Color.FromHex("52B788");
    public static readonly Color Text = Color.FromHex("F1F5F9");
    public static readonly Color TextDim = Color.FromHex("A7B4C9");
    /// <summary>
    /// Same hex as Background, but a separate value: changing one leaves the other as it was.
    /// </summary>
    public static readonly Color TextDark = Color.FromHex("14213D");
    public static readonly Color Shade = new(0, 0, 0, 0.6f);
    public static readonly Color Coin = Color.FromHex("FFD23F");
    public static readonly Color Asphalt = Color.FromHex("2B2D42");
    public static readonly Color LockShade = Color.FromHex("0B1226D0");
    public static readonly Color LockedTile = Color.FromHex("17264A");

    public static readonly Sprite Rounded = new("rounded", SpriteShape.RoundedRectangle, 0.35f);
    /// <summary>
    /// Shares its shape with Rounded; the last argument, 1 against 0.35, tells them apart.
    /// </summary>
    public static readonly Sprite Pill = new("pill", SpriteShape.RoundedRectangle, 1f);
    public static readonly Sprite Square = new("square", SpriteShape.Rectangle);
    public static readonly Sprite Circle = new("circle", SpriteShape.Circle);
    public static readonly Sprite Lock = new("lock", SpriteShape.Lock);
    public static readonly Sprite Star = new("star", SpriteShape.Star);
    public static readonly Sprite CoinIcon = new("coin", SpriteShape.Coin);
    public static readonly Sprite ArrowLeft = new("arrow-left", SpriteShape.ArrowLeft);
    public static readonly Sprite ArrowRight = new("arrow-right", SpriteShape.ArrowRight);
    public static readonly Sprite ArrowUp = new("arrow-up", SpriteShape.ArrowUp);
    public static readonly Sprite ArrowDown = new("arrow-down", SpriteShape.ArrowDown);
    public static readonly Sprite SkyGradient = new("sky", SpriteShape.Gradient, 0, Color.FromHex("355C9A"));

    /// <summary>
    /// These must stay const: Ui.Label and Ui.Button use BodySize as a default parameter value,
    /// which C# accepts only from a compile-time constant.
    /// </summary>
    public const float TitleSize = 64, HeadingSize = 40, BodySize = 28, SmallSize = 22;
}
