using Kerf.Game.GameFlow;

namespace Kerf.Game.Economy;

/// <summary>A tool's state as a plain record, with the same members as <see cref="SavedToolData"/>.</summary>
public sealed record ToolData
{
    public bool Available { get; set; }

    public MechanicsType MechanicsType { get; set; }

    public int Cost { get; set; }

    public ToolEnum ToolName { get; set; }

    public float Speed { get; set; }
}
