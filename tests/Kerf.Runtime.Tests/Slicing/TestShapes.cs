/*
 * Builds the closed solids that the slicing tests cut: box, log, L, U and pipe. Each shape feeds
 * vertices and triangles to a Builder, which gathers them in lists, turns the triangles outward
 * and finally fills a Mesh. Surfaces that meet at a sharp edge have vertices of their own there,
 * but the positions must agree exactly or the solid would not be closed. Vertices have to be added
 * before the triangles that use them, as winding is decided from the stored positions and normals.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Tests.Slicing;

/// <summary>Closed meshes for slicing tests, wound so each triangle faces along its vertex normals (outward).</summary>
internal static class TestShapes
{
    /// <summary>
    /// A cube from -1 to 1, with volume 8 and area 24. With twoSubMeshes the two y faces go to
    /// sub-mesh 1 and the other four stay in sub-mesh 0.
    /// </summary>
    public static Mesh Box(bool withColours = false, bool twoSubMeshes = false)
    {
        var b = new Builder();
        var faces = new[]
        {
            Vector3.UnitX,
            -Vector3.UnitX,
            Vector3.UnitY,
            -Vector3.UnitY,
            Vector3.UnitZ,
            -Vector3.UnitZ,
        };
        foreach (var n in faces)
        {
            // u must not be parallel to n, or the cross product below would be zero, so the y
            // faces take x and the others y. For n = +x this gives v = +z, and the corners go
            // round the face from (1, -1, -1) to (1, -1, 1).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var corners = new[] { n - u - v, n + u - v, n + u + v, n - u + v };
            var first = b.Count;
            foreach (var c in corners)
            {
                // Colour and U depend on x alone, from 0 at x = -1 to 1 at x = 1, so a test can
                // compute their value at any cut.
                b.Vertex(
                    c,
                    n,
                    new Vector2((c.X + 1f) / 2f, (c.Y + 1f) / 2f),
                    withColours ? new Color((c.X + 1f) / 2f, 0f, 0f) : null
                );
            }

            var subMesh = twoSubMeshes && MathF.Abs(n.Y) > 0.5f ? 1 : 0;
            b.Quad(subMesh, first, first + 1, first + 2, first + 3);
        }

        return b.Build("box", withColours);
    }

    /// <summary>A log along x from -length/2 to length/2; its rings sit at every length/rings.</summary>
    public static Mesh Log(float radius = 0.5f, float length = 4f, int sides = 24, int rings = 8)
    {
        var b = new Builder();
        var x0 = -length / 2f;
        for (var i = 0; i <= rings; i++)
        {
            // A ring has sides + 1 columns: the last has the first one's position but V = 1
            // instead of 0, so V does not run backwards across the seam.
            for (var j = 0; j <= sides; j++)
            {
                // The seam's last column repeats the first exactly, so the surface is closed bit for bit.
                var angle = MathF.Tau * (j % sides) / sides;
                var n = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
                var x = x0 + length * i / rings;
                b.Vertex(new Vector3(x, 0f, 0f) + n * radius, n, new Vector2((x - x0) / length, (float)j / sides));
            }
        }

        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                // Rows hold sides + 1 vertices, so a + sides + 1 is the same column on the next
                // ring. With 24 sides, i = 1 and j = 0 give a = 25 and the quad 25, 26, 51, 50.
                var a = i * (sides + 1) + j;
                b.Quad(0, a, a + 1, a + sides + 2, a + sides + 1);
            }
        }

        foreach (var end in new[] { -1f, 1f })
        {
            var n = new Vector3(end, 0f, 0f);
            var centre = b.Vertex(new Vector3(end * length / 2f, 0f, 0f), n, new Vector2(0.5f, 0.5f));
            var first = b.Count;
            for (var j = 0; j < sides; j++)
            {
                // The angle is computed as for the wall, so the rim meets the wall's end ring
                // exactly.
                var angle = MathF.Tau * j / sides;
                b.Vertex(
                    new Vector3(end * length / 2f, MathF.Cos(angle) * radius, MathF.Sin(angle) * radius),
                    n,
                    new Vector2(0.5f, 0.5f)
                );
            }

            for (var j = 0; j < sides; j++)
            {
                b.Triangle(0, centre, first + j, first + (j + 1) % sides);
            }
        }

        return b.Build("log");
    }

    /// <summary>An L in the xy plane, (0,0)-(2,1) plus (0,1)-(1,2), extruded along z.</summary>
    public static Mesh LPrism(float depth = 3f) =>
        Prism(
            "L",
            new[]
            {
                new Vector2(0, 0),
                new Vector2(2, 0),
                new Vector2(2, 1),
                new Vector2(1, 1),
                new Vector2(1, 2),
                new Vector2(0, 2),
            },
            new[] { 0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5 },
            depth
        );

    /// <summary>A U in the xy plane: (0,0)-(3,2) with the notch (1,1)-(2,2) taken out, extruded along z.</summary>
    public static Mesh UPrism(float depth = 3f) =>
        Prism(
            "U",
            new[]
            {
                new Vector2(0, 0),
                new Vector2(3, 0),
                new Vector2(3, 2),
                new Vector2(2, 2),
                new Vector2(2, 1),
                new Vector2(1, 1),
                new Vector2(1, 2),
                new Vector2(0, 2),
            },
            new[] { 0, 1, 4, 1, 2, 3, 1, 3, 4, 0, 4, 5, 0, 5, 6, 0, 6, 7 },
            depth
        );

    /// <summary>A thick-walled pipe along x, a ring in cross-section.</summary>
    public static Mesh Pipe(float outer = 0.5f, float inner = 0.3f, float length = 2f, int sides = 20)
    {
        var b = new Builder();
        var half = length / 2f;
        // facing turns the normals of the bore toward the axis, away from the material, and
        // Triangle then winds those quads to match.
        foreach (var (radius, facing) in new[] { (outer, 1f), (inner, -1f) })
        {
            var first = b.Count;
            for (var j = 0; j < sides; j++)
            {
                var angle = MathF.Tau * j / sides;
                var radial = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
                b.Vertex(new Vector3(-half, 0f, 0f) + radial * radius, radial * facing, Vector2.Zero);
                b.Vertex(new Vector3(half, 0f, 0f) + radial * radius, radial * facing, Vector2.Zero);
            }

            for (var j = 0; j < sides; j++)
            {
                var a = first + j * 2;
                // Vertices come in pairs, and % and * are applied from left to right, so the step
                // wraps before it is doubled: for j = 19 of 20, c is first again.
                var c = first + (j + 1) % sides * 2;
                b.Quad(0, a, a + 1, c + 1, c);
            }
        }

        foreach (var end in new[] { -1f, 1f })
        {
            var n = new Vector3(end, 0f, 0f);
            var first = b.Count;
            for (var j = 0; j < sides; j++)
            {
                var angle = MathF.Tau * j / sides;
                var radial = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
                b.Vertex(new Vector3(end * half, 0f, 0f) + radial * outer, n, Vector2.Zero);
                b.Vertex(new Vector3(end * half, 0f, 0f) + radial * inner, n, Vector2.Zero);
            }

            for (var j = 0; j < sides; j++)
            {
                var a = first + j * 2;
                var c = first + (j + 1) % sides * 2;
                b.Quad(0, a, c, c + 1, a + 1);
            }
        }

        return b.Build("pipe");
    }

    private static Mesh Prism(string name, Vector2[] outline, int[] capTriangles, float depth)
    {
        var b = new Builder();
        var count = outline.Length;
        for (var i = 0; i < count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % count];
            var edge = q - p;
            // Points to the right of the edge, which is outward when the outline runs
            // counter-clockwise: the edge from (0,0) to (2,0) gives (0,-1). A clockwise outline
            // would turn the walls inside out, normals and winding alike.
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            var first = b.Count;
            b.Vertex(new Vector3(p, 0f), n, Vector2.Zero);
            b.Vertex(new Vector3(q, 0f), n, Vector2.Zero);
            b.Vertex(new Vector3(q, depth), n, Vector2.Zero);
            b.Vertex(new Vector3(p, depth), n, Vector2.Zero);
            b.Quad(0, first, first + 1, first + 2, first + 3);
        }

        foreach (var (z, n) in new[] { (0f, -Vector3.UnitZ), (depth, Vector3.UnitZ) })
        {
            var first = b.Count;
            foreach (var p in outline)
            {
                b.Vertex(new Vector3(p, z), n, Vector2.Zero);
            }

            for (var i = 0; i < capTriangles.Length; i += 3)
            {
                // The same index triples serve both ends, as Triangle turns them where needed.
                // They must use the outline's edges undivided so that the ends match the walls.
                b.Triangle(0, first + capTriangles[i], first + capTriangles[i + 1], first + capTriangles[i + 2]);
            }
        }

        return b.Build(name);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<Color> _colors = new();
        private readonly List<int>[] _indices = { new(), new() };

        public int Count => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            // A colour is stored even when none is given, which keeps the four lists equally long;
            // Build leaves the colours out unless asked for them.
            _colors.Add(color ?? Color.White);
            return _positions.Count - 1;
        }

        /// <summary>Adds a triangle, turned if need be so it faces along its first vertex's normal.</summary>
        public void Triangle(int subMesh, int a, int b, int c)
        {
            // At the L's end at z = 0, corners (0,0), (2,0), (2,1) give a cross product along +z
            // against a normal of -z, so the last two are swapped. A zero dot product leaves the
            // order as given.
            var facing = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (Vector3.Dot(facing, _normals[a]) < 0f)
            {
                (b, c) = (c, b);
            }

            _indices[subMesh].AddRange(new[] { a, b, c });
        }

        /// <summary>
        /// Splits along the diagonal from a to c, so the corners must come in order round the quad.
        /// </summary>
        public void Quad(int subMesh, int a, int b, int c, int d)
        {
            Triangle(subMesh, a, b, c);
            Triangle(subMesh, a, c, d);
        }

        public Mesh Build(string name, bool withColours = false)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(
                _positions.ToArray(),
                _normals.ToArray(),
                _uvs.ToArray(),
                withColours ? _colors.ToArray() : null
            );
            // An empty second list yields one sub-mesh, not two, so that a cut log ends up with
            // just wall and cap.
            mesh.SetSubMeshes(
                _indices[1].Count > 0
                    ? new[] { _indices[0].ToArray(), _indices[1].ToArray() }
                    : new[] { _indices[0].ToArray() }
            );
            return mesh;
        }
    }
}
