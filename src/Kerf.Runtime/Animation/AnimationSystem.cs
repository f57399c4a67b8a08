namespace Kerf.Runtime.Animation;

/// <summary>Advances every animator once a frame, after the routines and before the tweens.</summary>
public sealed class AnimationSystem
{
    internal AnimationSystem(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    internal void Advance(float deltaTime)
    {
    }
}
