using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kerf.Runtime.Physics;

/// <summary>
/// Moves rigid bodies and finds trigger overlaps once per fixed step. The engine calls <see cref="Step"/>
/// after the components' physics-step calls and before routines waiting for a physics step resume.
/// Each step: bodies integrate and rest on the ground, then trigger exits, enters and stays are delivered
/// (see <see cref="Collider"/> for the rules). Pairs are found by testing every two enabled colliders, with a bounds
/// check before the exact test: quadratic, which the few dozen colliders of a level afford easily.
/// Bodies do not collide with each other, only with the ground.
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 32;

    /// <summary>Bodies slower than this (units or radians per second) while on the ground count as at rest.</summary>
    internal const float SleepSpeed = 0.08f;

    /// <summary>Seconds at rest before a body falls asleep.</summary>
    internal const float SleepDelay = 0.5f;

    /// <summary>Vertical speeds below this meet the ground without bouncing, so resting bodies do not jitter.</summary>
    private const float BounceThreshold = 0.5f;

    /// <summary>Points this close above the ground already touch it.</summary>
    private const float GroundContactSlop = 0.002f;

    /// <summary>Turning damped per second while touching the ground, so a rolling piece settles.</summary>
    private const float GroundAngularDamping = 2f;

    private const int ContactSolverIterations = 10;
    private const int MaximumGroundContacts = 32;

    private readonly uint[] _layerMasks = new uint[LayerCount];
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _bodyBatch = new();
    private readonly List<GroundPlane> _grounds = new();
    private readonly Dictionary<ColliderPair, TriggerContact> _pairs = new();
    private readonly List<TriggerContact> _found = new();
    private readonly List<TriggerContact> _ended = new();
    private readonly Vector3[] _contactPoints = new Vector3[MaximumGroundContacts];
    private readonly float[] _normalImpulses = new float[MaximumGroundContacts];
    private readonly float[] _bounceTargets = new float[MaximumGroundContacts];
    private readonly Vector2[] _frictionImpulses = new Vector2[MaximumGroundContacts];
    private ColliderShape[] _shapes = new ColliderShape[16];
    private Rigidbody?[] _owners = new Rigidbody?[16];
    private int _nextColliderId;
    private long _stepCount;

    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    public Engine Engine { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Touch-downs slower than this raise no <see cref="Rigidbody.Landed"/>, so settling makes no noise.</summary>
    public float MinimumLandingSpeed { get; set; } = 0.3f;

    /// <summary>Enabled colliders on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Whether colliders on these two layers meet (triggers, and bodies with ground planes). All pairs meet at first.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return LayersMeet(layerA, layerB);
    }

    /// <summary>Whether two colliders' shapes overlap where their objects stand now, whatever their flags and layers.</summary>
    public bool Overlaps(Collider a, Collider b) => OverlapTests.Overlap(a.ComputeWorldShape(), b.ComputeWorldShape());

    internal void Register(Collider collider)
    {
        if (collider.PhysicsId == 0)
        {
            collider.PhysicsId = ++_nextColliderId;
        }

        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    internal void Unregister(Collider collider) => _colliders.Remove(collider);

    internal void Register(Rigidbody body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody body) => _bodies.Remove(body);

    internal void Register(GroundPlane ground)
    {
        if (!_grounds.Contains(ground))
        {
            _grounds.Add(ground);
        }

        WakeAll();
    }

    internal void Unregister(GroundPlane ground)
    {
        _grounds.Remove(ground);
        // Bodies asleep on this ground would hang in the air.
        WakeAll();
    }

    /// <summary>Integration of rigid bodies, then trigger exit, enter and stay.</summary>
    internal void Step(float fixedDeltaTime)
    {
        _stepCount++;
        GatherSolidColliders();
        _bodyBatch.Clear();
        _bodyBatch.AddRange(_bodies);
        for (var i = 0; i < _bodyBatch.Count; i++)
        {
            var body = _bodyBatch[i];
            if (body.IsActiveAndEnabled)
            {
                body.Step(this, fixedDeltaTime);
            }
        }

        _bodyBatch.Clear();
        FindTriggerPairs();
        DeliverTriggerCalls();
    }

    private void GatherSolidColliders()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].SolidColliders.Clear();
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsTrigger)
            {
                collider.AttachedRigidbody?.SolidColliders.Add(collider);
            }
        }
    }

    /// <summary>
    /// Pushes a body that moved below its ground back onto it and answers the contact with impulses at the touching
    /// points: the vertical speed reflected by the restitution, sideways sliding held back by friction, so an off-centre
    /// landing tips the body over. Returns the impact speed, or -1 when the body touches no ground.
    /// </summary>
    internal float RestOnGround(
        Rigidbody body,
        float centerOfMassHeight,
        in BodyInertia inertia,
        ref Vector3 velocity,
        ref Vector3 angularVelocity,
        float deltaTime)
    {
        var ground = GroundBelow(centerOfMassHeight);
        if (ground is null)
        {
            return -1f;
        }

        var height = ground.Height;
        var groundLayer = ground.SceneObject.Layer;
        var count = 0;
        var lowest = float.MaxValue;
        var colliders = body.SolidColliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!LayersMeet(collider.SceneObject.Layer, groundLayer))
            {
                continue;
            }

            var shape = collider.ComputeWorldShape();
            if (shape.Bottom > height + GroundContactSlop)
            {
                continue;
            }

            if (shape.Kind == ShapeKind.Box)
            {
                for (var corner = 0; corner < 8; corner++)
                {
                    AddContact(shape.BoxCorner(corner), height, ref count, ref lowest);
                }
            }
            else
            {
                AddContact(shape.PointA - new Vector3(0f, shape.Radius, 0f), height, ref count, ref lowest);
                if (shape.Kind == ShapeKind.Capsule)
                {
                    AddContact(shape.PointB - new Vector3(0f, shape.Radius, 0f), height, ref count, ref lowest);
                }
            }
        }

        if (count == 0)
        {
            return -1f;
        }

        var transform = body.Transform;
        var lift = MathF.Max(0f, height - lowest);
        if (lift > 0f)
        {
            transform.Position += new Vector3(0f, lift, 0f);
        }

        var centerOfMass = body.WorldCenterOfMass;
        var inverseMass = 1f / body.Mass;
        var impactSpeed = 0f;
        for (var i = 0; i < count; i++)
        {
            _contactPoints[i].Y += lift;
            var arm = _contactPoints[i] - centerOfMass;
            var approach = -(velocity + Vector3.Cross(angularVelocity, arm)).Y;
            impactSpeed = MathF.Max(impactSpeed, approach);
            _bounceTargets[i] = approach > BounceThreshold ? approach * MathF.Max(0f, ground.Restitution) : 0f;
            _normalImpulses[i] = 0f;
            _frictionImpulses[i] = Vector2.Zero;
        }

        var friction = MathF.Max(0f, ground.Friction);
        for (var iteration = 0; iteration < ContactSolverIterations; iteration++)
        {
            for (var i = 0; i < count; i++)
            {
                var arm = _contactPoints[i] - centerOfMass;
                var normalSpeed = (velocity + Vector3.Cross(angularVelocity, arm)).Y;
                var accumulated = _normalImpulses[i];
                var total = MathF.Max(0f, accumulated + (_bounceTargets[i] - normalSpeed) / EffectiveMass(Vector3.UnitY, arm, inverseMass, inertia));
                ApplyImpulse(Vector3.UnitY * (total - accumulated), arm, inverseMass, inertia, ref velocity, ref angularVelocity);
                _normalImpulses[i] = total;

                var limit = friction * total;
                var slide = _frictionImpulses[i];
                slide.X = ApplyFriction(Vector3.UnitX, slide.X, limit, arm, inverseMass, inertia, ref velocity, ref angularVelocity);
                slide.Y = ApplyFriction(Vector3.UnitZ, slide.Y, limit, arm, inverseMass, inertia, ref velocity, ref angularVelocity);
                _frictionImpulses[i] = slide;
            }
        }

        angularVelocity /= 1f + GroundAngularDamping * deltaTime;
        return impactSpeed;
    }

    private void AddContact(Vector3 point, float height, ref int count, ref float lowest)
    {
        if (point.Y > height + GroundContactSlop || count == MaximumGroundContacts)
        {
            return;
        }

        _contactPoints[count++] = point;
        lowest = MathF.Min(lowest, point.Y);
    }

    private static float ApplyFriction(
        Vector3 direction,
        float accumulated,
        float limit,
        Vector3 arm,
        float inverseMass,
        in BodyInertia inertia,
        ref Vector3 velocity,
        ref Vector3 angularVelocity)
    {
        var speed = Vector3.Dot(velocity + Vector3.Cross(angularVelocity, arm), direction);
        var total = Math.Clamp(accumulated - speed / EffectiveMass(direction, arm, inverseMass, inertia), -limit, limit);
        ApplyImpulse(direction * (total - accumulated), arm, inverseMass, inertia, ref velocity, ref angularVelocity);
        return total;
    }

    private static float EffectiveMass(Vector3 direction, Vector3 arm, float inverseMass, in BodyInertia inertia) =>
        inverseMass + Vector3.Dot(direction, Vector3.Cross(inertia.ApplyInverse(Vector3.Cross(arm, direction)), arm));

    private static void ApplyImpulse(
        Vector3 impulse,
        Vector3 arm,
        float inverseMass,
        in BodyInertia inertia,
        ref Vector3 velocity,
        ref Vector3 angularVelocity)
    {
        velocity += impulse * inverseMass;
        angularVelocity += inertia.ApplyInverse(Vector3.Cross(arm, impulse));
    }

    /// <summary>The highest enabled ground at or below a height.</summary>
    private GroundPlane? GroundBelow(float height)
    {
        GroundPlane? best = null;
        var bestHeight = float.MinValue;
        for (var i = 0; i < _grounds.Count; i++)
        {
            var groundHeight = _grounds[i].Height;
            if (groundHeight <= height + GroundContactSlop && groundHeight > bestHeight)
            {
                best = _grounds[i];
                bestHeight = groundHeight;
            }
        }

        return best;
    }

    private void FindTriggerPairs()
    {
        var count = _colliders.Count;
        if (_shapes.Length < count)
        {
            var size = Math.Max(count, _shapes.Length * 2);
            _shapes = new ColliderShape[size];
            _owners = new Rigidbody?[size];
        }

        for (var i = 0; i < count; i++)
        {
            _shapes[i] = _colliders[i].ComputeWorldShape();
            _owners[i] = _colliders[i].AttachedRigidbody;
        }

        _found.Clear();
        for (var i = 0; i < count; i++)
        {
            var first = _colliders[i];
            var firstObject = first.SceneObject;
            for (var j = i + 1; j < count; j++)
            {
                var second = _colliders[j];
                if (!(first.IsTrigger || second.IsTrigger)
                    || second.SceneObject == firstObject
                    || (_owners[i] is not null && _owners[i] == _owners[j])
                    || !LayersMeet(firstObject.Layer, second.SceneObject.Layer)
                    || !_shapes[i].BoundsOverlap(_shapes[j])
                    || !OverlapTests.Overlap(_shapes[i], _shapes[j]))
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

    private void WakeAll()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].WakeUp();
        }
    }

    private bool LayersMeet(int layerA, int layerB) =>
        (uint)layerA < LayerCount && (uint)layerB < LayerCount && (_layerMasks[layerA] & (1u << layerB)) != 0;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31");
        }
    }
}
