namespace Kerf.Game.Economy;

/// <summary>What a store cell shows, named after its background.</summary>
public enum StoreCellState
{
    /// <summary>No tool: the question mark.</summary>
    Closed,

    /// <summary>An owned tool.</summary>
    Collected,

    /// <summary>An opened tool that is not owned: dark, with the lock.</summary>
    Unlocked,

    /// <summary>The chosen cell; the lock stays on a tool that is not owned.</summary>
    Selected,
}
