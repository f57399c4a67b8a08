/*
 * Gathers boxes, quads, cones and logs into the vertex and index lists of one mesh. The shape
 * methods break their surfaces into convex polygons that end up in AddFace, which appends the
 * vertices and a fan of triangles to the selected sub-mesh. That selection lasts between calls, so
 * it must be made before the faces that belong to it are added. Build copies the lists into a Mesh
 * without clearing them.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Demo;

/// <summary>
/// Collects flat-shaded faces for the demonstration scene. Every face gets its own vertices so the light shows the
/// facets, and its triangles are wound so their cross product points along the face's outward normal.
/// </summary>
internal sealed class DemoMeshBuilder
{
    /// <summary>
    /// These four lists grow in step: one index describes the same vertex in all of them, and the
    /// sub-mesh lists store those indices.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    /// <summary>
    /// Starts with one empty list, so a mesh with a single material needs no call to UseSubMesh.
    /// </summary>
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };
    private int _subMesh;

    public DemoMeshBuilder UseSubMesh(int index)
    {
        // Fills any gap with empty lists: asking for index 2 on a new builder adds lists 1 and 2.
        while (_subMeshes.Count <= index)
        {
            _subMeshes.Add(new List<int>());
        }

        _subMesh = index;
        return this;
    }

    /// <summary>A convex polygon given in order around its outward normal (either way round).</summary>
    public void AddFace(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uvs, Vector3 outward, Color color)
    {
        // Needs at least three corners, a texture coordinate for each, and an outward vector that
        // is not zero; its length does not matter.
        var normal = Vector3.Normalize(outward);
        var first = _positions.Count;
        for (var i = 0; i < corners.Length; i++)
        {
            _positions.Add(corners[i]);
            _normals.Add(normal);
            _uvs.Add(uvs[i]);
            _colors.Add(color);
        }

        // The first three corners tell which way round the polygon was given. If their cross
        // product points against the normal, the last two indices of each triangle are swapped
        // below.
        var flip = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) < 0f;
        var indices = _subMeshes[_subMesh];
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            // A quad whose first vertex is 8 gives triangles 8, 9, 10 and 8, 10, 11, or 8, 10, 9
            // and 8, 11, 10 when flipped.
            indices.Add(first);
            indices.Add(first + (flip ? i + 1 : i));
            indices.Add(first + (flip ? i : i + 1));
        }
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color, float uvScale = 1f) =>
        AddFace(
            [a, b, c, d],
            [new Vector2(0, 0), new Vector2(uvScale, 0), new Vector2(uvScale, uvScale), new Vector2(0, uvScale)],
            outward,
            color);

    public void AddBox(Vector3 centre, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        // Maps signs to a corner: with centre y 0.3 and height 0.6, -1 gives y 0 and 1 gives y
        // 0.6.
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX, color);
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX, color);
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY, color);
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY, color);
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ, color);
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ, color);
    }

    /// <summary>A faceted cylinder along x; the side goes to sub-mesh <paramref name="side"/>, the ends to <paramref name="ends"/>.</summary>
    public void AddLog(Vector3 centre, float length, float radius, int segments, int side, int ends, float barkRepeat)
    {
        var half = length * 0.5f;
        Vector3 Ring(float x, int i)
        {
            var angle = MathF.Tau * i / segments;
            return centre + new Vector3(x, MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }

        UseSubMesh(side);
        for (var i = 0; i < segments; i++)
        {
            var mid = MathF.Tau * (i + 0.5f) / segments;
            // The flat normal points through the middle of the facet: with 12 segments the first
            // one faces 15 degrees round from +y.
            var outward = new Vector3(0, MathF.Cos(mid), MathF.Sin(mid));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            AddFace(
                [Ring(-half, i), Ring(half, i), Ring(half, i + 1), Ring(-half, i + 1)],
                [new Vector2(0, u0), new Vector2(barkRepeat, u0), new Vector2(barkRepeat, u1), new Vector2(0, u1)],
                outward,
                Color.White);
        }

        UseSubMesh(ends);
        Span<Vector3> corners = stackalloc Vector3[segments];
        Span<Vector2> uvs = stackalloc Vector2[segments];
        foreach (var end in new[] { -1f, 1f })
        {
            for (var i = 0; i < segments; i++)
            {
                var angle = MathF.Tau * i / segments;
                corners[i] = Ring(end * half, i);
                // Fits the rim to the circle that touches the texture's edges, so the log's axis
                // falls on the texture's centre.
                uvs[i] = new Vector2(0.5f + MathF.Cos(angle) * 0.5f, 0.5f + MathF.Sin(angle) * 0.5f);
            }

            // AddFace copies the corners, so one pair of buffers serves both ends.
            AddFace(corners, uvs, new Vector3(end, 0, 0), Color.White);
        }
    }

    /// <summary>A faceted cone standing on <paramref name="baseCentre"/>, for the trees.</summary>
    public void AddCone(Vector3 baseCentre, float height, float radius, int segments, Color color)
    {
        var tip = baseCentre + new Vector3(0, height, 0);
        for (var i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, mid = (a0 + a1) * 0.5f;
            var p0 = baseCentre + new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = baseCentre + new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            // At right angles to the slope of the round cone: the slope rises by height while
            // going in by radius, so height outward and radius upward give a zero dot product. The
            // base gets no face.
            var outward = new Vector3(MathF.Cos(mid) * height, radius, MathF.Sin(mid) * height);
            AddFace([p0, p1, tip], [Vector2.Zero, Vector2.UnitX, Vector2.One], outward, color);
        }
    }

    /// <summary>
    /// A later call returns the same faces plus those added since, because the lists are kept.
    /// </summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray());
        var subMeshes = new int[_subMeshes.Count][];
        for (var i = 0; i < subMeshes.Length; i++)
        {
            subMeshes[i] = _subMeshes[i].ToArray();
        }

        mesh.SetSubMeshes(subMeshes);
        return mesh;
    }
}
