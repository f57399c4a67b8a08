using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Physics;

/// <summary>
/// Moves its object under gravity, forces and impulses, once per physics step (semi-implicit Euler: velocities first,
/// then the pose with the new velocities). The body turns about the centre of its first solid collider (its own object
/// first, then its children), or about its object's position when it has none; velocities are in world space, angular
/// velocity in radians per second. Solid colliders on the object and its children (up to the next body) rest it on the
/// ground; a body with only trigger colliders falls through it. A kinematic body is moved only by whoever sets its transform. A body at rest on the ground falls asleep and
/// wakes when pushed, when its velocity or gravity is set, or when its transform is moved from outside.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float MinimumMass = 1e-4f;

    [Authored]
    private float _mass = 1f;

    [Authored]
    private bool _useGravity = true;

    [Authored]
    private bool _isKinematic;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _force;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private float _restTime;
    private int _versionAfterStep;

    /// <summary>Solid colliders that belong to this body, gathered by the world at the start of each step.</summary>
    // Sized up front: a body's first fall, in play, grows nothing.
    internal readonly List<Collider> SolidColliders = new(4);

    /// <summary>The body touched the ground after being in the air; the argument is the impact speed in units per second.</summary>
    public event Action<float> Landed = delegate { };

    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(value, MinimumMass) : 1f;
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            WakeUp();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            WakeUp();
        }
    }

    /// <summary>Linear damping per second: each step the velocity is divided by 1 + Drag × step.</summary>
    [field: Authored]
    public float Drag { get; set; }

    [field: Authored]
    public float AngularDrag { get; set; } = 0.05f;

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            WakeUp();
        }
    }

    public bool IsSleeping { get; private set; }

    /// <summary>Touching a ground plane at the end of the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The point the body turns about, in world space.</summary>
    public Vector3 WorldCenterOfMass =>
        FindMassCollider() is { } collider ? collider.ComputeWorldShape().Center : Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || force == Vector3.Zero)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                _velocity += force;
                break;
        }

        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || torque == Vector3.Zero)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _angularVelocity += Inertia().ApplyInverse(torque);
                break;
            case ForceMode.VelocityChange:
                _angularVelocity += torque;
                break;
        }

        WakeUp();
    }

    /// <summary>Stops the body until something wakes it.</summary>
    public void Sleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _force = Vector3.Zero;
        _torque = Vector3.Zero;
        _angularAcceleration = Vector3.Zero;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        _restTime = 0f;
    }

    protected internal override void OnEnabled() => Engine?.Physics.Register(this);

    protected internal override void OnDisabled()
    {
        Engine?.Physics.Unregister(this);
        IsGrounded = false;
    }

    /// <summary>One physics step: velocities, pose, then the ground.</summary>
    internal void Step(PhysicsWorld world, float deltaTime)
    {
        var transform = Transform;
        if (_isKinematic)
        {
            _force = Vector3.Zero;
            _torque = Vector3.Zero;
            _angularAcceleration = Vector3.Zero;
            return;
        }

        if (IsSleeping)
        {
            if (transform.Version == _versionAfterStep)
            {
                return;
            }

            WakeUp();
        }

        var massShape = FindMassCollider()?.ComputeWorldShape();
        var inertia = massShape is { } shape ? BodyInertia.Of(shape, _mass) : BodyInertia.Sphere(0.5f, _mass);
        var position = transform.Position;
        var centerOfMass = massShape?.Center ?? position;

        if (_useGravity)
        {
            _velocity += world.Gravity * deltaTime;
        }

        _velocity += _force / _mass * deltaTime;
        _angularVelocity += (inertia.ApplyInverse(_torque) + _angularAcceleration) * deltaTime;
        _force = Vector3.Zero;
        _torque = Vector3.Zero;
        _angularAcceleration = Vector3.Zero;
        _velocity /= 1f + MathF.Max(0f, Drag) * deltaTime;
        _angularVelocity /= 1f + MathF.Max(0f, AngularDrag) * deltaTime;

        if (_velocity != Vector3.Zero || _angularVelocity != Vector3.Zero)
        {
            var turn = _angularVelocity.Length() * deltaTime;
            var offset = position - centerOfMass;
            var rotation = transform.Rotation;
            if (turn > 1e-9f)
            {
                var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(_angularVelocity), turn);
                offset = Vector3.Transform(offset, delta);
                rotation = Quaternion.Normalize(Quaternion.Concatenate(rotation, delta));
            }

            transform.SetPositionAndRotation(centerOfMass + _velocity * deltaTime + offset, rotation);
        }

        var wasGrounded = IsGrounded;
        var impactSpeed = world.RestOnGround(
            this,
            centerOfMass.Y,
            inertia,
            ref _velocity,
            ref _angularVelocity,
            deltaTime
        );
        IsGrounded = impactSpeed >= 0f;
        if (
            IsGrounded
            && _velocity.LengthSquared() < PhysicsWorld.SleepSpeed * PhysicsWorld.SleepSpeed
            && _angularVelocity.LengthSquared() < PhysicsWorld.SleepSpeed * PhysicsWorld.SleepSpeed
        )
        {
            _restTime += deltaTime;
            if (_restTime >= PhysicsWorld.SleepDelay)
            {
                Sleep();
            }
        }
        else
        {
            _restTime = 0f;
        }

        _ = transform.LocalToWorld;
        _versionAfterStep = transform.Version;
        if (IsGrounded && !wasGrounded && impactSpeed >= world.MinimumLandingSpeed)
        {
            Landed(impactSpeed);
        }
    }

    private BodyInertia Inertia() =>
        FindMassCollider() is { } collider
            ? BodyInertia.Of(collider.ComputeWorldShape(), _mass)
            : BodyInertia.Sphere(0.5f, _mass);

    /// <summary>The first enabled solid collider of this body: on its object, then depth first in its children.</summary>
    private Collider? FindMassCollider() => FindMassCollider(SceneObject);

    private Collider? FindMassCollider(SceneObject owner)
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: false, IsActiveAndEnabled: true } collider)
            {
                return collider;
            }
        }

        for (var i = 0; i < owner.Transform.ChildCount; i++)
        {
            var child = owner.Transform.GetChild(i).SceneObject;
            if (child.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true })
            {
                continue;
            }

            if (FindMassCollider(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
