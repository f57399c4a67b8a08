using Kerf.Game.GameFlow;
using Kerf.Game.Player;

namespace Kerf.Game.Economy;

// Filled in by the tool catalogue work.
public class ToolDataSO : ClearableDataSO
{
    internal ToolController _prefab;

    public ToolDataSO(ToolController prefab) => _prefab = prefab;

    /// <summary>The tool's object template, taken from the pool when the tool is put in the character's hands.</summary>
    public ToolController Prefab => _prefab;

    public override void Clear()
    {
    }
}
