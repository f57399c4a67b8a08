using System.Numerics;

namespace Kerf.Runtime.Physics;

/// <summary>
/// Moves rigid bodies and finds trigger overlaps once per fixed step. The engine calls <see cref="Step"/>
/// after the components' physics-step calls and before routines waiting for a physics step resume.
/// Each step: bodies integrate and rest on the ground (<see cref="GroundContacts"/>), then trigger exits, enters and
/// stays are delivered (<see cref="TriggerPairs"/>; see <see cref="Collider"/> for the rules).
/// Bodies do not collide with each other, only with the ground.
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 32;

    /// <summary>Bodies slower than this (units or radians per second) while on the ground count as at rest.</summary>
    internal const float SleepSpeed = 0.08f;

    /// <summary>Seconds at rest before a body falls asleep.</summary>
    internal const float SleepDelay = 0.5f;

    private readonly uint[] _layerMasks = new uint[LayerCount];

    // Room for a level's colliders and bodies, kept pieces included, so nothing grows once play is under way.
    private readonly List<Collider> _colliders = new(64);
    private readonly List<Rigidbody> _bodies = new(32);
    private readonly List<Rigidbody> _bodyBatch = new(32);
    private readonly List<GroundPlane> _grounds = new();
    private readonly TriggerPairs _triggers;
    private readonly GroundContacts _groundContacts;
    private int _nextColliderId;

    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
        Array.Fill(_layerMasks, uint.MaxValue);
        _triggers = new TriggerPairs(this);
        _groundContacts = new GroundContacts(this, _grounds);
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
        _triggers.Step(_colliders);
    }

    /// <summary>Rests a body on the highest ground below it; returns the impact speed, or -1 when it touches none.</summary>
    internal float RestOnGround(
        Rigidbody body,
        float centerOfMassHeight,
        in BodyInertia inertia,
        ref Vector3 velocity,
        ref Vector3 angularVelocity,
        float deltaTime
    ) => _groundContacts.RestOnGround(body, centerOfMassHeight, inertia, ref velocity, ref angularVelocity, deltaTime);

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

    private void WakeAll()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].WakeUp();
        }
    }

    internal bool LayersMeet(int layerA, int layerB) =>
        (uint)layerA < LayerCount && (uint)layerB < LayerCount && (_layerMasks[layerA] & (1u << layerB)) != 0;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31");
        }
    }
}
