namespace Kerf.Runtime.Scenes;

/// <summary>
/// The calls a component receives, in the order of its life.
/// Created once, when its object is first active in a scene; Enabled and Disabled each time it turns on or off;
/// FirstFrame once, at the start of the frame after it was first enabled, before its first Frame call;
/// PhysicsStep at every fixed step; Frame every frame; the trigger calls after each physics step's integration;
/// Destroyed once, at the end of the frame in which it was destroyed, after a last Disabled.
/// </summary>
public enum LifecycleStage
{
    Created,
    Enabled,
    FirstFrame,
    PhysicsStep,
    Frame,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    Disabled,
    Destroyed,
    ApplicationPause,
    ApplicationQuit,
}
