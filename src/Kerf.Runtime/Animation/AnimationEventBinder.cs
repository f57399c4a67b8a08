/*
 * Turns a component type and a method name into a delegate that an animator can call with a
 * component and an event. Find answers from a shared cache and runs Bind on a miss; Bind walks up
 * the inheritance chain by reflection and picks the wrapper that fits the method's parameter. The
 * wrapper, closed over the declaring type, makes a typed delegate once and returns a lambda that
 * passes on the matching argument of the event.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Animation;

/// <summary>
/// Finds an event's method on a component type once and keeps a compiled delegate for it, so firing an event costs a
/// dictionary look-up and a call. Methods may be private, protected or inherited; they return nothing and take no
/// argument or one float, int or string. Methods of the component base are never targets.
/// </summary>
internal static class AnimationEventBinder
{
    /// <summary>
    /// Null is kept too, so a type without a fitting method is searched by reflection once and not
    /// at each firing.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Method), AnimationEventInvoker?> Cache = new();

    public static AnimationEventInvoker? Find(Type componentType, string methodName) =>
        Cache.GetOrAdd((componentType, methodName), static key => Bind(key.Type, key.Method));

    private static AnimationEventInvoker? Bind(Type type, string name)
    {
        const BindingFlags flags =
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Going from the most derived type upwards lets a derived method win over a base one of
        // the same name. Each level is asked for its own declarations because reflection on a
        // derived type does not return the private methods of its bases.
        for (
            var declaring = type;
            declaring is not null && declaring != typeof(Component);
            declaring = declaring.BaseType
        )
        {
            foreach (var method in declaring.GetMethods(flags))
            {
                if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                var wrapper = parameters.Length switch
                {
                    0 => nameof(WithoutArgument),
                    1 when parameters[0].ParameterType == typeof(float) => nameof(WithFloat),
                    1 when parameters[0].ParameterType == typeof(int) => nameof(WithInt),
                    1 when parameters[0].ParameterType == typeof(string) => nameof(WithString),
                    _ => null,
                };
                // An overload with other parameters is passed over, not treated as a failure, so a
                // fitting one later in this type or in a base can still be found.
                if (wrapper is null)
                {
                    continue;
                }

                var make = typeof(AnimationEventBinder).GetMethod(
                    wrapper,
                    BindingFlags.NonPublic | BindingFlags.Static
                )!;
                // T is the declaring type, not the component's own, so the open delegate's first
                // parameter matches the method's instance type.
                return (AnimationEventInvoker)make.MakeGenericMethod(declaring).Invoke(null, [method])!;
            }
        }

        return null;
    }

    private static AnimationEventInvoker WithoutArgument<T>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        // The cast goes through object because T is only known to be a class, and C# allows no
        // direct cast from Component to it.
        return (target, _) => call((T)(object)target);
    }

    private static AnimationEventInvoker WithFloat<T>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T, float>>();
        return (target, e) => call((T)(object)target, e.FloatArgument);
    }

    private static AnimationEventInvoker WithInt<T>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return (target, e) => call((T)(object)target, e.IntArgument);
    }

    private static AnimationEventInvoker WithString<T>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T, string?>>();
        return (target, e) => call((T)(object)target, e.StringArgument);
    }
}
