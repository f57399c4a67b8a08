using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Physics;

/// <summary>
/// Base of the colliders: a box, sphere or capsule that follows its object's position, rotation and scale.
/// A trigger reports overlaps and pushes nothing; a solid collider gives its rigid body the shape that rests on the ground.
/// A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or above it, if any.
///
/// Trigger calls. Each physics step, after the bodies have moved, every overlapping pair of colliders of which at least
/// one is a trigger, both enabled on active objects, whose layers interact (<see cref="PhysicsWorld.SetLayerCollision"/>),
/// on different objects and not parts of the same body, is reported to every active and enabled component on both
/// objects: <c>OnTriggerEntered(other)</c> on the first step of the overlap, <c>OnTriggerStayed(other)</c> on each step
/// after, <c>OnTriggerExited(other)</c> on the first step they no longer overlap. Within a step exits come first, then
/// enters and stays, in the order the colliders were enabled.
///
/// Switching off while overlapping. A collider that is disabled, or whose object is deactivated or destroyed, ends its
/// pairs at the next physics step: the exit is delivered then to the components still active and enabled, so the other
/// side always hears the end of an overlap it heard begin; components on the switched-off or destroyed object hear
/// nothing. A collider switched off and on again between two steps keeps its pairs (nothing is delivered for the gap).
/// </summary>
public abstract class Collider : Component
{
    [Authored]
    public bool IsTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    [Authored]
    public Vector3 Center;

    /// <summary>Handed out by the physics world when the collider is first enabled; keys its trigger pairs.</summary>
    internal int PhysicsId;

    /// <summary>The nearest enabled rigid body on this object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var components = t.SceneObject.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Rigidbody body && body.IsActiveAndEnabled)
                    {
                        return body;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>The shape where the object stands now.</summary>
    internal abstract ColliderShape ComputeWorldShape();

    protected internal sealed override void OnEnabled() => Engine?.Physics.Register(this);

    protected internal sealed override void OnDisabled() => Engine?.Physics.Unregister(this);
}
