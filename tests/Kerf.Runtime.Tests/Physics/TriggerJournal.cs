/*
 * Turns trigger callbacks into lines of text, so that a test can compare their order and physics
 * step as plain strings.
 */
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Physics;

/// <summary>Writes each trigger call as "tag:enter other@step" into a shared journal.</summary>
internal sealed class TriggerJournal : Component
{
    /// <summary>
    /// Listeners given the same list keep their calls in the order they happened.
    /// </summary>
    public List<string> Journal = new();

    public string Tag = "";

    /// <summary>
    /// Reads the step from the engine, so the component must belong to one when called.
    /// </summary>
    private void Note(string call, Collider other) =>
        Journal.Add($"{Tag}:{call} {other.Name}@{Engine!.Clock.PhysicsStepCount}");

    protected internal override void OnTriggerEntered(Collider other) => Note("enter", other);

    protected internal override void OnTriggerStayed(Collider other) => Note("stay", other);

    protected internal override void OnTriggerExited(Collider other) => Note("exit", other);
}
