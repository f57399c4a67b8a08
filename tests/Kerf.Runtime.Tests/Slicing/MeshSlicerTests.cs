/*
 * Checks MeshSlicer.Slice by measuring the two halves it returns: volume, surface, cap area, open
 * edges, normals, UVs and colours. The sources are closed solids built by TestShapes, MeshMeasure
 * reads the numbers off source and halves, and the expected values follow from the geometry of
 * shape and plane. Sub-mesh order matters throughout: the source's own sub-meshes come first and
 * the cut face last. The tests share no mutable state.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Slicing;

namespace Kerf.Runtime.Tests.Slicing;

public sealed class MeshSlicerTests
{
    private const float Tolerance = 1e-4f;

    private static readonly float Sqrt3 = MathF.Sqrt(3f);
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    /// <summary>
    /// A point p is on the positive side when dot(normal, p) + D is above zero. In the first row
    /// that is x &gt; 0.3 in a box from -1 to 1, which leaves 0.7 * 2 * 2 = 2.8 and a 2 by 2 cap. A
    /// NaN drops just that exact comparison; the row must still pass the conservation and closure
    /// checks.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, float> Cuts =>
        new()
        {
            // shape, plane normal, plane D, expected positive volume, expected cap area (NaN: not checked)
            { "box", Vector3.UnitX, -0.3f, 2.8f, 4f },
            { "box", Vector3.Normalize(Vector3.One), 0f, 4f, 3f * Sqrt3 },
            { "box", Vector3.Normalize(new Vector3(1, -1, 0)), 0f, 4f, 4f * Sqrt2 }, // through four edges of the box
            { "log", Vector3.UnitX, -0.3f, RegularPolygonArea(24, 0.5f) * 1.7f, RegularPolygonArea(24, 0.5f) },
            { "log", Vector3.UnitX, 1f, RegularPolygonArea(24, 0.5f) * 3f, RegularPolygonArea(24, 0.5f) }, // through a ring of vertices
            { "log", Vector3.Normalize(new Vector3(1, 0.5f, 0.2f)), 0f, RegularPolygonArea(24, 0.5f) * 2f, float.NaN },
            { "L", Vector3.UnitZ, -0.4f, 3f * 2.6f, 3f }, // concave outline
            { "L", Vector3.UnitY, -1f, 3f, 3f }, // in the plane of the step's face
            { "L", Vector3.Normalize(new Vector3(1, 1, 0.3f)), -1.6f, float.NaN, float.NaN },
            { "L", Vector3.Normalize(new Vector3(1, 1, 0)), -Sqrt2, 3f, 6f * Sqrt2 }, // through its inner corner: two pieces touching
            { "L", Vector3.Normalize(new Vector3(-0.362f, -0.89f, -0.278f)), 2.08f, float.NaN, float.NaN }, // by a hair past a corner
            { "U", Vector3.UnitY, -1.5f, 3f, 6f }, // two separate loops
            {
                "pipe",
                Vector3.UnitX,
                -0.3f,
                (RegularPolygonArea(20, 0.5f) - RegularPolygonArea(20, 0.3f)) * 0.7f,
                RegularPolygonArea(20, 0.5f) - RegularPolygonArea(20, 0.3f)
            }, // a hole
            { "pipe", Vector3.UnitY, -0.01f, float.NaN, float.NaN }, // along the axis: two strips
            { "pipe", Vector3.Normalize(new Vector3(1, 0.3f, 0)), -0.1f, float.NaN, float.NaN },
            { "pipe", Vector3.UnitZ, -0.3f, float.NaN, float.NaN }, // grazing the bore along a line
        };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_cut_conserves_volume_and_surface_and_closes_both_halves(
        string shape,
        Vector3 normal,
        float d,
        float positiveVolume,
        float capArea
    )
    {
        var source = Shape(shape);

        var (positive, negative) = MeshSlicer.Slice(source, new Plane(normal, d));

        Assert.NotNull(positive);
        Assert.NotNull(negative);
        // A volume is well defined for a closed mesh, so the absence of open edges is settled
        // before volumes are compared.
        Assert.Equal(0, MeshMeasure.UnmatchedEdges(positive));
        Assert.Equal(0, MeshMeasure.UnmatchedEdges(negative));
        Assert.Equal(
            MeshMeasure.Volume(source),
            MeshMeasure.Volume(positive) + MeshMeasure.Volume(negative),
            Tolerance * 10
        );
        // The sum above would also balance if one half held everything, so both must have volume
        // of their own.
        Assert.True(MeshMeasure.Volume(positive) > 0f && MeshMeasure.Volume(negative) > 0f);
        if (!float.IsNaN(positiveVolume))
        {
            Assert.Equal(positiveVolume, MeshMeasure.Volume(positive), Tolerance * 10);
        }

        var positiveCap = MeshMeasure.CapArea(positive);
        var negativeCap = MeshMeasure.CapArea(negative);
        Assert.Equal(positiveCap, negativeCap, Tolerance * 10);
        Assert.True(positiveCap > 0f);
        if (!float.IsNaN(capArea))
        {
            Assert.Equal(capArea, positiveCap, Tolerance * 10);
        }

        // Cutting adds the cut face once to each half and must neither lose nor repeat old
        // surface: 24 + 4 + 4 = 32 for the first box row.
        Assert.Equal(
            MeshMeasure.Area(source) + positiveCap + negativeCap,
            MeshMeasure.Area(positive) + MeshMeasure.Area(negative),
            Tolerance * 10
        );
    }

    /// <summary>
    /// With box corners at x = -1 and 1, normalX * x + d spans -3..-1, -2..0, 0..2 and 4..6 in the
    /// four rows. Touching at distance zero is therefore expected not to count as a cut.
    /// </summary>
    [Theory]
    [InlineData(1f, -2f, false)] // beyond the box
    [InlineData(1f, -1f, false)] // on the box's +x face: its corners lie in the plane
    [InlineData(-1f, 1f, true)] // on the +x face, seen from the other side
    [InlineData(1f, 5f, true)]
    public void A_plane_that_misses_leaves_the_source_whole_on_one_side(float normalX, float d, bool onPositiveSide)
    {
        var source = TestShapes.Box();

        var (positive, negative) = MeshSlicer.Slice(source, new Plane(new Vector3(normalX, 0, 0), d));

        Assert.Same(onPositiveSide ? source : null, positive);
        Assert.Same(onPositiveSide ? null : source, negative);
    }

    [Fact]
    public void The_cap_faces_away_from_each_half_with_uvs_fitted_and_centred()
    {
        var (positive, negative) = MeshSlicer.Slice(TestShapes.Log(), new Plane(Vector3.UnitX, -0.3f));

        // The positive half lies at x >= 0.3, so its outside at the cut is toward -x; the negative
        // half mirrors it.
        foreach (var (half, facing) in new[] { (positive!, -Vector3.UnitX), (negative!, Vector3.UnitX) })
        {
            Assert.Equal(2, half.SubMeshCount);
            Assert.True(half.HasCapSubMesh);
            var cap = MeshMeasure.VerticesOf(half, 1).ToList();
            Assert.All(cap, i => Assert.Equal(facing, half.Normals[i]));
            Assert.All(cap, i => Assert.Equal(0.3f, half.Positions[i].X, 5));
            // The fit is judged by the UV bounding box: its centre must sit at 0.5 on both axes
            // and its longer side must span one unit.
            var min = new Vector2(cap.Min(i => half.Uvs[i].X), cap.Min(i => half.Uvs[i].Y));
            var max = new Vector2(cap.Max(i => half.Uvs[i].X), cap.Max(i => half.Uvs[i].Y));
            Assert.Equal(0.5f, (min.X + max.X) / 2f, 4);
            Assert.Equal(0.5f, (min.Y + max.Y) / 2f, 4);
            Assert.Equal(1f, MathF.Max(max.X - min.X, max.Y - min.Y), 4);
        }
    }

    [Fact]
    public void A_cap_uv_projection_maps_cut_faces_in_the_meshs_own_space()
    {
        var projection = new CapUvProjection(new Vector3(0f, -0.8f, 0f), new Vector3(0f, 0f, 0.8f), new Vector2(0.5f));

        var (positive, _) = MeshSlicer.Slice(
            TestShapes.Log(),
            new Plane(Vector3.Normalize(new Vector3(1f, 0.2f, 0f)), -0.3f),
            projection
        );

        // The expected UVs come from projection.Map on the finished positions, so this checks that
        // the slicer applies the mapping, not the mapping's own arithmetic.
        Assert.All(
            MeshMeasure.VerticesOf(positive!, 1),
            i => Assert.Equal(projection.Map(positive!.Positions[i]), positive!.Uvs[i])
        );
    }

    [Fact]
    public void Split_edges_carry_normals_uvs_and_colours_interpolated_at_the_cut()
    {
        var source = TestShapes.Box(withColours: true);

        var (positive, _) = MeshSlicer.Slice(source, new Plane(Vector3.UnitX, -0.3f));

        // The box's colour and U both run linearly with x, and its normals are constant per face.
        var wall = MeshMeasure.VerticesOf(positive!, 0).ToList();
        // Without a vertex at x = 0.3 the checks below would pass on untouched corners alone. At
        // the cut, R and U must both come out as (0.3 + 1) / 2 = 0.65.
        Assert.Contains(wall, i => MathF.Abs(positive!.Positions[i].X - 0.3f) < 1e-5f);
        Assert.All(
            wall,
            i =>
            {
                var p = positive!.Positions[i];
                Assert.Equal((p.X + 1f) / 2f, positive.Colors![i].R, 5);
                Assert.Equal((p.X + 1f) / 2f, positive.Uvs[i].X, 5);
                Assert.Equal(1f, positive.Normals[i].Length(), 5);
            }
        );
    }

    [Fact]
    public void Sub_meshes_keep_their_order_and_their_triangles_and_the_cap_comes_last()
    {
        // The two y faces form sub-mesh 1 with area 8 and the other four sub-mesh 0 with area 16,
        // so swapped sub-meshes would upset the area sums below.
        var source = TestShapes.Box(twoSubMeshes: true);

        var (positive, negative) = MeshSlicer.Slice(
            source,
            new Plane(Vector3.Normalize(new Vector3(1, 0.2f, 0)), -0.1f)
        );

        Assert.Equal(3, positive!.SubMeshCount);
        Assert.Equal(3, negative!.SubMeshCount);
        for (var s = 0; s < 2; s++)
        {
            Assert.Equal(MeshMeasure.Area(source, s), MeshMeasure.Area(positive, s) + MeshMeasure.Area(negative, s), 4);
        }
    }

    [Fact]
    public void A_log_sliced_many_times_keeps_one_cap_sub_mesh_and_its_volume()
    {
        var source = TestShapes.Log();
        var pieces = new List<Mesh> { source };
        var planes = new[]
        {
            new Plane(Vector3.UnitX, 1.2f),
            new Plane(-Vector3.UnitX, 0.7f),
            new Plane(Vector3.UnitX, -1.1f),
            new Plane(Vector3.Normalize(new Vector3(1, 0.4f, 0)), 0.2f),
            new Plane(Vector3.UnitY, -0.1f),
            new Plane(Vector3.Normalize(new Vector3(-1, 0, 1)), 0.05f),
        };

        foreach (var plane in planes)
        {
            var next = new List<Mesh>();
            foreach (var piece in pieces)
            {
                var (positive, negative) = MeshSlicer.Slice(piece, plane);
                // A plane that misses a piece returns null for one half; OfType drops it and the
                // piece goes on whole.
                next.AddRange(new[] { positive, negative }.OfType<Mesh>());
            }

            pieces = next;
        }

        // Six planes that each cut at least one piece make at least seven, so a lower count means
        // a plane missed.
        Assert.True(pieces.Count > 6);
        Assert.All(
            pieces,
            piece =>
            {
                // Pieces that already have a cap are cut again, and the new cut face must join the
                // existing cap sub-mesh instead of adding a third.
                Assert.Equal(2, piece.SubMeshCount);
                Assert.Equal(0, MeshMeasure.UnmatchedEdges(piece));
            }
        );
        Assert.Equal(MeshMeasure.Volume(source), pieces.Sum(MeshMeasure.Volume), 3);
    }

    [Fact]
    public void A_plane_without_a_direction_is_refused()
    {
        // With a zero normal, dot(normal, p) + D is the same for every point, so there is no plane
        // to cut along.
        Assert.Throws<ArgumentException>(() => MeshSlicer.Slice(TestShapes.Box(), new Plane(Vector3.Zero, 1f)));
    }

    private static Mesh Shape(string name) =>
        name switch
        {
            "box" => TestShapes.Box(),
            "log" => TestShapes.Log(),
            "L" => TestShapes.LPrism(),
            "U" => TestShapes.UPrism(),
            "pipe" => TestShapes.Pipe(),
            _ => throw new ArgumentException(name),
        };

    /// <summary>
    /// Area of the polygon that the mesh really has, not of the circle around it, summed from one
    /// triangle per side. For 24 sides and radius 0.5 it is 12 * 0.25 * 0.2588 = 0.7765 against the
    /// circle's 0.7854, a gap far above the tolerance.
    /// </summary>
    private static float RegularPolygonArea(int sides, float radius) =>
        sides / 2f * radius * radius * MathF.Sin(MathF.Tau / sides);
}
