/*
 * Clones a hierarchy in two passes. CopyHierarchy first builds the objects and their fresh
 * components, and records each source with its copy in a map. Only then does Clone copy the
 * authored fields, with Remap swapping references through that map, so a field may point at a
 * component that comes later in the tree. The clone belongs to no scene while this runs, so its
 * components get no lifecycle calls until Scene attaches it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kerf.Runtime.Scenes;

/// <summary>
/// Copies a hierarchy of scene objects. Each component is made with its parameterless constructor (so its events and
/// runtime lists start fresh) and then receives the source's authored fields. References to objects, transforms and
/// components inside the copied hierarchy are pointed at their copies; lists and arrays are copied element by element;
/// everything else is shared.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AuthoredFields = new();

    public static SceneObject Clone(SceneObject source) => Clone(source, out _);

    public static SceneObject Clone(SceneObject source, out Dictionary<object, object> map)
    {
        // Keyed by reference, so a type with its own Equals cannot make two sources share one
        // entry. Scene also uses the map to find the copy of the component it was asked to
        // instantiate.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyHierarchy(source, null, map, pairs);
        foreach (var (from, to) in pairs)
        {
            foreach (var field in FieldsOf(from.GetType()))
            {
                field.SetValue(to, Remap(field.GetValue(from), map));
            }
        }

        return root;
    }

    public static IReadOnlyList<FieldInfo> FieldsOf(Type type) =>
        AuthoredFields.GetOrAdd(
            type,
            static t =>
            {
                var fields = new List<FieldInfo>();
                // The walk up the base types is needed because GetFields on a derived type leaves
                // out the private fields of its bases.
                for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
                {
                    foreach (
                        var field in current.GetFields(
                            BindingFlags.Instance
                                | BindingFlags.Public
                                | BindingFlags.NonPublic
                                | BindingFlags.DeclaredOnly
                        )
                    )
                    {
                        if (field.IsDefined(typeof(AuthoredAttribute), inherit: false))
                        {
                            fields.Add(field);
                        }
                    }
                }

                return fields.ToArray();
            }
        );

    private static SceneObject CopyHierarchy(
        SceneObject source,
        Transform? parent,
        Dictionary<object, object> map,
        List<(Component, Component)> pairs
    )
    {
        var copy = new SceneObject(source.Name) { Layer = source.Layer };
        // A new object starts switched on, so only an inactive source needs the call; with no
        // scene yet, it just stores the switch.
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        // Null for the root of the copy, which Scene links to its real parent after the fields are
        // filled in.
        copy.Transform.SetParentWithoutNotify(parent);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            // A component whose destroy is still pending at the end of the frame is already gone for the game.
            if (component.IsDestroyed || component.IsDestroyPending)
            {
                continue;
            }

            var fresh = (Component)Activator.CreateInstance(component.GetType())!;
            fresh.SceneObject = copy;
            // The switch is kept in a field that is not marked authored, so the field pass would
            // miss it.
            fresh.Enabled = component.Enabled;
            copy.AddComponentForClone(fresh);
            map[component] = fresh;
            pairs.Add((component, fresh));
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).SceneObject;
            if (!child.IsDestroyed && !child.IsDestroyPending)
            {
                CopyHierarchy(child, copy.Transform, map, pairs);
            }
        }

        return copy;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                // A reference to something outside the copied hierarchy is not in the map and is
                // kept, so source and copy point at the same target.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    // Remapping recurses, so nested arrays and lists are copied at each level.
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                }

                return copy;
            }

            // Matches List<T> itself only. A class derived from it, or another collection such as
            // a dictionary, falls through to the default and is shared.
            case IList list
                when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The count is passed as the capacity; the new list starts empty and is filled by
                // Add.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, map));
                }

                return copy;
            }

            // Value types arrive boxed and are copied when the field is set, but references held
            // inside a struct are not remapped.
            default:
                return value;
        }
    }
}
