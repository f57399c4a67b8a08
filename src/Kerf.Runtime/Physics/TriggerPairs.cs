using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kerf.Runtime.Physics;

/// <summary>
/// The trigger pairs of one world: which colliders overlap at this step, and the enter, stay and exit calls that follow
/// from the pairs of the step before. Pairs are found by testing every two enabled colliders, with a bounds check
/// before the exact test: quadratic, which the few dozen colliders of a level afford easily. Every exit of the step goes
/// out first, then the enters and stays in collider enable order; each call reaches both objects of the pair.
/// </summary>
internal sealed class TriggerPairs
{
    private readonly PhysicsWorld _world;

    // Sized for a level's pairs and colliders up front, so a first contact in play grows nothing.
    private readonly Dictionary<ColliderPair, TriggerContact> _pairs = new(32);
    private readonly List<TriggerContact> _found = new(32);
    private readonly List<TriggerContact> _ended = new(32);
    private ColliderShape[] _shapes = new ColliderShape[64];
    private Rigidbody?[] _owners = new Rigidbody?[64];
    private long _stepCount;

    public TriggerPairs(PhysicsWorld world) => _world = world;

    /// <summary>Finds this step's overlaps among the colliders and delivers what changed and what stayed.</summary>
    public void Step(List<Collider> colliders)
    {
        _stepCount++;
        FindTriggerPairs(colliders);
        DeliverTriggerCalls();
    }

    private void FindTriggerPairs(List<Collider> colliders)
    {
        var count = colliders.Count;
        if (_shapes.Length < count)
        {
            var size = Math.Max(count, _shapes.Length * 2);
            _shapes = new ColliderShape[size];
            _owners = new Rigidbody?[size];
        }

        for (var i = 0; i < count; i++)
        {
            _shapes[i] = colliders[i].ComputeWorldShape();
            _owners[i] = colliders[i].AttachedRigidbody;
        }

        _found.Clear();
        for (var i = 0; i < count; i++)
        {
            var first = colliders[i];
            var firstObject = first.SceneObject;
            for (var j = i + 1; j < count; j++)
            {
                var second = colliders[j];
                if (
                    !(first.IsTrigger || second.IsTrigger)
                    || second.SceneObject == firstObject
                    || (_owners[i] is not null && _owners[i] == _owners[j])
                    || !_world.LayersMeet(firstObject.Layer, second.SceneObject.Layer)
                    || !_shapes[i].BoundsOverlap(_shapes[j])
                    || !OverlapTests.Overlap(_shapes[i], _shapes[j])
                )
                {
                    continue;
                }

                ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, ColliderPair.Of(first, second));
                var isNew = Unsafe.IsNullRef(ref known);
                if (!isNew)
                {
                    known.Step = _stepCount;
                }

                _found.Add(new TriggerContact(first, second, _stepCount, isNew));
            }
        }
    }

    private void DeliverTriggerCalls()
    {
        _ended.Clear();
        foreach (var pair in _pairs)
        {
            if (pair.Value.Step != _stepCount)
            {
                _ended.Add(pair.Value);
            }
        }

        for (var i = 0; i < _ended.Count; i++)
        {
            _pairs.Remove(ColliderPair.Of(_ended[i].First, _ended[i].Second));
        }

        for (var i = 0; i < _ended.Count; i++)
        {
            var contact = _ended[i];
            Deliver(TriggerCall.Exited, contact.First, contact.Second);
            Deliver(TriggerCall.Exited, contact.Second, contact.First);
        }

        _ended.Clear();

        for (var i = 0; i < _found.Count; i++)
        {
            var contact = _found[i];
            // An earlier call of this step may have switched either side off: its exit comes at the next step.
            if (!contact.First.IsActiveAndEnabled || !contact.Second.IsActiveAndEnabled)
            {
                continue;
            }

            if (contact.IsNew)
            {
                _pairs[ColliderPair.Of(contact.First, contact.Second)] = contact;
                Deliver(TriggerCall.Entered, contact.First, contact.Second);
                Deliver(TriggerCall.Entered, contact.Second, contact.First);
            }
            else
            {
                Deliver(TriggerCall.Stayed, contact.First, contact.Second);
                Deliver(TriggerCall.Stayed, contact.Second, contact.First);
            }
        }

        _found.Clear();
    }

    /// <summary>Calls every active and enabled component on the receiver's object.</summary>
    private static void Deliver(TriggerCall call, Collider receiver, Collider other)
    {
        var components = receiver.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (call)
            {
                case TriggerCall.Entered:
                    component.OnTriggerEntered(other);
                    break;
                case TriggerCall.Stayed:
                    component.OnTriggerStayed(other);
                    break;
                default:
                    component.OnTriggerExited(other);
                    break;
            }
        }
    }
}
