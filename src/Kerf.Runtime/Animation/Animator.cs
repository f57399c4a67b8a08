using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Animation;

/// <summary>
/// Plays a controller on its object: keeps the parameter values and each layer's state and time, takes transitions,
/// fires the clips' events and poses the transforms the clips name by path (through <see cref="AnimatorPose"/>).
///
/// One step (<see cref="Evaluate"/>, run for every enabled animator at the animation stage of a frame) does, per layer:
/// take at most one transition; move the state's time by delta x state speed x speed parameter x <see cref="Speed"/>;
/// fire the events the clip time crossed, forward or backward, wrapping on loops; then it writes the pose of all layers.
/// A zero step crosses no time and so fires no event, but still takes transitions and writes the pose.
/// Times are not wrapped: a looping state's normalised time runs past 1, a state played backwards runs below 0;
/// a clip that does not loop holds its first or last pose outside its length.
/// An event exactly at the time a state starts at (by <see cref="Play(string, int, float)"/>, a transition or a
/// rebind) fires on the state's first step away from it. Events go to the enabled components of this object.
///
/// Transforms a clip of the controller names but the playing states do not animate are written back to the pose
/// they had when first bound, so a state always shows the same pose whatever played before it.
/// Names of parameters and states that the controller lacks change nothing and are logged once per animator.
/// A disabled animator keeps its state and time and goes on from there when enabled again.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Clip loops walked in one step at most; a longer step fires the events of its last loops only.</summary>
    private const int MaxLoopsPerStep = 4;

    [Authored]
    private AnimatorController? _controller;

    [Authored]
    private float _speed = 1f;

    private AnimatorController? _playing;
    private int _playingVersion;
    private AnimatorParameterValue[] _values = [];
    private LayerPlayback[] _layers = [];
    private int _playVersion;

    private AnimatorPose? _pose;

    private bool _reportedNoController;
    private HashSet<string>? _reportedNames;

    /// <summary>The asset played. Setting another one starts it over from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set => _controller = value;
    }

    /// <summary>Multiplies the playback of every layer; negative plays backwards.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public int LayerCount => Ready() ? _layers.Length : 0;

    public bool HasParameter(string name) => Ready() && _playing!.FindParameter(name) is not null;

    public bool HasState(string name, int layer = 0) =>
        Ready() && layer >= 0 && layer < _layers.Length && _playing!.Layers[layer].FindState(name) is not null;

    public void SetInteger(string name, int value)
    {
        if (TryParameter(name, AnimatorParameterType.Int, out var index))
        {
            _values[index].Int = value;
        }
    }

    public int GetInteger(string name) =>
        TryParameter(name, AnimatorParameterType.Int, out var index) ? _values[index].Int : 0;

    public void SetFloat(string name, float value)
    {
        if (TryParameter(name, AnimatorParameterType.Float, out var index))
        {
            _values[index].Float = value;
        }
    }

    public float GetFloat(string name) =>
        TryParameter(name, AnimatorParameterType.Float, out var index) ? _values[index].Float : 0f;

    public void SetBool(string name, bool value)
    {
        if (TryParameter(name, AnimatorParameterType.Bool, out var index))
        {
            _values[index].Bool = value;
        }
    }

    public bool GetBool(string name) =>
        TryParameter(name, AnimatorParameterType.Bool, out var index) && _values[index].Bool;

    /// <summary>Sets a trigger; it stays set until a transition that needs it fires.</summary>
    public void SetTrigger(string name)
    {
        if (TryParameter(name, AnimatorParameterType.Trigger, out var index))
        {
            _values[index].Bool = true;
        }
    }

    public void ResetTrigger(string name)
    {
        if (TryParameter(name, AnimatorParameterType.Trigger, out var index))
        {
            _values[index].Bool = false;
        }
    }

    public bool IsTriggerSet(string name) =>
        TryParameter(name, AnimatorParameterType.Trigger, out var index) && _values[index].Bool;

    /// <summary>
    /// Switches a layer to a state at once (ending any crossfade), at <paramref name="normalizedTime"/> x its length.
    /// Negative infinity means: keep the time when the state is already playing, else start at 0.
    /// The state info reads the new state right away; the pose follows at the next step.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (TryLayer(layer, out var playback))
        {
            var state = _playing!.Layers[layer].FindState(stateName);
            if (state is null)
            {
                if (FirstReport(stateName))
                {
                    Log.Error(
                        $"Animator '{Name}': controller '{_playing.Name}' has no state '{stateName}' on layer {layer}"
                    );
                }

                return;
            }

            Play(playback, state, normalizedTime);
        }
    }

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (TryLayer(layer, out var playback))
        {
            var state = _playing!.Layers[layer].FindState(stateNameHash);
            if (state is null)
            {
                if (FirstReport(stateNameHash.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                {
                    Log.Error(
                        $"Animator '{Name}': controller '{_playing.Name}' has no state of hash {stateNameHash} on layer {layer}"
                    );
                }

                return;
            }

            Play(playback, state, normalizedTime);
        }
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!TryLayer(layer, out var playback))
        {
            return default;
        }

        var state = playback.State;
        return new AnimatorStateInfo(state, playback.Time, state is null ? 1f : SpeedMultiplier(state));
    }

    /// <summary>The clip the layer's current state plays, or null when it plays none.</summary>
    public AnimationClip? GetCurrentClip(int layer = 0) =>
        TryLayer(layer, out var playback) ? playback.State?.Clip : null;

    /// <summary>True while the layer crossfades out of its previous state.</summary>
    public bool IsInTransition(int layer = 0) => TryLayer(layer, out var playback) && playback.FadingState is not null;

    /// <summary>
    /// Back to the default state of every layer at time 0 and the parameters' defaults, triggers cleared; the
    /// transforms are found again by their paths. The pose is written by the next step.
    /// </summary>
    public void Rebind()
    {
        if (!Ready())
        {
            return;
        }

        ResetPlayback();
        Pose.IsDirty = true;
    }

    /// <summary>One step of <paramref name="deltaTime"/> seconds; see the class notes. 0 poses without moving time.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!Ready())
        {
            return;
        }

        var controller = _playing;
        for (var layer = 0; layer < _layers.Length; layer++)
        {
            TakeTransition(layer);
        }

        for (var layer = 0; layer < _layers.Length; layer++)
        {
            Advance(_layers[layer], deltaTime);
            if (!ReferenceEquals(_playing, controller))
            {
                // An event handler swapped or removed the controller; the new one starts with the next step.
                return;
            }
        }

        if (Pose.IsDirty)
        {
            Pose.Bind(_playing!);
            FindEventMethods(_playing!);
        }

        Pose.Write(_playing!, _layers);
    }

    /// <summary>
    /// Binds the controller's tracks to the transforms now, as the object is laid out, instead of at its first step,
    /// which then allocates nothing. The rest pose is taken now, so call it once the figure stands where it will.
    /// </summary>
    public void BindNow()
    {
        if (Ready() && Pose.IsDirty)
        {
            Pose.Bind(_playing!);
            FindEventMethods(_playing!);
        }
    }

    protected internal override void OnEnabled() => Engine?.Animation.Register(this);

    protected internal override void OnDisabled() => Engine?.Animation.Unregister(this);

    private bool Ready()
    {
        if (
            !ReferenceEquals(_playing, _controller)
            || (_controller is not null && _controller.Version != _playingVersion)
        )
        {
            _playing = _controller;
            _playingVersion = _controller?.Version ?? 0;
            ResetPlayback();
            Pose.IsDirty = true;
        }

        return _playing is not null;
    }

    private void ResetPlayback()
    {
        var controller = _playing;
        if (controller is null)
        {
            _values = [];
            _layers = [];
            return;
        }

        var parameters = controller.Parameters;
        if (_values.Length != parameters.Count)
        {
            _values = new AnimatorParameterValue[parameters.Count];
        }

        for (var i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            _values[i] = new AnimatorParameterValue
            {
                Int = parameter.DefaultInt,
                Float = parameter.DefaultFloat,
                Bool = parameter.DefaultBool,
            };
        }

        var layers = controller.Layers;
        if (_layers.Length != layers.Count)
        {
            _layers = new LayerPlayback[layers.Count];
            for (var i = 0; i < _layers.Length; i++)
            {
                _layers[i] = new LayerPlayback();
            }
        }

        for (var i = 0; i < layers.Count; i++)
        {
            _layers[i].FadingState = null;
            Enter(_layers[i], layers[i].DefaultState, 0d);
        }
    }

    private void Play(LayerPlayback playback, AnimatorState state, float normalizedTime)
    {
        if (float.IsNegativeInfinity(normalizedTime) && playback.State == state)
        {
            return;
        }

        var time = float.IsNegativeInfinity(normalizedTime) ? 0d : (double)normalizedTime * state.Length;
        playback.FadingState = null;
        Enter(playback, state, time);
    }

    private void Enter(LayerPlayback playback, AnimatorState? state, double time)
    {
        playback.State = state;
        playback.Time = time;
        playback.JustEntered = true;
        _playVersion++;
    }

    private AnimatorPose Pose => _pose ??= new AnimatorPose(this);

    private float SpeedMultiplier(AnimatorState state) =>
        state.SpeedParameterIndex >= 0 ? _values[state.SpeedParameterIndex].Float : 1f;

    private float EffectiveSpeed(AnimatorState state) => state.Speed * SpeedMultiplier(state) * _speed;

    private void TakeTransition(int layer)
    {
        var playback = _layers[layer];
        var current = playback.State;
        if (current is null)
        {
            return;
        }

        var any = _playing!.Layers[layer].AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if ((transition.To != current || transition.CanTransitionToSelf) && Holds(transition, playback))
            {
                Take(transition, playback);
                return;
            }
        }

        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], playback))
            {
                Take(own[i], playback);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition transition, LayerPlayback playback)
    {
        if (transition.HasExitTime && playback.Time / playback.State!.Length < transition.ExitTime)
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var value = _values[transition.ParameterIndices[i]];
            var holds = condition.Mode switch
            {
                ConditionMode.IntEquals => value.Int == condition.IntThreshold,
                ConditionMode.IntNotEquals => value.Int != condition.IntThreshold,
                ConditionMode.IntGreater => value.Int > condition.IntThreshold,
                ConditionMode.IntLess => value.Int < condition.IntThreshold,
                ConditionMode.FloatGreater => value.Float > condition.Threshold,
                ConditionMode.FloatLess => value.Float < condition.Threshold,
                ConditionMode.IsFalse => !value.Bool,
                _ => value.Bool,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition transition, LayerPlayback playback)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Mode == ConditionMode.Triggered)
            {
                _values[transition.ParameterIndices[i]].Bool = false;
            }
        }

        if (transition.Duration > 0f)
        {
            playback.FadingState = playback.State;
            playback.FadingTime = playback.Time;
            playback.FadeElapsed = 0f;
            playback.FadeDuration = transition.Duration;
        }
        else
        {
            playback.FadingState = null;
        }

        Enter(playback, transition.To, (double)transition.Offset * transition.To.Length);
    }

    private void Advance(LayerPlayback playback, float deltaTime)
    {
        var state = playback.State;
        if (state is null)
        {
            return;
        }

        if (playback.FadingState is { } fading)
        {
            playback.FadingTime += deltaTime * (double)EffectiveSpeed(fading);
            playback.FadeElapsed += MathF.Abs(deltaTime * _speed);
            if (playback.FadeElapsed >= playback.FadeDuration)
            {
                playback.FadingState = null;
            }
        }

        var from = playback.Time;
        var to = from + deltaTime * (double)EffectiveSpeed(state);
        if (to == from)
        {
            return;
        }

        playback.Time = to;
        var entered = playback.JustEntered;
        playback.JustEntered = false;
        if (state.Clip is { Events.Count: > 0 } clip)
        {
            FireCrossedEvents(clip, from, to, entered);
        }
    }

    /// <summary>
    /// Fires every event whose time the step crossed: forward, those in (from, to]; backward, those in (to, from],
    /// nearest first. A step that starts a state also fires an event exactly at its start time.
    /// Stops when a handler starts another state, whose events belong to the next step.
    /// </summary>
    private void FireCrossedEvents(AnimationClip clip, double from, double to, bool entered)
    {
        var version = _playVersion;
        var events = clip.Events;
        double length = clip.Length;
        long firstLoop = 0;
        long lastLoop = 0;
        if (clip.Loop)
        {
            firstLoop = (long)Math.Floor(from / length);
            lastLoop = (long)Math.Floor(to / length);
        }

        if (to > from)
        {
            firstLoop = Math.Max(firstLoop, lastLoop - MaxLoopsPerStep);
            for (var loop = firstLoop; loop <= lastLoop; loop++)
            {
                var start = loop * length;
                for (var i = 0; i < events.Count; i++)
                {
                    var at = start + events[i].Time;
                    if (at > to)
                    {
                        break;
                    }

                    if ((at > from || (entered && at == from)) && Fire(events[i], version))
                    {
                        return;
                    }
                }
            }
        }
        else
        {
            firstLoop = Math.Min(firstLoop, lastLoop + MaxLoopsPerStep);
            for (var loop = firstLoop; loop >= lastLoop; loop--)
            {
                var start = loop * length;
                for (var i = events.Count - 1; i >= 0; i--)
                {
                    var at = start + events[i].Time;
                    if (at <= to)
                    {
                        break;
                    }

                    if (at <= from && Fire(events[i], version))
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>Calls the event's method on every enabled component of the object that has it; true when play moved on.</summary>
    private bool Fire(AnimationEvent animationEvent, int version)
    {
        var components = SceneObject.Components;
        var found = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component == this || component.IsDestroyed)
            {
                continue;
            }

            var invoker = AnimationEventBinder.Find(component.GetType(), animationEvent.MethodName);
            if (invoker is null)
            {
                continue;
            }

            found = true;
            if (component.IsActiveAndEnabled)
            {
                invoker(component, animationEvent);
            }
        }

        if (!found && !animationEvent.MissingReported)
        {
            animationEvent.MissingReported = true;
            Log.Error(
                $"Animator '{Name}': no component has a method '{animationEvent.MethodName}' for the event at "
                    + $"{animationEvent.Time} s (no argument, or one float, int or string)"
            );
        }

        return _playVersion != version;
    }

    /// <summary>Looks up every event's method on the object's components now, so the first firing in play finds it kept.</summary>
    private void FindEventMethods(AnimatorController controller)
    {
        var components = SceneObject.Components;
        var layers = controller.Layers;
        for (var layer = 0; layer < layers.Count; layer++)
        {
            var states = layers[layer].States;
            for (var s = 0; s < states.Count; s++)
            {
                var events = states[s].Clip?.Events;
                for (var e = 0; events is not null && e < events.Count; e++)
                {
                    for (var i = 0; i < components.Count; i++)
                    {
                        if (components[i] != this && !components[i].IsDestroyed)
                        {
                            AnimationEventBinder.Find(components[i].GetType(), events[e].MethodName);
                        }
                    }
                }
            }
        }
    }

    private bool TryParameter(string name, AnimatorParameterType type, out int index)
    {
        index = -1;
        if (!Ready())
        {
            ReportNoController();
            return false;
        }

        var parameter = _playing!.FindParameter(name);
        if (parameter is null)
        {
            if (FirstReport(name))
            {
                Log.Error($"Animator '{Name}': controller '{_playing.Name}' has no parameter '{name}'");
            }

            return false;
        }

        if (parameter.Type != type)
        {
            if (FirstReport(name))
            {
                Log.Error($"Animator '{Name}': parameter '{name}' is {parameter.Type}, not {type}");
            }

            return false;
        }

        index = parameter.Index;
        return true;
    }

    private bool TryLayer(int layer, out LayerPlayback playback)
    {
        playback = null!;
        if (!Ready())
        {
            ReportNoController();
            return false;
        }

        if (layer < 0 || layer >= _layers.Length)
        {
            if (FirstReport($"layer {layer}"))
            {
                Log.Error($"Animator '{Name}': controller '{_playing!.Name}' has no layer {layer}");
            }

            return false;
        }

        playback = _layers[layer];
        return true;
    }

    private void ReportNoController()
    {
        if (!_reportedNoController)
        {
            _reportedNoController = true;
            Log.Error($"Animator '{Name}' has no controller");
        }
    }

    /// <summary>True the first time a missing name comes up, so a content fault logs one line and not one a frame.</summary>
    internal bool FirstReport(string name)
    {
        _reportedNames ??= new HashSet<string>(StringComparer.Ordinal);
        return _reportedNames.Add(name);
    }
}
