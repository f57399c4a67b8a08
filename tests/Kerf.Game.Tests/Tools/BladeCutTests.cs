/*
 * Drives a chainsaw into a sliceable log through ToolFixture and checks what the cut leaves behind
 * at each stage. A typical test starts the tool, moves it to Bite, where the two slices are made,
 * then deeper, where the clipping plane follows the edge, and finally holds it below the log until
 * the piece's body is enabled. Later tests repeat the cycle to check that pieces are reused, that
 * a cut allocates little more than its meshes, and that falling pieces are cleaned up. The helpers
 * at the end measure meshes, count components and wait for the release.
 */
using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Slicing;

namespace Kerf.Game.Tests.Tools;

/// <summary>
/// The visible cut on a real log template, driven by a chainsaw's contacts: two slices, the slab clipped behind the
/// blade's lower edge as it sinks, and the piece released when the saw leaves the log.
/// </summary>
public sealed class BladeCutTests
{
    /// <summary>
    /// One material from each branch of the tests below: the cap of the ice log is clipped along
    /// with the slab, the cap of the wooden log is not.
    /// </summary>
    public static TheoryData<TreeMaterialType> Materials =>
        new() { TreeMaterialType.WOOD, TreeMaterialType.TRANSPARENT_ICE };

    [Theory]
    [MemberData(nameof(Materials))]
    public void Game_start_sets_the_slab_to_hide_behind_the_edge_and_see_through_cut_faces_to_hide_ahead_of_it(
        TreeMaterialType material
    )
    {
        using var f = new ToolFixture(material, sliceableLog: true);

        Assert.Equal(BladeController.HideBehindEdge, ClipPlane.HideDirectionOf(f.Look.Hide));
        Assert.Equal(CutDirection.Down, f.Blade.CutDirection);
        if (material == TreeMaterialType.TRANSPARENT_ICE)
        {
            Assert.Equal(BladeController.HideAheadOfEdge, ClipPlane.HideDirectionOf(f.Look.Cap));
        }
        else
        {
            // A wooden log's cap material must carry no hide direction at all, as its cut faces
            // are drawn whole.
            Assert.False(f.Look.Cap.HasInt(ClipPlane.HideDirectionProperty));
        }
    }

    [Fact]
    public void The_first_contact_splits_the_log_into_the_remaining_log_a_slab_a_kerf_wide_and_the_piece()
    {
        using var f = new ToolFixture(sliceableLog: true);
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.World.RunFrames(1);

        var blade = f.Blade;
        // The remaining log is the original object with a new mesh, so whatever holds a reference
        // to the log stays valid after the cut.
        Assert.Same(f.Log.SceneObject, blade.MainPart);
        var slab = blade.LastHiddenCutPiece!;
        var piece = blade.LastCutPiece!;
        var (slabMin, slabMax) = WorldXRange(slab);
        // The slab spans one offset to each side of x = 0 and the piece begins where it ends; the
        // comparisons hold to two decimals.
        Assert.Equal(-blade.XCutOffset, slabMin, 2);
        Assert.Equal(blade.XCutOffset, slabMax, 2);
        Assert.Equal(blade.XCutOffset, WorldXRange(piece).Min, 2);
        Assert.True(WorldXRange(f.Log.SceneObject).Max < -blade.XCutOffset + 0.02f);
        // Only the remaining log may keep the log controller; a slab or piece that carried one
        // would count as a log itself.
        Assert.NotNull(f.Log.SceneObject.GetComponent<TreeController>());
        Assert.Null(slab.GetComponent<TreeController>());
        Assert.Null(piece.GetComponent<TreeController>());
        // The first slot is the outer surface and the second the cut face. The slab's outer
        // surface uses the hiding material so that it alone vanishes behind the blade, while the
        // piece keeps the normal look.
        Assert.Equal([f.Look.Hide, f.Look.Cap], slab.GetComponentInChildren<MeshRenderer>()!.Materials);
        Assert.Equal([f.Look.Main, f.Look.Cap], piece.GetComponentInChildren<MeshRenderer>()!.Materials);
    }

    [Theory]
    [MemberData(nameof(Materials))]
    public void As_the_blade_sinks_the_slab_hides_where_it_has_been_and_see_through_cut_faces_where_it_has_not(
        TreeMaterialType material
    )
    {
        using var f = new ToolFixture(material, sliceableLog: true);
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Half);

        var edge = f.Blade._bottomBorder!.Position;
        // The two probe points lie 0.05 above and below the blade's lower edge, close enough to
        // show that the plane sits at the edge and that the slab and the ice cap hide on opposite
        // sides of it.
        var above = new Vector3(0f, edge.Y + 0.05f, 0f);
        var below = new Vector3(0f, edge.Y - 0.05f, 0f);
        Assert.True(Hides(f.Look.Hide, above));
        Assert.False(Hides(f.Look.Hide, below));
        if (material == TreeMaterialType.TRANSPARENT_ICE)
        {
            Assert.True(Hides(f.Look.Cap, below));
            Assert.False(Hides(f.Look.Cap, above));
        }
        else
        {
            Assert.False(f.Look.Cap.HasVector(ClipPlane.PlaneProperty));
        }
    }

    [Fact]
    public void A_blade_edge_that_moves_back_up_leaves_the_clipping_plane_where_it_was()
    {
        using var f = new ToolFixture(sliceableLog: true);
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Half);
        var deepest = f.Look.Hide.GetVector(ClipPlane.PlaneProperty);

        f.MoveTo(f.Half + 0.1f);

        // The plane keeps the deepest position reached. If it followed the blade up, the part of
        // the slab already cut away would show again.
        Assert.Equal(deepest, f.Look.Hide.GetVector(ClipPlane.PlaneProperty));
    }

    [Theory]
    [MemberData(nameof(Materials))]
    public void Leaving_the_log_removes_the_slab_and_throws_the_piece_which_lands_and_is_gone_two_seconds_later(
        TreeMaterialType material
    )
    {
        using var f = new ToolFixture(material, sliceableLog: true);
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Deep);
        // Both references are taken while the cut is still under way, because the slab is switched
        // off once the saw leaves the log.
        var slab = f.Blade.LastHiddenCutPiece!;
        var piece = f.Blade.LastCutPiece!;

        f.Hold(f.Below);
        var body = RunUntilReleased(f, piece);

        Assert.Equal(BladeController.CutPieceLayer, piece.Layer);
        // Without a parent the piece no longer moves along with the log it came from.
        Assert.Null(piece.Transform.Parent);
        Assert.False(slab.IsActiveInHierarchy);
        Assert.Equal(1, f.Completed);
        if (material == TreeMaterialType.TRANSPARENT_ICE)
        {
            // Both slots now hold the main material, so the finished face of the ice log is no
            // longer drawn with the cap material that the clipping plane was set on.
            Assert.Equal(
                [f.Look.Main, f.Look.Main],
                f.Log.SceneObject.GetComponentInChildren<MeshRenderer>()!.Materials
            );
        }

        // The push (0.5, -0.5, -1) sends it on along +x, down, and away from the character.
        Assert.True(body.Velocity.X > 0.3f && body.Velocity.Z < -0.8f, $"velocity {body.Velocity}");
        // At 1/60 s a frame this is 90 frames and the later wait 36, so the piece is checked at
        // 1.5 s, still present, and at 2.1 s, just past its two seconds.
        f.World.RunSeconds(1.5f);
        Assert.False(piece.IsDestroyed);
        Assert.True(piece.GetComponent<CutPieceLanding>()!.Landings > 0);
        Assert.True(piece.Transform.Position.Y < 0.5f);
        f.World.RunSeconds(0.6f);
        Assert.False(piece.IsActiveInHierarchy);
    }

    [Fact]
    public void A_later_cut_takes_its_slab_and_piece_from_the_pieces_kept_and_they_look_and_fall_as_fresh_copies()
    {
        using var f = new ToolFixture(sliceableLog: true);
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Deep);
        var kept = new[] { f.Blade.LastHiddenCutPiece!, f.Blade.LastCutPiece! };
        f.Hold(f.Below);
        RunUntilReleased(f, kept[1]);
        // Waiting longer than the two seconds a piece lies there lets both parts go back to the
        // kept ones before the next cut.
        f.World.RunSeconds(2.2f);
        Assert.All(kept, p => Assert.False(p.IsActiveInHierarchy));

        // The log comes on past the blade again, and the saw comes back down into it.
        f.Log.Transform.Position += new Vector3(0.3f, 0f, 0f);
        f.Chainsaw.ProcessAnimationCallBack();
        f.MoveTo(f.Above);
        f.MoveTo(f.Bite);

        var blade = f.Blade;
        var slab = blade.LastHiddenCutPiece!;
        var piece = blade.LastCutPiece!;
        // Compared as sets, since either kept object may come back as the slab or as the piece.
        Assert.Equal(kept.ToHashSet(), new[] { slab, piece }.ToHashSet());
        foreach (var part in new[] { slab, piece })
        {
            Assert.True(part.IsActiveInHierarchy);
            Assert.Same(f.Log.Transform.Parent, part.Transform.Parent);
            Assert.Equal(f.Log.SceneObject.Layer, part.Layer);
            Assert.Equal(f.Log.Transform.LocalScale, part.Transform.LocalScale);
            // Passes for a part with no body and for one whose body is disabled; what matters is
            // that a reused piece does not fall before its release.
            Assert.False(part.GetComponent<Rigidbody>() is { Enabled: true });
            Assert.Null(part.GetComponent<TreeController>());
        }

        var (slabMin, slabMax) = WorldXRange(slab);
        Assert.Equal(-blade.XCutOffset, slabMin, 2);
        Assert.Equal(blade.XCutOffset, slabMax, 2);
        Assert.Equal(blade.XCutOffset, WorldXRange(piece).Min, 2);
        Assert.Equal([f.Look.Hide, f.Look.Cap], slab.GetComponentInChildren<MeshRenderer>()!.Materials);
        Assert.Equal([f.Look.Main, f.Look.Cap], piece.GetComponentInChildren<MeshRenderer>()!.Materials);

        f.MoveTo(f.Deep);
        f.Hold(f.Below);
        var body = RunUntilReleased(f, piece);
        Assert.True(body.Velocity.X > 0.3f && body.Velocity.Z < -0.8f, $"velocity {body.Velocity}");
        // The count must start from zero on reuse, or the landing check below would pass on the
        // landings of the first fall.
        Assert.Equal(0, piece.GetComponent<CutPieceLanding>()!.Landings);
        f.World.RunSeconds(1.5f);
        Assert.True(piece.GetComponent<CutPieceLanding>()!.Landings > 0);
        Assert.True(piece.Transform.Position.Y < 0.5f);
        f.World.RunSeconds(0.6f);
        Assert.False(piece.IsActiveInHierarchy);
    }

    [Fact]
    public void From_the_first_cut_of_a_laid_log_a_cut_makes_no_objects_and_allocates_only_its_result_meshes()
    {
        using var f = new ToolFixture(sliceableLog: true);
        // As a log is laid at a level load: pieces made ready and the slicer grown to the log.
        f.Blade.PrimePieces(f.Flow.Level.TreePrefab!);
        f.World.RunFrames(1);
        f.Tool.Play();
        // Repeated cuts cover both the pieces made ready beforehand and those that come back from
        // an earlier cut.
        for (var cut = 0; cut < 4; cut++)
        {
            // The mesh is kept from before the cut because the cut gives the log a new one, and
            // the first slice has to be repeated on the old one further down.
            var before = f.Log.SceneObject.GetComponentInChildren<MeshRenderer>()!.Mesh!;
            var objects = CountObjects(f);
            // Read after the component count, so that the list built there is not charged to the
            // cut. The counter covers this thread only, which keeps work on other threads out of
            // the figure.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            f.MoveTo(f.Bite);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Assert.True(f.Blade.IsCutStarted);

            {
                Assert.Equal(objects, CountObjects(f));

                // The four meshes of the two slices: the remaining log, the part beyond the first plane (cut again at
                // once, so only its size is known, from the same slice done again), the slab and the piece.
                var blade = f.Blade.Transform;
                var toWorld = f.Log.SceneObject.GetComponentInChildren<MeshRenderer>()!.Transform.LocalToWorld;
                var beyond = MeshSlicer
                    .Slice(before, LocalPlane(blade.Position - Vector3.UnitX * f.Blade.XCutOffset, blade.Up, toWorld))
                    .Negative!;
                var meshes =
                    ArrayBytes(f.Blade.MainPart!)
                    + ArrayBytes(beyond)
                    + ArrayBytes(f.Blade.LastHiddenCutPiece!)
                    + ArrayBytes(f.Blade.LastCutPiece!);

                // Beyond the result arrays: the four mesh objects with their sub-mesh tables (some 200 B each) and, at
                // the first contact, the tool's first sound and pulse. A copy of the log (some 7 KB), a component
                // added or a slicer buffer grown would go past it.
                Assert.True(bytes <= meshes + 2 * 1024, $"cut {cut} allocated {bytes} B, its result arrays {meshes} B");
            }

            f.MoveTo(f.Deep);
            f.Hold(f.Below);
            RunUntilReleased(f, f.Blade.LastCutPiece!);
            // The piece has to be back among the kept ones before the next round, or that cut
            // would start with fewer to take from.
            f.World.RunSeconds(2.2f);
            f.Log.Transform.Position += new Vector3(0.3f, 0f, 0f);
            f.Chainsaw.ProcessAnimationCallBack();
            f.MoveTo(f.Above);
        }
    }

    [Fact]
    public void Pieces_made_ready_when_the_log_is_laid_serve_the_first_cut_and_fall_with_nothing_added()
    {
        using var f = new ToolFixture(sliceableLog: true);
        f.Blade.PrimePieces(f.Flow.Level.TreePrefab!);
        f.World.RunFrames(1);
        var pool = f.World.Engine.Scene.FindFirst<CutPiecePool>()!;
        Assert.Equal(CutPiecePool.ReadyCount, pool.KeptCount);
        var objects = CountObjects(f);

        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Deep);
        var piece = f.Blade.LastCutPiece!;
        Assert.Null(piece.GetComponent<TreeController>());
        f.Hold(f.Below);
        RunUntilReleased(f, piece);
        f.World.RunSeconds(1.5f);

        // Its body, landing, voice and puff were made with it; the cut and the fall made nothing more.
        Assert.True(piece.GetComponent<CutPieceLanding>()!.Landings > 0);
        Assert.Equal(objects, CountObjects(f));
        // Only the piece is still out, since 1.5 s is short of its two seconds; the slab was
        // already handed back when the saw left the log.
        Assert.Equal(CutPiecePool.ReadyCount - 1, pool.KeptCount);

        // Laying the next log makes none while the pieces already made are kept or out.
        f.Blade.PrimePieces(f.Flow.Level.TreePrefab!);
        Assert.Equal(objects, CountObjects(f));
    }

    /// <summary>
    /// Counts components, inactive ones included, so kept pieces do not drop out of the total and a
    /// component added to an existing object shows up as well as a new object.
    /// </summary>
    private static int CountObjects(ToolFixture f)
    {
        var all = new List<Component>();
        f.World.Engine.Scene.FindAll(all, includeInactive: true);
        return all.Count;
    }

    /// <summary>The bytes of a mesh's vertex and index arrays.</summary>
    private static long ArrayBytes(SceneObject part) => ArrayBytes(part.GetComponentInChildren<MeshRenderer>()!.Mesh!);

    /// <summary>
    /// Three vertex arrays at 24 bytes of overhead each plus 32 bytes a vertex, then 24 bytes and 4
    /// per index for each sub-mesh. A mesh of 100 vertices with two sub-meshes of 150 indices comes
    /// to 72 + 3200 + 2 * 624 = 4520 bytes.
    /// </summary>
    private static long ArrayBytes(Mesh mesh)
    {
        long total = 3 * 24 + (12L + 12L + 8L) * mesh.VertexCount;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            total += 24 + 4L * mesh.GetIndices(s).Count;
        }

        return total;
    }

    /// <summary>A world plane in a part's own space, as the slicer takes it.</summary>
    private static Plane LocalPlane(Vector3 point, Vector3 normal, Matrix4x4 toWorld)
    {
        Matrix4x4.Invert(toWorld, out var toLocal);
        var localPoint = Vector3.Transform(point, toLocal);
        // A point goes to local space through the inverse, but a normal through the transpose of
        // the local-to-world matrix, which keeps it perpendicular to the plane under uneven
        // scaling. With an identity matrix, the point (0.2, 0, 0) and the normal +x give the plane
        // x - 0.2 = 0.
        var localNormal = Vector3.Normalize(Vector3.TransformNormal(normal, Matrix4x4.Transpose(toWorld)));
        return new Plane(localNormal, -Vector3.Dot(localNormal, localPoint));
    }

    [Fact]
    public void A_new_level_load_removes_a_piece_that_is_still_falling()
    {
        using var f = new ToolFixture(sliceableLog: true);
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Deep);
        var piece = f.Blade.LastCutPiece!;
        f.Hold(f.Below);
        RunUntilReleased(f, piece);

        // Loading the same level data again is enough. Only two frames follow, so the piece cannot
        // have gone through its own two-second limit.
        f.Flow.Level.InitLevel(f.Flow.Level.LevelDataSO, LevelSettingType.WOODEN);
        f.World.RunFrames(2);

        Assert.False(piece.IsActiveInHierarchy);
    }

    [Fact]
    public void The_falling_piece_meets_only_the_ground()
    {
        using var f = new ToolFixture(sliceableLog: true);
        var physics = f.World.Engine.Physics;

        for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            // The expected value is true for the ground layer alone, so the loop catches a missing
            // ground contact as well as an unwanted contact with any other layer.
            Assert.Equal(
                layer == Content.Logs.PieceGround.GroundLayer,
                physics.GetLayerCollision(BladeController.CutPieceLayer, layer)
            );
        }
    }

    /// <summary>
    /// Steps the fixture up to ten times until the piece has an enabled body, and takes no step if
    /// it already has one. Testing for Enabled matters because a reused piece can carry a disabled
    /// body from before. It throws when the release never comes, so a test stops here and not at a
    /// later, less clear check.
    /// </summary>
    private static Rigidbody RunUntilReleased(ToolFixture f, SceneObject piece)
    {
        for (var i = 0; i < 10 && piece.GetComponent<Rigidbody>() is not { Enabled: true }; i++)
        {
            f.Steps(1);
        }

        return piece.GetComponent<Rigidbody>() is { Enabled: true } body
            ? body
            : throw new InvalidOperationException("the piece was never released");
    }

    private static bool Hides(Material material, Vector3 point) =>
        ClipPlane.Hides(material.GetVector(ClipPlane.PlaneProperty), ClipPlane.HideDirectionOf(material), point);

    /// <summary>
    /// Each vertex is taken to world space before comparing, so the range holds whatever the part's
    /// rotation or scale. A mesh without vertices would return the starting values, with Min above
    /// Max.
    /// </summary>
    private static (float Min, float Max) WorldXRange(SceneObject part)
    {
        var renderer = part.GetComponentInChildren<MeshRenderer>()!;
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var position in renderer.Mesh!.Positions)
        {
            var x = renderer.Transform.TransformPoint(position).X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }

        return (min, max);
    }
}
