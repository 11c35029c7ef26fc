/*
 * Searches the object trees root by root, parents before their children and siblings in order.
 * Name and tag lookups pass a predicate to the recursive helpers here, while component lookups
 * hand each root to GameObject's own child search. Nothing is cached, so each call walks the trees
 * again.
 */
namespace Skypark.Platform.Core;

/// <summary>The engine's lookups: active objects of the loaded scenes, by name, tag or component type.</summary>
public sealed partial class Engine
{
    public GameObject? Find(string name)
    {
        foreach (var root in Scenes.LoadedRoots())
            if (FindIn(root, o => o.Name == name) is { } found) return found;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in Scenes.LoadedRoots())
            if (FindIn(root, o => o.Tag == tag) is { } found) return found;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in Scenes.LoadedRoots()) CollectIn(root, o => o.Tag == tag, list);
        return list;
    }

    /// <summary>
    /// Only the object's activity is tested, not the component's: a disabled component on an active
    /// object is still returned.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Scenes.LoadedRoots())
            if (root.GetComponentInChildren<T>(includeInactive) is { } t) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Scenes.LoadedRoots()) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Adds the components of type T on active objects of the loaded scenes to <paramref name="into"/>, allocating nothing (per-frame lookups).</summary>
    public void CollectObjectsOfType<T>(List<T> into) where T : class
    {
        // Results are appended without clearing the list, so a caller that reuses one must empty
        // it first.
        var roots = Scenes.Active.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(into, false);
        roots = Scenes.Persistent.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(into, false);
    }

    /// <summary>Every object of the loaded scenes, active or not, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        // Pushed in reverse so that the first root is popped first.
        foreach (var root in Scenes.LoadedRoots().Reverse()) stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            // Children [A, B] are pushed B then A, so A and its whole subtree come out before B.
            // This runs when the caller asks for the next object, so children it has just added to
            // this one are visited too.
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    private static GameObject? FindIn(GameObject o, Func<GameObject, bool> match)
    {
        // The object's own flag is enough, since the walk starts at a root and has already passed
        // each parent.
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (match(o)) return o;
        foreach (var c in o.Children)
            if (FindIn(c, match) is { } f) return f;
        return null;
    }

    private static void CollectIn(GameObject o, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // A match doesn't end the descent: matching descendants are listed after it.
        if (match(o)) list.Add(o);
        foreach (var c in o.Children) CollectIn(c, match, list);
    }
}
