using Kerf.Runtime.Physics;
using Kerf.Runtime.Scene;

namespace Kerf.Runtime.Tests.Core;

/// <summary>A component that writes every call it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string>? Journal;

    public string Tag = "";

    public Action<Probe>? OnFrameAction;

    private void Note(string call) => Journal?.Add($"{Tag}:{call}");

    protected internal override void OnCreated() => Note("created");

    protected internal override void OnEnabled() => Note("enabled");

    protected internal override void OnFirstFrame() => Note("first");

    protected internal override void OnFrame()
    {
        Note($"frame@{Engine!.Stage}");
        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnPhysicsStep() => Note($"physics@{Engine!.Stage}");

    protected internal override void OnTriggerEntered(Collider other) => Note("trigger");

    protected internal override void OnDisabled() => Note("disabled");

    protected internal override void OnDestroyed() => Note("destroyed");
}
