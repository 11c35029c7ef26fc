using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>
/// A rectangle of the UI, laid out in canvas units (1280x720) with y growing downwards.
/// Anchors and pivot are fractions of the parent's rectangle (0,0 top left; 1,1 bottom right);
/// the rectangle's size is the anchors' span plus <see cref="Size"/>, and <see cref="Position"/> moves
/// its pivot. The object's transform adds its local position (y up, like everywhere else) and its scale
/// about the pivot, so tweens of position and scale move UI too.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Spans the whole canvas even where the canvas keeps clear of a reserved strip (backgrounds).</summary>
    public bool IgnoresSafeArea { get; set; }

    /// <summary>Places the rectangle at a point of its parent with a fixed size: <c>At(Anchor.Top.Box(0, 48, 600, 70))</c>.</summary>
    public UIRect At(Place place)
    {
        AnchorMin = AnchorMax = new Vector2(place.Anchor.X, place.Anchor.Y);
        Position = place.Offset;
        Size = place.Size;
        return this;
    }

    /// <summary>Stretches the rectangle over its parent, inset by the given margins.</summary>
    public UIRect Fill(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }
}

/// <summary>A laid-out rectangle in canvas units, after anchors, offsets and scales.</summary>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height, Vector2 Scale)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}

/// <summary>Computes where UI elements are; shared by the renderer and pointer hit tests.</summary>
public static class UILayout
{
    public const float CanvasWidth = 1280, CanvasHeight = 720;

    public static LayoutRect Compute(GameObject go)
    {
        var rect = go.GetComponent<UIRect>();
        if (go.GetComponent<Canvas>() is not null || go.Parent is null)
            return Apply(go, rect, new LayoutRect(0, 0, CanvasWidth, CanvasHeight, Vector2.One), isRoot: true);
        return Under(go, rect, Compute(go.Parent));
    }

    /// <summary>
    /// The rectangle of <paramref name="go"/>, a child that is no canvas, given its parent's rectangle as
    /// <see cref="Compute"/> gives it: what a walk down the hierarchy uses instead of climbing it for every object.
    /// </summary>
    public static LayoutRect ComputeUnder(GameObject go, LayoutRect parent) => Under(go, go.GetComponent<UIRect>(), parent);

    private static LayoutRect Under(GameObject go, UIRect? rect, LayoutRect parent)
    {
        if (rect is not { IgnoresSafeArea: true } && go.Parent?.GetComponent<Canvas>() is { KeepsClearOfReserved: true } canvas)
            parent = SafeArea(parent, canvas.Engine.UI);
        return Apply(go, rect, parent, isRoot: false);
    }

    /// <summary>The canvas's rectangle without the strips reserved at its top and bottom.</summary>
    public static LayoutRect SafeArea(LayoutRect canvas, UIEventSystem ui)
    {
        float top = Math.Clamp(ui.ReservedTop, 0, CanvasHeight / 2) * canvas.Scale.Y;
        float bottom = Math.Clamp(ui.ReservedBottom, 0, CanvasHeight / 2) * canvas.Scale.Y;
        return canvas with { Y = canvas.Y + top, Height = canvas.Height - top - bottom };
    }

    private static LayoutRect Apply(GameObject go, UIRect? rect, LayoutRect parent, bool isRoot)
    {
        var t = go.Transform;
        var scale = parent.Scale * new Vector2(t.LocalScale.X, t.LocalScale.Y);
        if (rect is null)
        {
            // No rectangle of its own: it spans its parent, moved and scaled by its transform.
            var off = new Vector2(t.LocalPosition.X, -t.LocalPosition.Y) * parent.Scale;
            return isRoot ? parent with { Scale = scale } : new LayoutRect(parent.X + off.X, parent.Y + off.Y, parent.Width, parent.Height, scale);
        }
        var pMin = new Vector2(parent.X, parent.Y);
        var pSize = new Vector2(parent.Width, parent.Height);
        var aMin = pMin + rect.AnchorMin * pSize;
        var aMax = pMin + rect.AnchorMax * pSize;
        var size = (aMax - aMin) + rect.Size * parent.Scale;
        var pivotPoint = aMin + (aMax - aMin) * rect.Pivot + (rect.Position + new Vector2(t.LocalPosition.X, -t.LocalPosition.Y)) * parent.Scale;
        var own = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        size *= own;
        var min = pivotPoint - size * rect.Pivot;
        return new LayoutRect(min.X, min.Y, size.X, size.Y, scale);
    }
}
