/*
 * Paints the game's UI in canvas units under a 2D camera that scales them to the window. Draw
 * stores the engine, letterbox and time in fields that the element methods read, so those methods
 * work only inside a Draw call. DrawNode recurses through the hierarchy, handing down each node's
 * rectangle and its accumulated opacity, and paints image, control, text and focus ring before the
 * children. Shapes go through SpritePainter, while text is broken into lines by TextLayout and
 * drawn from the font atlas. The instance owns one shader, loaded in the constructor and unloaded
 * by Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Skypark.Platform.Core;
using Skypark.Platform.UI;
using GameColor = Skypark.Platform.Core.Color;
using Image = Skypark.Platform.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Skypark.Rendering;

/// <summary>
/// Draws every active canvas, lowest sort order first, walking its hierarchy depth first: parents
/// under children, earlier siblings under later ones, as the pointer's hit test sees them.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private static readonly GameColor FocusColor = new(1, 1, 1, 0.9f);

    /// <summary>Window pixels a plain shape covers before it is drawn by the flat program, worth the two batch flushes the switch costs.</summary>
    public const float FlatArea = 120_000;

    private readonly FontAtlas _font;
    private Shader _flat;
    /// <summary>
    /// False when the program came back with id 0; large shapes then stay on the default program
    /// and Dispose has nothing to unload.
    /// </summary>
    private readonly bool _flatReady;
    private readonly TextLayout _text;
    private Letterbox _box;
    /// <summary>
    /// Null until the first Draw; DrawNode reads it to find the focused control.
    /// </summary>
    private Engine _engine = null!;
    private double _time;

    public UiRenderer(FontAtlas font)
    {
        _font = font;
        _text = new TextLayout(font);
        // The lookup the default program makes in its white texture costs a software driver some 40% of what
        // blending a large plain shape costs.
        _flat = FlatProgram.Load();
        _flatReady = _flat.Id != 0;
    }

    public void Dispose()
    {
        if (_flatReady) Raylib.UnloadShader(_flat);
        _flat = default;
    }

    /// <summary>Whether a shape of this picture over <paramref name="r"/> (canvas units) goes to the flat program: a large one that reads no texture.</summary>
    public static bool DrawsFlat(SpriteShape shape, Rectangle r, float pixelScale) =>
        shape is SpriteShape.Rectangle or SpriteShape.RoundedRectangle or SpriteShape.Gradient
        && r.Width * r.Height * pixelScale * pixelScale >= FlatArea;

    public void Draw(Engine engine, DrawList list, Letterbox box, double time)
    {
        _engine = engine;
        _box = box;
        _time = time;
        // Set before anything is painted, since SpritePainter is static and learns the window
        // scale only from here.
        SpritePainter.PixelScale = box.Scale;
        // A canvas point p lands at p * Scale + (X, Y): with Scale 1.5 and X 100, canvas x 200 is
        // drawn at window x 400.
        var camera = new Camera2D(new Vector2(box.X, box.Y), Vector2.Zero, 0, box.Scale);
        Raylib.BeginMode2D(camera);
        for (int i = 0; i < list.Canvases.Count; i++)
        {
            var root = list.Canvases[i].GameObject;
            // The whole parent chain is checked here because DrawNode looks only at each object's
            // own flag. The default parent rectangle is not read, as isCanvas makes the layout
            // start from the canvas itself.
            if (root.ActiveInHierarchy && list.Canvases[i].Visible) DrawNode(root, isCanvas: true, alpha: 1f, default);
        }
        Raylib.EndMode2D();
    }

    private void DrawNode(GameObject go, bool isCanvas, float alpha, LayoutRect parent)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var ownCanvas = go.GetComponent<Canvas>();
        // A canvas inside another draws in its own turn, by its sort order.
        if (!isCanvas && ownCanvas is { Enabled: true }) return;

        // Each child's rectangle comes from its parent's, found once on the way down; one with a canvas of its own spans the screen.
        var rect = isCanvas || ownCanvas is not null ? UILayout.Compute(go) : UILayout.ComputeUnder(go, parent);
        // Dimming changes the alpha that is passed on, so a disabled button's label fades with it.
        // It multiplies on the way down: an unusable control inside another is drawn at 0.6 * 0.6
        // = 0.36.
        var selectable = go.GetComponent<Selectable>();
        // A button switched off (its component disabled) looks as unusable as one made non-interactable.
        if (selectable is not null && !selectable.IsUsable) alpha *= 0.6f;

        // The image goes first so that the control's own parts and the text land on top of it.
        if (go.GetComponent<Image>() is { Enabled: true } image) DrawImage(image, rect, selectable, alpha);
        switch (selectable)
        {
            case Slider { Enabled: true } slider: DrawSlider(slider, rect, alpha); break;
            case ScrollBar { Enabled: true, Drawn: true } bar: DrawScrollBar(bar, rect, alpha); break;
            // The field is told whether an image has already painted its background, so that it
            // paints its own only when there is none.
            case InputField { Enabled: true } field: DrawInputField(field, rect, go.GetComponent<Image>() is { Enabled: true }, alpha); break;
        }
        if (go.GetComponent<Text>() is { Enabled: true } text) DrawText(text, rect, alpha);
        // The ring follows the sprite's shape even if the image is disabled, and it ignores alpha,
        // so a dimmed control keeps a ring at full strength.
        if (selectable is { Enabled: true } && _engine.UI.Focused == selectable) DrawFocusRing(go.GetComponent<Image>()?.Sprite, rect);

        var children = go.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], false, alpha, rect);
    }

    private static Rectangle Rect(LayoutRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Paints a full image in one piece. A partly filled one is either painted narrower from the
    /// left edge or, where narrowing would distort the shape, painted whole behind a clip.
    /// </summary>
    private void DrawImage(Image image, LayoutRect layout, Selectable? selectable, float alpha)
    {
        var color = image.Color;
        if (selectable is not null) color = Tint(color, selectable.State);
        var rl = RaylibConvert.Color(color, alpha);
        var sprite = image.Sprite;
        // The second colour is not tinted by the control's state; without a sprite it is the
        // image's plain colour.
        var second = RaylibConvert.Color(sprite?.SecondColor ?? image.Color, alpha);
        var r = Rect(layout);
        // Math.Clamp passes NaN through, and NaN would fail both comparisons below, so it is taken
        // as full first.
        float fill = Math.Clamp(float.IsNaN(image.FillAmount) ? 1 : image.FillAmount, 0, 1);
        if (fill <= 0) return;
        if (fill >= 1)
        {
            // A missing sprite counts as a plain rectangle. The area is measured in window pixels:
            // 400 by 300 units reaches the limit exactly at scale 1, but is only 30,000 pixels at
            // scale 0.5.
            bool flat = _flatReady && DrawsFlat(sprite?.Shape ?? SpriteShape.Rectangle, r, _box.Scale);
            if (flat) Raylib.BeginShaderMode(_flat);
            SpritePainter.Paint(sprite, r, rl, second, image.Outline * layout.Scale.Y);
            if (flat) Raylib.EndShaderMode();
            return;
        }
        var part = r with { Width = r.Width * fill };
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        // A rounded bar is narrowed only while it is at least as wide as high. At 200 by 40, a
        // fill of 0.25 gives a 50 wide bar, but 0.1 gives 20, too narrow for its corners, and
        // takes the clipped path.
        if (shape == SpriteShape.Rectangle || shape == SpriteShape.Gradient) SpritePainter.Paint(sprite, part, rl, second, image.Outline * layout.Scale.Y);
        else if (shape == SpriteShape.RoundedRectangle && part.Width >= part.Height)
            SpritePainter.RoundedRect(part, sprite!.Roundness, rl, image.Outline * layout.Scale.Y, r);
        else
        {
            // Other pictures are cut off on the right.
            BeginClip(part);
            SpritePainter.Paint(sprite, r, rl, second, image.Outline * layout.Scale.Y);
            EndClip();
        }
    }

    /// <summary>Hover lightens, a press darkens, a button that cannot be used turns grey.</summary>
    private static GameColor Tint(GameColor c, SelectionState state) => state switch
    {
        SelectionState.Highlighted => GameColor.Lerp(c, GameColor.White with { A = c.A }, 0.18f),
        SelectionState.Pressed => new GameColor(c.R * 0.78f, c.G * 0.78f, c.B * 0.78f, c.A),
        SelectionState.Disabled => Grey(c),
        _ => c,
    };

    private static GameColor Grey(GameColor c)
    {
        // Towards a cool slate of the same lightness, so a greyed button still sits in the dusk palette.
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        // Pure red has lightness 0.3, so its slate is (0.335, 0.364, 0.43), and the 0.8 blend
        // below gives about (0.47, 0.29, 0.34). Alpha is carried over, leaving the fading to
        // DrawNode.
        var slate = new GameColor(l * 0.85f + 0.08f, l * 0.88f + 0.1f, l * 0.9f + 0.16f, c.A);
        return GameColor.Lerp(c, slate, 0.8f);
    }

    private void DrawFocusRing(Sprite? sprite, LayoutRect layout)
    {
        var r = SpritePainter.Inset(Rect(layout), -6);
        float roundness = sprite?.Shape switch
        {
            SpriteShape.RoundedRectangle => sprite.Roundness,
            SpriteShape.Circle or SpriteShape.Ring or SpriteShape.Coin => 1f,
            _ => 0.2f,
        };
        // Pulses gently so the keyboard user's place is easy to find.
        float pulse = 0.75f + 0.25f * MathF.Sin((float)_time * 5f);
        // The pulse runs between 0.5 and 1 and repeats every 2π / 5, about 1.26 seconds.
        SpritePainter.RoundedRect(r, roundness, RaylibConvert.Color(FocusColor, pulse), 3f);
    }

    private void DrawSlider(Slider slider, LayoutRect layout, float alpha)
    {
        var r = Rect(layout);
        float t = Math.Clamp(slider.NormalizedValue, 0, 1);
        // With a handle the track is the middle 36% of the height, 18 of 50 units, leaving room
        // for the knob; without one the bar fills the whole rectangle.
        var track = slider.ShowHandle ? new Rectangle(r.X, r.Y + r.Height * 0.32f, r.Width, r.Height * 0.36f) : r;
        var state = slider.State;
        SpritePainter.RoundedRect(track, 1f, RaylibConvert.Color(slider.TrackColor, alpha), 0);
        if (t > 0)
        {
            // The fill is kept at least as wide as the track is high, so its round ends hold their
            // shape: on a 200 by 18 track, 2% would be 4 units and becomes 18. Zero draws no fill.
            var fill = track with { Width = MathF.Max(track.Width * t, MathF.Min(track.Height, track.Width)) };
            SpritePainter.RoundedRect(fill, 1f, RaylibConvert.Color(Tint(slider.FillColor, state), alpha), 0, track);
        }
        if (!slider.ShowHandle) return;
        float radius = r.Height * 0.46f;
        var centre = new Vector2(track.X + track.Width * t, r.Y + r.Height / 2);
        // Keeps the knob inside the element at both ends: with width 200 and radius 23 its centre
        // runs from 23 to 177.
        centre.X = Math.Clamp(centre.X, r.X + radius, r.X + r.Width - radius);
        int segments = SpritePainter.CircleSegments(radius);
        Raylib.DrawCircleSector(centre + new Vector2(0, 2), radius, 0, 360, segments, new RlColor((byte)0, (byte)0, (byte)0, (byte)(70 * alpha)));
        Raylib.DrawCircleSector(centre, radius, 0, 360, segments, RaylibConvert.Color(Tint(GameColor.White, state), alpha));
        Raylib.DrawCircleSector(centre, radius * 0.45f, 0, 360, SpritePainter.CircleSegments(radius * 0.45f), RaylibConvert.Color(slider.FillColor, alpha));
    }

    private static void DrawScrollBar(ScrollBar bar, LayoutRect layout, float alpha)
    {
        var r = Rect(layout);
        SpritePainter.RoundedRect(r, 1f, new RlColor((byte)10, (byte)18, (byte)36, (byte)(170 * alpha)), 0);
        float size = Math.Clamp(bar.HandleSize, 0.02f, 1f);
        // The handle travels only over the width it leaves free: 300 wide at size 0.25 gives a 75
        // wide handle and 225 of travel, so value 0.5 puts it at 112.5.
        var handle = new Rectangle(r.X + (r.Width - r.Width * size) * Math.Clamp(bar.Value, 0, 1), r.Y, r.Width * size, r.Height);
        SpritePainter.RoundedRect(SpritePainter.Inset(handle, 2), 1f, RaylibConvert.Color(Tint(new GameColor(0.85f, 0.9f, 0.97f), bar.State), alpha), 0);
    }

    private void DrawInputField(InputField field, LayoutRect layout, bool hasImage, float alpha)
    {
        var r = Rect(layout);
        if (!hasImage) SpritePainter.RoundedRect(r, 0.3f, RaylibConvert.Color(Tint(GameColor.White, field.State), alpha), 0);
        float pad = 14 * layout.Scale.X;
        float size = field.FontSize * layout.Scale.Y;
        var shown = field.DisplayText;
        bool empty = shown.Length == 0;
        var text = empty ? field.Placeholder : shown;
        var color = field.TextColor;
        if (empty) color = color with { A = color.A * 0.45f };
        float width = _font.Measure(text, 0, text.Length, size);
        // With a width of 300 and a pad of 14 the room is 272; text 320 wide starts 48 further
        // left, which puts its end exactly at the right pad.
        float room = r.Width - 2 * pad;
        // While typing, long text scrolls so that its end, where the caret is, stays in view.
        float x = r.X + pad - (!empty && field.IsEditing && width > room ? width - room : 0);
        float y = r.Y + (r.Height - size) / 2;
        BeginClip(SpritePainter.Inset(r, 4));
        _font.Draw(text, 0, text.Length, new Vector2(x, y), size, RaylibConvert.Color(color, alpha));
        // The caret shows for the first 0.55 of each second.
        if (field.IsEditing && _time % 1.0 < 0.55)
        {
            // For an empty field the measured width is the placeholder's, so the caret goes to the
            // start instead.
            float cx = empty ? r.X + pad : x + width + 1;
            Raylib.DrawRectangleRec(new Rectangle(cx, y + size * 0.08f, MathF.Max(2, size * 0.07f), size * 0.86f), RaylibConvert.Color(field.TextColor, alpha));
        }
        EndClip();
    }

    private void DrawText(Text text, LayoutRect layout, float alpha)
    {
        var value = text.Shown;
        if (string.IsNullOrEmpty(value) || text.Color.A <= 0) return;
        var r = Rect(layout);
        float size = text.FontSize * MathF.Abs(layout.Scale.Y);
        if (size < 1) return;
        // Layout may change the size, so the line height and block height must be computed after
        // it. It also refills the shared line list, which is valid only until the next text is
        // laid out.
        _text.Layout(value, r.Width, r.Height, ref size);
        float lineHeight = size * TextLayout.LineSpacing;
        // The last line counts without its spacing: three lines of size 20 take two line heights
        // plus 20.
        float blockHeight = lineHeight * (_text.Lines.Count - 1) + size;
        var align = text.Alignment;
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + r.Height - blockHeight,
            _ => r.Y + (r.Height - blockHeight) / 2,
        };
        var color = RaylibConvert.Color(text.Color, alpha);
        // Taken from the converted colour's alpha, so the shadow fades along with the text: 255
        // gives 114.
        var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
        for (int i = 0; i < _text.Lines.Count; i++)
        {
            var (start, end, width) = _text.Lines[i];
            float x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2,
            };
            var at = new Vector2(x, top + i * lineHeight);
            if (text.Shadow) _font.Draw(value, start, end, at + new Vector2(0, MathF.Max(2, size * 0.06f)), size, shadow);
            _font.Draw(value, start, end, at, size, color);
        }
    }

    /// <summary>
    /// Scissoring works in window pixels and ignores the camera, so the corners are converted by
    /// hand. Scissor regions do not nest in raylib, so each clip must be ended before another
    /// begins.
    /// </summary>
    private void BeginClip(Rectangle canvasRect)
    {
        var min = _box.ToWindow(new Vector2(canvasRect.X, canvasRect.Y));
        var max = _box.ToWindow(new Vector2(canvasRect.X + canvasRect.Width, canvasRect.Y + canvasRect.Height));
        Raylib.BeginScissorMode((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X - min.X), (int)MathF.Ceiling(max.Y - min.Y));
    }

    private static void EndClip() => Raylib.EndScissorMode();
}
