using Kerf.Game.GameFlow;

namespace Kerf.Game.Economy;

/// <summary>One opened tool as the saved tools file holds it. The cost is written for the record and never read back.</summary>
public sealed class SavedToolData
{
    public bool Available { get; set; }

    public MechanicsType MechanicsType { get; set; }

    public int Cost { get; set; }

    public ToolEnum ToolName { get; set; }

    public float Speed { get; set; }
}
