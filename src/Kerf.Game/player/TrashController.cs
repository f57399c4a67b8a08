using Kerf.Game.Core;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>The sawdust emitter of a tool: taken from the pool for a level, played while the blade is in fresh wood.</summary>
public abstract class TrashController : PooledObject
{
    [Authored]
    internal ParticleEmitter? _mainParticleSystem;
    internal ParticleEmitter? _currentParticle;

    /// <summary>The effect <see cref="Play"/> and <see cref="Stop"/> act on.</summary>
    public ParticleEmitter? CurrentParticle => _currentParticle;

    public ParticleEmitter? MainParticleSystem => _mainParticleSystem;

    public abstract void Play();

    public abstract void Stop();

    /// <summary>Changes which spray shows; called by the emitter's own animation, not by the game.</summary>
    public abstract void Switch();
}
