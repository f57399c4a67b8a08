/*
 * Checks the generated log meshes by measuring their geometry: extent, triangle counts, cap
 * texture coordinates, repeatability by seed and closedness. Most checks read positions and
 * indices directly, with the cap sub-mesh examined apart from the rest. The last test counts how
 * many triangles share each edge, which shows whether the surface has holes.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Tests.Art;

public class LogMeshesTests
{
    [Theory]
    [InlineData(4f, 0.2f, 14, 1)]
    [InlineData(1.5f, 0.35f, 10, 2)]
    [InlineData(8f, 0.15f, 16, 3)]
    public void A_log_spans_its_length_along_x_within_its_radius_and_a_few_hundred_triangles(
        float length,
        float radius,
        int segments,
        int seed
    )
    {
        var mesh = LogMeshes.Create(length, radius, segments, seed);

        var (min, max) = mesh.Bounds();
        Assert.Equal(0f, min.X, 4);
        Assert.Equal(length, max.X, 4);
        foreach (var extent in new[] { -min.Y, max.Y, -min.Z, max.Z })
        {
            // The outline may be uneven, but only within limits: a radius of 0.2 allows 0.18 to
            // 0.224 on each side.
            Assert.InRange(extent, radius * 0.9f, radius * 1.12f);
        }

        Assert.Equal(2, mesh.SubMeshCount);
        // With 14 segments the caps hold 28 triangles, one per segment at each end.
        Assert.Equal(2 * segments, mesh.GetIndices(LogMeshes.CapSubMesh).Count / 3);
        Assert.InRange(mesh.TriangleCount, 4 * segments, 800);
        Assert.All(
            mesh.GetIndices(LogMeshes.CapSubMesh),
            i => Assert.True(MathF.Abs(mesh.Positions[i].X) < 1e-4f || MathF.Abs(mesh.Positions[i].X - length) < 1e-4f)
        );
        // Cap coordinates stay in the circle that fits inside the texture, so the rings are not
        // sampled past the picture's edge.
        Assert.All(
            mesh.GetIndices(LogMeshes.CapSubMesh),
            i => Assert.InRange(Vector2.Distance(mesh.Uvs[i], new Vector2(0.5f)), 0f, 0.5f + 1e-4f)
        );
        Assert.All(
            mesh.GetIndices(LogMeshes.CapSubMesh),
            i =>
                Assert.True(
                    Vector2.Distance(LogMeshes.CapUv(mesh.Positions[i], radius), mesh.Uvs[i]) < 1e-4f,
                    "cut faces and end caps must map the rings alike"
                )
        );
    }

    [Fact]
    public void The_detailed_log_is_about_the_benchmark_size_and_each_seed_gives_its_own_outline()
    {
        var detailed = LogMeshes.CreateDetailed(4f, 0.2f, seed: 5);
        var again = LogMeshes.CreateDetailed(4f, 0.2f, seed: 5);
        var other = LogMeshes.CreateDetailed(4f, 0.2f, seed: 6);

        // The detailed count may fall up to 5% short of the constant but must not exceed it.
        Assert.InRange(detailed.TriangleCount, LogMeshes.DetailedTriangles * 0.95, LogMeshes.DetailedTriangles);
        Assert.Equal(detailed.Positions, again.Positions);
        Assert.NotEqual(detailed.Positions, other.Positions);
    }

    [Fact]
    public void The_log_is_closed_so_a_slice_has_a_whole_cross_section()
    {
        var mesh = LogMeshes.Create(3f, 0.25f, seed: 9);

        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var indices = mesh.GetIndices(sub);
            for (var i = 0; i < indices.Count; i += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    var a = mesh.Positions[indices[i + k]];
                    var b = mesh.Positions[indices[i + (k + 1) % 3]];
                    // Neighbouring triangles walk a shared edge in opposite directions, so its
                    // ends are sorted by X, then Y, then Z to give one key. Keys use positions,
                    // not indices, so bark and cap vertices duplicated at the rim still meet,
                    // provided their coordinates are exactly equal.
                    var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            }
        }

        // A count of 1 marks an open border, and 3 or more means surfaces joined along one edge;
        // either breaks a closed outline.
        Assert.All(edges.Values, count => Assert.Equal(2, count));
    }
}
