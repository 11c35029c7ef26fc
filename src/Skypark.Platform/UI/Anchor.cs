using System.Numerics;

namespace Skypark.Platform.UI;

/// <summary>
/// The point of the parent's rectangle a UI rectangle hangs from, as fractions of it (0,0 top left;
/// 1,1 bottom right). <c>Anchor.TopLeft.Box(224, 104, 400, 32)</c> is a 400 by 32 rectangle whose
/// centre sits 224 right of and 104 below the parent's top left corner.
/// </summary>
public readonly record struct Anchor(float X, float Y)
{
    public static Anchor TopLeft => new(0, 0);
    public static Anchor Top => new(0.5f, 0);
    public static Anchor TopRight => new(1, 0);
    public static Anchor Left => new(0, 0.5f);
    public static Anchor Center => new(0.5f, 0.5f);
    public static Anchor Right => new(1, 0.5f);
    public static Anchor BottomLeft => new(0, 1);
    public static Anchor Bottom => new(0.5f, 1);
    public static Anchor BottomRight => new(1, 1);

    /// <summary>A rectangle of the given size whose centre is <paramref name="x"/>, <paramref name="y"/> from this point (y down).</summary>
    public Place Box(float x, float y, float width, float height) => new(this, new Vector2(x, y), new Vector2(width, height));
}

/// <summary>Where a UI rectangle sits in its parent: its anchor, its centre's offset from the anchor and its size, in canvas units.</summary>
public readonly record struct Place(Anchor Anchor, Vector2 Offset, Vector2 Size);
