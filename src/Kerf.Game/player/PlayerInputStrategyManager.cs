using Kerf.Game.Core;
using Kerf.Game.GameFlow;

namespace Kerf.Game.Player;

/// <summary>The input strategy of each mechanics type; a type without one (EMPTY) ignores the player's input.</summary>
public sealed class PlayerInputStrategyManager : Singleton<PlayerInputStrategyManager>
{
    private readonly Dictionary<MechanicsType, PlayerInputStrategy> _playerInputs = new();

    public PlayerInputStrategy? GetStrategy(MechanicsType type) => _playerInputs.GetValueOrDefault(type);

    protected override void OnCreated()
    {
        _playerInputs[MechanicsType.SWIPE] = new PlayerSwipeStrategy();
        _playerInputs[MechanicsType.HOLD] = new PlayerASMRStrategy();
    }
}
