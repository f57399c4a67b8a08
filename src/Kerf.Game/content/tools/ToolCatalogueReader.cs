using System.Globalization;
using Kerf.Game.Content.Art;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Tools;

/// <summary>
/// Reads tools.json: the tool packs in order, each a mechanics type and its tools, each tool with its model family
/// and paint. Checks that every tool is listed exactly once, in the pack its model cuts in (chainsaws on hold levels,
/// the hand saw on swipe levels), that each mechanics has one pack, and that each pack's first tool (the one a fresh
/// install opens) is owned. Every problem is reported with its position.
/// </summary>
public static class ToolCatalogueReader
{
    public const string FileName = "tools.json";

    /// <summary>The tool catalogue shipped beside the game.</summary>
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    /// <summary>The packs in file order, each with its tools in order; throws <see cref="ContentException"/> when broken.</summary>
    public static IReadOnlyList<(MechanicsType Mechanics, IReadOnlyList<ToolDefinition> Tools)> ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            throw new ContentException($"The tool catalogue {path} is missing, the game cannot start");
        }

        var errors = new ContentErrors();
        var packs = Read(ContentJson.ReadFile(path), errors);
        errors.ThrowIfAny($"The tool catalogue {path}");
        return packs;
    }

    public static IReadOnlyList<(MechanicsType Mechanics, IReadOnlyList<ToolDefinition> Tools)> Read(
        ContentNode root,
        ContentErrors errors
    )
    {
        var packs = new List<(MechanicsType, IReadOnlyList<ToolDefinition>)>();
        if (!errors.ExpectObject(root, "the tool catalogue", "packs"))
        {
            return packs;
        }

        var seen = new Dictionary<ToolEnum, string>();
        var mechanicsSeen = new HashSet<MechanicsType>();
        foreach (var packNode in errors.Array(root, "packs", "the tool catalogue"))
        {
            const string packWhat = "a tool pack";
            if (!errors.ExpectObject(packNode, packWhat, "mechanics", "tools"))
            {
                continue;
            }

            if (packNode["mechanics"] is null)
            {
                errors.Add(packNode.Position, $"{packWhat} needs \"mechanics\"");
            }

            var mechanics = errors.Enum(packNode["mechanics"], "mechanics", packWhat, MechanicsType.HOLD);
            if (mechanics == MechanicsType.EMPTY)
            {
                errors.Add(packNode.Position, "a tool pack cannot be for the EMPTY mechanics");
            }
            else if (!mechanicsSeen.Add(mechanics))
            {
                errors.Add(packNode.Position, $"there is already a {mechanics} tool pack; each mechanics has one");
            }

            var tools = new List<ToolDefinition>();
            foreach (var toolNode in errors.Array(packNode, "tools", $"the {mechanics} tool pack"))
            {
                if (ReadTool(toolNode, mechanics, seen, errors) is { } tool)
                {
                    tools.Add(tool);
                }
            }

            if (tools.Count == 0)
            {
                errors.Add(packNode.Position, $"the {mechanics} tool pack needs at least one tool");
            }
            else if (!tools[0].Available)
            {
                errors.Add(
                    tools[0].Position,
                    $"{tools[0].Tool} is opened on a fresh install as the first {mechanics} tool, so it must be \"available\""
                );
            }

            packs.Add((mechanics, tools));
        }

        foreach (var tool in Enum.GetValues<ToolEnum>())
        {
            if (!seen.ContainsKey(tool))
            {
                errors.Add(root.Position, $"the tool catalogue does not list {tool}");
            }
        }

        return packs;
    }

    /// <summary>The mechanics a model cuts with: a chainsaw runs while held, the hand saw goes one stroke a swipe.</summary>
    public static MechanicsType MechanicsOf(ToolModelFamily model) =>
        ToolModels.InfoOf(model).IsChainsaw ? MechanicsType.HOLD : MechanicsType.SWIPE;

    private static ToolDefinition? ReadTool(
        ContentNode node,
        MechanicsType mechanics,
        Dictionary<ToolEnum, string> seen,
        ContentErrors errors
    )
    {
        const string what = "a tool";
        if (!errors.ExpectObject(node, what, "tool", "model", "color", "cost", "speed", "available"))
        {
            return null;
        }

        if (node["tool"] is null)
        {
            errors.Add(node.Position, $"{what} needs \"tool\"");
            return null;
        }

        var before = errors.Messages.Count;
        var tool = errors.Enum(node["tool"], "tool", what, ToolEnum.DEFAULT_SAW);
        if (errors.Messages.Count > before)
        {
            return null;
        }

        var name = tool.ToString();
        if (!seen.TryAdd(tool, node.Position))
        {
            errors.Add(node.Position, $"{name} is listed twice (first at {seen[tool]})");
        }

        var (model, color) = ReadModel(node, name, errors);
        if (model is { } family && MechanicsOf(family) != mechanics)
        {
            var cuts = MechanicsOf(family);
            errors.Add(
                node.Position,
                $"{name} is a {family}, which cuts on {cuts} levels, so it belongs in the {cuts} pack, not {mechanics}"
            );
        }

        var cost = errors.Int(node["cost"], "cost", name, 0);
        if (cost < 0)
        {
            errors.Add(node["cost"]!.Position, $"\"cost\" of {name} cannot be negative");
        }

        var speed = errors.Float(node["speed"], "speed", name, 1f);
        if (speed < 0f)
        {
            errors.Add(node["speed"]!.Position, $"\"speed\" of {name} cannot be negative");
        }

        var available = errors.Bool(node["available"], "available", name, false);
        return new ToolDefinition(
            tool,
            mechanics,
            cost,
            speed,
            available,
            model ?? ToolModelFamily.DefaultChainsaw,
            color,
            node.Position
        );
    }

    /// <summary>
    /// The model family a tool is built as and its paint: every chainsaw needs a "#RRGGBB" colour; the hand saw is
    /// wood and steel, so a colour given to it would never show and is refused. Null when the family is missing or
    /// unknown (already reported).
    /// </summary>
    private static (ToolModelFamily? Model, Color Color) ReadModel(ContentNode node, string name, ContentErrors errors)
    {
        var modelNode = node["model"];
        if (modelNode is null)
        {
            errors.Add(
                node.Position,
                $"{name} needs \"model\", the family it is built as: one of {string.Join(", ", Enum.GetNames<ToolModelFamily>())}"
            );
            return (null, Color.White);
        }

        var before = errors.Messages.Count;
        var model = errors.Enum(modelNode, "model", name, ToolModelFamily.DefaultChainsaw);
        var known = errors.Messages.Count == before;
        var colorNode = node["color"];
        if (known && !ToolModels.InfoOf(model).IsChainsaw)
        {
            if (colorNode is not null)
            {
                errors.Add(colorNode.Position, $"{name} is a {model}, which has no paint: leave out \"color\"");
            }

            return (model, Color.White);
        }

        if (colorNode is null)
        {
            errors.Add(node.Position, $"{name} needs \"color\", its paint as \"#RRGGBB\"");
            return (known ? model : null, Color.White);
        }

        var text = errors.String(colorNode, "color", name, "");
        if (text.Length > 0 && !IsHexColor(text))
        {
            errors.Add(colorNode.Position, $"\"color\" of {name} is {colorNode}; it must be written \"#RRGGBB\"");
            text = "";
        }

        return (known ? model : null, text.Length > 0 ? Color.FromHex(text) : Color.White);
    }

    private static bool IsHexColor(string text) =>
        text.Length == 7
        && text[0] == '#'
        && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _);
}
