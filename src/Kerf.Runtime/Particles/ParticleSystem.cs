using Kerf.Runtime.Randomness;

namespace Kerf.Runtime.Particles;

/// <summary>
/// The enabled particle emitters of a game, advanced once a frame after the animators and tweens, and read by the
/// backend to draw them. Emitters draw from their own random stream, seeded from the game's seed, so that a change to
/// an effect never shifts the draws the game itself makes.
/// </summary>
public sealed class ParticleSystem
{
    private readonly List<ParticleEmitter> _emitters = new();

    internal ParticleSystem(Engine engine)
    {
        Engine = engine;
        Random = new GameRandom(unchecked(engine.Random.Seed * 7919 + 104729));
    }

    public Engine Engine { get; }

    public GameRandom Random { get; }

    /// <summary>Enabled emitters in the order they were enabled; index it rather than enumerate it in a frame.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>Particles alive across every emitter.</summary>
    public int AliveCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < _emitters.Count; i++)
            {
                total += _emitters[i].AliveCount;
            }

            return total;
        }
    }

    internal void Register(ParticleEmitter emitter)
    {
        if (!_emitters.Contains(emitter))
        {
            _emitters.Add(emitter);
        }
    }

    internal void Unregister(ParticleEmitter emitter) => _emitters.Remove(emitter);

    internal void Advance(float deltaTime)
    {
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].Advance(deltaTime, Random);
        }
    }
}
