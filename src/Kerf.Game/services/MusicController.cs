using Kerf.Game.GameFlow;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Services;

/// <summary>
/// Plays the loop of the place the level is set in: the meadow, the frozen world or the arena of a tournament.
/// The loops are synthesised off the main thread once, at start-up, so the first frames are not held up; the music
/// starts when its loop is ready. It stops with the pause and plays on, lowered, under an advert.
/// </summary>
public sealed class MusicController : Component
{
    /// <summary>The share of the music volume left while an advert shows.</summary>
    public const float DuckedVolume = 0.25f;

    [Authored]
    internal AudioSource? _source;

    [Authored]
    internal PauseController? _pause;

    [Authored]
    internal Func<MusicPlace, AudioClip>? _synthesise;

    private readonly AudioClip?[] _loops = new AudioClip?[3];
    private Task? _making;
    private MusicPlace _place;
    private bool _placeKnown;

    public MusicPlace Place => _place;

    /// <summary>The loop of the place is playing (paused or lowered counts).</summary>
    public bool IsPlaying =>
        _source is { State: not AudioPlayState.Stopped } source && ReferenceEquals(source.Clip, _loops[(int)_place]);

    /// <summary>Waits until every loop has been made; for tests and tools.</summary>
    public void WaitUntilMade() => _making?.Wait();

    public static MusicPlace PlaceOf(LevelTaskType task, LevelSettingType setting) =>
        task == LevelTaskType.TOURNAMENT ? MusicPlace.Arena
        : setting == LevelSettingType.FROZEN ? MusicPlace.Frozen
        : MusicPlace.Meadow;

    protected override void OnCreated()
    {
        if (_synthesise is not { } synthesise)
        {
            return;
        }

        var loops = _loops;
        _making = Task.Run(() =>
        {
            try
            {
                foreach (var place in Enum.GetValues<MusicPlace>())
                {
                    Volatile.Write(ref loops[(int)place], synthesise(place));
                }
            }
            catch (Exception e)
            {
                // Without music the game still plays; the log says why it is silent.
                Log.Error($"The music could not be made: {e.Message}");
            }
        });
    }

    protected override void OnEnabled() => LevelController.LevelLoaded += LevelControllerOnLevelLoaded;

    protected override void OnDisabled() => LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;

    protected override void OnFrame()
    {
        if (_source is not { } source || !_placeKnown || Engine is not { } engine)
        {
            return;
        }

        var loop = Volatile.Read(ref _loops[(int)_place]);
        if (loop is null)
        {
            return;
        }

        if (!ReferenceEquals(source.Clip, loop))
        {
            source.Clip = loop;
            source.Play();
        }

        var paused = _pause is { IsPaused: true };
        if (paused && source.IsPlaying)
        {
            source.Pause();
        }
        else if (!paused && source.IsPaused)
        {
            source.UnPause();
        }

        // The listener pause outside our own pause is an advert covering the game.
        var volume = !paused && engine.Audio.ListenerPaused ? DuckedVolume : 1f;
        if (source.Volume != volume)
        {
            source.Volume = volume;
        }
    }

    internal void LevelControllerOnLevelLoaded(LevelController obj)
    {
        _place = PlaceOf(obj.LevelTaskType, obj.SettingType);
        _placeKnown = true;
    }
}
