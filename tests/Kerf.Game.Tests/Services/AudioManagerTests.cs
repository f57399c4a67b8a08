/*
 * Checks that the audio manager finds sounds by tag and restarts them, and that the sound
 * catalogue is complete. The constructor builds a small manager with three sources, kept in list
 * order in _sources so that tests can address them by index; the catalogue test reads static data
 * only.
 */
using Kerf.Game.Content.Services;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Audio;

namespace Kerf.Game.Tests.Services;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly AudioManager _audio;
    private readonly List<AudioSource> _sources = new();

    public AudioManagerTests()
    {
        var root = _world.Scene.CreateObject("Audio");
        // Kept inactive until all models are in the list, so the manager does not become active
        // with only some of its sounds.
        root.SetActive(false);
        _audio = root.AddComponent<AudioManager>();
        // ButtonClick appears twice on purpose: index 0 must play and index 2 stay silent.
        foreach (var sound in new[] { SoundEnum.ButtonClick, SoundEnum.WinState, SoundEnum.ButtonClick })
        {
            var sceneObject = _world.Scene.CreateObject(sound.ToString(), root.Transform);
            var source = sceneObject.AddComponent<AudioSource>();
            // All three share one clip, so only the tag can tell them apart.
            source.Clip = SoundCatalogue.ClipOf(SoundEnum.WinState);
            _sources.Add(source);
            var model = sceneObject.AddComponent<SoundModel>();
            model._soundEnum = sound;
            _audio._soundModels.Add(model);
        }

        root.SetActive(true);
        _world.RunFrames(1);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Only_the_first_sound_with_a_tag_plays_and_a_tag_no_sound_carries_does_nothing()
    {
        _audio.PlaySound(SoundEnum.ButtonClick);
        _audio.PlaySound(SoundEnum.AoeSpell);
        _audio.StopSound(SoundEnum.AoeSpell);

        Assert.Equal([true, false, false], _sources.Select(s => s.IsPlaying));
        // A tag without a sound is passed over without a log line.
        Assert.Empty(_world.LogSink.Lines);

        _audio.StopSound(SoundEnum.ButtonClick);
        Assert.False(_sources[0].IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_asked_for_while_it_plays_or_is_paused_starts_again_from_the_beginning(bool paused)
    {
        _audio.PlaySound(SoundEnum.WinState);
        // Moves the playback position off zero, otherwise the final check would prove nothing.
        _world.RunSeconds(0.3f);
        if (paused)
        {
            _sources[1].Pause();
        }

        _audio.PlaySound(SoundEnum.WinState);

        Assert.True(_sources[1].IsPlaying);
        Assert.Equal(0f, _sources[1].Time);
    }

    [Fact]
    public void Every_sound_of_the_list_has_a_clip_and_only_the_music_loops()
    {
        foreach (var sound in Enum.GetValues<SoundEnum>())
        {
            Assert.True(SoundCatalogue.ClipOf(sound).Length > 0.03f, sound.ToString());
            Assert.Equal(sound == SoundEnum.BackgroundMusic, SoundCatalogue.Loops(sound));
        }

        // Both numbers fix the list: a sound inserted before AoeSpell would shift its value from
        // 17.
        Assert.Equal(19, Enum.GetValues<SoundEnum>().Length);
        Assert.Equal(17, (int)SoundEnum.AoeSpell);

        // The PERFECT cut has a sound of its own, heard nowhere else.
        var perfect = SoundCatalogue.ClipOf(SoundEnum.Perfect);
        Assert.All(
            Enum.GetValues<SoundEnum>().Where(s => s != SoundEnum.Perfect),
            s => Assert.NotSame(perfect, SoundCatalogue.ClipOf(s))
        );
    }
}
