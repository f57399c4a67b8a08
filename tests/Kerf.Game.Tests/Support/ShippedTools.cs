using Kerf.Game.Content.Art;
using Kerf.Game.Content.Tools;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Support;

/// <summary>The shipped tools.json as read at start-up, so fixtures and test cases follow the catalogue as it grows.</summary>
public static class ShippedTools
{
    private static readonly Lazy<IReadOnlyList<(MechanicsType Mechanics, IReadOnlyList<ToolDefinition> Tools)>> _packs =
        new(() => ToolCatalogueReader.ReadFile(ToolCatalogueReader.DefaultFile));

    /// <summary>Every tool in catalogue order, pack after pack.</summary>
    public static IReadOnlyList<ToolDefinition> All => _packs.Value.SelectMany(p => p.Tools).ToList();

    /// <summary>The tools of one mechanics' pack, in store order.</summary>
    public static IReadOnlyList<ToolDefinition> Pack(MechanicsType mechanics) =>
        _packs.Value.Single(p => p.Mechanics == mechanics).Tools;

    public static ToolDefinition Of(ToolEnum tool) => All.Single(t => t.Tool == tool);

    public static ToolDefinition Of(string toolName) => Of(Enum.Parse<ToolEnum>(toolName));

    /// <summary>The bare model of a tool as its entry describes it, named after the tool.</summary>
    public static SceneObject Model(string toolName, int seed = 0)
    {
        var tool = Of(toolName);
        return ToolModels.Create(tool.Model, tool.Color, toolName, seed);
    }

    /// <summary>Each tool's name, as a theory's cases.</summary>
    public static TheoryData<ToolEnum> Names()
    {
        var data = new TheoryData<ToolEnum>();
        foreach (var tool in All)
        {
            data.Add(tool.Tool);
        }

        return data;
    }
}
