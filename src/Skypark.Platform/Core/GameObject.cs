using System.Numerics;

namespace Skypark.Platform.Core;

/// <summary>
/// An object of a scene: a name, a tag, its own active flag, ordered children, a transform and
/// components. Active in the hierarchy means itself and every parent active.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private GameObject? _parent;

    /// <summary>Creates an object as a root of the scene <paramref name="engine"/> is building, or of its active scene.</summary>
    public GameObject(string name, Engine engine)
    {
        Name = name;
        Engine = engine;
        Transform = new Transform(this);
        Scene = engine.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Engine Engine { get; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public GameObject? Parent => _parent;
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Changes each time the object leaves the active hierarchy; timed sequences end with it.</summary>
    internal int ActivationEpoch;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o._parent)
                if (!o._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        Engine.HierarchyActivityChanged(this, was);
    }

    /// <summary>
    /// Makes this object a child of <paramref name="parent"/> (null: a root). Its local values are kept, so it
    /// moves with its new parent, unless <paramref name="keepWorldPosition"/> asks to keep where it stands, its turn and its size.
    /// </summary>
    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent || parent == this) return;
        // Under a destroyed object it would belong to no scene: never drawn, found or unloaded, yet running.
        if (parent is { IsDestroyed: true }) throw new InvalidOperationException($"'{Name}' cannot become a child of the destroyed '{parent.Name}'");
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        bool was = ActiveInHierarchy;
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;
        if (_parent is not null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else Scene.AddRoot(this);
        if (keepWorldPosition)
        {
            var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
            // A zero-scaled parent has no size to undo; the local scale stays as it was there.
            if (parentScale.X != 0 && parentScale.Y != 0 && parentScale.Z != 0) Transform.LocalScale = worldScale / parentScale;
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        else Transform.LocalPosition = Transform.LocalPosition; // parent changed: world placement moved
        Engine.HierarchyActivityChanged(this, was);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    internal void DetachForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = null;
    }

    public GameObject AddChild(string name)
    {
        var child = new GameObject(name, Engine);
        child.SetParent(this);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null) throw new InvalidOperationException("A component belongs to one object");
        component.GameObject = this;
        _components.Add(component);
        Engine.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var c in _children)
            if (c.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var c in _children) c.CollectInChildren(list, includeInactive);
    }

    public GameObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Finds a descendant by name, depth first. A path "a/b" finds b among the children of the first
    /// descendant a that has one.
    /// </summary>
    public GameObject? FindDescendant(string path)
    {
        int slash = path.IndexOf('/');
        return slash < 0 ? FindByName(path) : FindByPath(path[..slash], path[(slash + 1)..]);
    }

    private GameObject? FindByName(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            if (c.FindByName(name) is { } d) return d;
        }
        return null;
    }

    private GameObject? FindByPath(string first, string rest)
    {
        foreach (var c in _children)
        {
            if (c.Name == first && c.FollowPath(rest) is { } found) return found;
            if (c.FindByPath(first, rest) is { } deeper) return deeper;
        }
        return null;
    }

    private GameObject? FollowPath(string path)
    {
        var at = this;
        foreach (var name in path.Split('/'))
        {
            if (at.FindChild(name) is not { } child) return null;
            at = child;
        }
        return at;
    }

    public int SiblingIndex => _parent is null ? Scene.IndexOfRoot(this) : _parent._children.IndexOf(this);

    public override string ToString() => Name;
}
