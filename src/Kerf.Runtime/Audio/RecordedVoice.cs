namespace Kerf.Runtime.Audio;

/// <summary>A voice the recording device was asked to start, with what it was last told.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(int id, AudioClip clip, float volume, float pitch, bool loop)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public int Id { get; }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    public float Volume { get; internal set; }

    public float Pitch { get; internal set; }

    public bool IsPaused { get; internal set; }

    public bool IsStopped { get; internal set; }

    /// <summary>Started, not stopped and not paused: what a listener would hear.</summary>
    public bool IsSounding => !IsPaused && !IsStopped;
}
