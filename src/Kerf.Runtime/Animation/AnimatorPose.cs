using System.Numerics;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Animation;

/// <summary>
/// The pose side of an <see cref="Animator"/>: finds the transforms its controller's clips name by path, keeps the
/// pose each had when first bound, and writes the layers' sampled and blended pose onto them. Binding again for the
/// same controller only finds the transforms again: the slot of every track is kept, and the pose arrays are used
/// again while the number of paths stays the same, so a rebind allocates nothing.
/// </summary>
internal sealed class AnimatorPose(Animator animator)
{
    private readonly Dictionary<string, int> _slotsByPath = new(StringComparer.Ordinal);
    private readonly List<string> _paths = new();
    private readonly List<string[]> _pathNames = new();
    private AnimatorController? _slotsFor;
    private int _slotsVersion;
    private int[][][] _trackSlots = [];
    private Transform?[] _bindings = [];
    private TransformPose[] _rest = [];
    private Transform?[] _nextBindings = [];
    private TransformPose[] _nextRest = [];
    private TransformPose[] _pose = [];
    private TransformPose[] _layerPose = [];
    private TransformPose[] _fadingPose = [];

    /// <summary>The transforms are found again before the next write.</summary>
    public bool IsDirty { get; set; } = true;

    /// <summary>Finds the transform of every path the controller's clips name; a transform bound before keeps its rest pose.</summary>
    public void Bind(AnimatorController controller, bool tracksChanged = false)
    {
        IsDirty = false;
        if (tracksChanged || !ReferenceEquals(_slotsFor, controller) || _slotsVersion != controller.Version)
        {
            FindSlots(controller);
        }

        var count = _paths.Count;
        if (_nextBindings.Length != count)
        {
            _nextBindings = new Transform?[count];
            _nextRest = new TransformPose[count];
        }

        for (var i = 0; i < count; i++)
        {
            var target = Resolve(_pathNames[i]);
            _nextBindings[i] = target;
            if (target is null)
            {
                if (animator.FirstReport(_paths[i]))
                {
                    Log.Error(
                        $"Animator '{animator.Name}': no transform at path '{_paths[i]}' for controller '{controller.Name}'"
                    );
                }

                _nextRest[i] = new TransformPose { Rotation = Quaternion.Identity, Scale = Vector3.One };
                continue;
            }

            var previous = Array.IndexOf(_bindings, target);
            _nextRest[i] =
                previous >= 0
                    ? _rest[previous]
                    : new TransformPose
                    {
                        Position = target.LocalPosition,
                        Rotation = target.LocalRotation,
                        Scale = target.LocalScale,
                    };
        }

        (_bindings, _nextBindings) = (_nextBindings, _bindings);
        (_rest, _nextRest) = (_nextRest, _rest);
        if (_pose.Length != count)
        {
            _pose = new TransformPose[count];
            _layerPose = new TransformPose[count];
            _fadingPose = new TransformPose[count];
        }
    }

    /// <summary>Rest pose, then every layer by its weight, a crossfade mixed in; only changed values are set.</summary>
    public void Write(AnimatorController controller, LayerPlayback[] playbacks)
    {
        var count = _bindings.Length;
        if (count == 0)
        {
            return;
        }

        Array.Copy(_rest, _pose, count);
        var layers = controller.Layers;
        for (var layer = 0; layer < playbacks.Length; layer++)
        {
            var playback = playbacks[layer];
            var weight = layer == 0 ? 1f : layers[layer].Weight;
            if (playback.State is null || weight <= 0f)
            {
                continue;
            }

            if (playback.FadingState is null && weight >= 1f)
            {
                Sample(controller, layer, playback.State, playback.Time, _pose);
                continue;
            }

            Array.Copy(_pose, _layerPose, count);
            Sample(controller, layer, playback.State, playback.Time, _layerPose);
            if (playback.FadingState is { } fading)
            {
                Array.Copy(_pose, _fadingPose, count);
                Sample(controller, layer, fading, playback.FadingTime, _fadingPose);
                var fade = playback.FadeWeight;
                for (var i = 0; i < count; i++)
                {
                    _layerPose[i] = TransformPose.Mix(_fadingPose[i], _layerPose[i], fade);
                }
            }

            for (var i = 0; i < count; i++)
            {
                _pose[i] = TransformPose.Mix(_pose[i], _layerPose[i], weight);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var target = _bindings[i];
            if (target is null || target.SceneObject.IsDestroyed)
            {
                continue;
            }

            ref var pose = ref _pose[i];
            if (target.LocalPosition != pose.Position)
            {
                target.LocalPosition = pose.Position;
            }

            if (target.LocalRotation != pose.Rotation)
            {
                target.LocalRotation = pose.Rotation;
            }

            if (target.LocalScale != pose.Scale)
            {
                target.LocalScale = pose.Scale;
            }
        }
    }

    private void Sample(
        AnimatorController controller,
        int layer,
        AnimatorState state,
        double time,
        TransformPose[] pose
    )
    {
        var clip = state.Clip;
        if (clip is null)
        {
            return;
        }

        var tracks = clip.Tracks;
        var slots = _trackSlots[layer][state.Index];
        if (slots.Length != tracks.Count)
        {
            // The clip gained tracks after it was bound.
            Bind(controller, tracksChanged: true);
            slots = _trackSlots[layer][state.Index];
            if (pose.Length != _pose.Length)
            {
                // Bound to more paths than the pose being sampled holds: the next write samples them all.
                return;
            }
        }

        var clipTime = ClipTime(clip, time);
        for (var i = 0; i < tracks.Count; i++)
        {
            var slot = slots[i];
            if (_bindings[slot] is null)
            {
                continue;
            }

            var track = tracks[i];
            ref var target = ref pose[slot];
            if (track.HasPosition)
            {
                target.Position = track.SamplePosition(clipTime);
            }

            if (track.HasRotation)
            {
                target.Rotation = track.SampleRotation(clipTime);
            }

            if (track.HasScale)
            {
                target.Scale = track.SampleScale(clipTime);
            }
        }
    }

    private static float ClipTime(AnimationClip clip, double time)
    {
        double length = clip.Length;
        if (!clip.Loop)
        {
            return (float)Math.Clamp(time, 0d, length);
        }

        var wrapped = time % length;
        return (float)(wrapped < 0d ? wrapped + length : wrapped);
    }

    /// <summary>One slot per distinct path, and for every state's track the slot it writes.</summary>
    private void FindSlots(AnimatorController controller)
    {
        _slotsFor = controller;
        _slotsVersion = controller.Version;
        _slotsByPath.Clear();
        _paths.Clear();
        _pathNames.Clear();
        var layers = controller.Layers;
        _trackSlots = new int[layers.Count][][];
        for (var layer = 0; layer < layers.Count; layer++)
        {
            var states = layers[layer].States;
            _trackSlots[layer] = new int[states.Count][];
            for (var s = 0; s < states.Count; s++)
            {
                var tracks = states[s].Clip?.Tracks ?? [];
                var slots = new int[tracks.Count];
                for (var i = 0; i < tracks.Count; i++)
                {
                    if (!_slotsByPath.TryGetValue(tracks[i].Path, out var slot))
                    {
                        slot = _paths.Count;
                        _slotsByPath.Add(tracks[i].Path, slot);
                        _paths.Add(tracks[i].Path);
                        _pathNames.Add(tracks[i].Path.Length == 0 ? [] : tracks[i].Path.Split('/'));
                    }

                    slots[i] = slot;
                }

                _trackSlots[layer][s] = slots;
            }
        }
    }

    /// <summary>The transform down a path of child names from the animator's own; its own for an empty path.</summary>
    private Transform? Resolve(string[] names)
    {
        var current = animator.Transform;
        for (var i = 0; i < names.Length; i++)
        {
            current = current.Find(names[i]);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }
}
