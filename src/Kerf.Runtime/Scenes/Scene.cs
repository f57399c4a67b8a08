using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Scenes;

/// <summary>
/// The live scene: its root objects, the components that receive frame calls, and deferred destruction.
/// Lifecycle calls are made here so their order is decided in one place.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _frameComponents = new();
    private readonly List<Component> _physicsComponents = new();
    private readonly List<Component> _allCreated = new();
    private readonly List<Component> _firstFrameQueue = new();
    private readonly List<Component> _firstFrameBatch = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private bool _hasDestroyedComponents;

    internal Scene(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Enabled mesh renderers, for the backend to draw.</summary>
    public List<MeshRenderer> RenderList { get; } = new();

    /// <summary>Enabled cameras; the first one draws the scene.</summary>
    public List<Camera> Cameras { get; } = new();

    public Camera? MainCamera => Cameras.Count > 0 ? Cameras[0] : null;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an active object in the scene, as a root or under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var created = new SceneObject(name) { Scene = this };
        if (parent is null)
        {
            _roots.Add(created);
        }
        else
        {
            created.Transform.SetParentWithoutNotify(parent);
        }

        return created;
    }

    /// <summary>
    /// Clones a template (or any object) under a parent, keeping the template's local placement.
    /// Components are made fresh and take only the template's authored fields; then the clone is brought to life.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var clone = TemplateCloner.Clone(template);
        Attach(clone, parent);
        return clone;
    }

    public T Instantiate<T>(T templateComponent, Transform? parent = null)
        where T : Component
    {
        var clone = TemplateCloner.Clone(templateComponent.SceneObject, out var map);
        Attach(clone, parent);
        return (T)map[templateComponent];
    }

    private void Attach(SceneObject clone, Transform? parent)
    {
        SetScene(clone, this);
        if (parent is null)
        {
            _roots.Add(clone);
        }
        else
        {
            clone.Transform.SetParentWithoutNotify(parent);
        }

        RefreshHierarchy(clone);
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        if (target.Scene != this)
        {
            // A template or a detached object has no lifecycle to finish.
            target.Transform.SetParentWithoutNotify(null);
            target.IsDestroyed = true;
            return;
        }

        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.IsDestroyPending)
        {
            return;
        }

        component.IsDestroyPending = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>The first component of a type on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of a type, in hierarchy order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first object with this name, depth first through the roots in order; null when none has it.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            if (root.Transform.FindDescendant(name) is { } found)
            {
                return found.SceneObject;
            }
        }

        return null;
    }

    internal int RootIndexOf(SceneObject sceneObject) => _roots.IndexOf(sceneObject);

    internal void AddRoot(SceneObject sceneObject)
    {
        if (!_roots.Contains(sceneObject))
        {
            _roots.Add(sceneObject);
        }
    }

    internal void RemoveRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    /// <summary>An object moved into this scene (for example a template parented under a live object).</summary>
    internal void Adopt(SceneObject sceneObject)
    {
        SetScene(sceneObject, this);
        RefreshHierarchy(sceneObject);
    }

    private static void SetScene(SceneObject sceneObject, Scene scene)
    {
        sceneObject.Scene = scene;
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            SetScene(sceneObject.Transform.GetChild(i).SceneObject, scene);
        }
    }

    /// <summary>Brings an object's components and its children's in line with their active state.</summary>
    internal void RefreshHierarchy(SceneObject sceneObject)
    {
        if (sceneObject.IsActiveInHierarchy)
        {
            // Creation first for the whole branch, parents before children, so that enable calls
            // in a freshly cloned hierarchy find their siblings created.
            Activate(sceneObject);
        }
        else
        {
            Deactivate(sceneObject);
        }
    }

    private void Activate(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            RefreshComponent(components[i]);
            if (!sceneObject.IsActiveInHierarchy)
            {
                // A component switched its own object off while it was being created.
                return;
            }
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            Activate(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private void Deactivate(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsEnabledDelivered)
            {
                component.IsEnabledDelivered = false;
                Engine.Routines.StopAll(component);
                component.OnDisabled();
            }
        }

        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            Deactivate(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Delivers the creation, enable or disable call a component is owed.</summary>
    internal void RefreshComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        var objectActive = component.SceneObject.IsActiveInHierarchy;
        if (objectActive && !component.IsCreated)
        {
            component.IsCreated = true;
            _allCreated.Add(component);
            if (ComponentTraits.Of(component.GetType()).HasFrame)
            {
                _frameComponents.Add(component);
            }

            if (ComponentTraits.Of(component.GetType()).HasPhysicsStep)
            {
                _physicsComponents.Add(component);
            }

            component.OnCreated();
            objectActive = component.SceneObject.IsActiveInHierarchy && !component.IsDestroyed;
        }

        var shouldBeEnabled = objectActive && component.Enabled && component.IsCreated;
        if (shouldBeEnabled && !component.IsEnabledDelivered)
        {
            component.IsEnabledDelivered = true;
            if (!component.IsStarted && !component.IsQueuedForFirstFrame)
            {
                component.IsQueuedForFirstFrame = true;
                _firstFrameQueue.Add(component);
            }

            component.OnEnabled();
        }
        else if (!shouldBeEnabled && component.IsEnabledDelivered)
        {
            component.IsEnabledDelivered = false;
            if (!objectActive)
            {
                Engine.Routines.StopAll(component);
            }

            component.OnDisabled();
        }
    }

    /// <summary>First-frame calls for components enabled before this frame began.</summary>
    internal void RunFirstFrameCalls()
    {
        _firstFrameBatch.Clear();
        _firstFrameBatch.AddRange(_firstFrameQueue);
        _firstFrameQueue.Clear();
        foreach (var component in _firstFrameBatch)
        {
            component.IsQueuedForFirstFrame = false;
            if (component.IsDestroyed || component.IsStarted)
            {
                continue;
            }

            if (!component.IsEnabledDelivered)
            {
                // Still owed its first frame the next time it is enabled.
                continue;
            }

            component.IsStarted = true;
            component.OnFirstFrame();
        }

        _firstFrameBatch.Clear();
    }

    internal void RunPhysicsStepCalls()
    {
        var count = _physicsComponents.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _physicsComponents[i];
            if (component.IsEnabledDelivered && component.IsStarted)
            {
                component.OnPhysicsStep();
            }
        }
    }

    internal void RunFrameCalls()
    {
        var count = _frameComponents.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _frameComponents[i];
            if (component.IsEnabledDelivered && component.IsStarted)
            {
                component.OnFrame();
            }
        }
    }

    internal void NotifyApplicationPaused(bool paused)
    {
        var count = _allCreated.Count;
        for (var i = 0; i < count; i++)
        {
            if (!_allCreated[i].IsDestroyed)
            {
                _allCreated[i].OnApplicationPaused(paused);
            }
        }
    }

    internal void NotifyApplicationFocus(bool focused)
    {
        var count = _allCreated.Count;
        for (var i = 0; i < count; i++)
        {
            if (!_allCreated[i].IsDestroyed)
            {
                _allCreated[i].OnApplicationFocus(focused);
            }
        }
    }

    internal void NotifyApplicationQuitting()
    {
        var count = _allCreated.Count;
        for (var i = 0; i < count; i++)
        {
            if (!_allCreated[i].IsDestroyed)
            {
                _allCreated[i].OnApplicationQuitting();
            }
        }
    }

    /// <summary>Finishes the destroys requested during the frame, in request order.</summary>
    internal void RunDeferredDestroys()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var component = _componentDestroyQueue[i];
            FinishDestroy(component);
            component.SceneObject.RemoveComponent(component);
        }

        _componentDestroyQueue.Clear();

        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            if (target.IsDestroyed)
            {
                continue;
            }

            DestroyBranch(target);
            if (target.Transform.Parent is null)
            {
                _roots.Remove(target);
            }
            else
            {
                target.Transform.SetParentWithoutNotify(null);
            }
        }

        _destroyQueue.Clear();

        if (_hasDestroyedComponents)
        {
            _frameComponents.RemoveAll(static c => c.IsDestroyed);
            _physicsComponents.RemoveAll(static c => c.IsDestroyed);
            _allCreated.RemoveAll(static c => c.IsDestroyed);
            _hasDestroyedComponents = false;
        }
    }

    /// <summary>Destroys everything at once: used when a game is shut down.</summary>
    internal void DestroyAll()
    {
        foreach (var root in _roots.ToArray())
        {
            Destroy(root);
        }

        RunDeferredDestroys();
    }

    private void DestroyBranch(SceneObject target)
    {
        if (target.IsActiveInHierarchy)
        {
            Deactivate(target);
        }

        // By index: a foreach over the read-only list would box its enumerator at every destroy.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            FinishDestroy(components[i]);
        }

        target.IsDestroyed = true;
        for (var i = 0; i < target.Transform.ChildCount; i++)
        {
            DestroyBranch(target.Transform.GetChild(i).SceneObject);
        }
    }

    private void FinishDestroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsEnabledDelivered)
        {
            component.IsEnabledDelivered = false;
            component.OnDisabled();
        }

        Engine.Routines.StopAll(component);
        component.IsDestroyed = true;
        _hasDestroyedComponents = true;
        if (component.IsCreated)
        {
            component.OnDestroyed();
        }
    }
}
