/*
 * Builds a copy of an object tree in two passes that share one map from source to copy. CopyTree
 * first creates the objects, transforms and components, parents before children, and records each
 * pair. Only then does Remap walk the copied components' fields and swap in copies through
 * MapValue, since a field may point to something created later in the first pass. References to
 * things outside the tree are kept as they are.
 */
using System.Collections;
using System.Reflection;
using Gulvane.Engine.Scenes;

namespace Gulvane.Engine.Core;

/// <summary>
/// Copies an object tree. Component fields are copied member by member; references to objects, transforms and
/// components inside the copied tree are pointed at their copies, and lists and arrays get copies of their own.
/// </summary>
internal static class ObjectCopier
{
    public static GameObject Copy(GameObject template, string name, Scene? scene)
    {
        // Keys are compared by reference, so a type with its own Equals cannot make two sources
        // share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, name, scene, null, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        return root;
    }

    private static GameObject CopyTree(GameObject source, string name, Scene? scene, Transform? parent, Dictionary<object, object> map)
    {
        // Only the root is given the scene here; a child takes its parent's once linked.
        var copy = GameObject.CreateDetached(name, parent == null ? scene : null, source.ActiveSelf);
        if (parent != null)
        {
            parent.AddChildRaw(copy.Transform);
            copy.SetSceneRecursive(parent.GameObject.Scene);
        }
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            var cc = c.CloneUnattached();
            copy.AddComponentSilently(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.GameObject, child.Name, scene, copy.Transform, map);
        return copy;
    }

    private static void Remap(Component component, Dictionary<object, object> map)
    {
        // Goes up the base types one at a time, because reflection does not return a base class's
        // private fields from the derived type. Component's own fields are left alone.
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly && field.FieldType.IsValueType) continue;
                var value = field.GetValue(component);
                if (value == null || value is string) continue;
                var mapped = MapValue(value, map);
                // A value that needs no mapping comes back as the same reference, so its field is
                // not written.
                if (!ReferenceEquals(mapped, value)) field.SetValue(component, mapped);
            }
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var copy)) return copy;
        if (value is Array array && !array.GetType().GetElementType()!.IsValueType)
        {
            // Clone copies the entries shallowly; those in the map are then replaced, while nulls
            // and outside references stay.
            var result = (Array)array.Clone();
            for (int i = 0; i < result.Length; i++)
                if (result.GetValue(i) is { } e && map.TryGetValue(e, out var m)) result.SetValue(m, i);
            return result;
        }
        var t = value.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var e in (IList)value) list.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
            return list;
        }
        return value;
    }
}
