using System.Numerics;

namespace Kerf.Runtime.Physics;

/// <summary>
/// Overlap tests between world shapes. Shapes that touch (closer than <see cref="ContactSkin"/>) overlap.
/// A sphere is treated as a capsule whose segment is a point, so round shapes reduce to segment distances;
/// box against box is a separating-axis test over the 15 candidate axes.
/// </summary>
internal static class OverlapTests
{
    /// <summary>Gap below which two shapes count as touching, so exact contact survives rounding.</summary>
    public const float ContactSkin = 1e-4f;

    private const int SegmentSearchSteps = 48;

    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            return b.Kind == ShapeKind.Box ? BoxBox(a, b) : RoundBox(b, a);
        }

        if (b.Kind == ShapeKind.Box)
        {
            return RoundBox(a, b);
        }

        var reach = a.Radius + b.Radius + ContactSkin;
        return SegmentSegmentDistanceSquared(a.PointA, a.PointB, b.PointA, b.PointB) <= reach * reach;
    }

    /// <summary>A sphere or capsule against a box.</summary>
    private static bool RoundBox(in ColliderShape round, in ColliderShape box)
    {
        var reach = round.Radius + ContactSkin;
        return SegmentBoxDistanceSquared(round.PointA, round.PointB, box) <= reach * reach;
    }

    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        var offset = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separates(a.BoxAxis(i), offset, a, b) || Separates(b.BoxAxis(i), offset, a, b))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.BoxAxis(i), b.BoxAxis(j));
                // Parallel edges give no new axis; the face axes already cover that case.
                if (axis.LengthSquared() > 1e-10f && Separates(axis, offset, a, b))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 offset, in ColliderShape a, in ColliderShape b)
    {
        var reachA =
            a.HalfExtents.X * MathF.Abs(Vector3.Dot(a.AxisX, axis))
            + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis))
            + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        var reachB =
            b.HalfExtents.X * MathF.Abs(Vector3.Dot(b.AxisX, axis))
            + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis))
            + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        return MathF.Abs(Vector3.Dot(offset, axis)) > reachA + reachB + ContactSkin * axis.Length();
    }

    /// <summary>
    /// Squared distance from a segment to a box. The distance from a moving point to a convex box is convex along the
    /// segment, so a golden-section search finds its minimum; 48 steps pin the segment parameter to about 1e-10.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 from, Vector3 to, in ColliderShape box)
    {
        var span = to - from;
        if (span.LengthSquared() < 1e-12f)
        {
            return box.BoxDistanceSquared(from);
        }

        const float golden = 0.618034f;
        float low = 0f,
            high = 1f;
        var left = high - golden * (high - low);
        var right = low + golden * (high - low);
        var leftValue = box.BoxDistanceSquared(from + span * left);
        var rightValue = box.BoxDistanceSquared(from + span * right);
        for (var step = 0; step < SegmentSearchSteps; step++)
        {
            if (leftValue <= rightValue)
            {
                high = right;
                right = left;
                rightValue = leftValue;
                left = high - golden * (high - low);
                leftValue = box.BoxDistanceSquared(from + span * left);
            }
            else
            {
                low = left;
                left = right;
                leftValue = rightValue;
                right = low + golden * (high - low);
                rightValue = box.BoxDistanceSquared(from + span * right);
            }
        }

        return MathF.Min(leftValue, rightValue);
    }

    /// <summary>Squared distance between two segments (either may be a point).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s,
            t;
        const float tiny = 1e-12f;
        if (a <= tiny && e <= tiny)
        {
            return r.LengthSquared();
        }

        if (a <= tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > tiny ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }
}
