/*
 * Ties a list of tools to one mechanics type, both set only at construction.
 */
using Kerf.Game.Economy;

namespace Kerf.Game.GameFlow;

/// <summary>The tools usable with one mechanics.</summary>
public sealed class ToolPack
{
    private readonly List<ToolDataSO> _tools;
    private readonly MechanicsType _type;

    public ToolPack(IEnumerable<ToolDataSO> tools, MechanicsType type)
    {
        // Copied, so later changes to the caller's collection do not alter the pack.
        _tools = tools.ToList();
        _type = type;
    }

    public IReadOnlyList<ToolDataSO> Tools => _tools;

    public MechanicsType Type => _type;
}
