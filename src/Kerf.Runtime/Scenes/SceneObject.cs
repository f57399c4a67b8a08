/*
 * Keeps a node's components and its own on/off switch, and answers component searches over its
 * branch. A changed switch or an added component is recorded here first and then passed to Scene,
 * which makes the lifecycle calls; with no scene, only the record changes. A node is active only
 * while it and its ancestors are all switched on, so that state is worked out from the parent
 * chain at each read.
 */
namespace Kerf.Runtime.Scenes;

/// <summary>
/// A named node of the scene with a transform and components. An object with no scene is a template:
/// it receives no lifecycle calls until it is cloned into a scene with <see cref="Scene.Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set when destruction is requested in a scene; IsDestroyed follows when the scene runs its
    /// deferred destroys. Until then searches still find the object's components.
    /// </summary>
    internal bool IsDestroyPending { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool IsActiveInHierarchy
    {
        get
        {
            if (Scene is null || IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        // The switch is stored first because the scene reads it to choose between activating and
        // deactivating the branch. Switching on under an inactive parent therefore starts nothing
        // yet.
        Scene?.RefreshHierarchy(this);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException(
                $"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'"
            );
        }

        component.SceneObject = this;
        _components.Add(component);
        // Owner and list are set before this call because it can run OnCreated and OnEnabled at
        // once, and those may look up the object or its other components.
        Scene?.RefreshComponent(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Makes no owner check and no RefreshComponent call: TemplateCloner sets the owner itself, and
    /// lifecycle calls must wait until the authored fields are copied.
    /// </summary>
    internal void AddComponentForClone(Component component) => _components.Add(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends without clearing, so one list can gather matches from a whole branch.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first, this object first, parents before children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Tests this object's own switch, not its ancestors', so a search started below an
        // inactive parent can still find matches.
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth-first, parents before children, siblings in order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public override string ToString() => Name;
}
