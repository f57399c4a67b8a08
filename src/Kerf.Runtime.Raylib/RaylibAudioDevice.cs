/*
 * Maps the integer voice ids the engine holds to native sounds and streams through a fixed table
 * of 32 voice slots. Start finds or makes the clip's native copy, picks an idle sound or stream of
 * it, takes a slot and returns a new id; the other calls look the slot up by id and do nothing
 * once that voice has ended. Update has to run every frame, as it feeds the loops and frees the
 * slots of finished one-shots. Open must succeed first: until then Start returns 0.
 */
using Kerf.Runtime.Audio;
using Kerf.Runtime.Logging;
using RL = Raylib_cs.Raylib;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The machine's sound output. One-shots play on sound aliases of their clip, loops on music streams of an
/// in-memory wave file, which the library refills once a frame and wraps without a gap. With no sound device
/// nothing native is touched after the failed open: every call checks the device first.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int MaxVoices = 32;
    private const int MaxSoundsPerClip = 6;

    // Large stream buffers cost memory, not responsiveness (start, stop, pause and pitch act at once), and ride
    // out a slow frame without running dry.
    private const int StreamBufferFrames = 4096;

    /// <summary>
    /// Keyed by the clip object itself, so two clips with equal contents each get their own native
    /// copy.
    /// </summary>
    private readonly Dictionary<AudioClip, RaylibClip> _clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A slot with Id 0 is free, so resetting one to default releases it.
    /// </summary>
    private readonly RaylibVoice[] _voices = new RaylibVoice[MaxVoices];
    /// <summary>
    /// Starts at 1 because 0 stands for no voice. Ids rise with each start, so the smaller of two
    /// ids is the older voice.
    /// </summary>
    private int _nextId = 1;
    private bool _ready;

    public bool IsReady => _ready;

    /// <summary>Opens the default output; false (and a log line) when the machine has none.</summary>
    public bool Open()
    {
        if (_ready)
        {
            return true;
        }

        RL.InitAudioDevice();
        _ready = RL.IsAudioDeviceReady();
        if (_ready)
        {
            // The size applies to streams created afterwards, so it is set before any clip can be
            // loaded. At 44100 Hz, 4096 frames last about 93 ms.
            RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            Log.Info("Sound device open");
        }
        else
        {
            Log.Info("No sound device: the game runs silent");
        }

        return _ready;
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_ready)
        {
            return 0;
        }

        var native = ClipOf(clip);
        // Negative when the clip can supply nothing to play. This runs before FreeSlot because
        // cutting off the clip's own oldest one-shot also empties a slot, which FreeSlot can then
        // hand out without stopping another voice.
        var index = loop ? FreeStream(native) : FreeSound(native);
        if (index < 0)
        {
            return 0;
        }

        var slot = FreeSlot();
        if (slot < 0)
        {
            return 0;
        }

        var id = _nextId++;
        _voices[slot] = new RaylibVoice
        {
            Id = id,
            Clip = native,
            Loop = loop,
            Index = index,
        };
        if (loop)
        {
            var stream = native.StreamAt(index);
            RL.SetMusicVolume(stream, volume);
            RL.SetMusicPitch(stream, pitch);
            RL.PlayMusicStream(stream);
            // Feeds the stream at once instead of leaving it to the next Update.
            RL.UpdateMusicStream(stream);
        }
        else
        {
            var sound = native.SoundAt(index);
            RL.SetSoundVolume(sound, volume);
            RL.SetSoundPitch(sound, pitch);
            RL.PlaySound(sound);
        }

        return id;
    }

    public void Stop(int voice)
    {
        var slot = SlotOf(voice);
        if (slot >= 0)
        {
            Halt(slot);
        }
    }

    public void Pause(int voice)
    {
        var slot = SlotOf(voice);
        if (slot < 0)
        {
            return;
        }

        ref var v = ref _voices[slot];
        // Update relies on this flag: the library reports a paused sound as not playing, so
        // without it a paused one-shot would be taken for finished and lose its slot.
        v.Paused = true;
        if (v.Loop)
        {
            RL.PauseMusicStream(v.Clip!.StreamAt(v.Index));
        }
        else
        {
            RL.PauseSound(v.Clip!.SoundAt(v.Index));
        }
    }

    public void Resume(int voice)
    {
        var slot = SlotOf(voice);
        if (slot < 0)
        {
            return;
        }

        ref var v = ref _voices[slot];
        v.Paused = false;
        if (v.Loop)
        {
            RL.ResumeMusicStream(v.Clip!.StreamAt(v.Index));
        }
        else
        {
            RL.ResumeSound(v.Clip!.SoundAt(v.Index));
        }
    }

    public void SetVolume(int voice, float volume)
    {
        var slot = SlotOf(voice);
        if (slot < 0)
        {
            return;
        }

        ref var v = ref _voices[slot];
        if (v.Loop)
        {
            RL.SetMusicVolume(v.Clip!.StreamAt(v.Index), volume);
        }
        else
        {
            RL.SetSoundVolume(v.Clip!.SoundAt(v.Index), volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        var slot = SlotOf(voice);
        if (slot < 0)
        {
            return;
        }

        ref var v = ref _voices[slot];
        if (v.Loop)
        {
            RL.SetMusicPitch(v.Clip!.StreamAt(v.Index), pitch);
        }
        else
        {
            RL.SetSoundPitch(v.Clip!.SoundAt(v.Index), pitch);
        }
    }

    public void Update()
    {
        if (!_ready)
        {
            return;
        }

        for (var slot = 0; slot < _voices.Length; slot++)
        {
            ref var v = ref _voices[slot];
            if (v.Id == 0 || v.Paused)
            {
                continue;
            }

            if (v.Loop)
            {
                RL.UpdateMusicStream(v.Clip!.StreamAt(v.Index));
            }
            else if (!RL.IsSoundPlaying(v.Clip!.SoundAt(v.Index)))
            {
                // The one-shot has run out: its slot and its sound become free, and its id no
                // longer finds anything. Loops do not end here; they hold their slot until
                // stopped.
                v = default;
            }
        }
    }

    /// <summary>Stops everything, unloads every clip and closes the output.</summary>
    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        // Voices are halted while their clips are still loaded, and the clips unloaded while the
        // device is still open.
        for (var slot = 0; slot < _voices.Length; slot++)
        {
            if (_voices[slot].Id != 0)
            {
                Halt(slot);
            }
        }

        foreach (var native in _clips.Values)
        {
            native.Dispose();
        }

        _clips.Clear();
        RL.CloseAudioDevice();
        _ready = false;
    }

    private RaylibClip ClipOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var native))
        {
            native = new RaylibClip(clip);
            _clips.Add(clip, native);
        }

        return native;
    }

    /// <summary>A sound of the clip no voice is using, a new alias, or the one its oldest voice is playing.</summary>
    private int FreeSound(RaylibClip native)
    {
        for (var i = 0; i < native.SoundCount; i++)
        {
            if (!InUse(native, loop: false, i))
            {
                return i;
            }
        }

        // A clip gets up to six sounds, so it can overlap itself six times. A seventh start while
        // all are playing goes on to take over the oldest one.
        if (native.SoundCount < MaxSoundsPerClip)
        {
            var added = native.AddSound();
            if (added >= 0)
            {
                return added;
            }
        }

        var oldest = OldestSlot(native);
        if (oldest < 0)
        {
            // No one-shot of this clip holds a slot, so there is nothing to cut short; -1 makes
            // Start give up and return 0.
            return native.SoundCount > 0 ? 0 : -1;
        }

        // Read before Halt, which clears the slot.
        var index = _voices[oldest].Index;
        Halt(oldest);
        return index;
    }

    /// <summary>
    /// Reuses an idle stream of the clip or adds one. Unlike one-shots, a running loop is not taken
    /// over, and a negative result makes Start return 0.
    /// </summary>
    private int FreeStream(RaylibClip native)
    {
        for (var i = 0; i < native.StreamCount; i++)
        {
            if (!InUse(native, loop: true, i))
            {
                return i;
            }
        }

        return native.AddStream();
    }

    private bool InUse(RaylibClip native, bool loop, int index)
    {
        foreach (ref readonly var v in _voices.AsSpan())
        {
            // Sounds and streams are numbered separately, so sound 0 and stream 0 of a clip are
            // different things and Loop has to match as well. A paused voice still counts as using
            // its sound.
            if (v.Id != 0 && ReferenceEquals(v.Clip, native) && v.Loop == loop && v.Index == index)
            {
                return true;
            }
        }

        return false;
    }

    private int OldestSlot(RaylibClip native)
    {
        var oldest = -1;
        for (var slot = 0; slot < _voices.Length; slot++)
        {
            ref readonly var v = ref _voices[slot];
            // Lowest id wins, which is the earliest start. Loops are passed over, as their index
            // refers to a stream.
            if (v.Id != 0 && !v.Loop && ReferenceEquals(v.Clip, native) && (oldest < 0 || v.Id < _voices[oldest].Id))
            {
                oldest = slot;
            }
        }

        return oldest;
    }

    /// <summary>A free voice slot; when all are taken, the oldest one-shot is cut short for it.</summary>
    private int FreeSlot()
    {
        var oldestOneShot = -1;
        for (var slot = 0; slot < _voices.Length; slot++)
        {
            ref readonly var v = ref _voices[slot];
            if (v.Id == 0)
            {
                return slot;
            }

            if (!v.Loop && (oldestOneShot < 0 || v.Id < _voices[oldestOneShot].Id))
            {
                oldestOneShot = slot;
            }
        }

        if (oldestOneShot >= 0)
        {
            Halt(oldestOneShot);
        }

        // Still -1 when all 32 slots hold loops: those are not cut off, and the new voice is not
        // started.
        return oldestOneShot;
    }

    private int SlotOf(int voice)
    {
        // Id 0 must be turned away here, because it would match the first free slot and lead
        // callers to a voice without a clip.
        if (!_ready || voice == 0)
        {
            return -1;
        }

        for (var slot = 0; slot < _voices.Length; slot++)
        {
            if (_voices[slot].Id == voice)
            {
                return slot;
            }
        }

        return -1;
    }

    /// <summary>
    /// Expects a slot in use, since it reads the clip. Resetting the slot frees both it and the
    /// sound or stream for the next Start.
    /// </summary>
    private void Halt(int slot)
    {
        ref var v = ref _voices[slot];
        if (v.Loop)
        {
            RL.StopMusicStream(v.Clip!.StreamAt(v.Index));
        }
        else
        {
            RL.StopSound(v.Clip!.SoundAt(v.Index));
        }

        v = default;
    }
}
