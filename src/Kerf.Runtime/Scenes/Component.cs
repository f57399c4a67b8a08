using Kerf.Runtime.Physics;
using Kerf.Runtime.Routines;

namespace Kerf.Runtime.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
///
/// Lifecycle, in order (see <see cref="LifecycleStage"/>):
///  1. <see cref="OnCreated"/> once, when the object is first active in a scene (at once for an active object,
///     or when an inactive one is first activated). Components of a cloned hierarchy are created after the whole
///     hierarchy has been copied, parents before children.
///  2. <see cref="OnEnabled"/> right after creation, and whenever the component or its object turns back on.
///  3. <see cref="OnFirstFrame"/> at the first-frame stage of the next frame, before any <see cref="OnFrame"/>.
///  4. <see cref="OnPhysicsStep"/> each fixed step and <see cref="OnFrame"/> each frame while enabled.
///  5. <see cref="OnDisabled"/> when the component or its object turns off; deactivating the object also stops
///     every routine started on the component. Disabling only the component leaves its routines running.
///  6. <see cref="OnDestroyed"/> at the end of the frame in which the object or component was destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool IsCreated;
    internal bool IsEnabledDelivered;
    internal bool IsStarted;
    internal bool IsQueuedForFirstFrame;
    internal bool IsDestroyPending;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The engine of the scene the component lives in; null for a component of a template.</summary>
    public Engine? Engine => SceneObject.Scene?.Engine;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            // A component not yet added to an object keeps the switch for when it is added.
            SceneObject?.Scene?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, and its object active in a scene.</summary>
    public bool IsActiveAndEnabled => IsEnabledDelivered;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine that runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        var engine = Engine;
        if (engine is null || !SceneObject.IsActiveInHierarchy)
        {
            Logging.Log.Error($"Routine not started: '{Name}' is not active in a scene");
            return Routine.Finished;
        }

        return engine.Routines.Start(this, routine);
    }

    /// <summary>
    /// Runs <paramref name="body"/> on <paramref name="ended"/>, a routine this component started before that has
    /// ended, so work started again and again allocates nothing (pass a body that can start over, too). Whoever else
    /// held that handle sees it running again. With null, a routine still running or another component's, it starts
    /// a new one as <see cref="StartRoutine"/> does.
    /// </summary>
    public Routine RestartRoutine(Routine? ended, IEnumerator<Wait> body)
    {
        var engine = Engine;
        if (
            ended is null
            || ended.IsRunning
            || ended.Owner != this
            || engine is null
            || !SceneObject.IsActiveInHierarchy
        )
        {
            return StartRoutine(body);
        }

        return engine.Routines.Restart(ended, body);
    }

    /// <summary>
    /// An ended routine of this component, made ahead (as a level loads) to hand to <see cref="RestartRoutine"/>
    /// later; it runs nothing now.
    /// </summary>
    public Routine KeptRoutine() => new(this, null);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine?.Routines.StopAll(this);

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnTriggerEntered(Collider other) { }

    protected internal virtual void OnTriggerStayed(Collider other) { }

    protected internal virtual void OnTriggerExited(Collider other) { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnApplicationPaused(bool paused) { }

    /// <summary>The window gained (true) or lost (false) the keyboard focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuitting() { }

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
