namespace Kerf.Runtime.Animation;

/// <summary>
/// A move from one state (or from any state) to another, taken when every condition holds and, with an exit time,
/// once the source state's normalised time has reached it. Only one transition fires per layer and frame: the
/// any-state transitions first, then the current state's own, each in the order they were added.
/// A duration of 0 switches at once; a positive duration crossfades the poses over that many seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private float _duration;

    internal AnimatorTransition(
        AnimatorState? from,
        AnimatorState to,
        AnimatorCondition[] conditions,
        int[] parameterIndices,
        bool hasExitTime,
        float exitTime
    )
    {
        From = from;
        To = to;
        Conditions = conditions;
        ParameterIndices = parameterIndices;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
    }

    /// <summary>Null for an any-state transition.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public bool HasExitTime { get; }

    /// <summary>Normalised time of the source state (not wrapped) from which the transition may fire.</summary>
    public float ExitTime { get; }

    /// <summary>Crossfade length in seconds; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set =>
            _duration =
                value >= 0f
                    ? value
                    : throw new ArgumentOutOfRangeException(nameof(value), value, "Duration cannot be negative");
    }

    /// <summary>Normalised time the destination state starts at.</summary>
    public float Offset { get; set; }

    /// <summary>
    /// Lets an any-state transition restart the state already playing. Off by default, so a condition that keeps
    /// holding does not restart its state every frame.
    /// </summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Parameter index of each condition, resolved when the transition was added.</summary>
    internal int[] ParameterIndices { get; }

    public override string ToString() => $"{From?.Name ?? "any"} -> {To.Name}";
}
