using Kerf.Runtime.Audio;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Services;

/// <summary>One named sound: an audio source on the same object, tagged with a <see cref="SoundEnum"/>.</summary>
public sealed class SoundModel : Component
{
    [Authored]
    internal SoundEnum _soundEnum;
    private AudioSource? _audioSource;

    public SoundEnum SoundType => _soundEnum;

    /// <summary>Starts the sound from the beginning, also when it is already playing.</summary>
    public void PlayMusic()
    {
        var source = Source;
        if (source is null)
        {
            return;
        }

        // Play resumes a paused source where it was; a sound asked for again starts over.
        if (source.IsPaused)
        {
            source.Stop();
        }

        source.Play();
    }

    public void StopMusic() => Source?.Stop();

    protected override void OnFirstFrame() => _audioSource = GetComponent<AudioSource>();

    // Asked for in the very frame it was created, the source is found here instead of on the first frame.
    private AudioSource? Source => _audioSource ??= GetComponent<AudioSource>();
}
