/*
 * Checks how the 1280 by 720 canvas is scaled and centred in a window, and how points convert
 * between the two in both directions.
 */
using System.Numerics;
using Skypark.Rendering;

namespace Skypark.Tests.Program;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1)]
    [InlineData(1920, 1080, 0, 0, 1.5f)]
    [InlineData(1920, 1200, 0, 60, 1.5f)]   // taller: bars above and below
    [InlineData(1500, 720, 110, 0, 1)]      // wider: bars at the sides
    [InlineData(640, 720, 0, 180, 0.5f)]
    public void ThePictureFitsTheWindowUniformlyAndCentred(int width, int height, float x, float y, float scale)
    {
        var box = Letterbox.For(width, height);
        // A 1920 by 1200 window allows 1.5 by width and 1.67 by height; the smaller wins, leaving
        // 120 pixels, or 60 per bar.
        Assert.Equal((x, y, scale), (box.X, box.Y, box.Scale));
    }

    [Theory]
    [InlineData(1500, 720, 110, 0, 0, 0)]
    [InlineData(1500, 720, 750, 360, 640, 360)]
    [InlineData(1920, 1200, 960, 60, 640, 0)]
    [InlineData(1500, 720, 0, 360, -110, 360)]   // a pointer on a bar lies outside the canvas
    [InlineData(1920, 1200, 100, 20, 66.666664f, -26.666666f)]
    public void WindowPointsBecomeCanvasPoints(int width, int height, float wx, float wy, float cx, float cy)
    {
        var box = Letterbox.For(width, height);
        // The bar's offset is subtracted before dividing by the scale: (20 - 60) / 1.5 gives
        // -26.67.
        var canvas = box.ToCanvas(new Vector2(wx, wy));
        Assert.Equal(new Vector2(cx, cy), canvas);
        Assert.Equal(new Vector2(wx, wy), box.ToWindow(canvas));
    }
}
