using System.Runtime.InteropServices;
using Kerf.Runtime.Audio;
using Raylib_cs;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The native copies of one clip: a sound with a few aliases (each plays on its own, sharing the samples) for
/// one-shots, and music streams over an in-memory wave file for gapless loops. Made on first use, kept until the
/// device closes.
/// </summary>
internal sealed unsafe class RaylibClip : IDisposable
{
    private readonly List<Sound> _sounds = new();
    private readonly List<Music> _streams = new();
    private byte* _waveFile;
    private int _waveFileSize;

    public RaylibClip(AudioClip clip)
    {
        Clip = clip;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            if (Raylib_cs.Raylib.IsSoundValid(sound))
            {
                _sounds.Add(sound);
            }
        }
    }

    public AudioClip Clip { get; }

    public int SoundCount => _sounds.Count;

    public int StreamCount => _streams.Count;

    public Sound SoundAt(int index) => _sounds[index];

    public Music StreamAt(int index) => _streams[index];

    /// <summary>Another independent player of the same samples; -1 when none can be made.</summary>
    public int AddSound()
    {
        // An alias of a sound that failed to load crashes the native library.
        if (_sounds.Count == 0 || !Raylib_cs.Raylib.IsSoundValid(_sounds[0]))
        {
            return -1;
        }

        var alias = Raylib_cs.Raylib.LoadSoundAlias(_sounds[0]);
        if (!Raylib_cs.Raylib.IsSoundValid(alias))
        {
            return -1;
        }

        _sounds.Add(alias);
        return _sounds.Count - 1;
    }

    /// <summary>Another looping stream of the clip; -1 when none can be made.</summary>
    public int AddStream()
    {
        if (_waveFile == null)
        {
            // The stream decodes from this memory while it plays, so it lives as long as the clip's streams.
            var bytes = WaveEncoding.Encode(Clip);
            _waveFile = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(_waveFile, bytes.Length));
            _waveFileSize = bytes.Length;
        }

        Music music;
        fixed (byte* fileType = ".wav\0"u8)
        {
            music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, _waveFile, _waveFileSize);
        }

        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            return -1;
        }

        music.Looping = true;
        _streams.Add(music);
        return _streams.Count - 1;
    }

    public void Dispose()
    {
        for (var i = _sounds.Count - 1; i >= 0; i--)
        {
            if (i == 0)
            {
                Raylib_cs.Raylib.UnloadSound(_sounds[i]);
            }
            else
            {
                Raylib_cs.Raylib.UnloadSoundAlias(_sounds[i]);
            }
        }

        foreach (var stream in _streams)
        {
            Raylib_cs.Raylib.UnloadMusicStream(stream);
        }

        _sounds.Clear();
        _streams.Clear();
        if (_waveFile != null)
        {
            NativeMemory.Free(_waveFile);
            _waveFile = null;
        }
    }
}
