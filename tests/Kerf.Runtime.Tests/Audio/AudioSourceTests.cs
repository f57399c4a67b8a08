/*
 * Checks how audio sources, one-shots, the listener pause and the group volumes turn into calls on
 * a sound device. A recording device writes each call as a line such as "start idle #1 loop",
 * where the number counts the voices started on that device. Source creates a source in the
 * engine's scene, Run ticks the engine, and the tests compare the recorded lines with the source's
 * own state. Play state and time are kept by the engine and not by the device, so clips end the
 * same way with the silent device.
 */
using Kerf.Runtime.Audio;

namespace Kerf.Runtime.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    private static readonly AudioClip Idle = Clip("idle", 1f);
    private static readonly AudioClip Works = Clip("works", 1f);
    private static readonly AudioClip Knock = Clip("knock", 0.5f);

    private readonly Engine _engine = new(seed: 1);
    private readonly RecordingAudioDevice _device = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one has its own engine
    /// and device, and voice numbers start at #1.
    /// </summary>
    public AudioSourceTests() => _engine.Audio.Device = _device;

    [Fact]
    public void Play_restarts_a_playing_clip_resumes_a_paused_one_and_stop_ends_it()
    {
        var source = Source(Idle, loop: true);

        source.Play();
        Run(30);
        source.Play();
        // Paused straight after the restart with no frame between, so the time is still 0 when it
        // is checked 30 frames later.
        source.Pause();
        Run(30);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0f, source.Time);
        source.Play();
        Run(15);
        source.Stop();

        Assert.Equal(
            new[] { "start idle #1 loop", "stop #1", "start idle #2 loop", "pause #2", "resume #2", "stop #2" },
            _device.Calls
        );
        Assert.Equal(AudioPlayState.Stopped, source.State);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Switching_the_clip_while_playing_starts_the_new_one_and_null_silences()
    {
        var source = Source(Idle, loop: true);
        source.Play();

        source.Clip = Works;
        Assert.True(source.IsPlaying);
        // Assigning the clip that is already set does nothing; otherwise a second stop and start
        // of "works" would be recorded.
        source.Clip = Works;
        source.Clip = null;

        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "start idle #1 loop", "stop #1", "start works #2 loop", "stop #2" }, _device.Calls);
        Assert.Empty(_device.Sounding());
    }

    [Fact]
    public void Switching_the_clip_of_a_paused_or_stopped_source_does_not_start_it()
    {
        var source = Source(Idle, loop: true);
        source.Clip = Works;
        source.Play();
        source.Pause();

        // Changing the clip of a paused source ends its voice and leaves the source stopped, so a
        // later Play would start afresh instead of resuming.
        source.Clip = Idle;

        Assert.Equal(AudioPlayState.Stopped, source.State);
        Assert.Equal(new[] { "start works #1 loop", "pause #1", "stop #1" }, _device.Calls);
    }

    /// <summary>
    /// The clip lasts 0.5 s, which is 30 frames at pitch 1, 15 at pitch 2 and 60 at pitch 0.5. The
    /// bounds leave a frame on either side for rounding in the summed frame times.
    /// </summary>
    [Theory]
    [InlineData(1f, 29, 31)]
    [InlineData(2f, 14, 16)]
    [InlineData(0.5f, 59, 61)]
    public void A_clip_that_does_not_loop_stops_at_its_end_at_its_pitch(
        float pitch,
        int lastPlayingFrame,
        int stoppedByFrame
    )
    {
        var source = Source(Knock, loop: false);
        source.Pitch = pitch;
        source.Play();

        // Runs one frame short of the lower bound. The second run brings the total to exactly
        // stoppedByFrame, for example 28 + 3 = 31.
        Run(lastPlayingFrame - 1);
        Assert.True(source.IsPlaying);
        Run(stoppedByFrame - lastPlayingFrame + 1);
        Assert.False(source.IsPlaying);
        Assert.Equal("stop #1", _device.Calls[^1]);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        var source = Source(Knock, loop: true);
        source.Play();

        Run(45);

        Assert.True(source.IsPlaying);
        // 45 frames make 0.75 s, which wraps to 0.25 on a 0.5 s clip. The device got a single
        // start, so looping does not restart the voice.
        Assert.Equal(0.25f, source.Time, 2);
        Assert.Equal(new[] { "start knock #1 loop" }, _device.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_sound_device_a_source_plays_stops_and_ends_exactly_the_same(bool silent)
    {
        if (silent)
        {
            _engine.Audio.Device = SilentAudioDevice.Instance;
        }

        var source = Source(Knock, loop: false);
        source.Play();
        // 20 frames are a third of a second, still inside the 0.5 s clip; the next 20 go past its
        // end.
        Run(20);
        var playingMidway = source.IsPlaying;
        var time = source.Time;
        Run(20);

        Assert.True(playingMidway);
        Assert.Equal(20 * Frame, time, 4);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_listener_pause_holds_every_sound_and_releases_only_what_was_playing()
    {
        var running = Source(Idle, loop: true);
        var heldBack = Source(Works, loop: true);
        running.Play();
        heldBack.Play();
        heldBack.Pause();
        running.PlayOneShot(Knock);
        // Voices #1 (running), #2 (held back) and #3 (the one-shot) exist by now. Clearing the
        // lines leaves only what the listener pause causes.
        _device.ClearCalls();

        AudioListener.Pause = true;
        var timeAtPause = running.Time;
        Run(30);
        var late = Source(Knock, loop: false);
        late.Play();
        late.PlayOneShot(Knock);

        Assert.True(_engine.Audio.ListenerPaused);
        // A source held by the listener still counts as playing although its time stands still;
        // only its own Pause makes it paused.
        Assert.True(running.IsPlaying);
        Assert.Equal(timeAtPause, running.Time);
        // Voice #2 was already paused and gets no second call. The late source's requests reach
        // the device only after the pause, if at all.
        Assert.Equal(new[] { "pause #1", "pause #3" }, _device.Calls);
        Assert.Empty(_device.Sounding());

        AudioListener.Pause = false;

        // Of the two requests made during the pause only one start follows, as #4. Voice #2 is not
        // resumed, because its own pause outlasts the listener's.
        Assert.Equal(new[] { "pause #1", "pause #3", "resume #1", "start knock #4", "resume #3" }, _device.Calls);
        Assert.Equal(new[] { "idle", "knock", "knock" }, _device.Sounding());
        Assert.True(heldBack.IsPaused);
    }

    [Fact]
    public void One_shots_play_over_the_clip_end_on_their_own_and_stop_with_the_source()
    {
        var source = Source(Idle, loop: true);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Knock, 0.5f);
        source.PlayOneShot(Knock);

        // Voice #1 is the loop, so #2 is the first one-shot. Its volume is the source's 0.5 times
        // its own 0.5.
        Assert.Equal(0.25f, _device.Voice(2)!.Volume);
        Assert.Equal(2, _engine.Audio.OneShotCount);
        // The 0.5 s one-shots are over after 30 frames, while the looping clip beneath them plays
        // on.
        Run(35);
        Assert.Equal(0, _engine.Audio.OneShotCount);
        Assert.True(source.IsPlaying);

        source.PlayOneShot(Knock);
        source.Stop();

        Assert.Equal(0, _engine.Audio.OneShotCount);
        Assert.Empty(_device.Sounding());
    }

    [Fact]
    public void Volume_and_pitch_reach_the_playing_voice_within_their_bounds()
    {
        var source = Source(Idle, loop: true);
        source.Play();

        source.Volume = 0.3f;
        source.Pitch = 1.25f;
        source.Volume = 7f;
        source.Pitch = -1f;

        // Setters reach the voice at once, without a frame. A volume of 7 is held to 1 and a pitch
        // of -1 is raised to 0.05.
        Assert.Equal(
            new[] { "start idle #1 loop", "volume #1 0.3", "pitch #1 1.25", "volume #1 1", "pitch #1 0.05" },
            _device.Calls
        );
    }

    [Fact]
    public void Deactivating_stops_the_source_and_activation_plays_a_play_on_enable_source()
    {
        var source = Source(Idle, loop: true);
        source.PlayOnEnable = true;
        // The object was already active when PlayOnEnable was set, so it has to be switched off
        // and on for the source to start. Switching off a source that is not playing sends
        // nothing.
        source.SceneObject.SetActive(false);
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        // Play on an inactive object is ignored and must not add a start to the recorded lines.
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "start idle #1 loop", "stop #1" }, _device.Calls);
    }

    [Fact]
    public void A_new_device_takes_over_what_is_playing()
    {
        var source = Source(Idle, loop: true);
        source.Play();
        var next = new RecordingAudioDevice();

        _engine.Audio.Device = next;

        // The old device is told to stop its voice and the new one starts it under its own
        // numbering, so both show #1.
        Assert.Equal(new[] { "start idle #1 loop", "stop #1" }, _device.Calls);
        Assert.Equal(new[] { "start idle #1 loop" }, next.Calls);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Playing_sources_and_one_shots_allocate_nothing_per_frame()
    {
        // The recording device writes lines; the engine's own bookkeeping is what is measured.
        _engine.Audio.Device = SilentAudioDevice.Instance;
        var loop = Source(Idle, loop: true);
        var once = Source(Knock, loop: false);
        loop.Play();
        // One-shots last 30 frames and a new one starts every 10, so about three overlap. Sixty
        // frames reach that peak before the measurement begins.
        for (var i = 0; i < 60; i++)
        {
            Step(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Step(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Step(int frame)
        {
            if (frame % 10 == 0)
            {
                once.Play();
                loop.PlayOneShot(Knock);
            }

            // Advances only the audio system, so allocations elsewhere in an engine tick are not
            // counted.
            _engine.Audio.Advance(Frame);
        }
    }

    [Fact]
    public void The_device_is_updated_once_a_frame()
    {
        Run(3);

        Assert.Equal(3, _device.UpdateCount);
    }

    [Fact]
    public void The_effects_and_music_volumes_scale_their_own_sources_at_once_and_at_every_start()
    {
        var effect = Source(Idle, loop: true);
        var music = Source(Works, loop: true);
        music.IsMusic = true;
        music.Volume = 0.5f;
        effect.Play();
        music.Play();

        // Volumes are changed while both sources play, to test the immediate effect. The one-shot
        // and the restarted music that follow test the volume given at a start.
        _engine.Audio.EffectsVolume = 0.4f;
        _engine.Audio.MusicVolume = 0.2f;
        effect.PlayOneShot(Knock);
        music.Stop();
        music.Play();

        Assert.Equal(0.4f, _device.Voice(1)!.Volume, 3);
        // The music source's own 0.5 times the group's 0.2. The restarted music is a newer voice
        // with the same clip, which is why it is looked up as the last one below.
        Assert.Equal(0.1f, _device.Voice(2)!.Volume, 3);
        Assert.Equal(0.4f, _device.Voices.Single(v => v.Clip == Knock).Volume, 3);
        Assert.Equal(0.1f, _device.Voices.Last(v => v.Clip == Works).Volume, 3);
        // NaN is stored as 0, so it can never reach a voice's volume.
        _engine.Audio.MusicVolume = float.NaN;
        Assert.Equal(0f, _engine.Audio.MusicVolume);
    }

    [Fact]
    public void A_source_that_ignores_the_listener_pause_plays_on_through_it_while_the_others_hold()
    {
        var effect = Source(Idle, loop: true);
        var music = Source(Works, loop: true);
        music.IgnoresListenerPause = true;
        effect.Play();
        music.Play();
        Run(6);

        _engine.Audio.ListenerPaused = true;
        var effectAt = effect.Time;
        var musicAt = music.Time;
        Run(12);

        // Only the source that ignores the pause is still heard. Its time moves on over the 12
        // frames while the effect's time stands still.
        Assert.Equal(new[] { "works" }, _device.Sounding());
        Assert.Equal(effectAt, effect.Time);
        Assert.True(music.Time > musicAt);
    }

    /// <summary>
    /// Builds silence at 8000 samples per second, so the sample count alone fixes the length: 0.5 s
    /// is 4000 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 8000)], 8000);

    /// <summary>
    /// Creates an active object named after the clip. Assigning the clip does not start it, so the
    /// caller decides when to play.
    /// </summary>
    private AudioSource Source(AudioClip clip, bool loop)
    {
        var source = _engine.Scene.CreateObject(clip.Name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine.Tick(Frame);
        }
    }
}
