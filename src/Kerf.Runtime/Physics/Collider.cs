using Kerf.Runtime.Scene;

namespace Kerf.Runtime.Physics;

/// <summary>Base of the colliders. A trigger reports overlaps and pushes nothing.</summary>
public abstract class Collider : Component
{
    [Authored]
    public bool IsTrigger;
}
