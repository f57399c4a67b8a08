using Kerf.Runtime.Audio;

namespace Kerf.Game.Content.Services;

/// <summary>
/// The short sounds around play, synthesised: the button tick, the coin, the won and lost jingles, the chime of a
/// perfect cut and the plain music phrase. Each call synthesises afresh; the game takes its clips from
/// <see cref="SoundCatalogue"/>, which keeps them.
/// </summary>
internal static class JingleClips
{
    /// <summary>A short bright tick for buttons. 0.06 s.</summary>
    internal static AudioClip UiClick()
    {
        const float seconds = 0.06f;
        var count = ClipSynth.SamplesFor(seconds);
        var noise = new SynthNoise(0xC11C);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)ClipSynth.SampleRate;
            samples[i] =
                MathF.Sin(MathF.Tau * 1700f * t) * MathF.Exp(-t * 110f)
                + 0.25f * MathF.Sin(MathF.Tau * 3400f * t) * MathF.Exp(-t * 180f)
                + 0.2f * noise.Next() * MathF.Exp(-t * 1500f);
        }

        return ClipSynth.Finish("ui-click", samples, 0.6f, looping: false);
    }

    /// <summary>Four rising notes, the last one held: a level won. 0.95 s.</summary>
    internal static AudioClip WinJingle()
    {
        var samples = new float[ClipSynth.SamplesFor(0.95f)];
        ClipSynth.Note(samples, 0.00f, 0.16f, 523.25f, 523.25f, 9f, bright: true);
        ClipSynth.Note(samples, 0.11f, 0.16f, 659.25f, 659.25f, 9f, bright: true);
        ClipSynth.Note(samples, 0.22f, 0.16f, 783.99f, 783.99f, 9f, bright: true);
        ClipSynth.Note(samples, 0.33f, 0.60f, 1046.5f, 1046.5f, 5f, bright: true);
        return ClipSynth.Finish("win-jingle", samples, 0.75f, looping: false);
    }

    /// <summary>Four falling notes, the last one sagging: a level lost. 1.15 s.</summary>
    internal static AudioClip LoseJingle()
    {
        var samples = new float[ClipSynth.SamplesFor(1.15f)];
        ClipSynth.Note(samples, 0.00f, 0.20f, 392.00f, 392.00f, 6f, bright: false);
        ClipSynth.Note(samples, 0.17f, 0.20f, 349.23f, 349.23f, 6f, bright: false);
        ClipSynth.Note(samples, 0.34f, 0.20f, 311.13f, 311.13f, 6f, bright: false);
        ClipSynth.Note(samples, 0.51f, 0.62f, 261.63f, 246.94f, 3.5f, bright: false);
        return ClipSynth.Finish("lose-jingle", samples, 0.75f, looping: false);
    }

    /// <summary>Two quick metallic strikes: a coin. 0.45 s.</summary>
    internal static AudioClip CoinClink()
    {
        var samples = new float[ClipSynth.SamplesFor(0.45f)];
        ClipSynth.Strike(samples, 0f, 2093f, 1f);
        ClipSynth.Strike(samples, 0.075f, 2489f, 0.8f);
        return ClipSynth.Finish("coin-clink", samples, 0.7f, looping: false);
    }

    /// <summary>
    /// A cut right on its target: four bell notes leaping up a major chord in quick succession, the last one ringing
    /// with a high shimmer over it. 0.9 s.
    /// </summary>
    internal static AudioClip PerfectChime()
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
                var tone =
                    MathF.Sin(MathF.Tau * f * t)
                    + 0.35f * MathF.Sin(MathF.Tau * 2f * f * t) * MathF.Exp(-t * 6f)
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
    internal static AudioClip MusicPhrase()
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
