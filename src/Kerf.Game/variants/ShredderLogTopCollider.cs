using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Variants;

/// <summary>The marker at the top of the shredder's log: when it reaches the razors the log is shredded completely.</summary>
public class ShredderLogTopCollider : Component
{
    public Action? LogCompleteAction { get; set; }

    protected override void OnTriggerEntered(Collider other) => LogCompleteAction?.Invoke();
}
