namespace Kerf.Runtime.Physics;

/// <summary>Key of a trigger pair: the two colliders' physics ids, smaller first.</summary>
internal readonly record struct ColliderPair(int Low, int High)
{
    public static ColliderPair Of(Collider a, Collider b) =>
        a.PhysicsId < b.PhysicsId
            ? new ColliderPair(a.PhysicsId, b.PhysicsId)
            : new ColliderPair(b.PhysicsId, a.PhysicsId);
}
