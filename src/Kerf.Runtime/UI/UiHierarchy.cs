using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// Walks over widget hierarchies: the nearest handler or component above an object (a canvas ends the search), whether
/// an object can still take a press, and hierarchy order.
/// </summary>
internal static class UiHierarchy
{
    /// <summary>An enabled canvas below the root starts a hierarchy of its own, laid out and drawn in its own order.</summary>
    public static bool IsNestedCanvas(SceneObject sceneObject)
    {
        var canvas = sceneObject.GetComponent<Canvas>();
        return canvas is not null && canvas.IsActiveAndEnabled;
    }

    /// <summary>Still able to receive the rest of a press: alive, active and on an enabled canvas.</summary>
    public static bool IsLive(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || !sceneObject.IsActiveInHierarchy)
        {
            return false;
        }

        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas.IsActiveAndEnabled;
            }
        }

        return false;
    }

    /// <summary>The nearest object at or above <paramref name="from"/>, within its canvas, with an enabled <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandlerObject<T>(SceneObject? from)
        where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }

            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    public static T? FindComponentAbove<T>(SceneObject? from)
        where T : Component
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null && found.IsActiveAndEnabled)
            {
                return found;
            }

            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>Negative when a comes first in hierarchy order (depth first, parents before children, siblings in order).</summary>
    public static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB)
        {
            x = x.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            y = y.Parent!;
            depthB--;
        }

        if (x == y)
        {
            return Depth(a) > Depth(b) ? 1 : -1;
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
