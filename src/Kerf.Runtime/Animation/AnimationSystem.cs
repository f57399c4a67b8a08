namespace Kerf.Runtime.Animation;

/// <summary>
/// Steps every enabled animator on an active object once a frame, after the routines and before the tweens, with the
/// frame's scaled delta. A frame with no game time (time scale 0) leaves every animator exactly as it is.
/// Animators join when enabled and leave when disabled, also from inside an event handler.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _advancing;
    private bool _hasGaps;

    internal AnimationSystem(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Animators that step each frame.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _animators.Count; i++)
            {
                if (_animators[i] is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Unregister(Animator animator)
    {
        var index = _animators.IndexOf(animator);
        if (index < 0)
        {
            return;
        }

        if (_advancing)
        {
            _animators[index] = null;
            _hasGaps = true;
        }
        else
        {
            _animators.RemoveAt(index);
        }
    }

    internal void Advance(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        _advancing = true;
        try
        {
            // Animators enabled by an event handler during this pass start stepping next frame.
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                _animators[i]?.Evaluate(deltaTime);
            }
        }
        finally
        {
            _advancing = false;
            if (_hasGaps)
            {
                _animators.RemoveAll(static a => a is null);
                _hasGaps = false;
            }
        }
    }
}
