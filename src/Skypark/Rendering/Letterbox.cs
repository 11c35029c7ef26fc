using System.Numerics;
using Skypark.Platform.UI;

namespace Skypark.Rendering;

/// <summary>
/// Where the 1280x720 game picture sits in a window of any size: scaled uniformly to fit and centred,
/// with bars on the sides that do not match.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale)
{
    public float Width => UILayout.CanvasWidth * Scale;
    public float Height => UILayout.CanvasHeight * Scale;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / UILayout.CanvasWidth, windowHeight / UILayout.CanvasHeight);
        if (!(scale > 0)) scale = 1;
        return new Letterbox((windowWidth - UILayout.CanvasWidth * scale) / 2, (windowHeight - UILayout.CanvasHeight * scale) / 2, scale);
    }

    /// <summary>A window pixel in canvas units.</summary>
    public Vector2 ToCanvas(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 canvas) => new(X + canvas.X * Scale, Y + canvas.Y * Scale);
}
