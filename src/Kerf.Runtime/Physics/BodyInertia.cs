using System.Numerics;

namespace Kerf.Runtime.Physics;

/// <summary>
/// A body's resistance to turning, taken from the shape of its first solid collider with all of the body's mass:
/// principal axes in world space and the inverse moments about them.
/// </summary>
internal readonly struct BodyInertia
{
    private const float MinimumMoment = 1e-6f;

    private readonly Vector3 _axis0;
    private readonly Vector3 _axis1;
    private readonly Vector3 _axis2;
    private readonly Vector3 _inverseMoments;

    private BodyInertia(Vector3 axis0, Vector3 axis1, Vector3 axis2, Vector3 moments)
    {
        _axis0 = axis0;
        _axis1 = axis1;
        _axis2 = axis2;
        _inverseMoments = Vector3.One / Vector3.Max(moments, new Vector3(MinimumMoment));
    }

    public static BodyInertia Of(in ColliderShape shape, float mass)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
            {
                var h = shape.HalfExtents * shape.HalfExtents;
                var third = mass / 3f;
                return new BodyInertia(
                    shape.AxisX,
                    shape.AxisY,
                    shape.AxisZ,
                    new Vector3(third * (h.Y + h.Z), third * (h.X + h.Z), third * (h.X + h.Y))
                );
            }

            case ShapeKind.Capsule when (shape.PointB - shape.PointA).LengthSquared() > 1e-12f:
            {
                // A solid cylinder of the capsule's full length: close enough for how pieces tumble.
                var span = shape.PointB - shape.PointA;
                var axis = Vector3.Normalize(span);
                var across = Vector3.Normalize(
                    Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX)
                );
                var third = Vector3.Cross(axis, across);
                var r2 = shape.Radius * shape.Radius;
                var length = span.Length() + 2f * shape.Radius;
                var perpendicular = mass * (3f * r2 + length * length) / 12f;
                return new BodyInertia(
                    axis,
                    across,
                    third,
                    new Vector3(mass * r2 * 0.5f, perpendicular, perpendicular)
                );
            }

            default:
                return Sphere(shape.Radius, mass);
        }
    }

    public static BodyInertia Sphere(float radius, float mass) =>
        new(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.4f * mass * radius * radius));

    /// <summary>Angular velocity change from an angular impulse (or acceleration from a torque).</summary>
    public Vector3 ApplyInverse(Vector3 angular) =>
        _axis0 * (Vector3.Dot(_axis0, angular) * _inverseMoments.X)
        + _axis1 * (Vector3.Dot(_axis1, angular) * _inverseMoments.Y)
        + _axis2 * (Vector3.Dot(_axis2, angular) * _inverseMoments.Z);
}
