using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>
/// Low-poly solids the character and the tools are made of, on top of <see cref="MeshBuilder"/>. UVs are in
/// units of <c>tile</c> world units, so a pattern texture keeps one size across parts of any size.
/// </summary>
internal static class ArtShapes
{
    /// <summary>
    /// A convex outline in the xy plane (counter-clockwise seen from +z) extruded from z0 to z1, capped.
    /// </summary>
    public static void Prism(MeshBuilder b, ReadOnlySpan<Vector2> outline, float z0, float z1, float tile = 1f)
    {
        var n = outline.Length;
        for (var i = 1; i + 1 < n; i++)
        {
            Vector3 p0 = new(outline[0], z1),
                p1 = new(outline[i], z1),
                p2 = new(outline[i + 1], z1);
            b.AddTriangle(p0, p1, p2, outline[0] / tile, outline[i] / tile, outline[i + 1] / tile);
            Vector3 q0 = new(outline[0], z0),
                q1 = new(outline[i], z0),
                q2 = new(outline[i + 1], z0);
            b.AddTriangle(q0, q2, q1, outline[0] / tile, outline[i + 1] / tile, outline[i] / tile);
        }

        var along = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % n];
            var next = along + Vector2.Distance(a, c);
            b.AddQuad(
                new Vector3(a, z0),
                new Vector3(c, z0),
                new Vector3(c, z1),
                new Vector3(a, z1),
                new Vector2(along, z0) / tile,
                new Vector2(next, z0) / tile,
                new Vector2(next, z1) / tile,
                new Vector2(along, z1) / tile
            );
            along = next;
        }
    }

    /// <summary>A rectangle with its corners cut by <paramref name="chamfer"/>, counter-clockwise, for <see cref="Prism"/>.</summary>
    public static Vector2[] Chamfered(float x0, float y0, float x1, float y1, float chamfer)
    {
        var c = MathF.Min(chamfer, MathF.Min(x1 - x0, y1 - y0) * 0.45f);
        return
        [
            new(x0 + c, y0),
            new(x1 - c, y0),
            new(x1, y0 + c),
            new(x1, y1 - c),
            new(x1 - c, y1),
            new(x0 + c, y1),
            new(x0, y1 - c),
            new(x0, y0 + c),
        ];
    }

    /// <summary>
    /// A box whose bottom face (at y0) is <paramref name="bottom"/> wide (x) and deep (z) and whose top face (at y1)
    /// is <paramref name="top"/>, both centred on <paramref name="center"/> in x and z, shifted by
    /// <paramref name="topShift"/> at the top. Planar UVs in tiles.
    /// </summary>
    public static void TaperedBox(
        MeshBuilder b,
        Vector2 center,
        float y0,
        float y1,
        Vector2 bottom,
        Vector2 top,
        Vector2 topShift = default,
        float tile = 1f
    )
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var up = (i & 2) != 0;
            var half = (up ? top : bottom) * 0.5f;
            var shift = up ? topShift : Vector2.Zero;
            c[i] = new Vector3(
                center.X + shift.X + ((i & 1) == 0 ? -half.X : half.X),
                up ? y1 : y0,
                center.Y + shift.Y + ((i & 4) == 0 ? -half.Y : half.Y)
            );
        }

        // Corner bits: 1 = +x, 2 = +y, 4 = +z; UVs from the two axes each face spans.
        Face(b, c[1], c[3], c[7], c[5], 2, 1, tile); // +x
        Face(b, c[4], c[6], c[2], c[0], 2, 1, tile); // -x
        Face(b, c[2], c[6], c[7], c[3], 0, 2, tile); // +y
        Face(b, c[0], c[1], c[5], c[4], 0, 2, tile); // -y
        Face(b, c[5], c[7], c[6], c[4], 0, 1, tile); // +z
        Face(b, c[0], c[2], c[3], c[1], 0, 1, tile); // -z
    }

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, float tile = 1f) =>
        TaperedBox(
            b,
            new Vector2(center.X, center.Z),
            center.Y - size.Y / 2f,
            center.Y + size.Y / 2f,
            new Vector2(size.X, size.Z),
            new Vector2(size.X, size.Z),
            tile: tile
        );

    /// <summary>
    /// A tapering tube along -y from y = 0 (radius r0) to y = -length (radius r1), like a limb hanging from its
    /// joint; radii are (x, z) so sections can be oval. Caps are optional; UVs in tiles.
    /// </summary>
    public static void Limb(
        MeshBuilder b,
        float length,
        Vector2 r0,
        Vector2 r1,
        int segments = 6,
        bool caps = true,
        float tile = 1f,
        float phase = 0f
    )
    {
        var circumference = MathF.PI * (r0.X + r0.Y);
        for (var s = 0; s < segments; s++)
        {
            var a0 = phase + s * MathF.Tau / segments;
            var a1 = phase + (s + 1) * MathF.Tau / segments;
            Vector3 top0 = new(MathF.Cos(a0) * r0.X, 0f, MathF.Sin(a0) * r0.Y);
            Vector3 top1 = new(MathF.Cos(a1) * r0.X, 0f, MathF.Sin(a1) * r0.Y);
            Vector3 bot0 = new(MathF.Cos(a0) * r1.X, -length, MathF.Sin(a0) * r1.Y);
            Vector3 bot1 = new(MathF.Cos(a1) * r1.X, -length, MathF.Sin(a1) * r1.Y);
            float u0 = circumference * s / segments / tile,
                u1 = circumference * (s + 1) / segments / tile;
            var v1 = length / tile;

            // Seen from outside, going around counter-clockwise from +y means clockwise from below.
            b.AddQuad(
                bot0,
                top0,
                top1,
                bot1,
                new Vector2(u0, 0f),
                new Vector2(u0, v1),
                new Vector2(u1, v1),
                new Vector2(u1, 0f)
            );
            if (caps)
            {
                b.AddTriangle(Vector3.Zero, top1, top0);
                b.AddTriangle(new Vector3(0f, -length, 0f), bot0, bot1);
            }
        }
    }

    /// <summary>A sawtooth: a triangle in the xy plane from base a to base c with its point at p, extruded z0..z1.</summary>
    public static void Tooth(MeshBuilder b, Vector2 a, Vector2 c, Vector2 p, float z0, float z1)
    {
        // Keep the outline counter-clockwise whichever side of the base the point lies on.
        var cross = (c.X - a.X) * (p.Y - a.Y) - (c.Y - a.Y) * (p.X - a.X);
        Span<Vector2> outline = stackalloc Vector2[3];
        outline[0] = a;
        outline[1] = cross >= 0f ? c : p;
        outline[2] = cross >= 0f ? p : c;
        Prism(b, outline, z0, z1);
    }

    /// <summary>A disc-like cylinder along z centred at <paramref name="center"/>.</summary>
    public static void DiscZ(MeshBuilder b, Vector3 center, float radius, float thickness, int segments = 8)
    {
        Span<Vector2> outline = stackalloc Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            outline[i] = new Vector2(center.X + MathF.Cos(a) * radius, center.Y + MathF.Sin(a) * radius);
        }

        Prism(b, outline, center.Z - thickness / 2f, center.Z + thickness / 2f);
    }

    private static void Face(
        MeshBuilder b,
        Vector3 p0,
        Vector3 p1,
        Vector3 p2,
        Vector3 p3,
        int uAxis,
        int vAxis,
        float tile
    )
    {
        Vector2 Uv(Vector3 p) => new(Axis(p, uAxis) / tile, Axis(p, vAxis) / tile);
        b.AddQuad(p0, p1, p2, p3, Uv(p0), Uv(p1), Uv(p2), Uv(p3));
    }

    private static float Axis(Vector3 p, int axis) =>
        axis switch
        {
            0 => p.X,
            1 => p.Y,
            _ => p.Z,
        };
}
