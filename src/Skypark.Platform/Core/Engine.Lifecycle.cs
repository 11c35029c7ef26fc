namespace Skypark.Platform.Core;

/// <summary>The engine's part that moves components through their lives: created, enabled, disabled, destroyed.</summary>
public sealed partial class Engine
{
    internal void BeginConstruction() => _constructionDepth++;

    /// <summary>Ends a construction bracket; the caller activates the built trees itself, then <see cref="ActivateConstructed"/>.</summary>
    internal void EndConstructionDeferred() => _constructionDepth--;

    /// <summary>
    /// Runs the moments held back while objects were being built, once no building is under way: objects
    /// given components then (a root made beside the built tree, an object kept alive, a copy) and objects
    /// switched on then. Trees activated by the builder's caller are already done and pass unchanged.
    /// </summary>
    internal void ActivateConstructed()
    {
        if (IsConstructing || _constructed.Count == 0) return;
        // A moment may build again and add to the list, so work on a copy.
        var held = _constructed.ToArray();
        _constructed.Clear();
        foreach (var (go, withChildren) in held)
        {
            if (!IsLoaded(go)) continue;
            if (withChildren) { ActivateTree(go); continue; }
            var comps = go.Components;
            for (int i = 0; i < comps.Count && go.ActiveInHierarchy; i++) Activate(comps[i]);
        }
    }

    internal bool IsConstructing => _constructionDepth > 0;

    internal void ComponentAdded(Component c)
    {
        if (IsConstructing)
        {
            if (_constructed.Count == 0 || _constructed[^1].Go != c.GameObject) _constructed.Add((c.GameObject, false));
            return;
        }
        if (c.GameObject.ActiveInHierarchy && IsLoaded(c.GameObject)) Activate(c);
    }

    private bool IsLoaded(GameObject go) => go.Scene == Scenes.Active || go.Scene == Scenes.Persistent;

    internal void HierarchyActivityChanged(GameObject go, bool wasActive)
    {
        if (!IsLoaded(go)) return;
        bool now = go.ActiveInHierarchy;
        if (now == wasActive) return;
        if (!now) DeactivateTree(go);
        else if (IsConstructing) _constructed.Add((go, true)); // started once the building is wired
        else ActivateTree(go);
    }

    internal void ActivateTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy) return; // a handler switched it off again
            Activate(comps[i]);
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) ActivateTree(children[i]);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Stage == LifeStage.New)
        {
            c.Stage = LifeStage.Created;
            c.OnCreated();
        }
        if (c.Enabled && !c.IsEnabledState && c.GameObject.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
    }

    private void Enable(Component c)
    {
        c.IsEnabledState = true;
        c.LiveIndex = _live.Count;
        _live.Add(c);
        if (!c.IsStarted) _pendingFirstFrame.Add(c);
        c.OnEnabled();
    }

    private void Disable(Component c)
    {
        c.IsEnabledState = false;
        if (c.LiveIndex >= 0 && c.LiveIndex < _live.Count && _live[c.LiveIndex] == c)
        {
            _live[c.LiveIndex] = null;
            _liveHoles++;
        }
        c.LiveIndex = -1;
        c.OnDisabled();
    }

    internal void DeactivateTree(GameObject go)
    {
        go.ActivationEpoch++;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsEnabledState) Disable(comps[i]);
        var children = go.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) DeactivateTree(children[i]);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.IsCreated || c.IsDestroyed) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.IsEnabledState)
        {
            if (IsConstructing) _constructed.Add((c.GameObject, false)); // enabled once the building is wired
            else Enable(c);
        }
        else if (!c.Enabled && c.IsEnabledState) Disable(c);
    }

    // ---- destruction ----

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || _toDestroy.Contains(go)) return;
        _toDestroy.Add(go);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        _componentsToDestroy.Add(c);
    }

    private void FlushDestroyed()
    {
        while (_toDestroy.Count > 0 || _componentsToDestroy.Count > 0)
        {
            for (int i = 0; i < _componentsToDestroy.Count; i++) DestroyComponentNow(_componentsToDestroy[i]);
            _componentsToDestroy.Clear();
            for (int i = 0; i < _toDestroy.Count; i++) DestroyImmediate(_toDestroy[i]);
            _toDestroy.Clear();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsEnabledState) Disable(c);
        bool created = c.IsCreated;
        c.Stage = LifeStage.Destroyed;
        if (created) c.OnDestroyed();
        c.GameObject.RemoveComponent(c);
    }

    /// <summary>Destroys an object and its children now: disabled, then destroyed calls.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy) DeactivateTree(go);
        MarkDestroyed(go);
        go.DetachForDestroy();
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c.IsEnabledState) Disable(c);
            bool created = c.IsCreated;
            c.Stage = LifeStage.Destroyed;
            if (created) c.OnDestroyed();
        }
        foreach (var child in go.Children.ToArray()) MarkDestroyed(child);
    }
}
