/*
 * Turns a sprite and a target rectangle into raylib shape calls. Paint rejects empty or invisible
 * work, reduces the rectangle to a centre and a radius, then either draws the shape directly or
 * hands it to a helper such as Star, Coin or Medal, which scales its parts by that radius. Layered
 * shapes depend on call order, because later calls cover earlier ones. The only shared state is
 * PixelScale, which CircleSegments reads, so it must hold the current scale before anything is
 * painted.
 */
using System.Numerics;
using Raylib_cs;
using Skypark.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Skypark.Rendering;

/// <summary>
/// Paints the game's pictures from shapes, so the game ships no image files: rectangles, rounded
/// rectangles, circles, stars, locks, coins, arrows and the small icons. Works in canvas units.
/// </summary>
internal static unsafe class SpritePainter
{
    /// <summary>Window pixels per canvas unit, set by the UI renderer each frame, so curves get only as many segments as can be seen.</summary>
    public static float PixelScale { get; set; } = 1;

    /// <summary>Segments for a whole circle of <paramref name="radius"/> canvas units: enough that no edge strays half a pixel from the curve.</summary>
    public static int CircleSegments(float radius)
    {
        float px = radius * PixelScale;
        // Returning early also keeps zero out of the division and the arccosine within its domain:
        // below a quarter pixel, 1 - 0.5 / px would fall under -1 and give NaN.
        if (px <= 2) return 8;
        // A chord of an n-sided circle strays px * (1 - cos(π / n)) from the curve; this solves
        // for half a pixel. At 20 pixels, acos(0.975) is about 0.224, giving 14.04 and so 15
        // segments. The cap of 48 takes over at roughly 233 pixels, beyond which the error grows
        // past half a pixel.
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(1 - 0.5f / px)), 8, 48);
    }

    /// <summary>Segments for each quarter-circle corner of <paramref name="radius"/> canvas units.</summary>
    private static int CornerSegments(float radius) => Math.Max(CircleSegments(radius) / 4, 2);

    /// <summary>Paints a sprite filling <paramref name="r"/>; <paramref name="outline"/> above 0 paints only its edge.</summary>
    public static void Paint(Sprite? sprite, Rectangle r, RlColor color, RlColor second, float outline)
    {
        // The alpha test binds only to the shape test beside it. A gradient goes on even when its
        // first colour is fully transparent, since its second may still show.
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0 && (sprite?.Shape != SpriteShape.Gradient)) return;
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Half the shorter side, so the shapes built on it stay centred and unstretched in an
        // oblong rectangle; rectangles and gradients fill the whole of it.
        float rad = MathF.Min(r.Width, r.Height) / 2;
        // Only the rectangle, rounded rectangle, circle and ring heed the outline, and only the
        // gradient and medal use the second colour.
        switch (shape)
        {
            case SpriteShape.Rectangle:
                if (outline > 0) Raylib.DrawRectangleLinesEx(r, MathF.Min(outline, rad), color);
                else Raylib.DrawRectangleRec(r, color);
                break;
            case SpriteShape.RoundedRectangle:
                RoundedRect(r, sprite!.Roundness, color, outline);
                break;
            case SpriteShape.Circle:
                if (outline > 0) Raylib.DrawRing(c, MathF.Max(rad - outline, 0), rad, 0, 360, CircleSegments(rad), color);
                else Raylib.DrawCircleSector(c, rad, 0, 360, CircleSegments(rad), color);
                break;
            case SpriteShape.Ring:
                // Here the outline sets the band's thickness; without one the band is 22% of the
                // radius, so a radius of 50 leaves a hole of radius 39.
                Raylib.DrawRing(c, MathF.Max(rad - (outline > 0 ? outline : rad * 0.22f), 0), rad, 0, 360, CircleSegments(rad), color);
                break;
            case SpriteShape.Gradient:
                Gradient(r, color, second);
                break;
            case SpriteShape.Star:
                Star(c, rad, color);
                break;
            case SpriteShape.Coin:
                Coin(c, rad, color);
                break;
            case SpriteShape.Lock:
                Lock(c, rad, color);
                break;
            case SpriteShape.ArrowLeft: Chevron(c, rad, new Vector2(-1, 0), color); break;
            case SpriteShape.ArrowRight: Chevron(c, rad, new Vector2(1, 0), color); break;
            case SpriteShape.ArrowUp: Chevron(c, rad, new Vector2(0, -1), color); break;
            case SpriteShape.ArrowDown: Chevron(c, rad, new Vector2(0, 1), color); break;
            case SpriteShape.Pause:
                float bw = rad * 0.42f, bh = rad * 1.5f;
                Raylib.DrawRectangleRounded(new Rectangle(c.X - rad * 0.62f, c.Y - bh / 2, bw, bh), 0.5f, CornerSegments(bw / 2), color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X + rad * 0.2f, c.Y - bh / 2, bw, bh), 0.5f, CornerSegments(bw / 2), color);
                break;
            case SpriteShape.Gear:
                Gear(c, rad, color);
                break;
            case SpriteShape.Check:
                Polyline(color, rad * 0.26f, c + new Vector2(-0.68f, 0.02f) * rad, c + new Vector2(-0.2f, 0.5f) * rad, c + new Vector2(0.7f, -0.5f) * rad);
                break;
            case SpriteShape.Cross:
                Polyline(color, rad * 0.24f, c + new Vector2(-0.58f, -0.58f) * rad, c + new Vector2(0.58f, 0.58f) * rad);
                Polyline(color, rad * 0.24f, c + new Vector2(0.58f, -0.58f) * rad, c + new Vector2(-0.58f, 0.58f) * rad);
                break;
            case SpriteShape.Medal:
                Medal(c, rad, color, second);
                break;
        }
    }

    /// <summary>A rounded rectangle whose corners keep the radius of the rectangle <paramref name="full"/> (for bars that fill).</summary>
    public static void RoundedRect(Rectangle r, float roundness, RlColor color, float outline, Rectangle? full = null)
    {
        // For a full bar 200 by 20 with roundness 0.5 the radius is 5, however little of the bar
        // is filled.
        float radius = Math.Clamp(roundness, 0, 1) * MathF.Min((full ?? r).Width, (full ?? r).Height) / 2;
        float minSide = MathF.Min(r.Width, r.Height);
        // Raylib takes roundness as a share of the shorter side, so the radius is converted back
        // for this rectangle: radius 5 on a piece 12 wide and 20 high gives 10 / 12, about 0.83. A
        // piece narrower than twice the radius is held at 1 and gets smaller corners.
        float rn = minSide > 0 ? Math.Clamp(2 * radius / minSide, 0, 1) : 0;
        if (outline > 0) Raylib.DrawRectangleRoundedLinesEx(Inset(r, outline / 2), rn, CornerSegments(radius), outline, color);
        else Raylib.DrawRectangleRounded(r, rn, CornerSegments(radius), color);
    }

    /// <summary>
    /// The size stops at zero but the corner still moves by the full amount; a negative amount
    /// grows the rectangle.
    /// </summary>
    public static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(r.Width - 2 * by, 0), MathF.Max(r.Height - 2 * by, 0));

    private static void Gradient(Rectangle r, RlColor top, RlColor bottom)
    {
        // Drawn as a quad with a colour at each corner, top to bottom.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(r.X, r.Y);
        // The current colour holds until it is changed, so this one covers both bottom corners.
        // The corners run counter-clockwise on screen, from top left round to top right, to face
        // the viewer.
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(r.X, r.Y + r.Height);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(r.X + r.Width, r.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Star(Vector2 c, float rad, RlColor color, float inner = 0.48f)
    {
        // The centre, ten rim points and the first rim point again, which closes the fan.
        Span<Vector2> p = stackalloc Vector2[12];
        p[0] = c;
        for (int i = 0; i <= 10; i++)
        {
            // Counter-clockwise on screen, starting at the top point.
            float a = -MathF.PI / 2 - i * MathF.PI / 5;
            // Even steps are the five tips and odd ones the notches between them; step 10 is even,
            // so it lands on the top tip again.
            float len = (i % 2 == 0 ? 1f : inner) * rad;
            p[i + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
        }
        fixed (Vector2* ptr = p) Raylib.DrawTriangleFan(ptr, p.Length, color);
    }

    private static void Coin(Vector2 c, float rad, RlColor color)
    {
        int segments = CircleSegments(rad);
        Raylib.DrawCircleSector(c, rad, 0, 360, segments, Shade(color, 0.78f));
        // The face is smaller and shifted up, so the dark rim shows 2% of the radius at the top
        // and 14% at the bottom, like a thick edge.
        Raylib.DrawCircleSector(c - new Vector2(0, rad * 0.06f), rad * 0.92f, 0, 360, segments, color);
        Raylib.DrawRing(c - new Vector2(0, rad * 0.06f), rad * 0.62f, rad * 0.72f, 0, 360, segments, Shade(color, 0.86f));
        Star(c - new Vector2(0, rad * 0.06f), rad * 0.4f, Light(color, 0.35f), 0.5f);
    }

    private static void Lock(Vector2 c, float rad, RlColor color)
    {
        float bodyW = rad * 1.5f, bodyH = rad * 1.12f;
        var body = new Rectangle(c.X - bodyW / 2, c.Y - rad * 0.1f, bodyW, bodyH);
        float shackleR = rad * 0.5f, thick = rad * 0.2f;
        var top = new Vector2(c.X, body.Y);
        // With y pointing down, 180 to 360 degrees is the upper half, hence half a circle's
        // segments.
        Raylib.DrawRing(top, shackleR - thick, shackleR, 180, 360, CircleSegments(shackleR) / 2, color);
        // Each leg starts half a unit above the arc's end to hide the seam, and runs down into the
        // body painted over it.
        Raylib.DrawRectangleRec(new Rectangle(top.X - shackleR, top.Y - 0.5f, thick, rad * 0.2f), color);
        Raylib.DrawRectangleRec(new Rectangle(top.X + shackleR - thick, top.Y - 0.5f, thick, rad * 0.2f), color);
        // Roundness 0.3 of the shorter side, bodyH, makes a corner radius of 0.15 * bodyH, which
        // sets the segment count.
        Raylib.DrawRectangleRounded(body, 0.3f, CornerSegments(0.15f * bodyH), color);
        var hole = Shade(color, 0.45f);
        var holeC = new Vector2(c.X, body.Y + bodyH * 0.42f);
        Raylib.DrawCircleSector(holeC, rad * 0.15f, 0, 360, CircleSegments(rad * 0.15f), hole);
        Raylib.DrawRectangleRec(new Rectangle(holeC.X - rad * 0.06f, holeC.Y, rad * 0.12f, bodyH * 0.32f), hole);
    }

    private static void Chevron(Vector2 c, float rad, Vector2 dir, RlColor color)
    {
        // The direction must have length 1. Pointing right, the tip lies at 0.42 of the radius and
        // the arms end at -0.30 across and 0.72 up and down.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = c + dir * rad * 0.42f;
        Polyline(color, rad * 0.26f, tip - dir * rad * 0.72f + side * rad * 0.72f, tip, tip - dir * rad * 0.72f - side * rad * 0.72f);
    }

    private static void Gear(Vector2 c, float rad, RlColor color)
    {
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float deg = i * 360f / teeth;
            var tooth = new Rectangle(c.X, c.Y, rad * 0.34f, rad * 1.96f);
            // The rectangle's position is where its origin lands, so an origin at its middle turns
            // it about the gear's centre. Its ends reach 0.98 of the radius, past the ring's 0.78,
            // and show as teeth.
            Raylib.DrawRectanglePro(tooth, new Vector2(tooth.Width / 2, tooth.Height / 2), deg, color);
        }
        Raylib.DrawRing(c, rad * 0.3f, rad * 0.78f, 0, 360, CircleSegments(rad * 0.78f), color);
    }

    private static void Medal(Vector2 c, float rad, RlColor color, RlColor ribbon)
    {
        var disc = c + new Vector2(0, rad * 0.22f);
        float d = rad * 0.72f;
        // Two ribbon tails behind the disc.
        Raylib.DrawTriangle(c + new Vector2(-rad * 0.55f, -rad), c + new Vector2(-rad * 0.05f, disc.Y - c.Y), c + new Vector2(-rad * 0.1f, -rad), ribbon);
        // Raylib wants triangle points counter-clockwise on screen. Mirroring reverses that, so
        // the right-hand triangles list their points in swapped order.
        Raylib.DrawTriangle(c + new Vector2(rad * 0.1f, -rad), c + new Vector2(rad * 0.05f, disc.Y - c.Y), c + new Vector2(rad * 0.55f, -rad), ribbon);
        Raylib.DrawTriangle(c + new Vector2(-rad * 0.55f, -rad), c + new Vector2(-rad * 0.3f, 0), c + new Vector2(-rad * 0.05f, disc.Y - c.Y), Shade(ribbon, 0.8f));
        Raylib.DrawTriangle(c + new Vector2(rad * 0.55f, -rad), c + new Vector2(rad * 0.05f, disc.Y - c.Y), c + new Vector2(rad * 0.3f, 0), Shade(ribbon, 0.8f));
        // Painted after the ribbons, so the disc hides their lower ends.
        Raylib.DrawCircleSector(disc, d, 0, 360, CircleSegments(d), Shade(color, 0.8f));
        Raylib.DrawCircleSector(disc, d * 0.86f, 0, 360, CircleSegments(d), color);
        Star(disc, d * 0.55f, Light(color, 0.4f));
    }

    /// <summary>A thick line through points, with round joints and ends.</summary>
    private static void Polyline(RlColor color, float thick, params ReadOnlySpan<Vector2> points)
    {
        for (int i = 0; i + 1 < points.Length; i++) Raylib.DrawLineEx(points[i], points[i + 1], thick, color);
        // A circle as wide as the line fills the notch where two segments meet and rounds the
        // ends. A single point gives just a dot, and no points draw nothing.
        for (int i = 0; i < points.Length; i++) Raylib.DrawCircleSector(points[i], thick / 2, 0, 360, CircleSegments(thick / 2), color);
    }

    /// <summary>
    /// Keeps alpha and drops fractions: 255 at 0.5 becomes 127. The factor must lie from 0 to 1 for
    /// the result to fit a byte.
    /// </summary>
    public static RlColor Shade(RlColor c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>
    /// Moves each channel the share t of its way to 255, so 0 changes nothing and 1 gives white; 55
    /// at 0.5 becomes 155.
    /// </summary>
    public static RlColor Light(RlColor c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);
}
