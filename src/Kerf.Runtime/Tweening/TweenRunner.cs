namespace Kerf.Runtime.Tweening;

/// <summary>Advances every live tween and sequence once a frame, after the animators.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
    }
}
