/*
 * Holds the states and any-state transitions of one layer and checks them against the owning
 * controller as they are added. Parameter names are resolved to indices at that point, so the
 * parameters must be declared before the states and transitions that use them. Structural changes
 * call the controller's Touch, which raises the version that tells animators to start over. A
 * state's index is its position in the list, and the pose code uses it to look up track slots.
 */
namespace Kerf.Runtime.Animation;

/// <summary>
/// One state machine of a controller. Layers pose in order; a later layer overrides the channels its clips animate,
/// blended by its weight (the first layer always counts fully).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    /// <summary>
    /// Keyed by name hash, which must be unique within the layer so that a hash alone identifies a
    /// state.
    /// </summary>
    private readonly Dictionary<int, AnimatorState> _statesByHash = new();
    private AnimatorState? _defaultState;
    private float _weight;

    internal AnimatorLayer(AnimatorController controller, int index, string name, float weight)
    {
        Controller = controller;
        Index = index;
        Name = name;
        Weight = weight;
    }

    public AnimatorController Controller { get; }

    public int Index { get; }

    public string Name { get; }

    /// <summary>How much this layer overrides the layers before it, 0 to 1.</summary>
    public float Weight
    {
        get => _weight;
        // Clamps out-of-range weights, so 1.5 is stored as 1. It does not call Touch, so changing
        // the weight leaves the controller's version alone and playback is not restarted.
        set => _weight = Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state the layer starts in and returns to on rebind; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            // Null is accepted and clears the default; the next state added then takes its place.
            if (value is not null && value.Layer != this)
            {
                throw new ArgumentException($"State '{value.Name}' belongs to another layer", nameof(value));
            }

            _defaultState = value;
            Controller.Touch();
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The checks run before anything is stored, so a rejected state leaves the layer and the
        // controller's version unchanged.
        var hash = AnimatorState.HashName(name);
        if (_statesByHash.TryGetValue(hash, out var existing))
        {
            throw new ArgumentException(
                existing.Name == name
                    ? $"Layer '{Name}' already has a state '{name}'"
                    : $"State names '{existing.Name}' and '{name}' share a hash",
                nameof(name)
            );
        }

        // Stays -1 when no speed parameter is given; otherwise it is the index of a declared float
        // parameter.
        var speedIndex = -1;
        if (speedParameter is not null)
        {
            speedIndex = Controller.RequireParameter(
                speedParameter,
                AnimatorParameterType.Float,
                $"speed of state '{name}'"
            );
        }

        var state = new AnimatorState(this, _states.Count, name, clip, speed, speedParameter, speedIndex);
        _states.Add(state);
        _statesByHash.Add(hash, state);
        _defaultState ??= state;
        Controller.Touch();
        return state;
    }

    /// <summary>A transition from whatever state is playing; it needs at least one condition.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, params AnimatorCondition[] conditions)
    {
        if (conditions.Length == 0)
        {
            throw new ArgumentException($"Transition any -> {to.Name} needs a condition", nameof(conditions));
        }

        var transition = CreateTransition(null, to, conditions, hasExitTime: false, exitTime: 0f);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>
    /// Compares the name as well, because a different name can have the same hash as a stored
    /// state.
    /// </summary>
    public AnimatorState? FindState(string name) =>
        _statesByHash.TryGetValue(AnimatorState.HashName(name), out var state) && state.Name == name ? state : null;

    public AnimatorState? FindState(int nameHash) => _statesByHash.GetValueOrDefault(nameHash);

    /// <summary>
    /// Validates and builds a transition but does not store it; the caller adds it to its own list.
    /// A null from means any state.
    /// </summary>
    internal AnimatorTransition CreateTransition(
        AnimatorState? from,
        AnimatorState to,
        AnimatorCondition[] conditions,
        bool hasExitTime,
        float exitTime
    )
    {
        if (to.Layer != this)
        {
            throw new ArgumentException($"State '{to.Name}' belongs to another layer", nameof(to));
        }

        // Runs parallel to conditions: indices[i] is the parameter index that conditions[i] reads.
        var indices = new int[conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            indices[i] = Controller.RequireParameter(
                conditions[i].Parameter,
                conditions[i].ExpectedType,
                $"transition {from?.Name ?? "any"} -> {to.Name}"
            );
        }

        Controller.Touch();
        return new AnimatorTransition(
            from,
            to,
            (AnimatorCondition[])conditions.Clone(),
            indices,
            hasExitTime,
            exitTime
        );
    }

    public override string ToString() => Name;
}
