using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Logs;

/// <summary>
/// Flat frames that stand around a log: a band in the local xz plane, thin along local y, whose inner edge clears
/// a circle of the given radius. The frame of a marker has the shape of its kind (a ring, a square, a triangle with
/// its apex toward local -x), so the kinds read apart without their colour.
/// </summary>
public static class GuideShapes
{
    public const int CircleSides = 28;

    public static Mesh Frame(
        string name,
        GreenLineType shape,
        float clearRadius,
        float width,
        float thickness,
        Color color
    )
    {
        var (sides, startAngle) = shape switch
        {
            GreenLineType.BOX => (4, MathF.PI / 4f),
            GreenLineType.TRIANGLE => (3, MathF.PI),
            _ => (CircleSides, 0f),
        };
        return Band(name, sides, startAngle, clearRadius, width, thickness, color);
    }

    /// <summary>A regular polygon band: its inner edges lie <paramref name="clearRadius"/> from the centre.</summary>
    public static Mesh Band(
        string name,
        int sides,
        float startAngle,
        float clearRadius,
        float width,
        float thickness,
        Color color
    )
    {
        var builder = new MeshBuilder(name) { Color = color };
        var toCorner = 1f / MathF.Cos(MathF.PI / sides);
        var inner = clearRadius * toCorner;
        var outer = (clearRadius + width) * toCorner;
        var top = Vector3.UnitY * (thickness / 2f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = startAngle + MathF.Tau * i / sides;
            var a1 = startAngle + MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            Vector3 i0 = d0 * inner,
                i1 = d1 * inner,
                o0 = d0 * outer,
                o1 = d1 * outer;
            Facing(builder, i0 + top, o0 + top, o1 + top, i1 + top, Vector3.UnitY);
            Facing(builder, i0 - top, o0 - top, o1 - top, i1 - top, -Vector3.UnitY);
            Facing(builder, o0 - top, o1 - top, o1 + top, o0 + top, mid);
            Facing(builder, i0 - top, i1 - top, i1 + top, i0 + top, -mid);
        }

        return builder.Build();
    }

    private static void Facing(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f)
        {
            builder.AddQuad(a, b, c, d);
        }
        else
        {
            builder.AddQuad(d, c, b, a);
        }
    }
}
