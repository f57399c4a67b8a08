using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Tests.Art;

public class ToolModelsTests
{
    public static TheoryData<string> Tools()
    {
        var data = new TheoryData<string>();
        foreach (var name in ToolModels.ToolNames)
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void There_are_the_twenty_one_tools_in_catalogue_order()
    {
        Assert.Equal(21, ToolModels.ToolNames.Count);
        Assert.Equal(21, ToolModels.ToolNames.Distinct().Count());
        Assert.Equal("DEFAULT_SAW", ToolModels.ToolNames[0]);
        Assert.Equal("DEFAULT_CHAINSAW", ToolModels.ToolNames[1]);
        Assert.Equal("BLUE_CHAINSAW_2", ToolModels.ToolNames[20]);
        Assert.Equal(ToolModelFamily.HandSaw, ToolModels.FamilyOf("DEFAULT_SAW"));
        Assert.Equal(ToolModelFamily.Compact, ToolModels.FamilyOf("PURPLE_CHAINSAW_1"));
        Assert.Equal(ToolModelFamily.LongBar, ToolModels.FamilyOf("GREEN_CHAINSAW_LONG"));
        Assert.Equal(ToolModelFamily.Modern, ToolModels.FamilyOf("ORANGE_CHAINSAW_MODERN"));
        Assert.Equal(ToolModelFamily.Heavy, ToolModels.FamilyOf("RED_CHAINSAW_2"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("red_chainsaw_1")]
    [InlineData("YELLOW_CHAINSAW_1")]
    public void An_unknown_tool_name_is_refused_with_the_names_that_exist(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => ToolModels.Create(name));

        Assert.Contains("DEFAULT_CHAINSAW", error.Message);
        Assert.False(ToolModels.IsKnown(name));
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_tool_is_a_bare_template_within_its_budget_with_every_named_place(string name)
    {
        var tool = ToolModels.Create(name);

        Assert.Null(tool.Scene);
        Assert.Equal(name, tool.Name);
        var components = new List<Component>();
        tool.GetComponentsInChildren(components, includeInactive: true);
        var renderer = Assert.Single(components);
        var mesh = Assert.IsType<MeshRenderer>(renderer).Mesh!;
        Assert.InRange(mesh.TriangleCount, 100, ToolModels.TriangleBudget);
        Assert.True(((MeshRenderer)renderer).Materials.Length >= mesh.SubMeshCount);

        var info = ToolModels.InfoOf(ToolModels.FamilyOf(name));
        var blade = Find(tool, ToolModels.BladeName);
        var upper = Find(tool, $"{ToolModels.BladeName}/{ToolModels.BladeUpperEdgeName}");
        var lower = Find(tool, $"{ToolModels.BladeName}/{ToolModels.BladeLowerEdgeName}");
        var sawdust = Find(tool, ToolModels.SawdustPlaceName);
        Find(tool, ToolModels.FrontGripName);
        Assert.Equal(info.IsChainsaw, tool.Transform.Find(ToolModels.ExhaustPlaceName) is not null);

        // The blade cuts in the tool's xy plane; its edges face out of the blade's top and bottom.
        AssertNear(-Vector3.UnitZ, blade.Up);
        AssertNear(Vector3.UnitY, upper.Forward);
        AssertNear(-Vector3.UnitY, lower.Forward);
        Assert.Equal(info.BladeTop, upper.Position.Y, 3);
        Assert.Equal(info.BladeBottom, lower.Position.Y, 3);
        Assert.InRange(sawdust.Position.X, info.BladeStart, info.BladeEnd);
        Assert.InRange(sawdust.Position.Y, info.BladeBottom - 0.03f, info.BladeCenterY);
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void The_blade_extents_match_the_drawn_blade(string name)
    {
        var tool = ToolModels.Create(name);
        var info = ToolModels.InfoOf(ToolModels.FamilyOf(name));
        var (min, max) = tool.Transform.Find(ToolModels.ModelName)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds();

        // The tip of the blade is the far end of the tool, and the teeth reach the blade's lower extent.
        Assert.Equal(info.BladeEnd, max.X, 1);
        Assert.True(max.X <= info.BladeEnd + 0.01f, $"{name} reaches x = {max.X}, past its blade end {info.BladeEnd}");
        Assert.True(min.Y <= info.BladeBottom + 0.01f, $"{name} has no teeth down to {info.BladeBottom}");
        Assert.True(info.BladeLength > 0f && info.BladeHeight > 0f && info.BladeThickness > 0f);
    }

    [Fact]
    public void The_same_seed_builds_the_same_tool_and_colours_tell_variants_apart()
    {
        var first = MeshOf(ToolModels.Create("RED_CHAINSAW_LONG", seed: 4));
        var again = MeshOf(ToolModels.Create("RED_CHAINSAW_LONG", seed: 4));
        var blue = MeshOf(ToolModels.Create("BLUE_CHAINSAW_LONG", seed: 4));

        Assert.Equal(first.Positions, again.Positions);
        Assert.Equal(first.Colors, again.Colors);
        Assert.Equal(first.Positions, blue.Positions);
        Assert.NotEqual(first.Colors, blue.Colors);
    }

    private static Mesh MeshOf(SceneObject tool) =>
        tool.Transform.Find(ToolModels.ModelName)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;

    private static Transform Find(SceneObject root, string path)
    {
        var transform = root.Transform;
        foreach (var part in path.Split('/'))
        {
            transform = transform.Find(part) ?? throw new Xunit.Sdk.XunitException($"{root.Name} has no '{path}'");
        }

        return transform;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
