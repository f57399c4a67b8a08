using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Tests.Economy;

/// <summary>
/// A catalogue of two packs and an inventory made on demand: HOLD lists three chainsaws, SWIPE the hand saw and a
/// long chainsaw. Preferences and saved tools can be written first, as an earlier run would have left them.
/// </summary>
public sealed class InventoryWorld : IDisposable
{
    public const string OpenedTools = "OpenedTools";

    public InventoryWorld()
    {
        Chainsaw = Tool(ToolEnum.DEFAULT_CHAINSAW, available: true);
        Red = Tool(ToolEnum.RED_CHAINSAW_1);
        Blue = Tool(ToolEnum.BLUE_CHAINSAW_1);
        HandSaw = Tool(ToolEnum.DEFAULT_SAW, available: true);
        Long = Tool(ToolEnum.ORANGE_CHAINSAW_LONG);
        Assets = World.Add<AssetManager>();
        Assets._toolPacks =
        [
            new ToolPack([Chainsaw, Red, Blue], MechanicsType.HOLD),
            new ToolPack([HandSaw, Long], MechanicsType.SWIPE),
        ];
    }

    public TestWorld World { get; } = new();

    public SaveFileStore SaveFiles => World.SaveFiles;

    public AssetManager Assets { get; }

    public ToolDataSO Chainsaw { get; }

    public ToolDataSO Red { get; }

    public ToolDataSO Blue { get; }

    public ToolDataSO HandSaw { get; }

    public ToolDataSO Long { get; }

    public PreferenceStore Preferences => World.Preferences;

    /// <summary>Every selection seen by a ToolChanged handler: the mechanics whose tool changed and the tool.</summary>
    public List<(MechanicsType Type, ToolEnum Tool, string Key)> Changes { get; } = new();

    /// <summary>How many times ToolChanged was raised.</summary>
    public int Raised { get; set; }

    /// <summary>An inventory that comes to life with the handler already joined, so the selections of its creation count.</summary>
    public InventoryController Create(MechanicsType unlockType = MechanicsType.HOLD)
    {
        var holder = World.Scene.CreateObject("Inventory");
        holder.SetActive(false);
        var inventory = holder.AddComponent<InventoryController>();
        inventory._unlockType = unlockType;
        var before = new Dictionary<MechanicsType, ToolDataSO>();
        inventory.ToolChanged += () =>
        {
            Raised++;
            foreach (var (type, tool) in inventory.SelectedTools)
            {
                if (!before.TryGetValue(type, out var old) || old != tool)
                {
                    Changes.Add((type, tool.ToolName, Preferences.GetString(InventoryController.SELECTED + type)));
                }

                before[type] = tool;
            }
        };
        holder.SetActive(true);
        return inventory;
    }

    /// <summary>Writes the saved tools as an earlier run would have: (mechanics, tool, owned).</summary>
    public void SaveOpened(params (MechanicsType Type, ToolEnum Tool, bool Available)[] entries) =>
        SaveFiles.Save(
            OpenedTools,
            entries
                .Select(e => new SavedToolData
                {
                    MechanicsType = e.Type,
                    ToolName = e.Tool,
                    Available = e.Available,
                })
                .ToList()
        );

    public List<(MechanicsType Type, ToolEnum Tool, bool Available)> LoadOpened() =>
        SaveFiles
            .Load(OpenedTools, new List<SavedToolData>())
            .Select(e => (e.MechanicsType, e.ToolName, e.Available))
            .ToList();

    public static List<ToolEnum> Names(IEnumerable<ToolDataSO> tools) => tools.Select(t => t.ToolName).ToList();

    public void Dispose() => World.Dispose();

    // The inventory never touches a tool's template.
    private static ToolDataSO Tool(ToolEnum name, bool available = false) =>
        new(null!, name, cost: 100, available: available);
}
