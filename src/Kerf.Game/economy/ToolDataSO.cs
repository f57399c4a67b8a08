using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Economy;

/// <summary>
/// One tool of the catalogue. The assets are shared: while the game runs, <see cref="Speed"/> and
/// <see cref="Available"/> are the live state of the tool (restored from the saved tools, set when a tool is bought),
/// so everything holding the asset sees its ownership at once.
/// </summary>
public class ToolDataSO : ClearableDataSO
{
    internal ToolController _prefab;
    internal Texture? _sprite;
    internal float _speed;
    internal ToolEnum _toolName;
    internal int _cost;
    internal bool _available;

    public ToolDataSO(
        ToolController prefab,
        ToolEnum toolName = ToolEnum.DEFAULT_SAW,
        int cost = 0,
        float speed = 0f,
        bool available = false,
        Texture? sprite = null
    )
    {
        _prefab = prefab;
        _sprite = sprite;
        _speed = speed;
        _toolName = toolName;
        _cost = cost;
        _available = available;
    }

    /// <summary>The tool's object template, taken from the pool when the tool is put in the character's hands.</summary>
    public ToolController Prefab => _prefab;

    /// <summary>The tool's icon for the store, the reward offer and the progress bar.</summary>
    public Texture? Sprite => _sprite;

    public ToolEnum ToolName => _toolName;

    public int Cost
    {
        get => _cost;
        set => _cost = value;
    }

    /// <summary>A per-tool figure kept with the saved tools; no rule of the game reads it.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Whether the player owns the tool and may cut with it.</summary>
    public bool Available
    {
        get => _available;
        set => _available = value;
    }

    /// <summary>Copies the saved speed and ownership; the price stays the catalogue's.</summary>
    public void UpdateValues(SavedToolData savedToolData)
    {
        _speed = savedToolData.Speed;
        _available = savedToolData.Available;
    }

    /// <summary>The authoring reset: every tool locked but the default chainsaw, which keeps what it had.</summary>
    public override void Clear()
    {
        if (_toolName != ToolEnum.DEFAULT_CHAINSAW)
        {
            _available = false;
        }
    }

    public override string ToString() => _toolName.ToString();
}
