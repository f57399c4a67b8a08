using Kerf.Runtime.Particles;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>A sawdust emitter with a main spray and a back spray; the main one is current from creation.</summary>
public abstract class SawTrashController : TrashController
{
    [Authored]
    internal ParticleEmitter? _backTrash;

    public ParticleEmitter? BackTrash => _backTrash;

    public override void Play() => _currentParticle?.Play();

    public override void Stop() => _currentParticle?.Stop();

    protected virtual void MakeMainCurrent() => _currentParticle = _mainParticleSystem;

    protected override void OnCreated() => MakeMainCurrent();
}
