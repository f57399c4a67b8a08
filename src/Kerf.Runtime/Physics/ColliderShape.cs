/*
 * Places a box, sphere or capsule in world space as plain values that the overlap tests and ground
 * contacts read without going back to the collider. One of the three factories fills the fields
 * its kind uses, along with axis-aligned bounds, and leaves the rest at zero. Nothing refreshes
 * the bounds afterwards, so a shape must be rebuilt once its object moves. The box helpers at the
 * end work from the centre, axes and half extents, so they mean nothing for round shapes.
 */
using System.Numerics;

namespace Kerf.Runtime.Physics;

/// <summary>
/// A collider's shape placed in the world for one physics step: an oriented box (centre, unit axes, half extents),
/// a sphere (centre, radius) or a capsule (segment from <see cref="PointA"/> to <see cref="PointB"/>, radius).
/// </summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    /// <summary>
    /// Never negative when built by the factory; the distance and separating-axis tests rely on
    /// that.
    /// </summary>
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>
    /// A sphere has both end points at its centre, so segment code handles it as a capsule of zero
    /// length.
    /// </summary>
    public Vector3 PointA;
    public Vector3 PointB;
    public Vector3 BoundsMin;
    public Vector3 BoundsMax;

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var shape = new ColliderShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        // Each world axis sums what the three turned half extents contribute to it: half extents
        // of 1 turned 45 degrees about Y reach 0.707 + 0.707 = 1.414 along X.
        var reach =
            Vector3.Abs(shape.AxisX) * shape.HalfExtents.X
            + Vector3.Abs(shape.AxisY) * shape.HalfExtents.Y
            + Vector3.Abs(shape.AxisZ) * shape.HalfExtents.Z;
        shape.BoundsMin = center - reach;
        shape.BoundsMax = center + reach;
        return shape;
    }

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        var reach = new Vector3(radius);
        return new ColliderShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Radius = radius,
            PointA = center,
            PointB = center,
            BoundsMin = center - reach,
            BoundsMax = center + reach,
        };
    }

    public static ColliderShape Capsule(Vector3 pointA, Vector3 pointB, float radius)
    {
        radius = MathF.Abs(radius);
        var reach = new Vector3(radius);
        return new ColliderShape
        {
            Kind = ShapeKind.Capsule,
            Center = (pointA + pointB) * 0.5f,
            Radius = radius,
            PointA = pointA,
            PointB = pointB,
            BoundsMin = Vector3.Min(pointA, pointB) - reach,
            BoundsMax = Vector3.Max(pointA, pointB) + reach,
        };
    }

    /// <summary>Height of the shape's lowest point.</summary>
    public readonly float Bottom => BoundsMin.Y;

    /// <summary>
    /// Widened by the same skin as the exact tests, so a pair that merely touches is not ruled out
    /// here. True only means the shapes may overlap.
    /// </summary>
    public readonly bool BoundsOverlap(in ColliderShape other) =>
        BoundsMin.X <= other.BoundsMax.X + OverlapTests.ContactSkin
        && other.BoundsMin.X <= BoundsMax.X + OverlapTests.ContactSkin
        && BoundsMin.Y <= other.BoundsMax.Y + OverlapTests.ContactSkin
        && other.BoundsMin.Y <= BoundsMax.Y + OverlapTests.ContactSkin
        && BoundsMin.Z <= other.BoundsMax.Z + OverlapTests.ContactSkin
        && other.BoundsMin.Z <= BoundsMax.Z + OverlapTests.ContactSkin;

    public readonly Vector3 BoxAxis(int index) =>
        index switch
        {
            0 => AxisX,
            1 => AxisY,
            _ => AxisZ,
        };

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public readonly float BoxDistanceSquared(Vector3 point)
    {
        // Dot products with the axes give box-space coordinates, which holds only while the axes
        // are unit length and perpendicular.
        var local = point - Center;
        var sum = 0f;
        sum += Excess(Vector3.Dot(local, AxisX), HalfExtents.X);
        sum += Excess(Vector3.Dot(local, AxisY), HalfExtents.Y);
        sum += Excess(Vector3.Dot(local, AxisZ), HalfExtents.Z);
        return sum;

        static float Excess(float coordinate, float half)
        {
            // With a half extent of 1, coordinate 3 adds 4 and coordinate -0.5 adds 0.
            var outside = MathF.Abs(coordinate) - half;
            return outside > 0f ? outside * outside : 0f;
        }
    }

    /// <summary>
    /// Bits 0, 1 and 2 of the index pick the positive side of X, Y and Z, so 0 to 7 visits each
    /// corner once; 5 gives +X, -Y, +Z.
    /// </summary>
    public readonly Vector3 BoxCorner(int index) =>
        Center
        + AxisX * ((index & 1) == 0 ? -HalfExtents.X : HalfExtents.X)
        + AxisY * ((index & 2) == 0 ? -HalfExtents.Y : HalfExtents.Y)
        + AxisZ * ((index & 4) == 0 ? -HalfExtents.Z : HalfExtents.Z);
}
