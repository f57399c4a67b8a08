namespace Kerf.Runtime.Animation;

/// <summary>
/// A state of one layer: the clip it plays, its speed and, optionally, a float parameter that multiplies that speed.
/// A state without a clip poses nothing and counts a nominal length of one second.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(
        AnimatorLayer layer,
        int index,
        string name,
        AnimationClip? clip,
        float speed,
        string? speedParameter,
        int speedParameterIndex
    )
    {
        Layer = layer;
        Index = index;
        Name = name;
        NameHash = HashName(name);
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        SpeedParameterIndex = speedParameterIndex;
    }

    public AnimatorLayer Layer { get; }

    public int Index { get; }

    public string Name { get; }

    public int NameHash { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; }

    /// <summary>Name of the float parameter multiplying <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; }

    /// <summary>Seconds the state takes to play once at speed 1.</summary>
    public float Length => Clip?.Length ?? 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal int SpeedParameterIndex { get; }

    /// <summary>A transition taken when all conditions hold; it needs at least one.</summary>
    public AnimatorTransition AddTransition(AnimatorState to, params AnimatorCondition[] conditions)
    {
        if (conditions.Length == 0)
        {
            throw new ArgumentException(
                $"Transition {Name} -> {to.Name} needs a condition or an exit time",
                nameof(conditions)
            );
        }

        return Add(to, conditions, hasExitTime: false, exitTime: 0f);
    }

    /// <summary>A transition taken once this state's normalised time reaches <paramref name="exitTime"/> and all conditions hold.</summary>
    public AnimatorTransition AddExitTransition(
        AnimatorState to,
        float exitTime,
        params AnimatorCondition[] conditions
    ) => Add(to, conditions, hasExitTime: true, exitTime);

    /// <summary>A stable hash of a state name, the same for every run.</summary>
    public static int HashName(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    private AnimatorTransition Add(AnimatorState to, AnimatorCondition[] conditions, bool hasExitTime, float exitTime)
    {
        var transition = Layer.CreateTransition(this, to, conditions, hasExitTime, exitTime);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}
