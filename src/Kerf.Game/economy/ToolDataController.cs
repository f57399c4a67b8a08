using System.Text.Json;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Economy;

/// <summary>
/// Keeps between runs which tools are opened (shown in the store) and which of them are owned, in the save file
/// "OpenedTools": a JSON array with one object per opened tool, mechanics types in the order they were first opened,
/// then each type's tools in the order they were opened. Loading writes the saved speed and ownership into the shared
/// tool assets; the prices stay the catalogue's.
///
/// A file that cannot be read as that array is kept aside by the save-file store (and logged), and the first-run
/// tools are opened again. An entry that cannot be read is dropped with a log line and the others load; the file as
/// it was is then kept aside once and written again without it. Whatever the file held, every pack ends up with its
/// first-run tool opened, so the player is never left with empty hands.
/// </summary>
public sealed class ToolDataController : Component
{
    public readonly string OPENED_TOOLS = "OpenedTools";

    private bool _fileUnreadable;
    private int _droppedEntries;

    /// <summary>The opened tools by mechanics type: from the file, or the first-run tools when there is none.</summary>
    public OrderedDictionary<MechanicsType, List<ToolDataSO>> LoadToolData()
    {
        var files = GameServices.SaveFiles;
        if (!files.Exists(OPENED_TOOLS))
        {
            return CreateAndSaveDataList();
        }

        var tools = LoadDataFromMemory();
        if (!_fileUnreadable)
        {
            var opened = OpenMissingFirstTools(tools);
            // The entries dropped are kept in a copy before the file is written without them.
            if (_droppedEntries > 0 ? files.KeepCopy(OPENED_TOOLS) is not null : opened)
            {
                SaveToolData(tools);
            }

            return tools;
        }

        if (files.Exists(OPENED_TOOLS))
        {
            // The file could not be opened but is still there: play with the first-run tools and leave it alone.
            Log.Error($"{OPENED_TOOLS} could not be read; opening the first tool of each pack for this run");
            return CreateDataList(out _);
        }

        Log.Error($"{OPENED_TOOLS} was unreadable; opening the first tool of each pack again");
        return CreateAndSaveDataList();
    }

    /// <summary>Opens the first tool of every pack, in catalogue order, and saves that.</summary>
    public OrderedDictionary<MechanicsType, List<ToolDataSO>> CreateAndSaveDataList()
    {
        var tools = CreateDataList(out var saved);
        GameServices.SaveFiles.Save(OPENED_TOOLS, saved);
        return tools;
    }

    /// <summary>Rebuilds the opened tools from the file, in file order, restoring speed and ownership.</summary>
    public OrderedDictionary<MechanicsType, List<ToolDataSO>> LoadDataFromMemory()
    {
        var tools = new OrderedDictionary<MechanicsType, List<ToolDataSO>>();
        var entries = ReadSavedEntries();
        _fileUnreadable = entries is null;
        if (entries is null)
        {
            return tools;
        }

        var packs = Packs();
        foreach (var entry in entries)
        {
            var pack = FindPack(packs, entry.MechanicsType);
            var tool = pack is null ? null : FindTool(pack, entry.ToolName);
            if (tool is null)
            {
                // A tool or pack no longer in the catalogue: not an error, but the entry leaves the file.
                _droppedEntries++;
                continue;
            }

            tool.Speed = entry.Speed;
            tool.Available = entry.Available;
            if (!tools.TryGetValue(pack!.Type, out var list))
            {
                list = new List<ToolDataSO>();
                tools.Add(pack.Type, list);
            }

            list.Add(tool);
        }

        return tools;
    }

    /// <summary>Writes the whole table, replacing the file.</summary>
    public void SaveToolData(OrderedDictionary<MechanicsType, List<ToolDataSO>> tools)
    {
        var saved = new List<SavedToolData>();
        foreach (var (type, list) in tools)
        {
            foreach (var tool in list)
            {
                saved.Add(Saved(tool, type));
            }
        }

        GameServices.SaveFiles.Save(OPENED_TOOLS, saved);
    }

    /// <summary>Copies one tool's price, ownership and speed into its saved entry; writes nothing when it has none.</summary>
    public void UpdateToolData(ToolDataSO toolDataSo)
    {
        var saved = ReadSavedEntries();
        var entry = saved?.Find(e => e.ToolName == toolDataSo.ToolName);
        if (entry is null || (_droppedEntries > 0 && GameServices.SaveFiles.KeepCopy(OPENED_TOOLS) is null))
        {
            return;
        }

        entry.Cost = toolDataSo.Cost;
        entry.Available = toolDataSo.Available;
        entry.Speed = toolDataSo.Speed;
        GameServices.SaveFiles.Save(OPENED_TOOLS, saved!);
    }

    /// <summary>
    /// Opens the first tool of every pack that the table lacks, before the other tools of its pack, so each
    /// mechanics has a tool to cut with. Returns whether any was opened.
    /// </summary>
    private bool OpenMissingFirstTools(OrderedDictionary<MechanicsType, List<ToolDataSO>> tools)
    {
        var opened = false;
        var seen = new HashSet<MechanicsType>();
        foreach (var pack in Packs())
        {
            if (pack.Tools.Count == 0 || !seen.Add(pack.Type))
            {
                continue;
            }

            var first = pack.Tools[0];
            if (!tools.TryGetValue(pack.Type, out var list))
            {
                tools.Add(pack.Type, new List<ToolDataSO> { first });
            }
            else if (!list.Contains(first))
            {
                list.Insert(0, first);
            }
            else
            {
                continue;
            }

            Log.Error($"{OPENED_TOOLS} holds no {first} for {pack.Type} levels; the pack's first tool is opened again");
            opened = true;
        }

        return opened;
    }

    /// <summary>The readable entries in file order (each other one logged and counted); null when the file is not an array.</summary>
    private List<SavedToolData>? ReadSavedEntries()
    {
        _droppedEntries = 0;
        var elements = GameServices.SaveFiles.Load<List<JsonElement>?>(OPENED_TOOLS, null);
        if (elements is null)
        {
            return null;
        }

        var entries = new List<SavedToolData>(elements.Count);
        for (var i = 0; i < elements.Count; i++)
        {
            if (ReadEntry(elements[i], i) is { } entry)
            {
                entries.Add(entry);
            }
            else
            {
                _droppedEntries++;
            }
        }

        return entries;
    }

    private OrderedDictionary<MechanicsType, List<ToolDataSO>> CreateDataList(out List<SavedToolData> saved)
    {
        var tools = new OrderedDictionary<MechanicsType, List<ToolDataSO>>();
        saved = new List<SavedToolData>();
        foreach (var pack in Packs())
        {
            if (pack.Tools.Count == 0 || tools.ContainsKey(pack.Type))
            {
                Log.Error(
                    $"The {pack.Type} tool pack is {(pack.Tools.Count == 0 ? "empty" : "not the first of its type")}; no tool of it is opened"
                );
                continue;
            }

            var first = pack.Tools[0];
            tools.Add(pack.Type, new List<ToolDataSO> { first });
            saved.Add(Saved(first, pack.Type));
        }

        return tools;
    }

    private static SavedToolData Saved(ToolDataSO tool, MechanicsType type) =>
        new()
        {
            Available = tool.Available,
            MechanicsType = type,
            Cost = tool.Cost,
            ToolName = tool.ToolName,
            Speed = tool.Speed,
        };

    private static IReadOnlyList<ToolPack> Packs()
    {
        var assets = AssetManager.Instance;
        if (assets is null)
        {
            Log.Error("AssetManager not found!");
            return Array.Empty<ToolPack>();
        }

        return assets.ToolPacks;
    }

    private static ToolPack? FindPack(IReadOnlyList<ToolPack> packs, MechanicsType type)
    {
        foreach (var pack in packs)
        {
            if (pack.Type == type)
            {
                return pack;
            }
        }

        return null;
    }

    private static ToolDataSO? FindTool(ToolPack pack, ToolEnum name)
    {
        foreach (var tool in pack.Tools)
        {
            if (tool.ToolName == name)
            {
                return tool;
            }
        }

        return null;
    }

    /// <summary>One saved entry, its members in any order; null (logged) when it is not a readable tool.</summary>
    private SavedToolData? ReadEntry(JsonElement element, int index)
    {
        var problem =
            element.ValueKind != JsonValueKind.Object ? $"{element.ValueKind} is not an object"
            : Member(element, nameof(SavedToolData.Available))
                is not { ValueKind: JsonValueKind.True or JsonValueKind.False }
                ? "\"Available\" is not true or false"
            : EnumMember<MechanicsType>(element, nameof(SavedToolData.MechanicsType)) is null
                ? $"\"MechanicsType\" {Text(element, nameof(SavedToolData.MechanicsType))} is not a mechanics type"
            : EnumMember<ToolEnum>(element, nameof(SavedToolData.ToolName)) is null
                ? $"\"ToolName\" {Text(element, nameof(SavedToolData.ToolName))} is not a tool"
            : Member(element, nameof(SavedToolData.Speed)) is not { ValueKind: JsonValueKind.Number } speed
            || !speed.TryGetSingle(out var speedValue)
            || !float.IsFinite(speedValue)
                ? "\"Speed\" is not a number"
            : null;
        if (problem is not null)
        {
            Log.Error($"{OPENED_TOOLS}: entry {index} cannot be read ({problem}); it is dropped");
            return null;
        }

        var cost =
            Member(element, nameof(SavedToolData.Cost)) is { ValueKind: JsonValueKind.Number } costMember
            && costMember.TryGetInt32(out var costValue)
                ? costValue
                : 0;
        return new SavedToolData
        {
            Available = element.GetProperty(nameof(SavedToolData.Available)).ValueKind == JsonValueKind.True,
            MechanicsType = EnumMember<MechanicsType>(element, nameof(SavedToolData.MechanicsType))!.Value,
            Cost = cost,
            ToolName = EnumMember<ToolEnum>(element, nameof(SavedToolData.ToolName))!.Value,
            Speed = element.GetProperty(nameof(SavedToolData.Speed)).GetSingle(),
        };
    }

    private static JsonElement? Member(JsonElement element, string name) =>
        element.TryGetProperty(name, out var member) ? member : null;

    /// <summary>An enumeration member written by its exact name; numbers and unknown names are not read.</summary>
    private static T? EnumMember<T>(JsonElement element, string name)
        where T : struct, Enum =>
        Member(element, name) is { ValueKind: JsonValueKind.String } member
        && member.GetString() is { } text
        && Array.IndexOf(Enum.GetNames<T>(), text) >= 0
            ? Enum.Parse<T>(text)
            : null;

    private static string Text(JsonElement element, string name) =>
        Member(element, name) is { } member ? Shorten(member.GetRawText()) : "(missing)";

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..77] + "...";
}
