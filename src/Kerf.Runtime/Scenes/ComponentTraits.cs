/*
 * Caches, per component type, the result of a reflection check that Scene reads when it creates a
 * component, to choose which call lists the component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kerf.Runtime.Scenes;

/// <summary>Which per-frame calls a component type overrides, so the frame loop visits only those that need it.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    private ComponentTraits(Type type)
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
    }

    public bool HasFrame { get; }

    public bool HasPhysicsStep { get; }

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTraits(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // DeclaringType names the most derived class that overrides the method, so an override
        // inherited from an intermediate base class counts too.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
