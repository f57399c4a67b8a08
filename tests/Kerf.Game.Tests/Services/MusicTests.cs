/*
 * Checks the background music at three levels: the loop samples themselves, the choice of loop for
 * a level, and playback in a running game. The loop tests read raw samples and need no game. The
 * last test drives a play session through pause, resume and an advert, following one audio source
 * throughout, so its steps depend on the state left by the ones before.
 */
using Kerf.Game.Content.Services;
using Kerf.Game.GameFlow;
using Kerf.Game.Services;
using Kerf.Game.Tests.Player;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Input;

namespace Kerf.Game.Tests.Services;

public sealed class MusicTests
{
    [Theory]
    [InlineData(MusicPlace.Meadow)]
    [InlineData(MusicPlace.Frozen)]
    [InlineData(MusicPlace.Arena)]
    public void Each_loop_is_a_few_seconds_long_and_joins_its_start_without_a_click(MusicPlace place)
    {
        var clip = MusicLoops.For(place);
        var samples = clip.Samples;

        Assert.InRange(clip.Length, 3f, 8f);
        var largestStep = 0f;
        // Starts at 1 because a step pairs a sample with the one before it; the jump from last to
        // first is left out and judged separately.
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }

        // The seam is no larger a jump than the music makes anywhere inside the loop.
        Assert.True(
            MathF.Abs(samples[0] - samples[^1]) <= largestStep,
            $"seam {MathF.Abs(samples[0] - samples[^1])}, largest step {largestStep}"
        );
        Assert.InRange(MaxAbs(samples), 0.3f, 0.9f);
    }

    /// <summary>
    /// A tournament gives Arena with either setting, so the task is decisive there; the other two
    /// rows follow WOODEN to Meadow and FROZEN to Frozen.
    /// </summary>
    [Theory]
    [InlineData(LevelTaskType.PIECES, LevelSettingType.WOODEN, MusicPlace.Meadow)]
    [InlineData(LevelTaskType.WEIGHT, LevelSettingType.FROZEN, MusicPlace.Frozen)]
    [InlineData(LevelTaskType.TOURNAMENT, LevelSettingType.WOODEN, MusicPlace.Arena)]
    [InlineData(LevelTaskType.TOURNAMENT, LevelSettingType.FROZEN, MusicPlace.Arena)]
    public void The_place_of_a_level_picks_its_loop(
        LevelTaskType task,
        LevelSettingType setting,
        MusicPlace expected
    ) => Assert.Equal(expected, MusicController.PlaceOf(task, setting));

    [Fact]
    public void The_music_plays_under_its_own_volume_stops_with_the_pause_and_is_lowered_under_an_advert()
    {
        using var session = PlaySession.AtLevel(2).WaitForPlay();
        var game = session.Game;
        var music = game.Find<MusicController>()!;
        // Waiting for the loop first means the two frames that follow are enough for playback to
        // begin.
        music.WaitUntilMade();
        game.RunFrames(2);
        var source = music.GetComponent<AudioSource>()!;

        Assert.True(music.IsPlaying);
        Assert.True(source.IsMusic);
        Assert.Equal(MusicPlace.Meadow, music.Place);
        Assert.Equal(1f, source.Volume);

        session.Press();
        game.RunFrames(2);
        game.Engine.InputQueue.KeyDown(Key.Escape);
        game.RunFrames(2);
        Assert.True(source.IsPaused);
        // Exact equality after twenty more frames shows that the position is held, not merely that
        // a paused flag is set.
        var heldAt = source.Time;
        game.RunFrames(20);
        Assert.Equal(heldAt, source.Time);

        // The same key resumes, so the source must be paused when this runs.
        game.Engine.InputQueue.KeyDown(Key.Escape);
        game.RunFrames(2);
        Assert.True(source.IsPlaying);

        // An advert stops game time and pauses the listener; the music plays on, lowered.
        game.Engine.Audio.ListenerPaused = true;
        game.RunFrames(10);
        Assert.True(source.IsPlaying);
        Assert.Equal(MusicController.DuckedVolume, source.Volume);
        // The position has moved past the paused one, which proves the source really advanced
        // while the listener was paused.
        Assert.True(source.Time > heldAt);

        game.Engine.Audio.ListenerPaused = false;
        game.RunFrames(1);
        Assert.Equal(1f, source.Volume);
    }

    /// <summary>
    /// Takes absolute values so a negative peak counts too. An empty span gives 0, which fails the
    /// caller's lower bound of 0.3.
    /// </summary>
    private static float MaxAbs(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }
}
