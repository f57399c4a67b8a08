namespace Kerf.Runtime.Audio;

/// <summary>
/// Where sound is heard. Voices are numbered by the device; 0 means "nothing started" and every call accepts an
/// unknown or finished voice and ignores it. The game's idea of what is playing lives in <see cref="AudioSource"/>,
/// never here, so a game with no sound device behaves exactly like one with.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when nothing can be heard; calls are still accepted.</summary>
    bool IsReady { get; }

    /// <summary>Starts a clip from its beginning; a looping voice repeats without a gap until stopped.</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Once a frame: keeps looping voices fed and recycles finished ones.</summary>
    void Update();
}
