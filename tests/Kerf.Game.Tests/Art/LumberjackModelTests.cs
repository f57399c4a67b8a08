/*
 * Checks the lumberjack figure built in code: its named parts, triangle budget, resting stance,
 * tool grip and the opponent's variant. Each test creates fresh figures and reaches their parts
 * through LumberjackModel.Find or by collecting the mesh renderers below the root. The
 * measurements rely on the rest pose, in which the listed bones have no local rotation.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Art;

public class LumberjackModelTests
{
    [Fact]
    public void The_lumberjack_is_a_template_of_posable_parts_within_his_budget()
    {
        var jack = LumberjackModel.Create();

        // A template belongs to no scene until someone places it in one.
        Assert.Null(jack.Scene);
        foreach (
            var path in LumberjackModel.BonePaths.Append(LumberjackModel.ItemPlace).Append(LumberjackModel.BlobShadow)
        )
        {
            Assert.True(LumberjackModel.Find(jack.Transform, path) is not null, $"no '{path}'");
        }

        var renderers = new List<MeshRenderer>();
        jack.GetComponentsInChildren(renderers);
        // A sub-mesh without a material at its index would have nothing to be drawn with; spare
        // materials are allowed.
        Assert.All(
            renderers,
            r => Assert.True(r.Materials.Length >= r.Mesh!.SubMeshCount, $"'{r.Name}' lacks a material per sub-mesh")
        );
        Assert.InRange(renderers.Sum(r => r.Mesh!.TriangleCount), 1000, LumberjackModel.TriangleBudget);
        // With identity as the rest rotation, a pose can set a bone's local rotation outright,
        // with no resting angle to combine.
        Assert.All(
            LumberjackModel.BonePaths,
            path => Assert.Equal(Quaternion.Identity, LumberjackModel.Find(jack.Transform, path)!.LocalRotation)
        );
    }

    [Fact]
    public void Standing_at_rest_his_soles_are_on_the_ground_and_his_head_is_on_top()
    {
        var jack = LumberjackModel.Create();

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        var renderers = new List<MeshRenderer>();
        jack.GetComponentsInChildren(renderers);
        // The blob shadow is left out because it is not part of his body and would distort the
        // measured height.
        foreach (var renderer in renderers.Where(r => r.Name != LumberjackModel.BlobShadow))
        {
            foreach (var p in renderer.Mesh!.Positions)
            {
                // Vertices are stored relative to their own part, so they are brought into world
                // space before heights are compared.
                var world = renderer.Transform.TransformPoint(p);
                lowest = MathF.Min(lowest, world.Y);
                highest = MathF.Max(highest, world.Y);
            }
        }

        // Two decimals put the soles within about half a hundredth of a unit of the ground.
        Assert.Equal(0f, lowest, 2);
        Assert.InRange(highest, 1.9f, 2.3f);
        var headTop = LumberjackModel
            .Find(jack.Transform, LumberjackModel.Head)!
            .SceneObject.GetComponent<MeshRenderer>()!;
        // The upper corner of the head's bounds gives its true top only while the head is
        // unrotated, as it is at rest. Matching the highest vertex proves that no other part rises
        // above it.
        Assert.Equal(highest, headTop.Transform.TransformPoint(headTop.Mesh!.Bounds().Max).Y, 2);
    }

    [Fact]
    public void A_tool_in_the_item_place_at_rest_points_ahead_and_level()
    {
        var jack = LumberjackModel.Create();
        var tool = ShippedTools.Model("DEFAULT_CHAINSAW");
        // The tool keeps its local placement and takes on the item place's orientation; keeping
        // its world pose instead would leave the grip untested.
        tool.Transform.SetParent(
            LumberjackModel.Find(jack.Transform, LumberjackModel.ItemPlace),
            worldPositionStays: false
        );

        var blade = tool.Transform.Find(ToolModels.BladeName)!;
        // For unit vectors, a distance of 0.001 is an angle of about 0.06 degrees.
        Assert.True(Vector3.Distance(Vector3.UnitZ, blade.Forward) < 1e-3f, $"blade points {blade.Forward}");
        Assert.True(Vector3.Distance(Vector3.UnitY, tool.Transform.Up) < 1e-3f, $"tool up is {tool.Transform.Up}");
    }

    [Fact]
    public void The_opponent_is_the_same_figure_in_other_colours_and_a_seed_repeats_him()
    {
        var player = Meshes(LumberjackModel.Create(seed: 3));
        var again = Meshes(LumberjackModel.Create(seed: 3));
        var opponent = Meshes(LumberjackModel.CreateOpponent(seed: 3));

        Assert.Equal(player.Count, opponent.Count);
        // Meshes are paired by index, so the figures must list their renderers in the same order
        // as well as share their shapes.
        for (var i = 0; i < player.Count; i++)
        {
            Assert.Equal(player[i].Positions, again[i].Positions);
            Assert.Equal(player[i].Colors, again[i].Colors);
            Assert.Equal(player[i].Positions, opponent[i].Positions);
        }

        // Only the chest's colours have to differ; the other parts may match the player's.
        Assert.NotEqual(ChestOf(LumberjackModel.Create()).Colors, ChestOf(LumberjackModel.CreateOpponent()).Colors);
    }

    private static Mesh ChestOf(SceneObject jack) =>
        LumberjackModel.Find(jack.Transform, LumberjackModel.Chest)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;

    private static List<Mesh> Meshes(SceneObject jack)
    {
        var renderers = new List<MeshRenderer>();
        jack.GetComponentsInChildren(renderers);
        return renderers.Select(r => r.Mesh!).ToList();
    }
}
