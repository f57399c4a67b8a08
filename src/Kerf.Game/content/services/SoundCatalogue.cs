using Kerf.Game.Services;
using Kerf.Runtime.Audio;

namespace Kerf.Game.Content.Services;

/// <summary>
/// The clip of every sound of the list. The list names more sounds than a log-cutting game has; those get the
/// nearest sound of the workshop. Clips are made once per process and shared.
/// </summary>
public static class SoundCatalogue
{
    private static readonly Lazy<AudioClip> _music = new(MusicLoop);
    private static readonly Lazy<AudioClip> _click = new(ClipSynth.UiClick);
    private static readonly Lazy<AudioClip> _win = new(ClipSynth.WinJingle);
    private static readonly Lazy<AudioClip> _lose = new(ClipSynth.LoseJingle);
    private static readonly Lazy<AudioClip> _coin = new(ClipSynth.CoinClink);
    private static readonly Lazy<AudioClip> _knock = new(ClipSynth.WoodKnock);
    private static readonly Lazy<AudioClip> _idle = new(ClipSynth.ChainsawIdle);
    private static readonly Lazy<AudioClip> _load = new(ClipSynth.ChainsawLoad);
    private static readonly Lazy<AudioClip> _stroke = new(ClipSynth.HandSawStroke);
    private static readonly Lazy<AudioClip> _grind = new(ClipSynth.ShredderGrind);
    private static readonly Lazy<AudioClip> _shred = new(ClipSynth.WoodShred);
    private static readonly Lazy<AudioClip> _perfect = new(PerfectChime);

    public static AudioClip ClipOf(SoundEnum sound) => (sound switch
    {
        SoundEnum.BackgroundMusic => _music,
        SoundEnum.ButtonClick => _click,
        SoundEnum.Revolver => _knock,
        SoundEnum.SubMGun => _load,
        SoundEnum.SubMGun_Clean => _idle,
        SoundEnum.AK_47 => _stroke,
        SoundEnum.M_16 => _shred,
        SoundEnum.Shotgun => _grind,
        SoundEnum.SniperRifle => _knock,
        SoundEnum.WinState => _win,
        SoundEnum.LoseState => _lose,
        SoundEnum.ReRoll => _coin,
        SoundEnum.FemaleDeath => _lose,
        SoundEnum.MaleDeath => _lose,
        SoundEnum.EnemyDeath => _knock,
        SoundEnum.HealPickUp => _coin,
        SoundEnum.CrateOpen => _knock,
        SoundEnum.AoeSpell => _shred,
        SoundEnum.Perfect => _perfect,
        _ => _click,
    }).Value;

    /// <summary>Only the music loops; every other sound plays once.</summary>
    public static bool Loops(SoundEnum sound) => sound == SoundEnum.BackgroundMusic;

    /// <summary>
    /// A cut right on its target: four bell notes leaping up a major chord in quick succession, the last one ringing
    /// with a high shimmer over it. 0.9 s.
    /// </summary>
    private static AudioClip PerfectChime()
    {
        const int rate = ClipSynth.SampleRate;
        float[] notes = [783.99f, 987.77f, 1174.66f, 1567.98f];
        var samples = new float[(int)(0.9f * rate)];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * 0.065f * rate);
            var decay = n == notes.Length - 1 ? 4.5f : 11f;
            for (var i = start; i < samples.Length; i++)
            {
                var t = (i - start) / (float)rate;
                var envelope = MathF.Min(1f, t * 400f) * MathF.Exp(-t * decay);

                // A bell: the note, its octave, and the bright inharmonic partial that makes it ring.
                var f = notes[n];
                var tone = MathF.Sin(MathF.Tau * f * t) + 0.35f * MathF.Sin(MathF.Tau * 2f * f * t) * MathF.Exp(-t * 6f)
                           + 0.2f * MathF.Sin(MathF.Tau * 2.76f * f * t) * MathF.Exp(-t * 14f);
                samples[i] += envelope * tone;
            }
        }

        var shimmerStart = (int)(0.2f * rate);
        for (var i = shimmerStart; i < samples.Length; i++)
        {
            var t = (i - shimmerStart) / (float)rate;
            var sparkle = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 18f * t);
            samples[i] += 0.12f * sparkle * MathF.Exp(-t * 5f) * MathF.Sin(MathF.Tau * 3135.96f * t);
        }

        // Peak-normalised to the loudness of the other jingles, with a short fade so the end is silent.
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        var fade = (int)(0.03f * rate);
        for (var i = 0; i < samples.Length; i++)
        {
            var tail = MathF.Min(1f, (samples.Length - 1 - i) / (float)fade);
            samples[i] = samples[i] / peak * 0.75f * tail;
        }

        return AudioClip.FromSamples("perfect-chime", samples, rate);
    }

    /// <summary>A calm plucked pentatonic phrase, 3.2 s, that loops without a seam.</summary>
    private static AudioClip MusicLoop()
    {
        const int rate = ClipSynth.SampleRate;
        const float beat = 0.4f;
        float[] notes = [392.00f, 440.00f, 523.25f, 587.33f, 523.25f, 440.00f, 392.00f, 329.63f];
        var samples = new float[(int)(notes.Length * beat * rate)];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * beat * rate);
            // Each note rings into the next and wraps round the end, so the loop point is inaudible.
            var length = (int)(beat * 2f * rate);
            for (var i = 0; i < length; i++)
            {
                var t = i / (float)rate;
                var envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 4.5f);
                var tone = MathF.Sin(MathF.Tau * notes[n] * t) + 0.3f * MathF.Sin(MathF.Tau * notes[n] * 2f * t);
                samples[(start + i) % samples.Length] += 0.22f * envelope * tone;
            }
        }

        return AudioClip.FromSamples("music-loop", samples, rate);
    }
}
