using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Audio;

/// <summary>
/// Plays a clip on its object, once or looping, at a volume and pitch.
/// <see cref="Play"/> starts the clip from the beginning (also when it is already playing) and resumes it when paused;
/// setting <see cref="Clip"/> to another clip while playing starts the new one at once, setting it to null silences the
/// source. The playing position is kept here in real (unscaled) time, so a game with no sound device knows exactly what
/// a game with one would be hearing. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    [Authored]
    private AudioClip? _clip;

    [Authored]
    private float _volume = 1f;

    [Authored]
    private float _pitch = 1f;

    /// <summary>Read when the clip starts; a change while playing applies from the next start.</summary>
    [Authored]
    public bool Loop;

    [Authored]
    public bool PlayOnEnable;

    /// <summary>Heard under the audio system's music volume instead of its sound-effects volume.</summary>
    [Authored]
    public bool IsMusic;

    /// <summary>Plays on through the listener pause; whoever owns the source pauses or lowers it.</summary>
    [Authored]
    public bool IgnoresListenerPause;

    private AudioPlayState _state;
    private AudioClip? _playingClip;
    private bool _playingLoop;
    private int _voice;
    private float _time;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            _clip = value;
            if (_state == AudioPlayState.Playing && value is not null)
            {
                Restart();
            }
            else if (_state != AudioPlayState.Stopped)
            {
                Stop();
            }
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolume();
        }
    }

    /// <summary>Playback speed and pitch together, 0.05 to 4; 1 is as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
            if (_voice != 0)
            {
                Engine?.Audio.Device.SetPitch(_voice, _pitch);
            }
        }
    }

    public AudioPlayState State => _state;

    /// <summary>Playing and not paused by <see cref="Pause"/> (the listener pause does not count).</summary>
    public bool IsPlaying => _state == AudioPlayState.Playing;

    public bool IsPaused => _state == AudioPlayState.Paused;

    /// <summary>Seconds into the clip that is playing or paused; 0 when stopped.</summary>
    public float Time => _time;

    public void Play()
    {
        if (Live() is null || _clip is null)
        {
            return;
        }

        if (_state == AudioPlayState.Paused)
        {
            UnPause();
            return;
        }

        Restart();
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        var audio = Engine?.Audio;
        if (audio is null)
        {
            return;
        }

        ReleaseVoice(audio);
        _state = AudioPlayState.Stopped;
        _playingClip = null;
        _time = 0f;
        audio.Untrack(this);
        audio.StopOneShots(this);
    }

    public void Pause()
    {
        if (_state != AudioPlayState.Playing)
        {
            return;
        }

        _state = AudioPlayState.Paused;
        if (_voice != 0)
        {
            Engine?.Audio.Device.Pause(_voice);
        }
    }

    public void UnPause()
    {
        var audio = Live();
        if (audio is null || _state != AudioPlayState.Paused)
        {
            return;
        }

        _state = AudioPlayState.Playing;
        if (Silenced(audio))
        {
            return;
        }

        if (_voice != 0)
        {
            audio.Device.Resume(_voice);
        }
        else
        {
            StartVoice(audio);
        }
    }

    /// <summary>
    /// Plays a clip once over whatever this source is doing, at the source's pitch and <paramref name="volumeScale"/>
    /// times its volume. Not heard while the listener is paused; stopped by <see cref="Stop"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var audio = Live();
        if (audio is null || clip is null || Silenced(audio))
        {
            return;
        }

        var volume =
            _volume * audio.VolumeOf(this) * (float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f);
        audio.StartOneShot(this, clip, volume, _pitch);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    /// <summary>Moves the playing position on; a clip that is not looping stops at its end.</summary>
    internal void AdvancePlayback(float unscaledDelta)
    {
        if (_state != AudioPlayState.Playing || _playingClip is null)
        {
            return;
        }

        _time += unscaledDelta * _pitch;
        var length = _playingClip.Length;
        if (_time < length)
        {
            return;
        }

        if (_playingLoop)
        {
            _time %= length;
        }
        else
        {
            Stop();
        }
    }

    internal void OnListenerPaused(AudioSystem audio)
    {
        if (IgnoresListenerPause)
        {
            return;
        }

        if (_state == AudioPlayState.Playing && _voice != 0)
        {
            audio.Device.Pause(_voice);
        }
    }

    internal void OnListenerResumed(AudioSystem audio)
    {
        if (_state != AudioPlayState.Playing)
        {
            return;
        }

        if (_voice != 0)
        {
            audio.Device.Resume(_voice);
        }
        else
        {
            StartVoice(audio);
        }
    }

    /// <summary>The device changed: the old voice is gone, a playing clip starts again on the new device.</summary>
    internal void MoveToDevice(IAudioDevice previous, AudioSystem audio)
    {
        if (_voice != 0)
        {
            previous.Stop(_voice);
            _voice = 0;
        }

        if (_state == AudioPlayState.Playing && !Silenced(audio))
        {
            _time = 0f;
            StartVoice(audio);
        }
    }

    private void Restart()
    {
        var audio = Live();
        if (audio is null || _clip is null)
        {
            return;
        }

        ReleaseVoice(audio);
        _state = AudioPlayState.Playing;
        _playingClip = _clip;
        _playingLoop = Loop;
        _time = 0f;
        audio.Track(this);
        if (!Silenced(audio))
        {
            StartVoice(audio);
        }
    }

    private void StartVoice(AudioSystem audio)
    {
        if (_playingClip is not null)
        {
            _voice = audio.Device.Start(_playingClip, _volume * audio.VolumeOf(this), _pitch, _playingLoop);
        }
    }

    private void ReleaseVoice(AudioSystem audio)
    {
        if (_voice != 0)
        {
            audio.Device.Stop(_voice);
            _voice = 0;
        }
    }

    /// <summary>Gives the device the source's volume under its group's volume; called again when a group's changes.</summary>
    internal void ApplyVolume()
    {
        if (_voice != 0 && Engine?.Audio is { } audio)
        {
            audio.Device.SetVolume(_voice, _volume * audio.VolumeOf(this));
        }
    }

    private bool Silenced(AudioSystem audio) => audio.ListenerPaused && !IgnoresListenerPause;

    private AudioSystem? Live() => IsActiveAndEnabled ? Engine?.Audio : null;
}
