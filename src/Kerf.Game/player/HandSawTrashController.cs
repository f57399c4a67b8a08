namespace Kerf.Game.Player;

/// <summary>A hand saw's sawdust: the push and the pull stroke throw it from alternate sides.</summary>
public sealed class HandSawTrashController : SawTrashController
{
    public override void Switch() =>
        _currentParticle = _currentParticle == _mainParticleSystem ? _backTrash : _mainParticleSystem;
}
