/*
 * Checks that the shipped catalogue turns into usable log templates: the right controller type for
 * each task, a collision box fitted to the mesh, marker frames that clear the log, and cut faces
 * that share the end material. The tests read one catalogue loaded for the whole class and build
 * their own factory or fixture on top of it where they need one. They go from bare templates,
 * through a copied piece that lives for two frames, to a log laid on a level and sliced in two.
 */
using System.Numerics;
using Kerf.Game.Content;
using Kerf.Game.Content.Logs;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Tests.Support;
using Kerf.Game.Variants;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Tests.Logs;

public sealed class LogContentTests
{
    /// <summary>
    /// Loaded once and shared by the tests, so a test must not change it. The laid-log test adds
    /// its own packs to its fixture's asset lists instead.
    /// </summary>
    private static readonly GameContent Shipped = GameContent.Load(GameContent.DefaultCatalogueFile);

    /// <summary>
    /// The theory below runs from this table alone, so a new task is checked only once it has a row
    /// here. FIRST and EMPTY share one controller type, as do PIECES and TOURNAMENT.
    /// </summary>
    public static TheoryData<LevelTaskType, Type> VariantsByTask =>
        new()
        {
            { LevelTaskType.FIRST, typeof(EndTreeController) },
            { LevelTaskType.EMPTY, typeof(EndTreeController) },
            { LevelTaskType.PIECES, typeof(PiecesTreeController) },
            { LevelTaskType.TOURNAMENT, typeof(PiecesTreeController) },
            { LevelTaskType.WEIGHT, typeof(WeightTreeController) },
            { LevelTaskType.GREEN_LINE, typeof(GreenLineTreeController) },
            { LevelTaskType.EXTRA, typeof(ExtraTreeController) },
        };

    [Theory]
    [MemberData(nameof(VariantsByTask))]
    public void Each_task_gets_the_log_variant_that_judges_it(LevelTaskType task, Type variant)
    {
        var factory = new LogTemplateFactory();
        var definition = Shipped.Definition.LogTemplates[0];

        // The definition and the look are the same for each row, so only the task can decide which
        // type comes back.
        var log = factory.Get(definition, task, Shipped.MaterialPacks[0].TreeMaterial[0]);

        Assert.Equal(variant, log.GetType());
    }

    [Fact]
    public void The_opponents_log_is_the_players_log_judged_by_the_opponents_controller()
    {
        var factory = new LogTemplateFactory();
        var definition = Shipped.Definition.LogTemplates[0];
        var look = Shipped.MaterialPacks[0].TreeMaterial[0];

        var opponent = factory.GetOpponent(definition, look);
        var player = factory.Get(definition, LevelTaskType.TOURNAMENT, look);

        Assert.IsType<BotTreeController>(opponent);
        // Asking twice must give the same object, so the factory has to keep the opponent's
        // template and not build one per call.
        Assert.Same(opponent, factory.GetOpponent(definition, look));
        // The mesh is compared by reference and the box by value: both logs must draw one shared
        // mesh, while each has a collider of its own with equal measurements.
        Assert.Same(
            player.SceneObject.GetComponentInChildren<MeshRenderer>()!.Mesh,
            opponent.SceneObject.GetComponentInChildren<MeshRenderer>()!.Mesh
        );
        Assert.Equal(
            player.SceneObject.GetComponent<BoxCollider>()!.Size,
            opponent.SceneObject.GetComponent<BoxCollider>()!.Size
        );
        Assert.NotNull(opponent.SceneObject.GetComponent<Kerf.Runtime.Slicing.ObjectSlicer>());
    }

    [Fact]
    public void Every_shipped_log_template_has_its_material_its_marker_shape_and_a_solid_box_around_its_mesh()
    {
        // ToDictionary throws on a repeated key, so this also requires the names to be unique. The
        // lookup by log name further down throws if a template has no definition.
        var definitions = Shipped.Definition.LogTemplates.ToDictionary(d => d.Name);
        var templates = Shipped
            .TreePrefabPacks.Concat(Shipped.BonusTreePrefabPacks)
            .SelectMany(pack => pack.Packs)
            .SelectMany(entry => entry.Prefabs)
            .ToList();
        // Assert.All passes on an empty list, so without this line a catalogue with no templates
        // would pass the test.
        Assert.NotEmpty(templates);

        Assert.All(
            templates,
            log =>
            {
                var definition = definitions[log.Name];
                Assert.Equal(definition.Material, log.TreeMaterialType);
                if (log is GreenLineTreeController greenLine)
                {
                    Assert.Equal(definition.GreenLine, greenLine.GreenLineType);
                }

                var box = log.SceneObject.GetComponent<BoxCollider>();
                Assert.NotNull(box);
                Assert.False(box.IsTrigger);
                Assert.NotNull(log.SceneObject.GetComponent<CutPieceCollider>());
                // Sorting the sides frees the check from the axis the log lies along: the last
                // value is its length and the first its thinnest side.
                var sizes = new[] { box.Size.X, box.Size.Y, box.Size.Z }.Order().ToArray();
                Assert.Equal(definition.Length, sizes[2], 1);
                // The thinnest side should be close to the diameter, twice the radius. A radius of
                // 0.4 accepts sides from 0.72 to 0.92.
                Assert.InRange(sizes[0], definition.Radius * 1.8f, definition.Radius * 2.3f);
            }
        );
    }

    [Fact]
    public void The_marker_shapes_differ_and_each_frame_clears_the_thickest_log()
    {
        var thickest = Shipped.Definition.LogTemplates.Max(d => d.Radius);
        var meshes = Enum.GetValues<GreenLineType>()
            .Select(shape => GreenLineTemplates.Create(shape))
            .Select(marker => marker.SceneObject.GetComponent<MeshRenderer>()!.Mesh!)
            .ToList();

        // Vertex counts stand in for the shapes here, so two different frames that happened to
        // have equally many vertices would fail.
        Assert.Equal(3, meshes.Select(m => m.VertexCount).Distinct().Count());
        Assert.All(
            meshes,
            mesh =>
            {
                // The closest point of a frame's inner edge to the log's axis is the middle of that edge.
                var indices = mesh.GetIndices(0);
                // Three indices make a triangle, and the modulo closes it: k = 2 pairs the third
                // corner with the first. Inner edges of the frame are thus tested along with all
                // others.
                for (var i = 0; i < indices.Count; i += 3)
                {
                    for (var k = 0; k < 3; k++)
                    {
                        var a = mesh.Positions[indices[i + k]];
                        var b = mesh.Positions[indices[i + (k + 1) % 3]];
                        var middle = (a + b) / 2f;
                        // Y is left out, so the length is the distance from the Y axis, which is
                        // the log's axis in the marker's own space.
                        Assert.True(
                            new Vector2(middle.X, middle.Z).Length() > thickest,
                            $"{mesh.Name} reaches into the log"
                        );
                    }
                }
            }
        );
    }

    /// <summary>
    /// Both cases swap in the same short mesh, and only the Rigidbody differs. With it the box's
    /// longest side must become 0.3, and without it the box must keep the longest side it had
    /// before the swap.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_piece_given_a_body_to_fall_with_shrinks_its_box_to_the_mesh_it_kept(bool falls)
    {
        using var fixture = new LogFixture<PiecesTreeController>();
        var template = new LogTemplateFactory().Get(
            Shipped.Definition.LogTemplates[0],
            LevelTaskType.PIECES,
            Shipped.MaterialPacks[0].TreeMaterial[0]
        );
        var piece = fixture.Flow.World.Scene.Instantiate(template, fixture.Place);
        var renderer = piece.SceneObject.GetComponentInChildren<MeshRenderer>()!;
        var box = piece.SceneObject.GetComponent<BoxCollider>()!;
        // Read before the mesh is swapped, as the case without a body compares against it.
        var whole = box.Size;
        renderer.Mesh = Kerf.Game.Content.Art.LogMeshes.Create(0.3f, 0.1f);
        if (falls)
        {
            piece.SceneObject.AddComponent<Rigidbody>();
        }

        // The box is measured after two frames, which leaves room for a resize done in the piece's
        // frame updates.
        fixture.Flow.World.RunFrames(2);

        var longest = MathF.Max(box.Size.X, MathF.Max(box.Size.Y, box.Size.Z));
        Assert.Equal(falls ? 0.3f : MathF.Max(whole.X, MathF.Max(whole.Y, whole.Z)), longest, 2);
    }

    [Fact]
    public void A_laid_log_wears_the_levels_materials_and_slices_into_halves_whose_cut_faces_join_the_ringed_ends()
    {
        using var flow = new LevelFixture();
        var woods = Shipped.MaterialPacks.First(pack => pack.Type == TreeMaterialType.WOOD);
        var template = Shipped
            .TreePrefabPacks.SelectMany(p => p.Packs)
            .First(e => e.TaskType == LevelTaskType.PIECES)
            .Prefabs.First(t => t.TreeMaterialType == TreeMaterialType.WOOD);
        // The level gets only the last wooden look, and the check below makes sure that it is not
        // the first one, so the materials asserted later can be traced to the level.
        flow.Assets._materialPacks.Add(new TreeMaterialPack([woods.TreeMaterial[^1]], TreeMaterialType.WOOD));
        flow.Assets._treePrefabPacks.Add(
            new TreePrefabPack([new TreePrefab([template], LevelTaskType.PIECES)], LevelSettingType.WOODEN)
        );
        flow.Level.InitLevel(new LevelDataSO { _levelTaskType = LevelTaskType.PIECES }, LevelSettingType.WOODEN);
        var look = flow.Level.TreeMaterial!;
        Assert.NotSame(woods.TreeMaterial[0], look);

        var place = flow.World.Scene.CreateObject("LogPlace").Transform;
        place.Rotation = SceneBuilder.LogPlaceRotation;
        var log = flow.World.Scene.Instantiate(template, place);
        // No lines controller is passed, as laying and slicing the log here do not need one.
        log.InitTree(flow.Level, null);
        var renderer = log.SceneObject.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal([look.Main, look.Cap], renderer.Materials);

        var result = log.ObjectSlicer!.Slice(new Vector3(-0.5f, 0f, 0f), -Vector3.UnitX);

        // The laid log itself stays as the positive half, so its renderer from before the cut can
        // be checked beside the new piece's.
        Assert.Same(log.SceneObject, result.Positive);
        var piece = result.Negative!.GetComponentInChildren<MeshRenderer>()!;
        Assert.All(
            new[] { renderer, piece },
            half =>
            {
                // Submeshes and materials pair up by index, main then cap. Two submeshes after the
                // cut mean that the new face went in with the existing ends and did not get a
                // third slot without a material.
                Assert.Equal(2, half.Mesh!.SubMeshCount);
                Assert.Equal([look.Main, look.Cap], half.Materials);
            }
        );
    }
}
