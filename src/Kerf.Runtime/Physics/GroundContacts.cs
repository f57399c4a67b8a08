using System.Numerics;

namespace Kerf.Runtime.Physics;

/// <summary>
/// Rests rigid bodies on the world's ground planes: the solid colliders' lowest points become contacts, a body that
/// sank is lifted out, and a few rounds of impulses at the contacts answer the touch-down (bounce and friction).
/// The contact buffers are kept between calls, so a step allocates nothing.
/// </summary>
internal sealed class GroundContacts
{
    /// <summary>Vertical speeds below this meet the ground without bouncing, so resting bodies do not jitter.</summary>
    private const float BounceThreshold = 0.5f;

    /// <summary>Points this close above the ground already touch it.</summary>
    private const float GroundContactSlop = 0.002f;

    /// <summary>Turning damped per second while touching the ground, so a rolling piece settles.</summary>
    private const float GroundAngularDamping = 2f;

    private const int ContactSolverIterations = 10;
    private const int MaximumGroundContacts = 32;

    private readonly PhysicsWorld _world;
    private readonly List<GroundPlane> _grounds;
    private readonly Vector3[] _contactPoints = new Vector3[MaximumGroundContacts];
    private readonly float[] _normalImpulses = new float[MaximumGroundContacts];
    private readonly float[] _bounceTargets = new float[MaximumGroundContacts];
    private readonly Vector2[] _frictionImpulses = new Vector2[MaximumGroundContacts];

    public GroundContacts(PhysicsWorld world, List<GroundPlane> grounds)
    {
        _world = world;
        _grounds = grounds;
    }

    /// <summary>
    /// Pushes a body that moved below its ground back onto it and answers the contact with impulses at the touching
    /// points: the vertical speed reflected by the restitution, sideways sliding held back by friction, so an off-centre
    /// landing tips the body over. Returns the impact speed, or -1 when the body touches no ground.
    /// </summary>
    public float RestOnGround(
        Rigidbody body,
        float centerOfMassHeight,
        in BodyInertia inertia,
        ref Vector3 velocity,
        ref Vector3 angularVelocity,
        float deltaTime
    )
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
            if (!_world.LayersMeet(collider.SceneObject.Layer, groundLayer))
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
                var total = MathF.Max(
                    0f,
                    accumulated
                        + (_bounceTargets[i] - normalSpeed) / EffectiveMass(Vector3.UnitY, arm, inverseMass, inertia)
                );
                ApplyImpulse(
                    Vector3.UnitY * (total - accumulated),
                    arm,
                    inverseMass,
                    inertia,
                    ref velocity,
                    ref angularVelocity
                );
                _normalImpulses[i] = total;

                var limit = friction * total;
                var slide = _frictionImpulses[i];
                slide.X = ApplyFriction(
                    Vector3.UnitX,
                    slide.X,
                    limit,
                    arm,
                    inverseMass,
                    inertia,
                    ref velocity,
                    ref angularVelocity
                );
                slide.Y = ApplyFriction(
                    Vector3.UnitZ,
                    slide.Y,
                    limit,
                    arm,
                    inverseMass,
                    inertia,
                    ref velocity,
                    ref angularVelocity
                );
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
        ref Vector3 angularVelocity
    )
    {
        var speed = Vector3.Dot(velocity + Vector3.Cross(angularVelocity, arm), direction);
        var total = Math.Clamp(
            accumulated - speed / EffectiveMass(direction, arm, inverseMass, inertia),
            -limit,
            limit
        );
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
        ref Vector3 angularVelocity
    )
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
}
