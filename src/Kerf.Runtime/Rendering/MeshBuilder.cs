using System.Numerics;

namespace Kerf.Runtime.Rendering;

/// <summary>
/// Accumulates triangles into sub-meshes and builds a <see cref="Mesh"/>. Every triangle gets its own three
/// vertices, so flat shading is exact and a triangle's colour is its own; with <see cref="Smooth"/> the primitives
/// give their analytic normals instead of the face normal. Everything added goes through <see cref="Transform"/>
/// (System.Numerics row-vector convention). Front faces wind counter-clockwise: the cross product of
/// (b - a) and (c - a) points out of the surface.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>The backend draws with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };
    private readonly Random _shadeRandom;
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;
    private bool _mirrored;
    private int _subMesh;

    public MeshBuilder(string name = "mesh", int seed = 0)
    {
        Name = name;
        _shadeRandom = new Random(seed);
    }

    public string Name { get; set; }

    /// <summary>Applied to every vertex added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _mirrored = value.GetDeterminant() < 0f;
            _normalTransform = Matrix4x4.Invert(value, out var inverse)
                ? Matrix4x4.Transpose(inverse)
                : Matrix4x4.Identity;
        }
    }

    /// <summary>Vertex colour of what is added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Each triangle's colour is scaled by a random factor in 1 ± this, so flat facets of one colour still read
    /// as facets. 0 keeps colours exact.
    /// </summary>
    public float ShadeVariation { get; set; }

    /// <summary>Primitives added from now on interpolate their analytic normals instead of taking face normals.</summary>
    public bool Smooth { get; set; }

    /// <summary>The sub-mesh that receives triangles from now on; sub-meshes up to this index exist.</summary>
    public int SubMesh
    {
        get => _subMesh;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_subMeshes.Count <= value)
            {
                _subMeshes.Add(new List<int>());
            }

            _subMesh = value;
        }
    }

    public int VertexCount => _positions.Count;

    public int TriangleCount
    {
        get
        {
            var total = 0;
            foreach (var indices in _subMeshes)
            {
                total += indices.Count / 3;
            }

            return total;
        }
    }

    /// <summary>Runs <paramref name="add"/> with <paramref name="local"/> applied before the current transform.</summary>
    public MeshBuilder With(Matrix4x4 local, Action<MeshBuilder> add)
    {
        var saved = Transform;
        Transform = local * saved;
        try
        {
            add(this);
        }
        finally
        {
            Transform = saved;
        }

        return this;
    }

    /// <summary>Runs <paramref name="add"/> with another vertex colour.</summary>
    public MeshBuilder WithColor(Color color, Action<MeshBuilder> add)
    {
        var saved = Color;
        Color = color;
        try
        {
            add(this);
        }
        finally
        {
            Color = saved;
        }

        return this;
    }

    /// <summary>One triangle in local space; with no normals given (or when flat) it takes its face normal.</summary>
    public void AddTriangle(
        Vector3 a,
        Vector3 b,
        Vector3 c,
        Vector2 uvA,
        Vector2 uvB,
        Vector2 uvC,
        Vector3? normalA = null,
        Vector3? normalB = null,
        Vector3? normalC = null
    )
    {
        var pa = Vector3.Transform(a, _transform);
        var pb = Vector3.Transform(b, _transform);
        var pc = Vector3.Transform(c, _transform);
        if (_mirrored)
        {
            (pb, pc) = (pc, pb);
            (uvB, uvC) = (uvC, uvB);
            (normalB, normalC) = (normalC, normalB);
        }

        var face = Vector3.Cross(pb - pa, pc - pa);
        var length = face.Length();
        if (length <= 1e-12f)
        {
            return;
        }

        face /= length;
        Vector3 na = face,
            nb = face,
            nc = face;
        if (Smooth && normalA is not null && normalB is not null && normalC is not null)
        {
            na = TransformNormal(normalA.Value, face);
            nb = TransformNormal(normalB.Value, face);
            nc = TransformNormal(normalC.Value, face);
        }

        var color = Color;
        if (ShadeVariation > 0f)
        {
            color = color.Scaled(1f + ShadeVariation * (float)(_shadeRandom.NextDouble() * 2.0 - 1.0));
        }

        var indices = _subMeshes[_subMesh];
        var first = _positions.Count;
        AddVertex(pa, na, uvA, color);
        AddVertex(pb, nb, uvB, color);
        AddVertex(pc, nc, uvC, color);
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) =>
        AddTriangle(a, b, c, Vector2.Zero, Vector2.UnitX, Vector2.One);

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void AddQuad(
        Vector3 a,
        Vector3 b,
        Vector3 c,
        Vector3 d,
        Vector2 uvA,
        Vector2 uvB,
        Vector2 uvC,
        Vector2 uvD,
        Vector3? normalA = null,
        Vector3? normalB = null,
        Vector3? normalC = null,
        Vector3? normalD = null
    )
    {
        AddTriangle(a, b, c, uvA, uvB, uvC, normalA, normalB, normalC);
        AddTriangle(a, c, d, uvA, uvC, uvD, normalA, normalC, normalD);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        AddQuad(a, b, c, d, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f));

    /// <summary>An axis-aligned box; each face maps the whole texture.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            corners[i] =
                center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }

        // Corner index bits: 1 = +x, 2 = +y, 4 = +z.
        AddFace(corners[1], corners[3], corners[7], corners[5]); // +x
        AddFace(corners[4], corners[6], corners[2], corners[0]); // -x
        AddFace(corners[2], corners[6], corners[7], corners[3]); // +y
        AddFace(corners[0], corners[1], corners[5], corners[4]); // -y
        AddFace(corners[5], corners[7], corners[6], corners[4]); // +z
        AddFace(corners[0], corners[2], corners[3], corners[1]); // -z
    }

    /// <summary>A flat rectangle in the xz plane facing +y, split into a grid; UVs run 0..1 over it.</summary>
    public void AddPlane(Vector3 center, Vector2 size, int divisionsX = 1, int divisionsZ = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(divisionsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(divisionsZ, 1);
        for (var ix = 0; ix < divisionsX; ix++)
        {
            for (var iz = 0; iz < divisionsZ; iz++)
            {
                float u0 = (float)ix / divisionsX,
                    u1 = (float)(ix + 1) / divisionsX;
                float v0 = (float)iz / divisionsZ,
                    v1 = (float)(iz + 1) / divisionsZ;
                Vector3 P(float u, float v) => center + new Vector3((u - 0.5f) * size.X, 0f, (v - 0.5f) * size.Y);
                AddQuad(
                    P(u0, v0),
                    P(u0, v1),
                    P(u1, v1),
                    P(u1, v0),
                    new Vector2(u0, v0),
                    new Vector2(u0, v1),
                    new Vector2(u1, v1),
                    new Vector2(u1, v0),
                    Vector3.UnitY,
                    Vector3.UnitY,
                    Vector3.UnitY,
                    Vector3.UnitY
                );
            }
        }
    }

    /// <summary>
    /// A cylinder along +y from <paramref name="baseCenter"/>, optionally tapering to <paramref name="topRadius"/>.
    /// Side UVs: u goes once around, v is the distance along the axis divided by the circumference, so a texture
    /// tiles without stretching. Caps map the disc onto the texture centred at (0.5, 0.5).
    /// <paramref name="jitter"/> moves each ring vertex outward or inward by up to that fraction of the radius
    /// (the same ring is shared by neighbouring bands and the cap, so the surface stays closed).
    /// </summary>
    public void AddCylinder(
        Vector3 baseCenter,
        float radius,
        float height,
        int segments = 12,
        int rings = 1,
        bool caps = true,
        float jitter = 0f,
        int seed = 0,
        float? topRadius = null,
        int capSubMesh = -1
    )
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 1);
        var random = new Random(seed);
        var top = topRadius ?? radius;
        var offsets = new Vector2[rings + 1, segments];
        for (var r = 0; r <= rings; r++)
        {
            var t = (float)r / rings;
            var ringRadius = radius + (top - radius) * t;
            for (var s = 0; s < segments; s++)
            {
                var angle = s * MathF.Tau / segments;
                var scale = 1f + jitter * (float)(random.NextDouble() * 2.0 - 1.0);
                offsets[r, s] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ringRadius * scale;
            }
        }

        AddTube(baseCenter, height, offsets, caps, capSubMesh);
    }

    /// <summary>
    /// A closed or open tube along +y through rings of outline points (ring index, point index: offsets in x and z
    /// from the axis, counter-clockwise seen from +y), spaced evenly over <paramref name="height"/>. UVs as for
    /// <see cref="AddCylinder"/>; <paramref name="capUvRadius"/> is the distance from the axis that maps to the
    /// edge of the cap texture (default: the farthest outline point). Caps go to <paramref name="capSubMesh"/>
    /// (-1: the current sub-mesh).
    /// </summary>
    public void AddTube(
        Vector3 baseCenter,
        float height,
        Vector2[,] ringOffsets,
        bool caps = true,
        int capSubMesh = -1,
        float? capUvRadius = null
    )
    {
        var rings = ringOffsets.GetLength(0) - 1;
        var segments = ringOffsets.GetLength(1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 1, nameof(ringOffsets));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3, nameof(ringOffsets));
        float maxRadius = 0f,
            bottomRadius = 0f,
            topRadius = 0f;
        for (var r = 0; r <= rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var length = ringOffsets[r, s].Length();
                maxRadius = MathF.Max(maxRadius, length);
                if (r == 0)
                {
                    bottomRadius += length / segments;
                }

                if (r == rings)
                {
                    topRadius += length / segments;
                }
            }
        }

        AddRingSurface(
            baseCenter,
            height,
            ringOffsets,
            caps,
            maxRadius,
            capUvRadius ?? maxRadius,
            capSubMesh,
            bottomRadius - topRadius
        );
    }

    /// <summary>A cone along +y from <paramref name="baseCenter"/> with a closed base.</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, int segments = 12, bool cap = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var apex = baseCenter + new Vector3(0f, height, 0f);
        var slope = radius / MathF.Max(height, 1e-6f);
        for (var s = 0; s < segments; s++)
        {
            var a0 = s * MathF.Tau / segments;
            var a1 = (s + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var p0 = baseCenter + d0 * radius;
            var p1 = baseCenter + d1 * radius;
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            var nApex = Vector3.Normalize(n0 + n1);
            float u0 = (float)s / segments,
                u1 = (float)(s + 1) / segments;
            AddTriangle(
                p0,
                apex,
                p1,
                new Vector2(u0, 0f),
                new Vector2((u0 + u1) * 0.5f, 1f),
                new Vector2(u1, 0f),
                n0,
                nApex,
                n1
            );
            if (cap)
            {
                AddTriangle(
                    baseCenter,
                    p0,
                    p1,
                    new Vector2(0.5f, 0.5f),
                    CapUv(d0),
                    CapUv(d1),
                    -Vector3.UnitY,
                    -Vector3.UnitY,
                    -Vector3.UnitY
                );
            }
        }
    }

    /// <summary>
    /// A low-poly icosphere: an icosahedron whose faces are split <paramref name="subdivisions"/> times
    /// (0 = 20 triangles, 1 = 80, 2 = 320). <paramref name="jitter"/> pushes each vertex in or out by up to that
    /// fraction of the radius, for rocks and bushes.
    /// </summary>
    public void AddSphere(Vector3 center, float radius, int subdivisions = 1, float jitter = 0f, int seed = 0)
    {
        AddSphere(center, new Vector3(radius), subdivisions, jitter, seed);
    }

    /// <summary>An icosphere scaled per axis (an ellipsoid).</summary>
    public void AddSphere(Vector3 center, Vector3 radii, int subdivisions = 1, float jitter = 0f, int seed = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subdivisions);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(subdivisions, 4);
        var (vertices, faces) = Icosphere.Create(subdivisions);
        var random = new Random(seed);
        var points = new Vector3[vertices.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var scale = 1f + jitter * (float)(random.NextDouble() * 2.0 - 1.0);
            points[i] = center + vertices[i] * radii * scale;
        }

        foreach (var (a, b, c) in faces)
        {
            AddTriangle(
                points[a],
                points[b],
                points[c],
                SphereUv(vertices[a]),
                SphereUv(vertices[b]),
                SphereUv(vertices[c]),
                vertices[a],
                vertices[b],
                vertices[c]
            );
        }
    }

    /// <summary>A capsule along +y: total height includes both hemispheres; closed.</summary>
    public void AddCapsule(Vector3 baseCenter, float radius, float height, int segments = 12, int capRings = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var straight = MathF.Max(0f, height - 2f * radius);
        var rows = new List<(float Y, float R, float NormalY)>();
        for (var i = 0; i <= capRings; i++)
        {
            var phi = -MathF.PI / 2f + i * (MathF.PI / 2f) / capRings;
            rows.Add((radius + MathF.Sin(phi) * radius, MathF.Cos(phi) * radius, MathF.Sin(phi)));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var phi = i * (MathF.PI / 2f) / capRings;
            rows.Add((radius + straight + MathF.Sin(phi) * radius, MathF.Cos(phi) * radius, MathF.Sin(phi)));
        }

        AddLathe(baseCenter, rows, segments);
    }

    /// <summary>A torus around the y axis.</summary>
    public void AddTorus(Vector3 center, float radius, float tubeRadius, int segments = 16, int tubeSegments = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(tubeSegments, 3);
        Vector3 Point(int s, int t, out Vector3 normal)
        {
            var a = (s % segments) * MathF.Tau / segments;
            var b = (t % tubeSegments) * MathF.Tau / tubeSegments;
            var ring = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            normal = ring * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
            return center + ring * radius + normal * tubeRadius;
        }

        for (var s = 0; s < segments; s++)
        {
            for (var t = 0; t < tubeSegments; t++)
            {
                var p00 = Point(s, t, out var n00);
                var p10 = Point(s + 1, t, out var n10);
                var p11 = Point(s + 1, t + 1, out var n11);
                var p01 = Point(s, t + 1, out var n01);
                float u0 = (float)s / segments,
                    u1 = (float)(s + 1) / segments;
                float v0 = (float)t / tubeSegments,
                    v1 = (float)(t + 1) / tubeSegments;
                AddQuad(
                    p00,
                    p01,
                    p11,
                    p10,
                    new Vector2(u0, v0),
                    new Vector2(u0, v1),
                    new Vector2(u1, v1),
                    new Vector2(u1, v0),
                    n00,
                    n01,
                    n11,
                    n10
                );
            }
        }
    }

    /// <summary>
    /// A surface of revolution around +y through rows of (height, radius, normal's y part), bottom to top.
    /// Rows of radius 0 close the surface at the axis.
    /// </summary>
    public void AddLathe(Vector3 baseCenter, IReadOnlyList<(float Y, float R, float NormalY)> rows, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            var lower = rows[i];
            var upper = rows[i + 1];
            for (var s = 0; s < segments; s++)
            {
                var a0 = s * MathF.Tau / segments;
                var a1 = (s + 1) * MathF.Tau / segments;
                var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
                var l0 = baseCenter + d0 * lower.R + Vector3.UnitY * lower.Y;
                var l1 = baseCenter + d1 * lower.R + Vector3.UnitY * lower.Y;
                var u0 = baseCenter + d0 * upper.R + Vector3.UnitY * upper.Y;
                var u1 = baseCenter + d1 * upper.R + Vector3.UnitY * upper.Y;
                var ln0 = LatheNormal(d0, lower.NormalY);
                var ln1 = LatheNormal(d1, lower.NormalY);
                var un0 = LatheNormal(d0, upper.NormalY);
                var un1 = LatheNormal(d1, upper.NormalY);
                float su0 = (float)s / segments,
                    su1 = (float)(s + 1) / segments;
                float v0 = (float)i / (rows.Count - 1),
                    v1 = (float)(i + 1) / (rows.Count - 1);
                if (lower.R > 1e-6f)
                {
                    AddTriangle(
                        l0,
                        u0,
                        l1,
                        new Vector2(su0, v0),
                        new Vector2(su0, v1),
                        new Vector2(su1, v0),
                        ln0,
                        un0,
                        ln1
                    );
                }

                if (upper.R > 1e-6f)
                {
                    AddTriangle(
                        l1,
                        u0,
                        u1,
                        new Vector2(su1, v0),
                        new Vector2(su0, v1),
                        new Vector2(su1, v1),
                        ln1,
                        un0,
                        un1
                    );
                }
            }
        }
    }

    /// <summary>Appends a built mesh's triangles (all its sub-meshes into the current one), through the transform.</summary>
    public void AddMesh(Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var saved = Color;
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var indices = mesh.GetIndices(sub);
            for (var i = 0; i + 2 < indices.Count; i += 3)
            {
                int a = indices[i],
                    b = indices[i + 1],
                    c = indices[i + 2];
                if (colors is not null)
                {
                    Color = saved * colors[a];
                }

                AddTriangle(
                    positions[a],
                    positions[b],
                    positions[c],
                    uvs[a],
                    uvs[b],
                    uvs[c],
                    normals[a],
                    normals[b],
                    normals[c]
                );
            }
        }

        Color = saved;
    }

    /// <summary>Makes the mesh; the builder can go on and build again.</summary>
    public Mesh Build(bool withColors = true)
    {
        if (_positions.Count > MaxVertices)
        {
            throw new InvalidOperationException(
                $"Mesh '{Name}' has {_positions.Count} vertices; the renderer takes at most {MaxVertices} per mesh"
            );
        }

        var mesh = new Mesh(Name);
        mesh.SetVertices(
            _positions.ToArray(),
            _normals.ToArray(),
            _uvs.ToArray(),
            withColors ? _colors.ToArray() : null
        );
        var subMeshes = new int[_subMeshes.Count][];
        for (var i = 0; i < subMeshes.Length; i++)
        {
            subMeshes[i] = _subMeshes[i].ToArray();
        }

        mesh.SetSubMeshes(subMeshes);
        return mesh;
    }

    private void AddFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        AddQuad(
            a,
            b,
            c,
            d,
            new Vector2(0f, 1f),
            new Vector2(0f, 0f),
            new Vector2(1f, 0f),
            new Vector2(1f, 1f),
            normal,
            normal,
            normal,
            normal
        );
    }

    private void AddRingSurface(
        Vector3 baseCenter,
        float height,
        Vector2[,] offsets,
        bool caps,
        float maxRadius,
        float capUvRadius,
        int capSubMesh,
        float taper
    )
    {
        var rings = offsets.GetLength(0) - 1;
        var segments = offsets.GetLength(1);
        var circumference = MathF.Tau * MathF.Max(maxRadius, 1e-6f);
        var slope = taper / MathF.Max(height, 1e-6f);
        Vector3 Point(int r, int s)
        {
            var o = offsets[r, s % segments];
            return baseCenter + new Vector3(o.X, height * r / rings, o.Y);
        }

        Vector3 Normal(int s)
        {
            var angle = (s % segments) * MathF.Tau / segments;
            return Vector3.Normalize(new Vector3(MathF.Cos(angle), slope, MathF.Sin(angle)));
        }

        for (var r = 0; r < rings; r++)
        {
            float v0 = height * r / rings / circumference,
                v1 = height * (r + 1) / rings / circumference;
            for (var s = 0; s < segments; s++)
            {
                float u0 = (float)s / segments,
                    u1 = (float)(s + 1) / segments;
                AddQuad(
                    Point(r, s),
                    Point(r + 1, s),
                    Point(r + 1, s + 1),
                    Point(r, s + 1),
                    new Vector2(u0, v0),
                    new Vector2(u0, v1),
                    new Vector2(u1, v1),
                    new Vector2(u1, v0),
                    Normal(s),
                    Normal(s),
                    Normal(s + 1),
                    Normal(s + 1)
                );
            }
        }

        if (!caps)
        {
            return;
        }

        var sideSubMesh = _subMesh;
        if (capSubMesh >= 0)
        {
            SubMesh = capSubMesh;
        }

        var bottom = baseCenter;
        var top = baseCenter + new Vector3(0f, height, 0f);
        var uvScale = 0.5f / MathF.Max(capUvRadius, 1e-6f);
        var centre = new Vector2(0.5f, 0.5f);
        for (var s = 0; s < segments; s++)
        {
            var b0 = offsets[0, s];
            var b1 = offsets[0, (s + 1) % segments];
            var t0 = offsets[rings, s];
            var t1 = offsets[rings, (s + 1) % segments];
            AddTriangle(
                bottom,
                Point(0, s),
                Point(0, s + 1),
                centre,
                centre + b0 * uvScale,
                centre + b1 * uvScale,
                -Vector3.UnitY,
                -Vector3.UnitY,
                -Vector3.UnitY
            );
            AddTriangle(
                top,
                Point(rings, s + 1),
                Point(rings, s),
                centre,
                centre + t1 * uvScale,
                centre + t0 * uvScale,
                Vector3.UnitY,
                Vector3.UnitY,
                Vector3.UnitY
            );
        }

        SubMesh = sideSubMesh;
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
    }

    private Vector3 TransformNormal(Vector3 normal, Vector3 fallback)
    {
        var n = Vector3.TransformNormal(normal, _normalTransform);
        var length = n.Length();
        return length > 1e-12f ? n / length : fallback;
    }

    private static Vector3 LatheNormal(Vector3 direction, float normalY)
    {
        var horizontal = MathF.Sqrt(MathF.Max(0f, 1f - normalY * normalY));
        return Vector3.Normalize(direction * horizontal + new Vector3(0f, normalY, 0f));
    }

    private static Vector2 CapUv(Vector3 direction) => new(0.5f + direction.X * 0.5f, 0.5f + direction.Z * 0.5f);

    private static Vector2 SphereUv(Vector3 unit) =>
        new(0.5f + MathF.Atan2(unit.Z, unit.X) / MathF.Tau, 0.5f + MathF.Asin(Math.Clamp(unit.Y, -1f, 1f)) / MathF.PI);
}
