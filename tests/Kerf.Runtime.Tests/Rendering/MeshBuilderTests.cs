/*
 * Checks the geometry MeshBuilder produces: closed shapes, texture coordinates, sub-meshes,
 * transforms and the vertex limit. BuildShape turns a shape name into a mesh and a point inside
 * it. The closed-shape test then counts how triangles share their edges and checks that each face
 * turns away from that point. AssertIndicesAndNormals holds the basic checks used by more than one
 * test, while Weld and Compare give edges a key that does not depend on rounding or direction.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a matching case in BuildShape, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> ClosedShapes =>
        new()
        {
            "box",
            "cylinder",
            "jittered cylinder",
            "tapered cylinder",
            "cone",
            "sphere",
            "rough sphere",
            "capsule",
            "torus",
            "mirrored cylinder",
            "smooth cylinder",
        };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_with_outward_unit_normals(string shape)
    {
        var mesh = BuildShape(shape, out var centre);

        // A torus has no single inside point: each face is measured from the nearest point of its core circle.
        Vector3 Inside(Vector3 p) => shape == "torus" ? Vector3.Normalize(new Vector3(p.X, 0f, p.Z)) : centre;

        AssertIndicesAndNormals(mesh);
        // Counts triangles per edge over the whole mesh rather than per sub-mesh, because a cap in
        // its own sub-mesh shares its rim with the side. Corners are compared by position, since
        // one position may belong to several vertices with different normals.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var positions = mesh.Positions;
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var indices = mesh.GetIndices(sub);
            for (var i = 0; i < indices.Count; i += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    var a = Weld(positions[indices[i + k]]);
                    var b = Weld(positions[indices[i + (k + 1) % 3]]);
                    // Neighbouring triangles run along a shared edge in opposite directions.
                    // Putting the smaller end first gives both the same key.
                    var key = Compare(a, b) < 0 ? (a, b) : (b, a);
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }

                var p0 = positions[indices[i]];
                var p1 = positions[indices[i + 1]];
                var p2 = positions[indices[i + 2]];
                // This normal comes from the winding order, not from the stored normals, which are
                // checked only for length. Its own length does not matter, as only the sign of the
                // dot product is used.
                var face = Vector3.Cross(p1 - p0, p2 - p0);
                var centroid = (p0 + p1 + p2) / 3f;
                Assert.True(
                    Vector3.Dot(face, centroid - Inside(centroid)) > 0f,
                    $"{shape}: a face at {centroid} points inward"
                );
            }
        }

        // A count of 1 means a hole beside the edge, and 3 or more means surfaces that overlap or
        // meet wrongly.
        var open = edges.Where(pair => pair.Value != 2).ToList();
        Assert.True(
            open.Count == 0,
            $"{shape}: {open.Count} edges not shared by exactly two triangles, e.g. {open.FirstOrDefault()}"
        );
    }

    [Fact]
    public void Cylinder_uvs_wrap_around_the_side_and_centre_the_caps()
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(Vector3.Zero, radius: 0.5f, height: 2f, segments: 8, rings: 2, capSubMesh: 1);
        var mesh = builder.Build();

        Assert.Equal(2, mesh.SubMeshCount);
        // 8 segments by 2 rings by 2 triangles make 32 for the side. The caps below take 8
        // triangles each, 16 in all.
        Assert.Equal(8 * 2 * 2, mesh.GetIndices(0).Count / 3);
        Assert.Equal(8 * 2, mesh.GetIndices(1).Count / 3);
        var side = mesh.GetIndices(0).Select(i => mesh.Uvs[i]).ToList();
        Assert.Equal(0f, side.Min(uv => uv.X), 4);
        Assert.Equal(1f, side.Max(uv => uv.X), 4);
        // V is measured in circumferences, so the texture is not stretched: a height of 2 over a
        // circumference of 3.1416 gives about 0.6366.
        Assert.Equal(2f / MathF.Tau / 0.5f, side.Max(uv => uv.Y), 4);
        foreach (var index in mesh.GetIndices(1))
        {
            var p = mesh.Positions[index];
            var uv = mesh.Uvs[index];
            var fromCentre = new Vector2(p.X, p.Z);
            // The cap is mapped to a circle around the middle of the texture. A point on the rim,
            // 0.5 from the axis, lies 0.5 from (0.5, 0.5).
            Assert.Equal(fromCentre.Length() / 0.5f * 0.5f, Vector2.Distance(uv, new Vector2(0.5f, 0.5f)), 4);
        }
    }

    [Fact]
    public void Sub_meshes_and_transform_place_triangles_and_build_can_repeat()
    {
        var builder = new MeshBuilder("parts") { Color = new Color(1f, 0f, 0f) };
        builder.AddBox(Vector3.Zero, Vector3.One);
        // Skipping from 0 to 2 leaves sub-mesh 1 empty, but it still has to exist so that later
        // indices keep their meaning.
        builder.SubMesh = 2;
        builder.With(
            Matrix4x4.CreateTranslation(10f, 0f, 0f),
            b => b.AddPlane(Vector3.Zero, new Vector2(2f, 2f), 2, 3)
        );
        // Two corners coincide, so the triangle has no area and must be dropped. If it were kept,
        // sub-mesh 2 would have 13 triangles instead of 12.
        builder.AddTriangle(Vector3.Zero, Vector3.Zero, Vector3.UnitX);

        var first = builder.Build();
        // Building again must give the same mesh, so Build may not use up or change what the
        // builder has collected.
        var second = builder.Build();

        Assert.Equal(3, first.SubMeshCount);
        Assert.Equal(12, first.GetIndices(0).Count / 3);
        Assert.Empty(first.GetIndices(1));
        Assert.Equal(2 * 3 * 2, first.GetIndices(2).Count / 3);
        // The plane is 2 wide and centred on x = 10, so its vertices lie between 9 and 11.
        Assert.All(first.GetIndices(2), i => Assert.Equal(10f, first.Positions[i].X, 1f + 1e-4f));
        Assert.All(first.GetIndices(2), i => Assert.Equal(Vector3.UnitY, first.Normals[i]));
        Assert.All(first.Colors!, c => Assert.Equal(new Color(1f, 0f, 0f), c));
        Assert.Equal(first.Positions, second.Positions);
        Assert.Equal(first.TriangleCount, second.TriangleCount);
        AssertIndicesAndNormals(first);
    }

    [Fact]
    public void Build_refuses_more_vertices_than_the_renderer_indexes()
    {
        var builder = new MeshBuilder("huge");
        // 120 by 100 cells make 24000 triangles, enough to pass the vertex limit. Adding them is
        // allowed; it is Build that refuses, with the builder's name in the message.
        builder.AddPlane(Vector3.Zero, Vector2.One, 120, 100);

        var error = Assert.Throws<InvalidOperationException>(() => builder.Build());
        Assert.Contains("huge", error.Message);
    }

    private static Mesh BuildShape(string shape, out Vector3 inside)
    {
        var builder = new MeshBuilder(shape);
        // Most shapes here stand on y = 0 and are 2 high, so this is their middle. The point must
        // lie behind every face, or the outward check would reject a correct mesh.
        inside = new Vector3(0f, 1f, 0f);
        switch (shape)
        {
            case "box":
                builder.AddBox(inside, new Vector3(1f, 2f, 3f));
                break;
            case "cylinder":
                builder.AddCylinder(Vector3.Zero, 0.5f, 2f, segments: 7, rings: 3);
                break;
            case "jittered cylinder":
                builder.AddCylinder(Vector3.Zero, 0.5f, 2f, segments: 12, rings: 5, jitter: 0.1f, seed: 4);
                break;
            case "tapered cylinder":
                builder.AddCylinder(Vector3.Zero, 0.5f, 2f, segments: 9, rings: 2, topRadius: 0.2f);
                break;
            case "cone":
                builder.AddCone(Vector3.Zero, 0.7f, 2f, segments: 10);
                break;
            case "sphere":
                builder.AddSphere(inside, 1f, subdivisions: 2);
                break;
            case "rough sphere":
                builder.AddSphere(inside, new Vector3(1f, 0.6f, 0.8f), subdivisions: 1, jitter: 0.15f, seed: 3);
                break;
            case "capsule":
                builder.AddCapsule(Vector3.Zero, 0.4f, 2f, segments: 10, capRings: 3);
                break;
            case "torus":
                // Keep the main radius at 1: the test finds the core circle by scaling a point to
                // unit length, which only fits a circle of that radius.
                builder.AddTorus(Vector3.Zero, 1f, 0.3f);
                inside = Vector3.Zero;
                break;
            case "mirrored cylinder":
                // Mirroring reverses the winding, so the builder has to turn the triangles back to
                // keep them facing outward. The rotation lays the cylinder along +X, which moves
                // its middle from (0, 1, 0) to (1, 0, 0).
                builder.Transform = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
                builder.AddCylinder(Vector3.Zero, 0.5f, 2f, segments: 8, rings: 2);
                inside = new Vector3(1f, 0f, 0f);
                break;
            case "smooth cylinder":
                builder.Smooth = true;
                builder.AddCylinder(Vector3.Zero, 0.5f, 2f, segments: 8, rings: 2, capSubMesh: 1);
                break;
            default:
                throw new ArgumentException(shape);
        }

        return builder.Build();
    }

    private static void AssertIndicesAndNormals(Mesh mesh)
    {
        // An empty mesh would pass the checks below without testing anything.
        Assert.True(mesh.TriangleCount > 0);
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            Assert.All(mesh.GetIndices(sub), index => Assert.InRange(index, 0, mesh.VertexCount - 1));
        }

        Assert.All(mesh.Normals, normal => Assert.Equal(1f, normal.Length(), 3));
    }

    /// <summary>
    /// Rounds to four decimals so that corners computed in different ways, and apart only by float
    /// error, count as one.
    /// </summary>
    private static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));

    /// <summary>
    /// Orders by X, then Y, then Z. Exact comparison is enough because both points have been
    /// through Weld.
    /// </summary>
    private static int Compare(Vector3 a, Vector3 b) =>
        a.X != b.X ? a.X.CompareTo(b.X)
        : a.Y != b.Y ? a.Y.CompareTo(b.Y)
        : a.Z.CompareTo(b.Z);
}
