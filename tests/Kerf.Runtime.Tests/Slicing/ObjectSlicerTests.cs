/*
 * Tests ObjectSlicer.Slice on scene objects: the sliced object keeps the positive half, and a
 * clone, or an object handed over by a copy source, takes the negative one. MakeLog and AddPart
 * build an object whose child parts hold a renderer and a Sliceable; the tests then compare
 * meshes, materials and enabled flags on both results. Planes are given in world space while part
 * meshes stay in their own space, so position checks convert through the transforms. xUnit creates
 * a new instance per test, so engine and materials are not shared between tests.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Slicing;

namespace Kerf.Runtime.Tests.Slicing;

public sealed class ObjectSlicerTests
{
    /// <summary>
    /// Cross-section of TestShapes.Log with its default 24 sides and radius 0.5: 12 * 0.25 *
    /// sin(15°) = 0.7765. Times a length along x it gives a volume, so it must change with those
    /// defaults.
    /// </summary>
    private static readonly float LogSection = 24 / 2f * 0.25f * MathF.Sin(MathF.Tau / 24);

    private readonly Engine _engine = new(seed: 1);
    private readonly Material _bark = new("bark");
    private readonly Material _rings = new("rings");

    [Fact]
    public void The_original_keeps_the_positive_half_and_a_clone_with_its_components_takes_the_negative()
    {
        var (log, part) = MakeLog();
        log.GetComponent<SliceTag>()!.RuntimeNote = "not authored";
        var calls = new List<SliceResult>();

        // Through local x = 0.3 of the part, which sits turned, moved and stretched inside the log.
        var normal = log.Transform.Right;
        // The part is not turned relative to the log, so the log's right is also the part's x axis
        // and the cut falls at x = 0.3 in the mesh's own space.
        var point = part.Transform.TransformPoint(new Vector3(0.3f, 0f, 0f));
        var returned = log.GetComponent<ObjectSlicer>()!.Slice(point, normal, calls.Add);

        // The callback must run exactly once, with the same value that Slice returns.
        var result = Assert.Single(calls);
        Assert.Equal(returned, result);
        Assert.Same(log, result.Positive);
        var clone = result.Negative!;
        Assert.NotSame(log, clone);
        Assert.Contains(clone, _engine.Scene.Roots);
        Assert.Equal(log.Transform.Position, clone.Transform.Position);
        Assert.Equal("oak", clone.GetComponent<SliceTag>()!.Label);
        Assert.Equal("", clone.GetComponent<SliceTag>()!.RuntimeNote);
        Assert.NotNull(clone.GetComponent<ObjectSlicer>());

        var clonePart = clone.Transform.Find("wood")!.SceneObject;
        var keptMesh = part.GetComponent<MeshRenderer>()!.Mesh!;
        var cutMesh = clonePart.GetComponent<MeshRenderer>()!.Mesh!;
        // The log runs from -2 to 2, so the cut leaves 1.7 and 2.3 of its length. Volumes are
        // taken in mesh space, where the part's scale plays no role.
        Assert.Equal(LogSection * 1.7f, MeshMeasure.Volume(keptMesh), 3);
        Assert.Equal(LogSection * 2.3f, MeshMeasure.Volume(cutMesh), 3);
        Assert.All(
            keptMesh.Positions,
            p => Assert.True(Vector3.Dot(part.Transform.TransformPoint(p) - point, normal) > -1e-4f)
        );
        Assert.All(
            cutMesh.Positions,
            p => Assert.True(Vector3.Dot(clonePart.Transform.TransformPoint(p) - point, normal) < 1e-4f)
        );
        Assert.Equal(new[] { _bark, _rings }, part.GetComponent<MeshRenderer>()!.Materials);
        Assert.Equal(new[] { _bark, _rings }, clonePart.GetComponent<MeshRenderer>()!.Materials);
    }

    [Fact]
    public void Each_game_counts_its_own_slices_so_another_game_cutting_beside_it_changes_nothing_it_reads()
    {
        var (log, _) = MakeLog(rotated: false);
        var before = ObjectSlicer.LastSliceId;
        // The other thread makes its own engine current and takes an id there. Join makes sure
        // that has happened before LastSliceId is read again, so a counter shared between engines
        // would show up as before + 1.
        var other = new Thread(() =>
        {
            new Engine(7).MakeCurrent();
            ObjectSlicer.NextSliceId();
        });
        other.Start();
        other.Join();
        Assert.Equal(before, ObjectSlicer.LastSliceId);

        var result = log.GetComponent<ObjectSlicer>()!.Slice(log.Transform.Position, Vector3.UnitX);
        Assert.Equal(before + 1, ObjectSlicer.LastSliceId);
        Assert.Equal(result.SliceId, ObjectSlicer.LastSliceId);
    }

    [Fact]
    public void A_whole_cut_leaves_log_slab_and_piece_with_one_cap_each_and_the_volume_of_the_log()
    {
        var (log, part) = MakeLog(rotated: false);
        var source = part.GetComponent<MeshRenderer>()!.Mesh!;
        var slicer = log.GetComponent<ObjectSlicer>()!;
        var blade = log.Transform.Position + new Vector3(0.4f, 0f, 0f);

        // With normal -x the positive side is toward smaller x. The first plane, 0.35 from the
        // log's centre, leaves the log everything below it; the second, at 0.45, splits the clone
        // into the slab from 0.35 to 0.45, which stays with that clone, and the piece beyond it.
        var first = slicer.Slice(blade - new Vector3(0.05f, 0f, 0f), -Vector3.UnitX, ObjectSlicer.NextSliceId());
        var second = first
            .Negative!.GetComponent<ObjectSlicer>()!
            .Slice(blade + new Vector3(0.05f, 0f, 0f), -Vector3.UnitX);
        // The materials are swapped on the slab after the cut, so the checks at the end show that
        // its renderer follows SetMaterials and that the piece is not affected by it.
        foreach (var slabPart in Parts(second.Positive!))
        {
            slabPart.SetMaterials(_rings, _bark);
        }

        Assert.True(second.SliceId > first.SliceId);
        Assert.Same(first.Negative, second.Positive);
        var meshes = new[] { log, second.Positive!, second.Negative! }
            .Select(o => Parts(o).Single().Renderer!.Mesh!)
            .ToList();
        Assert.All(meshes, m => Assert.Equal(2, m.SubMeshCount));
        Assert.All(meshes, m => Assert.Equal(0, MeshMeasure.UnmatchedEdges(m)));
        Assert.Equal(LogSection * 0.1f, MeshMeasure.Volume(meshes[1]), 3);
        Assert.Equal(MeshMeasure.Volume(source), meshes.Sum(MeshMeasure.Volume), 3);
        Assert.Equal(new[] { _rings, _bark }, Parts(second.Positive!).Single().Renderer!.Materials);
        Assert.Equal(new[] { _bark, _rings }, Parts(second.Negative!).Single().Renderer!.Materials);
    }

    [Fact]
    public void A_component_destroyed_earlier_in_the_frame_does_not_come_back_on_the_clone()
    {
        var (log, _) = MakeLog();
        // No Tick runs between Destroy and Slice, so the clone is made in the same frame as the
        // destruction. The ObjectSlicer check at the end rules out a clone that merely lost all
        // its components.
        _engine.Scene.Destroy(log.GetComponent<SliceTag>()!);

        var clone = log.GetComponent<ObjectSlicer>()!.Slice(log.Transform.Position, Vector3.UnitX).Negative!;
        _engine.Tick(1f / 60f);

        Assert.Null(log.GetComponent<SliceTag>());
        Assert.Null(clone.GetComponent<SliceTag>());
        Assert.NotNull(clone.GetComponent<ObjectSlicer>());
    }

    [Fact]
    public void A_part_wholly_on_one_side_is_switched_off_on_the_other_object()
    {
        var log = _engine.Scene.CreateObject("log");
        log.AddComponent<ObjectSlicer>();
        // The boxes span x from -6 to -4 and from 4 to 6, so the plane x = 0 touches neither and
        // each goes whole to one object.
        var left = AddPart(log, "left", new Vector3(-5f, 0f, 0f), TestShapes.Box());
        var right = AddPart(log, "right", new Vector3(5f, 0f, 0f), TestShapes.Box());
        var leftMesh = left.Renderer!.Mesh;

        var result = log.GetComponent<ObjectSlicer>()!.Slice(Vector3.Zero, Vector3.UnitX);

        var clone = result.Negative!;
        var cloneLeft = clone.Transform.Find("left")!.SceneObject.GetComponent<Sliceable>()!;
        var cloneRight = clone.Transform.Find("right")!.SceneObject.GetComponent<Sliceable>()!;
        Assert.True(right.Renderer!.Enabled && right.Enabled);
        Assert.False(left.Renderer!.Enabled || left.Enabled);
        Assert.True(cloneLeft.Renderer!.Enabled && cloneLeft.Enabled);
        Assert.False(cloneRight.Renderer!.Enabled || cloneRight.Enabled);
        Assert.Same(leftMesh, cloneLeft.Renderer.Mesh);

        // Switched-off parts stay out of later slices.
        var again = log.GetComponent<ObjectSlicer>()!.Slice(new Vector3(-5f, 0f, 0f), Vector3.UnitX);
        Assert.Same(log, again.Positive);
        Assert.Null(again.Negative);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, true)]
    public void A_plane_that_misses_the_object_makes_no_clone(float normalX, bool onPositiveSide)
    {
        var (log, part) = MakeLog();
        var mesh = part.GetComponent<MeshRenderer>()!.Mesh;
        var roots = _engine.Scene.Roots.Count;

        var result = log.GetComponent<ObjectSlicer>()!.Slice(new Vector3(50f, 0f, 0f), new Vector3(normalX, 0f, 0f));

        Assert.Equal(onPositiveSide ? log : null, result.Positive);
        Assert.Equal(onPositiveSide ? null : log, result.Negative);
        Assert.Equal(roots, _engine.Scene.Roots.Count);
        Assert.Same(mesh, part.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Theory]
    [InlineData(true, true, "own")]
    [InlineData(false, true, "slicer default")]
    [InlineData(false, false, "Cut face")]
    public void The_cap_takes_the_parts_cut_face_else_the_slicers_default_else_the_built_in_one(
        bool partHasOwn,
        bool slicerHasDefault,
        string expected
    )
    {
        var log = _engine.Scene.CreateObject("log");
        var slicer = log.AddComponent<ObjectSlicer>();
        if (slicerHasDefault)
        {
            slicer.DefaultCutFaceMaterial = new Material("slicer default");
        }

        var part = AddPart(log, "wood", Vector3.Zero, TestShapes.Log());
        // AddPart has already set a cut face material, so it must be cleared here for the
        // fallbacks to be reached. The wall is still expected to show the renderer's bark.
        part.SurfaceMaterial = null;
        part.CutFaceMaterial = partHasOwn ? new Material("own") : null;

        var result = slicer.Slice(Vector3.Zero, Vector3.UnitX);

        Assert.Equal(new[] { "bark", expected }, part.Renderer!.Materials.Select(m => m.Name));
        var clonePart = Parts(result.Negative!).Single();
        Assert.Equal(new[] { "bark", expected }, clonePart.Renderer!.Materials.Select(m => m.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_source_hands_over_the_object_for_the_negative_side_or_leaves_the_copy_to_the_slicer(bool hasOne)
    {
        var (log, _) = MakeLog(rotated: false);
        // This object has a part of the same name with an uncut mesh; when it is handed over, the
        // slicer has to put the negative half on it.
        var kept = _engine.Scene.CreateObject("kept");
        AddPart(kept, "wood", Vector3.Zero, TestShapes.Log());
        var source = new FixedCopySource(hasOne ? kept : null);
        var slicer = log.GetComponent<ObjectSlicer>()!;
        slicer.CopySource = source;

        var result = slicer.Slice(log.Transform.Position, Vector3.UnitX);

        Assert.Same(log, source.AskedFor);
        var negative = result.Negative!;
        Assert.Equal(hasOne, negative == kept);
        Assert.NotSame(log, negative);
        var cutMesh = Parts(negative).Single().Renderer!.Mesh!;
        Assert.All(
            cutMesh.Positions,
            p => Assert.True(negative.Transform.TransformPoint(p).X < log.Transform.Position.X + 1e-4f)
        );
    }

    /// <summary>
    /// Hands out the same object for each request, or null to leave the copying to the slicer. It
    /// matches the original's position alone, which is enough because its test uses a log without
    /// rotation; otherwise the world plane would cut the two at different places.
    /// </summary>
    private sealed class FixedCopySource(SceneObject? copy) : ISliceCopySource
    {
        public SceneObject? AskedFor { get; private set; }

        public SceneObject? CopyOf(SceneObject original, Transform? parent)
        {
            AskedFor = original;
            if (copy is not null)
            {
                copy.Transform.SetParent(parent, worldPositionStays: false);
                copy.Transform.LocalPosition = original.Transform.LocalPosition;
            }

            return copy;
        }
    }

    /// <summary>
    /// The rotated variant also offsets and stretches the part, so mix-ups between world, object
    /// and mesh space show. The plain one keeps the part's axes parallel to the world's, so cuts
    /// along x can be given in world coordinates.
    /// </summary>
    private (SceneObject Log, SceneObject Part) MakeLog(bool rotated = true)
    {
        var log = _engine.Scene.CreateObject("log");
        log.Transform.LocalPosition = new Vector3(3f, 1f, -2f);
        if (rotated)
        {
            log.Transform.LocalEulerAngles = new Vector3(0f, 30f, 10f);
        }

        log.AddComponent<ObjectSlicer>();
        log.AddComponent(new SliceTag { Label = "oak" });
        var part = AddPart(log, "wood", rotated ? new Vector3(0.5f, 0.2f, 0f) : Vector3.Zero, TestShapes.Log());
        if (rotated)
        {
            part.Transform.LocalScale = new Vector3(1f, 2f, 0.5f);
        }

        return (log, part.SceneObject);
    }

    private Sliceable AddPart(SceneObject log, string name, Vector3 position, Mesh mesh)
    {
        var part = _engine.Scene.CreateObject(name, log.Transform);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = _bark;
        var sliceable = part.AddComponent<Sliceable>();
        sliceable.SetMaterials(_bark, _rings);
        return sliceable;
    }

    private static List<Sliceable> Parts(SceneObject sceneObject)
    {
        var parts = new List<Sliceable>();
        sceneObject.GetComponentsInChildren(parts);
        return parts;
    }
}
