/*
 * Copies in two passes that share one map from each original to its copy. CopyTree first builds
 * the objects, transforms and components and fills the map; CopyFields then sets the component
 * fields, passing each value through Remap. The order matters: a field may refer to an object
 * later in the tree, whose copy exists only once the first pass is done.
 */
using System.Collections;
using System.Reflection;

namespace Skypark.Platform.Core;

/// <summary>
/// Copies an object tree with its components. A component's public fields and auto-properties are
/// copied; references to objects or components inside the copied tree are pointed at the copies,
/// lists are copied rather than shared, and handlers bound to copied components are rebound.
/// </summary>
internal static class ObjectCopier
{
    public static GameObject Copy(GameObject original, Engine engine)
    {
        // Keyed by identity, so two components that compare equal still get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, engine, map);
        foreach (var (src, dst) in map)
            if (src is Component sc) CopyFields(sc, (Component)dst, map);
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Engine engine, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, engine) { Tag = src.Tag };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        foreach (var c in src.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it still holds
            // the original after copying.
            if (c.IsDestroyed) continue;
            var cc = (Component)(Activator.CreateInstance(c.GetType()) ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied"));
            map[c] = cc;
            // Fields are filled in later, so whatever runs while attaching sees only the values
            // the constructor set.
            dst.AddComponent(cc);
            cc.Enabled = c.Enabled;
        }
        foreach (var child in src.Children)
            CopyTree(child, engine, map).SetParent(dst);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        // Climbs class by class because reflection does not list a base class's private fields,
        // backing fields among them, on the derived type.
        for (var t = src.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool isAutoProperty = f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);
                if (!f.IsPublic && !isAutoProperty && f.GetCustomAttribute<CopiedAttribute>() is null) continue;
                // Skips readonly fields, even marked ones, but a get-only auto-property passes:
                // its backing field is readonly too.
                if (f.IsInitOnly && !isAutoProperty) continue;
                f.SetValue(dst, Remap(f.GetValue(src), map));
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case TimedSequence:
                return null; // the copy runs none of the original's sequences, so it cannot stop them
            case GameObject or Component or Transform:
                // A reference that leads outside the copied tree is kept as it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array a when a.GetType().GetElementType() is { } et:
                var arr = Array.CreateInstance(et, a.Length);
                for (int i = 0; i < a.Length; i++) arr.SetValue(Remap(a.GetValue(i), map), i);
                return arr;
            // Only List<T> itself matches; a dictionary or a class derived from a list falls to
            // the default and is shared, unless it is ICopyable. Lists are not in the map, so two
            // fields holding one list get two.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            case ICopyable c:
                return c.CopyWith(o => Remap(o, map));
            default:
                return value;
        }
    }

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            // Static handlers have no target and stay as they are, as does a lambda whose captured
            // locals live in a closure object, since that is not in the map.
            var target = part.Target is not null && map.TryGetValue(part.Target, out var t) ? t : part.Target;
            var rebound = target == part.Target ? part : Delegate.CreateDelegate(part.GetType(), target, part.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}

/// <summary>Marks a private field that a copy of the component carries over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAttribute : Attribute { }

/// <summary>A value (an event's handler list) that copies itself, remapping the references it holds.</summary>
public interface ICopyable
{
    /// <summary>
    /// The result is stored in the copy's field, so it must fit that field's type; references not
    /// passed through remap keep pointing at the originals.
    /// </summary>
    object CopyWith(Func<object?, object?> remap);
}
