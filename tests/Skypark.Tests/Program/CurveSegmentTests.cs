using Skypark.Rendering;

namespace Skypark.Tests.Program;

[Collection(ProcessWide.Name)]
public class CurveSegmentTests
{
    [Theory]
    [InlineData(6f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(80f, 1f)]
    [InlineData(80f, 1.5f)]     // the same circle on a larger window
    public void ACirclesEdgesStayWithinHalfAPixelOfTheCurve(float radius, float scale)
    {
        SpritePainter.PixelScale = scale;
        try
        {
            int n = SpritePainter.CircleSegments(radius);
            float px = radius * scale;
            Assert.True(px * (1 - MathF.Cos(MathF.PI / n)) <= 0.5f, $"{n} segments stray {px * (1 - MathF.Cos(MathF.PI / n)):0.00} px");
            // No more than is needed: one segment fewer would stray past it (or the least a circle is drawn with).
            Assert.True(n == 8 || px * (1 - MathF.Cos(MathF.PI / (n - 1))) > 0.5f, $"{n} segments where fewer would do");
        }
        finally { SpritePainter.PixelScale = 1; }
    }
}
