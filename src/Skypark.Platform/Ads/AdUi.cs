/*
 * Builds the ad views' elements in two layers. Rect and FillRect create a child object with its
 * layout, while Paint and Write add a picture or text to an object that already exists. Label,
 * Button and DrawArt combine those steps. The sprites are the only shared state, and the builders
 * return what they made so that the caller can adjust it.
 */
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Ads;

/// <summary>Small builders for the ad views' UI elements.</summary>
internal static class AdUi
{
    public static readonly Sprite Rounded = new("ad-rounded", SpriteShape.RoundedRectangle, 0.3f);
    public static readonly Sprite Pill = new("ad-pill", SpriteShape.RoundedRectangle, 1f);
    public static readonly Sprite Square = new("ad-square", SpriteShape.Rectangle);
    public static readonly Sprite Circle = new("ad-circle", SpriteShape.Circle);
    public static readonly Sprite Cross = new("ad-cross", SpriteShape.Cross);
    public static readonly Sprite Triangle = new("ad-choices", SpriteShape.ArrowRight);

    public static GameObject Rect(GameObject parent, string name, Place place)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UIRect>().At(place);
        return go;
    }

    public static GameObject FillRect(GameObject parent, string name, float inset = 0)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UIRect>().Fill(inset);
        return go;
    }

    /// <summary>
    /// Leave raycast on for a surface that should take presses, and pass false for decoration.
    /// </summary>
    public static Image Paint(GameObject go, Color color, Sprite sprite, bool raycast = true)
    {
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Write(GameObject go, string value, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    public static Text Label(GameObject parent, string name, string value, Place place,
        float size, Color color, TextAlign align = TextAlign.Center) =>
        Write(Rect(parent, name, place), value, size, color, align);

    public static Button Button(GameObject parent, string name, string label, Place place,
        Color color, Color textColor, float size, Action onClick, Sprite? sprite = null)
    {
        // The picture and the Button component share this object, and the label goes on a child
        // that fills it, so the text follows the button's size.
        var go = Rect(parent, name, place);
        Paint(go, color, sprite ?? Pill);
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        Write(FillRect(go, "Label"), label, size, textColor);
        return b;
    }

    /// <summary>Draws an advert's picture into a rectangle: its own art, or a plain card of its colours.</summary>
    public static void DrawArt(GameObject area, HouseAd ad, bool small)
    {
        // An advert's own art replaces the whole card: the delegate gets the bare area and must
        // draw everything itself.
        if (ad.Art is { } art)
        {
            art(area, small);
            return;
        }
        // Both shapes use the accent colour, so the backing is faded to 0.35 alpha to keep the
        // mark visible. A small area gets a 4 unit inset and a 24 unit mark, a large one 16 and
        // 120.
        Paint(FillRect(area, "ArtBack", small ? 4 : 16), ad.Accent.WithAlpha(0.35f), Rounded, raycast: false);
        Paint(Rect(area, "ArtMark", Anchor.Center.Box(0, 0, small ? 24 : 120, small ? 24 : 120)), ad.Accent, Circle, raycast: false);
    }
}
