/*
 * Turns the engine's callbacks into LifecycleCall records handed to a delegate, so tests can
 * compare sequences of calls. Each override passes its stage to Note, which adds the tag and the
 * engine's current frame stage. Set the fields before attaching the component, because the first
 * calls may come during attachment.
 */
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Core;

/// <summary>A component that reports every call it receives.</summary>
internal sealed class Probe : Component
{
    public Action<LifecycleCall>? Heard;

    public string Tag = "";

    /// <summary>
    /// Runs after the Frame call is noted, so whatever it triggers is journaled later than that
    /// entry.
    /// </summary>
    public Action<Probe>? OnFrameAction;

    /// <summary>
    /// Falls back to Idle while the probe belongs to no engine; without a listener nothing is
    /// reported.
    /// </summary>
    private void Note(LifecycleStage stage) =>
        Heard?.Invoke(new LifecycleCall(Tag, stage, Engine?.Stage ?? FrameStage.Idle));

    protected internal override void OnCreated() => Note(LifecycleStage.Created);

    protected internal override void OnEnabled() => Note(LifecycleStage.Enabled);

    protected internal override void OnFirstFrame() => Note(LifecycleStage.FirstFrame);

    protected internal override void OnFrame()
    {
        Note(LifecycleStage.Frame);
        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnPhysicsStep() => Note(LifecycleStage.PhysicsStep);

    protected internal override void OnTriggerEntered(Collider other) => Note(LifecycleStage.TriggerEnter);

    protected internal override void OnTriggerStayed(Collider other) => Note(LifecycleStage.TriggerStay);

    protected internal override void OnTriggerExited(Collider other) => Note(LifecycleStage.TriggerExit);

    protected internal override void OnDisabled() => Note(LifecycleStage.Disabled);

    protected internal override void OnDestroyed() => Note(LifecycleStage.Destroyed);

    /// <summary>
    /// The flag is not recorded, so pausing and resuming leave the same entry.
    /// </summary>
    protected internal override void OnApplicationPaused(bool paused) => Note(LifecycleStage.ApplicationPause);

    protected internal override void OnApplicationQuitting() => Note(LifecycleStage.ApplicationQuit);
}
