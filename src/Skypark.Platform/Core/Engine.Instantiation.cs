using System.Numerics;

namespace Skypark.Platform.Core;

/// <summary>The engine's part that builds objects from templates and copies existing ones.</summary>
public sealed partial class Engine
{
    /// <summary>Builds a fresh object tree from a template, placed in the world, optionally under a parent (local values kept).</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        BeginConstruction();
        GameObject root;
        try { root = template.Build(this); }
        finally { EndConstructionDeferred(); }
        root.Name = template.Name + "(Clone)";
        return Place(root, position, rotation, parent);
    }

    /// <summary>Copies an existing object with its children and components; references inside the copied tree point at the copies.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        BeginConstruction();
        GameObject root;
        try { root = ObjectCopier.Copy(original, this); }
        finally { EndConstructionDeferred(); }
        root.Name = original.Name + "(Clone)";
        return Place(root, position, rotation, parent);
    }

    /// <summary>
    /// Builds objects under <paramref name="parent"/> the way a scene is built: their moments wait until all
    /// of it is made and wired, then run as for the rest of the tree.
    /// </summary>
    public void Construct(GameObject parent, Action<GameObject> build)
    {
        BeginConstruction();
        try { build(parent); }
        finally { EndConstructionDeferred(); }
        if (IsLoaded(parent)) ActivateTree(parent);
        ActivateConstructed();
    }

    private GameObject Place(GameObject root, Vector3 position, Quaternion rotation, GameObject? parent)
    {
        BeginConstruction();
        try
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
            if (parent is not null) root.SetParent(parent);
        }
        finally { EndConstructionDeferred(); }
        // Made while something else is being built: its moments wait with the rest of that building.
        if (!IsConstructing && IsLoaded(root)) ActivateTree(root);
        ActivateConstructed();
        return root;
    }
}
