using Kerf.Runtime.Logging;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Core;

public static class SceneObjectExtensions
{
    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, on a routine of the
    /// component (so deactivating its object cancels the call). Returns the routine, or none for a disabled component.
    /// </summary>
    public static Routine? InvokeWithDelay(this Component component, float delay, Action action)
    {
        if (!component.Enabled || !component.SceneObject.IsActiveInHierarchy)
        {
            Log.Exception("gameobject is disabled");
            return null;
        }

        return component.StartRoutine(DelayedCall(component, delay, action));
    }

    private static IEnumerator<Wait> DelayedCall(Component component, float delay, Action action)
    {
        yield return Wait.ForSeconds(delay);
        try
        {
            action();
        }
        catch (Exception exception)
        {
            Log.Error(
                string.Format(
                    "[InvokeWithDelay] - exception on action : name: {0}, method: {1}, target: {2}; ex: {3}",
                    component.SceneObject.Name,
                    action.Method,
                    action.Target?.GetType().Name,
                    exception.Message
                )
            );
            throw;
        }
    }
}
