using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>
/// Small builders for screens, so scene builders read like the screen: a canvas, panels, labels and
/// buttons named after the handler they call.
/// </summary>
public static class Ui
{
    public static GameObject Canvas(Engine engine, string name = "Canvas", int sortOrder = 0)
    {
        var go = engine.Create(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // Where a banner shows, the screen's own buttons and texts stay clear of its strip.
        canvas.KeepsClearOfReserved = true;
        return go;
    }

    /// <summary>A full-screen background: the sky gradient, or a plain colour.</summary>
    public static GameObject Backdrop(GameObject parent, string name = "Background", Color? color = null)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UIRect>().Fill().IgnoresSafeArea = true;
        var img = go.AddComponent<Image>();
        if (color is { } c) { img.Color = c; img.Sprite = Theme.Square; }
        else { img.Color = Theme.Background; img.Sprite = Theme.SkyGradient; }
        return go;
    }

    public static GameObject Panel(GameObject parent, string name, Place place, Color? color = null, Sprite? sprite = null)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UIRect>().At(place);
        var img = go.AddComponent<Image>();
        img.Color = color ?? Theme.Panel;
        img.Sprite = sprite ?? Theme.Rounded;
        return go;
    }

    /// <summary>A dimmed full-screen layer that blocks clicks to what lies beneath (modal panels).</summary>
    public static GameObject Shade(GameObject parent, string name)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UIRect>().Fill().IgnoresSafeArea = true;
        var img = go.AddComponent<Image>();
        img.Color = Theme.Shade;
        img.Sprite = Theme.Square;
        return go;
    }

    public static Text Label(GameObject parent, string name, string text, Place place,
        float size = Theme.BodySize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UIRect>().At(place);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? Theme.Text;
        t.Alignment = align;
        return t;
    }

    /// <summary>A button named after its handler, with a label; the accent colour marks the main action.</summary>
    public static Button Button(GameObject parent, string name, string label, Place place,
        Action onClick, Color? color = null, float fontSize = Theme.BodySize, Color? textColor = null)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UIRect>().At(place);
        var img = go.AddComponent<Image>();
        img.Color = color ?? Theme.Accent;
        img.Sprite = Theme.Pill;
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        if (label.Length > 0)
        {
            var t = Label(go, "Label", label, Anchor.Center.Box(0, 0, place.Size.X, place.Size.Y), fontSize, textColor ?? Theme.TextDark);
            t.GameObject.GetComponent<UIRect>()!.Fill();
        }
        return b;
    }

    /// <summary>A small picture (icon) of a given shape.</summary>
    public static Image Icon(GameObject parent, string name, Sprite sprite, Place place, Color color)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UIRect>().At(place);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A camera for screens without a 3D world, so the window is cleared to the theme colour.</summary>
    public static Camera ScreenCamera(Engine engine)
    {
        var go = engine.Create("Main Camera");
        go.Transform.LocalPosition = new Vector3(0, 1, -10);
        var cam = go.AddComponent<Camera>();
        cam.Background = Theme.Background;
        return cam;
    }

    /// <summary>A road along the bottom of a menu screen: a kerb, asphalt and dashed lane markings.</summary>
    public static GameObject Road(GameObject parent, float height = 120)
    {
        var road = Panel(parent, "Road", Anchor.Bottom.Box(0, -height / 2, UILayout.CanvasWidth, height), Theme.Asphalt, Theme.Square);
        road.GetComponent<Image>()!.RaycastTarget = false;
        Icon(road, "Kerb", Theme.Square, Anchor.Top.Box(0, 4, UILayout.CanvasWidth, 8), Theme.Accent);
        for (int i = 0; i < 8; i++)
            Icon(road, $"Marking{i + 1}", Theme.Square, new Anchor(0f, 0.55f).Box(80 + i * 160, 0, 90, 8), Theme.TextDim.WithAlpha(0.7f));
        return road;
    }

    /// <summary>The game's name as a screen's heading, with a shadow so it reads over any background.</summary>
    public static Text GameTitle(GameObject parent, float anchorY, float size)
    {
        var title = Label(parent, "Title", "SKYPARK", new Anchor(0.5f, anchorY).Box(0, 0, 1000, size * 1.3f), size, Theme.Accent);
        title.Shadow = true;
        return title;
    }
}
