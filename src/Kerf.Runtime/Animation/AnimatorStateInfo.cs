namespace Kerf.Runtime.Animation;

/// <summary>What a layer of an animator is playing, read at the moment of the call.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;
    private readonly double _time;

    internal AnimatorStateInfo(AnimatorState? state, double time, float speedMultiplier)
    {
        _state = state;
        _time = time;
        SpeedMultiplier = speedMultiplier;
    }

    /// <summary>False when the animator has no controller or the layer has no state.</summary>
    public bool IsValid => _state is not null;

    public string Name => _state?.Name ?? "";

    public int NameHash => _state?.NameHash ?? 0;

    /// <summary>Seconds of the state played so far, not wrapped; below 0 once played backwards past its start.</summary>
    public float Time => (float)_time;

    /// <summary>
    /// Time over length, not wrapped: it passes 1 on every further loop and falls below 0 when the state plays
    /// backwards past its start.
    /// </summary>
    public float NormalizedTime => _state is null ? 0f : (float)(_time / _state.Length);

    /// <summary>Length in seconds of the state's clip (a nominal second for a state without one).</summary>
    public float Length => _state?.Length ?? 0f;

    /// <summary>The state's own speed, before any multiplier.</summary>
    public float Speed => _state?.Speed ?? 0f;

    /// <summary>The value of the state's speed parameter, or 1 when it has none.</summary>
    public float SpeedMultiplier { get; }

    public bool Loop => _state?.Clip?.Loop ?? false;

    public bool IsName(string name) => _state is not null && _state.Name == name;

    public override string ToString() => IsValid ? $"{Name} @ {NormalizedTime:0.###}" : "(no state)";
}
