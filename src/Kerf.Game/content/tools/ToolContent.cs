using Kerf.Game.Economy;
using Kerf.Game.GameFlow;

namespace Kerf.Game.Content.Tools;

/// <summary>
/// The catalogue's tools: tools.json read and checked, one tool asset, template and icon per tool, each built as its
/// entry's model family in its colour, grouped into the tool
/// packs in file order, and each pack's first tool as its mechanics' default.
/// </summary>
public sealed class ToolContent
{
    private ToolContent(List<ToolPack> packs, List<DefaultTool> defaults)
    {
        Packs = packs;
        Defaults = defaults;
    }

    public IReadOnlyList<ToolPack> Packs { get; }

    public IReadOnlyList<DefaultTool> Defaults { get; }

    public static ToolContent Load(string? file = null)
    {
        var packs = new List<ToolPack>();
        var defaults = new List<DefaultTool>();
        var puff = ToolTemplates.CreateLandingPuff();
        foreach (var (mechanics, tools) in ToolCatalogueReader.ReadFile(file ?? ToolCatalogueReader.DefaultFile))
        {
            var assets = tools
                .Select(t => new ToolDataSO(
                    ToolTemplates.Create(t, puff),
                    t.Tool,
                    t.Cost,
                    t.Speed,
                    t.Available,
                    ToolIcons.Create(t.Tool.ToString(), t.Model, t.Color)
                ))
                .ToList();
            packs.Add(new ToolPack(assets, mechanics));
            defaults.Add(new DefaultTool(assets[0], mechanics));
        }

        return new ToolContent(packs, defaults);
    }
}
