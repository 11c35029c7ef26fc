/*
 * Sorts the loaded scenes' enabled components by kind for one frame. Gather empties the lists,
 * walks the active scene's roots depth first and then the persistent ones, and only then orders
 * cameras by depth and canvases by sort order. Shapes and quads stay in walk order, and each
 * Gather overwrites the last result.
 */
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Rendering;

/// <summary>What a frame draws, gathered in one walk over the loaded scenes' active objects; the lists are reused.</summary>
internal sealed class DrawList
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Shape> Shapes = new();
    public readonly List<Canvas> Canvases = new();
    public readonly List<IQuadSource> Quads = new();
    /// <summary>
    /// Null after a Gather that meets no enabled light.
    /// </summary>
    public DirectionalLight? Sun;

    public void Gather(Engine engine)
    {
        Cameras.Clear();
        Shapes.Clear();
        Canvases.Clear();
        Quads.Clear();
        Sun = null;
        var active = engine.Scenes.Active.Roots;
        for (int i = 0; i < active.Count; i++) Walk(active[i]);
        var kept = engine.Scenes.Persistent.Roots;
        for (int i = 0; i < kept.Count; i++) Walk(kept[i]);
        // Stable, so equal depths and sort orders keep the order they were built in.
        InsertionSort(Cameras, static (a, b) => a.Depth.CompareTo(b.Depth));
        InsertionSort(Canvases, static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    private void Walk(GameObject go)
    {
        // Returning here also skips the children, even those active themselves.
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            // The first matching case wins, so a Shape that is also an IQuadSource would land in
            // Shapes alone.
            switch (c)
            {
                case Shape s: Shapes.Add(s); break;
                case Camera cam: Cameras.Add(cam); break;
                case Canvas canvas: Canvases.Add(canvas); break;
                case IQuadSource quads: Quads.Add(quads); break;
                // The first light met is kept, so one in the active scene beats a persistent one.
                case DirectionalLight light: Sun ??= light; break;
            }
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    /// <summary>
    /// Sorts in place; List.Sort would not keep equal items in order.
    /// </summary>
    private static void InsertionSort<T>(List<T> list, Func<T, T, int> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // Strictly greater, so equals never swap: for 2, 1a, 1b, inserting 1b shifts 2 and
            // stops at 1a, giving 1a, 1b, 2.
            while (j >= 0 && compare(list[j], item) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }
}
