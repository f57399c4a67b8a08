using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Economy;

// Filled in by the inventory work. Until then every mechanics has its catalogue default selected and the rest of
// its tools locked.
public class InventoryController : Component
{
    /// <summary>Raised after every selection.</summary>
    public event Action ToolChanged = delegate { };

    private readonly Dictionary<MechanicsType, List<ToolDataSO>> _closedTools = new();
    private readonly Dictionary<MechanicsType, ToolDataSO> _selectedTools = new();

    public IReadOnlyDictionary<MechanicsType, List<ToolDataSO>> ClosedTools => _closedTools;

    public IReadOnlyDictionary<MechanicsType, ToolDataSO> SelectedTools => _selectedTools;

    protected override void OnFirstFrame()
    {
        var assets = AssetManager.Instance;
        if (assets is null)
        {
            return;
        }

        foreach (var tool in assets.DefaultTools)
        {
            _selectedTools[tool.Type] = tool.Tool;
        }

        foreach (var pack in assets.ToolPacks)
        {
            var closed = new List<ToolDataSO>();
            foreach (var tool in pack.Tools)
            {
                if (!_selectedTools.TryGetValue(pack.Type, out var selected) || selected != tool)
                {
                    closed.Add(tool);
                }
            }

            _closedTools[pack.Type] = closed;
        }

        ToolChanged();
    }
}
