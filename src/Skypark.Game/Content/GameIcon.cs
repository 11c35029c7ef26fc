namespace Skypark.Game.Content;

/// <summary>
/// The game's icon, painted in code like the rest of the art: a car-park "P" on a rounded sky tile
/// over a skyline. The window shows it, and the Linux launcher entry ships it as a PNG.
/// </summary>
public static class GameIcon
{
    private const int Samples = 4;

    private static readonly (float R, float G, float B) SkyTop = (0.16f, 0.42f, 0.86f);
    private static readonly (float R, float G, float B) SkyLow = (0.55f, 0.80f, 0.98f);
    private static readonly (float R, float G, float B) Tower = (0.10f, 0.16f, 0.30f);
    private static readonly (float R, float G, float B) Window = (1.00f, 0.83f, 0.40f);
    private static readonly (float R, float G, float B) Sign = (1.00f, 1.00f, 1.00f);

    // Towers of the skyline: left, right and top in tile units, from the tile's bottom edge up.
    private static readonly (float L, float R, float T)[] Towers =
    [
        (0.06f, 0.20f, 0.70f), (0.18f, 0.30f, 0.78f), (0.30f, 0.40f, 0.66f), (0.58f, 0.70f, 0.74f),
        (0.68f, 0.82f, 0.62f), (0.80f, 0.94f, 0.72f),
    ];

    /// <summary>Straight (not premultiplied) RGBA pixels, row by row from the top, <paramref name="size"/> square.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * 4];
        float step = 1f / (size * Samples);
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                float x = (px * Samples + sx + 0.5f) * step, y = (py * Samples + sy + 0.5f) * step;
                if (!InTile(x, y)) continue;
                var c = ColourAt(x, y);
                r += c.R; g += c.G; b += c.B; a += 1;
            }
            int i = (py * size + px) * 4;
            if (a > 0) { r /= a; g /= a; b /= a; }
            pixels[i] = ToByte(r);
            pixels[i + 1] = ToByte(g);
            pixels[i + 2] = ToByte(b);
            pixels[i + 3] = ToByte(a / (Samples * Samples));
        }
        return pixels;
    }

    private static (float R, float G, float B) ColourAt(float x, float y)
    {
        if (InSign(x, y)) return Sign;
        float up = 1 - y;
        foreach (var (l, rt, t) in Towers)
        {
            if (x < l || x >= rt || up > t - 0.38f) continue;
            // Lit windows in a grid, a few dark, so the towers read as buildings at any size.
            bool window = (int)((x - l) * 40) % 2 == 1 && (int)(up * 36) % 3 == 1 && ((int)(x * 97) + (int)(up * 53)) % 5 != 0;
            return window ? Window : Tower;
        }
        return Mix(SkyTop, SkyLow, y);
    }

    /// <summary>A tile with rounded corners, the shape launchers expect.</summary>
    private static bool InTile(float x, float y)
    {
        const float radius = 0.2f;
        float dx = MathF.Max(MathF.Abs(x - 0.5f) - (0.5f - radius), 0);
        float dy = MathF.Max(MathF.Abs(y - 0.5f) - (0.5f - radius), 0);
        return dx * dx + dy * dy <= radius * radius;
    }

    /// <summary>The "P": a stem and a bowl, the bowl a half ring to the right of the stem.</summary>
    private static bool InSign(float x, float y)
    {
        const float stemLeft = 0.30f, stemRight = 0.42f, top = 0.16f, bottom = 0.68f;
        if (x >= stemLeft && x < stemRight && y >= top && y < bottom) return true;
        const float cx = 0.48f, cy = 0.32f, outer = 0.16f, inner = 0.065f;
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        if (x >= cx && d <= outer && d >= inner) return true;
        // The bowl's straight top and bottom strokes, joining the ring to the stem.
        return x >= stemRight && x < cx && (y >= cy - outer && y < cy - inner || y > cy + inner && y <= cy + outer);
    }

    private static (float R, float G, float B) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
