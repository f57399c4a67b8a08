using Kerf.Game.Services;
using Kerf.Runtime.Audio;

namespace Kerf.Game.Content.Services;

/// <summary>
/// One short tune for each place, synthesised from notes the way the sound effects are. Every note and drum hit is
/// written round the end of the buffer, so a loop ends exactly where it begins and the seam cannot be heard.
/// Each is peak-normalised to the same level, so the music volume means the same in every place.
/// </summary>
public static class MusicLoops
{
    private const int Rate = ClipSynth.SampleRate;
    private const float Peak = 0.6f;

    public static AudioClip For(MusicPlace place) =>
        place switch
        {
            MusicPlace.Frozen => Frozen(),
            MusicPlace.Arena => Arena(),
            _ => Meadow(),
        };

    /// <summary>The meadow: a bright plucked tune in G major over a soft walking bass, 8 beats of 0.375 s twice (6 s).</summary>
    public static AudioClip Meadow()
    {
        const float beat = 0.375f;
        var samples = new float[(int)(16 * beat * Rate)];
        float[] tune =
        [
            392.00f,
            493.88f,
            587.33f,
            493.88f,
            440.00f,
            587.33f,
            659.25f,
            587.33f,
            523.25f,
            493.88f,
            440.00f,
            392.00f,
            440.00f,
            493.88f,
            392.00f,
            293.66f,
        ];
        for (var n = 0; n < tune.Length; n++)
        {
            Pluck(samples, n * beat, tune[n], 0.5f, 5.5f, beat * 2.5f);
        }

        float[] bass = [98.00f, 146.83f, 130.81f, 146.83f];
        for (var n = 0; n < 8; n++)
        {
            Pluck(samples, n * beat * 2f, bass[n % bass.Length], 0.45f, 3f, beat * 2f);
        }

        // A light shaker on the off-beats keeps it moving.
        for (var n = 0; n < 16; n++)
        {
            Noise(samples, (n + 0.5f) * beat, 0.06f, 0.04f, seed: n);
        }

        return Finish("music meadow", samples);
    }

    /// <summary>The frozen world: slow bell tones in A minor over a held pad, with a high glitter, 6 beats of 1 s (6 s).</summary>
    public static AudioClip Frozen()
    {
        const float beat = 1f;
        var samples = new float[(int)(6 * beat * Rate)];
        float[] bells = [880.00f, 659.25f, 783.99f, 587.33f, 659.25f, 523.25f];
        for (var n = 0; n < bells.Length; n++)
        {
            Bell(samples, n * beat, bells[n], 0.45f);
            Bell(samples, (n + 0.5f) * beat, bells[(n + 2) % bells.Length] * 2f, 0.12f);
        }

        // The pad: A minor, then F major, each held for half the loop and faded into the next.
        Pad(samples, 0f, 3f * beat, [220.00f, 261.63f, 329.63f], 0.16f);
        Pad(samples, 3f * beat, 3f * beat, [174.61f, 220.00f, 261.63f], 0.16f);
        return Finish("music frozen", samples);
    }

    /// <summary>The arena: a march in D with a drum on every beat and a bright brass line, 16 beats of 0.3 s (4.8 s).</summary>
    public static AudioClip Arena()
    {
        const float beat = 0.3f;
        var samples = new float[(int)(16 * beat * Rate)];
        float[] line =
        [
            587.33f,
            587.33f,
            880.00f,
            739.99f,
            659.25f,
            587.33f,
            659.25f,
            739.99f,
            587.33f,
            587.33f,
            880.00f,
            987.77f,
            880.00f,
            739.99f,
            659.25f,
            587.33f,
        ];
        for (var n = 0; n < line.Length; n++)
        {
            Brass(samples, n * beat, line[n], 0.32f, beat * 0.9f);
        }

        float[] bass = [73.42f, 73.42f, 110.00f, 98.00f];
        for (var n = 0; n < 16; n++)
        {
            Pluck(samples, n * beat, bass[(n / 4) % bass.Length], 0.4f, 6f, beat);
            Drum(samples, n * beat, n % 4 == 0 ? 0.8f : 0.45f);
            if (n % 2 == 1)
            {
                Noise(samples, n * beat, 0.12f, 0.22f, seed: 40 + n);
            }
        }

        return Finish("music arena", samples);
    }

    /// <summary>A plucked note: quick attack, exponential decay, with its octave for body.</summary>
    private static void Pluck(float[] samples, float start, float frequency, float level, float decay, float length)
    {
        Write(
            samples,
            start,
            length,
            t =>
            {
                var envelope = MathF.Min(1f, t * 300f) * MathF.Exp(-t * decay);
                return level
                    * envelope
                    * (MathF.Sin(MathF.Tau * frequency * t) + 0.3f * MathF.Sin(MathF.Tau * 2f * frequency * t));
            }
        );
    }

    private static void Bell(float[] samples, float start, float frequency, float level)
    {
        Write(
            samples,
            start,
            2.5f,
            t =>
            {
                var envelope = MathF.Min(1f, t * 500f) * MathF.Exp(-t * 1.8f);
                var tone =
                    MathF.Sin(MathF.Tau * frequency * t)
                    + 0.4f * MathF.Sin(MathF.Tau * 2.76f * frequency * t) * MathF.Exp(-t * 4f);
                return level * envelope * tone;
            }
        );
    }

    private static void Pad(float[] samples, float start, float length, float[] chord, float level)
    {
        // Rises and falls over its own length and a little past it, so neighbouring chords cross-fade.
        var span = length + 0.6f;
        Write(
            samples,
            start - 0.3f,
            span,
            t =>
            {
                var envelope = MathF.Sin(MathF.PI * t / span);
                var sum = 0f;
                foreach (var f in chord)
                {
                    // A slow beat between two close tones makes it shimmer like cold air.
                    sum += MathF.Sin(MathF.Tau * f * t) + 0.5f * MathF.Sin(MathF.Tau * (f * 1.003f) * t);
                }

                return level * envelope * envelope * sum / chord.Length;
            }
        );
    }

    /// <summary>A brassy note: a few odd and even harmonics under a short swell.</summary>
    private static void Brass(float[] samples, float start, float frequency, float level, float length)
    {
        Write(
            samples,
            start,
            length,
            t =>
            {
                var envelope = MathF.Min(1f, t * 40f) * MathF.Min(1f, (length - t) * 30f);
                var tone =
                    MathF.Sin(MathF.Tau * frequency * t)
                    + 0.5f * MathF.Sin(MathF.Tau * 2f * frequency * t)
                    + 0.3f * MathF.Sin(MathF.Tau * 3f * frequency * t)
                    + 0.15f * MathF.Sin(MathF.Tau * 4f * frequency * t);
                return level * envelope * tone * 0.5f;
            }
        );
    }

    /// <summary>A low thump: a sine falling in pitch, gone in a fifth of a second.</summary>
    private static void Drum(float[] samples, float start, float level)
    {
        Write(
            samples,
            start,
            0.2f,
            t =>
            {
                var frequency = 55f + 90f * MathF.Exp(-t * 30f);
                return level * MathF.Exp(-t * 18f) * MathF.Sin(MathF.Tau * frequency * t);
            }
        );
    }

    /// <summary>A short burst of hiss, the same every time for the same seed.</summary>
    private static void Noise(float[] samples, float start, float length, float level, int seed)
    {
        var state = (uint)(seed * 2654435761u + 1u);
        Write(
            samples,
            start,
            length,
            t =>
            {
                state = state * 1664525u + 1013904223u;
                var white = (state >> 8) / (float)(1 << 24) * 2f - 1f;
                return level * MathF.Exp(-t * 40f) * white;
            }
        );
    }

    /// <summary>Adds a sound from <paramref name="start"/> seconds on, wrapping past the end to the beginning.</summary>
    private static void Write(float[] samples, float start, float length, Func<float, float> at)
    {
        var first = (int)MathF.Round(start * Rate);
        var count = (int)(length * Rate);
        for (var i = 0; i < count; i++)
        {
            var index = ((first + i) % samples.Length + samples.Length) % samples.Length;
            samples[index] += at(i / (float)Rate);
        }
    }

    private static AudioClip Finish(string name, float[] samples)
    {
        var peak = 1e-6f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = samples[i] / peak * Peak;
        }

        return AudioClip.FromSamples(name, samples, Rate);
    }
}
