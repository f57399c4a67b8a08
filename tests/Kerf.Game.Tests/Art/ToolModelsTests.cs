/*
 * Checks the shipped tool models against the figures that ToolModels.InfoOf gives for them, which
 * other code relies on to place the blade. One test looks at the structure of a tool: a single
 * renderer, the named places and the directions they face. Another compares the stated blade
 * extents with the bounds of the drawn mesh, and the last shows that the seed fixes the shape
 * while the variant changes the colours. Tools feeds the names, and Find resolves a path or fails
 * the test.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Art;

public class ToolModelsTests
{
    public static TheoryData<string> Tools()
    {
        var data = new TheoryData<string>();
        foreach (var tool in ShippedTools.All)
        {
            data.Add(tool.Tool.ToString());
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_tool_is_a_bare_template_within_its_budget_with_every_named_place(string name)
    {
        var tool = ShippedTools.Model(name);

        Assert.Null(tool.Scene);
        Assert.Equal(name, tool.Name);
        var components = new List<Component>();
        // Inactive children are included, so a hidden extra component would also break the
        // single-renderer rule checked next.
        tool.GetComponentsInChildren(components, includeInactive: true);
        var renderer = Assert.Single(components);
        var mesh = Assert.IsType<MeshRenderer>(renderer).Mesh!;
        Assert.InRange(mesh.TriangleCount, 100, ToolModels.TriangleBudget);
        Assert.True(((MeshRenderer)renderer).Materials.Length >= mesh.SubMeshCount);

        var info = ToolModels.InfoOf(ShippedTools.Of(name).Model);
        var blade = Find(tool, ToolModels.BladeName);
        var upper = Find(tool, $"{ToolModels.BladeName}/{ToolModels.BladeUpperEdgeName}");
        var lower = Find(tool, $"{ToolModels.BladeName}/{ToolModels.BladeLowerEdgeName}");
        var sawdust = Find(tool, ToolModels.SawdustPlaceName);
        // The result is not needed: Find throws when the place is missing, so the call is itself
        // the check.
        Find(tool, ToolModels.FrontGripName);
        // Works both ways: a chainsaw must have an exhaust place, and a tool that is not one must
        // not.
        Assert.Equal(info.IsChainsaw, tool.Transform.Find(ToolModels.ExhaustPlaceName) is not null);

        // The blade cuts in the tool's xy plane; its edges face out of the blade's top and bottom.
        AssertNear(-Vector3.UnitZ, blade.Up);
        AssertNear(Vector3.UnitY, upper.Forward);
        AssertNear(-Vector3.UnitY, lower.Forward);
        Assert.Equal(info.BladeTop, upper.Position.Y, 3);
        Assert.Equal(info.BladeBottom, lower.Position.Y, 3);
        Assert.InRange(sawdust.Position.X, info.BladeStart, info.BladeEnd);
        // Sawdust leaves from the lower half of the blade, or up to 0.03 below its teeth.
        Assert.InRange(sawdust.Position.Y, info.BladeBottom - 0.03f, info.BladeCenterY);
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void The_blade_extents_match_the_drawn_blade(string name)
    {
        var tool = ShippedTools.Model(name);
        var info = ToolModels.InfoOf(ShippedTools.Of(name).Model);
        var (min, max) = tool
            .Transform.Find(ToolModels.ModelName)!
            .SceneObject.GetComponent<MeshRenderer>()!
            .Mesh!.Bounds();

        // The tip of the blade is the far end of the tool, and the teeth reach the blade's lower extent.
        Assert.Equal(info.BladeEnd, max.X, 1);
        Assert.True(max.X <= info.BladeEnd + 0.01f, $"{name} reaches x = {max.X}, past its blade end {info.BladeEnd}");
        Assert.True(min.Y <= info.BladeBottom + 0.01f, $"{name} has no teeth down to {info.BladeBottom}");
        Assert.True(info.BladeLength > 0f && info.BladeHeight > 0f && info.BladeThickness > 0f);
    }

    [Fact]
    public void The_same_seed_builds_the_same_tool_and_colours_tell_variants_apart()
    {
        var first = MeshOf(ShippedTools.Model("RED_CHAINSAW_LONG", seed: 4));
        var again = MeshOf(ShippedTools.Model("RED_CHAINSAW_LONG", seed: 4));
        // Same seed, other colour variant: the positions must match and only the colours may
        // differ, which shows that the colour choice does not disturb the seeded shape.
        var blue = MeshOf(ShippedTools.Model("BLUE_CHAINSAW_LONG", seed: 4));

        Assert.Equal(first.Positions, again.Positions);
        Assert.Equal(first.Colors, again.Colors);
        Assert.Equal(first.Positions, blue.Positions);
        Assert.NotEqual(first.Colors, blue.Colors);
    }

    private static Mesh MeshOf(SceneObject tool) =>
        tool.Transform.Find(ToolModels.ModelName)!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;

    /// <summary>
    /// Resolves a path one name at a time and never returns null. The failure message gives the
    /// full path, not just the part that was missing.
    /// </summary>
    private static Transform Find(SceneObject root, string path)
    {
        var transform = root.Transform;
        foreach (var part in path.Split('/'))
        {
            transform = transform.Find(part) ?? throw new Xunit.Sdk.XunitException($"{root.Name} has no '{path}'");
        }

        return transform;
    }

    /// <summary>
    /// Compares by distance because computed directions seldom match exactly; 0.001 is the room
    /// left for rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
