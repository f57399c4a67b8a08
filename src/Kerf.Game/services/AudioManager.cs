using Kerf.Runtime.Scenes;

namespace Kerf.Game.Services;

/// <summary>
/// Plays and stops sounds by tag: the first sound of the list with the tag is the one used. A tag no sound
/// carries does nothing.
/// </summary>
public sealed class AudioManager : Component
{
    public const string SOUND_MIXER_ID = "SfxVolume";
    public const string MUSIC_MIXER_ID = "MusicVolume";

    [Authored]
    internal List<SoundModel> _soundModels = new();

    public IReadOnlyList<SoundModel> SoundModels => _soundModels;

    public void PlaySound(SoundEnum soundEnum) => Find(soundEnum)?.PlayMusic();

    public void StopSound(SoundEnum soundEnum) => Find(soundEnum)?.StopMusic();

    /// <summary>No volume setting is kept; there is nothing to apply.</summary>
    public void OnSettingsChanged() { }

    private SoundModel? Find(SoundEnum soundEnum)
    {
        foreach (var model in _soundModels)
        {
            if (model is not null && model.SoundType == soundEnum)
            {
                return model;
            }
        }

        return null;
    }
}
