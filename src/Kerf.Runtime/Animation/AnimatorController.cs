namespace Kerf.Runtime.Animation;

/// <summary>
/// A shared asset describing how an animator behaves: its parameters and its layers of states and transitions.
/// Add the parameters first; states and transitions refer to them by name and are checked when added.
/// Animators keep their own parameter values and playback, so one controller serves any number of them.
/// Adding to a controller that is already playing starts its animators over from their defaults.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorParameter> _parametersByName = new(StringComparer.Ordinal);

    public AnimatorController(string name)
    {
        Name = name;
        _layers.Add(new AnimatorLayer(this, 0, "Base", 1f));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Bumped by every change, so animators that play the controller know to start over.</summary>
    internal int Version { get; private set; }

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(this, _layers.Count, name, weight);
        _layers.Add(layer);
        Touch();
        return layer;
    }

    public AnimatorParameter AddInt(string name, int defaultValue = 0) =>
        AddParameter(name, AnimatorParameterType.Int, 0f, defaultValue, false);

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(name, AnimatorParameterType.Float, defaultValue, 0, false);

    public AnimatorParameter AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorParameterType.Bool, 0f, 0, defaultValue);

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f, 0, false);

    public AnimatorParameter? FindParameter(string name) => _parametersByName.GetValueOrDefault(name);

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null) =>
        BaseLayer.AddState(name, clip, speed, speedParameter);

    /// <summary>Adds an any-state transition to the layer of <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, params AnimatorCondition[] conditions) =>
        to.Layer.AddAnyStateTransition(to, conditions);

    internal void Touch() => Version++;

    internal int RequireParameter(string name, AnimatorParameterType type, string user)
    {
        if (!_parametersByName.TryGetValue(name, out var parameter))
        {
            throw new ArgumentException(
                $"Controller '{Name}': the {user} needs a parameter '{name}' that is not declared"
            );
        }

        if (parameter.Type != type)
        {
            throw new ArgumentException(
                $"Controller '{Name}': the {user} reads '{name}' as {type}, but it is {parameter.Type}"
            );
        }

        return parameter.Index;
    }

    private AnimatorParameter AddParameter(
        string name,
        AnimatorParameterType type,
        float defaultFloat,
        int defaultInt,
        bool defaultBool
    )
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parametersByName.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'", nameof(name));
        }

        var parameter = new AnimatorParameter(name, type, _parameters.Count, defaultFloat, defaultInt, defaultBool);
        _parameters.Add(parameter);
        _parametersByName.Add(name, parameter);
        Touch();
        return parameter;
    }

    public override string ToString() => Name;
}
