using Kerf.Game.Economy;

namespace Kerf.Game.GameFlow;

/// <summary>A default tool per mechanics; kept in the catalogue, read by nothing.</summary>
public sealed class DefaultTool
{
    private readonly ToolDataSO _tool;
    private readonly MechanicsType _type;

    public DefaultTool(ToolDataSO tool, MechanicsType type)
    {
        _tool = tool;
        _type = type;
    }

    public ToolDataSO Tool => _tool;

    public MechanicsType Type => _type;
}
