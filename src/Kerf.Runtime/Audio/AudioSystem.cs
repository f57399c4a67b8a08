namespace Kerf.Runtime.Audio;

/// <summary>
/// The sound of a game: the device it is heard on (silent until the backend opens one), the sources that are playing,
/// their one-shots, and the listener pause. Advanced once a frame with real (unscaled) time: a time scale of 0 does not
/// stop sound, the listener pause does.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>One-shots beyond this many cut the oldest short.</summary>
    public const int MaxOneShots = 32;

    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShotVoice> _oneShots = new(MaxOneShots);
    private IAudioDevice _device = SilentAudioDevice.Instance;
    private bool _listenerPaused;
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;

    internal AudioSystem(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Swapping the device moves what is playing onto the new one; null means silence.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            var next = value ?? SilentAudioDevice.Instance;
            if (ReferenceEquals(next, _device))
            {
                return;
            }

            var previous = _device;
            _device = next;
            foreach (var oneShot in _oneShots)
            {
                previous.Stop(oneShot.Voice);
            }

            _oneShots.Clear();
            foreach (var source in _sources)
            {
                source.MoveToDevice(previous, this);
            }
        }
    }

    /// <summary>Pauses every sound; sources keep their state and carry on when it ends.</summary>
    public bool ListenerPaused
    {
        get => _listenerPaused;
        set
        {
            if (_listenerPaused == value)
            {
                return;
            }

            _listenerPaused = value;
            for (var i = 0; i < _sources.Count; i++)
            {
                if (value)
                {
                    _sources[i].OnListenerPaused(this);
                }
                else
                {
                    _sources[i].OnListenerResumed(this);
                }
            }

            for (var i = 0; i < _oneShots.Count; i++)
            {
                if (value)
                {
                    _device.Pause(_oneShots[i].Voice);
                }
                else
                {
                    _device.Resume(_oneShots[i].Voice);
                }
            }
        }
    }

    /// <summary>0 to 1: the loudness of every source that is not music, one-shots included.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => SetGroupVolume(ref _effectsVolume, value);
    }

    /// <summary>0 to 1: the loudness of the sources marked as music.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => SetGroupVolume(ref _musicVolume, value);
    }

    internal float VolumeOf(AudioSource source) => source.IsMusic ? _musicVolume : _effectsVolume;

    /// <summary>Sources playing or paused.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => _sources;

    public int OneShotCount => _oneShots.Count;

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta > 0f)
        {
            // Backwards: a clip that ends takes its source out of the list.
            for (var i = _sources.Count - 1; i >= 0; i--)
            {
                if (i < _sources.Count && (!_listenerPaused || _sources[i].IgnoresListenerPause))
                {
                    _sources[i].AdvancePlayback(unscaledDelta);
                }
            }
        }

        if (!_listenerPaused && unscaledDelta > 0f)
        {
            for (var i = _oneShots.Count - 1; i >= 0; i--)
            {
                var oneShot = _oneShots[i];
                oneShot.SecondsLeft -= unscaledDelta;
                if (oneShot.SecondsLeft > 0f)
                {
                    _oneShots[i] = oneShot;
                    continue;
                }

                _device.Stop(oneShot.Voice);
                _oneShots.RemoveAt(i);
            }
        }

        _device.Update();
    }

    private void SetGroupVolume(ref float group, float value)
    {
        var next = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (next == group)
        {
            return;
        }

        group = next;
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].ApplyVolume();
        }
    }

    internal void Track(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Untrack(AudioSource source) => _sources.Remove(source);

    internal void StartOneShot(AudioSource owner, AudioClip clip, float volume, float pitch)
    {
        if (_oneShots.Count >= MaxOneShots)
        {
            _device.Stop(_oneShots[0].Voice);
            _oneShots.RemoveAt(0);
        }

        _oneShots.Add(
            new OneShotVoice
            {
                Owner = owner,
                Voice = _device.Start(clip, volume, pitch, loop: false),
                SecondsLeft = clip.Length / pitch,
            }
        );
    }

    internal void StopOneShots(AudioSource owner)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_oneShots[i].Owner, owner))
            {
                _device.Stop(_oneShots[i].Voice);
                _oneShots.RemoveAt(i);
            }
        }
    }
}
