using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Audio;

/// <summary>
/// Tools for making sounds in code: tones, pulses, notes and strikes written into sample buffers, and the finish that
/// scales a clip to its peak. Clips made with them are deterministic (fixed seeds) and peak below full scale.
/// Looping clips repeat seamlessly when each of their periodic parts completes whole cycles over the clip, their noise
/// repeats with the clip, and their filters are run over the clip twice so the filter state at the end is the state
/// the beginning was made with. One-shot clips start and end in silence so they never click.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>The samples in <paramref name="seconds"/> at the clips' rate.</summary>
    public static int SamplesFor(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// Phase of a tone whose frequency swings by <paramref name="depth"/> at <paramref name="rate"/> Hz, in closed form
    /// so that it lands on whole cycles whenever the swing does.
    /// </summary>
    public static float WobblingPhase(float frequency, float depth, float rate, float t)
    {
        var swing = frequency * depth * (1f - MathF.Cos(MathF.Tau * rate * t)) / (MathF.Tau * rate);
        // A quarter-cycle start keeps the loop point off the saw-tooth's edge.
        var cycles = frequency * t + swing + 0.25f;
        return MathF.Tau * (cycles - MathF.Floor(cycles));
    }

    /// <summary>A saw-tooth made of its first harmonics: the buzz without the aliasing of a hard edge.</summary>
    public static float Saw(float phase, int harmonics)
    {
        var sum = 0f;
        for (var k = 1; k <= harmonics; k++)
        {
            sum += MathF.Sin(k * phase) / k;
        }

        return sum * (2f / MathF.PI);
    }

    /// <summary>A repeating pulse, one per whole number of <paramref name="cycles"/>: a quick rise, then an exponential fall.</summary>
    public static float Pulse(float cycles, float rise, float decay)
    {
        var position = cycles - MathF.Floor(cycles);
        return MathF.Min(1f, position / rise) * MathF.Exp(-decay * position);
    }

    /// <summary>
    /// Adds a note from <paramref name="start"/> seconds for <paramref name="length"/>, gliding between two frequencies
    /// and dying away at <paramref name="decay"/>; a bright voice carries more overtones.
    /// </summary>
    public static void Note(
        float[] samples,
        float start,
        float length,
        float fromFrequency,
        float toFrequency,
        float decay,
        bool bright
    )
    {
        var first = SamplesFor(start);
        var count = Math.Min(SamplesFor(length), samples.Length - first);
        var phase = 0.0;
        for (var j = 0; j < count; j++)
        {
            var t = j / (float)SampleRate;
            var frequency = MathUtil.Lerp(fromFrequency, toFrequency, MathF.Min(1f, t / length));
            phase += Math.Tau * frequency / SampleRate;
            var p = (float)phase;
            var voice = bright
                ? MathF.Sin(p) + 0.35f * MathF.Sin(2f * p) + 0.15f * MathF.Sin(3f * p)
                : MathF.Sin(p) + 0.2f * MathF.Sin(3f * p);
            var envelope = MathF.Min(1f, t / 0.004f) * MathF.Exp(-decay * t) * MathF.Min(1f, (length - t) / 0.015f);
            samples[first + j] += voice * envelope;
        }
    }

    /// <summary>Adds a metallic strike from <paramref name="start"/> seconds: the tone and two inharmonic partials ringing out.</summary>
    public static void Strike(float[] samples, float start, float frequency, float strength)
    {
        var first = SamplesFor(start);
        for (var j = 0; first + j < samples.Length; j++)
        {
            var t = j / (float)SampleRate;
            var attack = MathF.Min(1f, t / 0.0005f);
            samples[first + j] +=
                strength
                * attack
                * (
                    MathF.Sin(MathF.Tau * frequency * t) * MathF.Exp(-t * 14f)
                    + 0.5f * MathF.Sin(MathF.Tau * frequency * 1.5f * t) * MathF.Exp(-t * 20f)
                    + 0.35f * MathF.Sin(MathF.Tau * frequency * 2.76f * t) * MathF.Exp(-t * 25f)
                );
        }
    }

    /// <summary>Scales to the peak; a one-shot also gets a short fade in and out so it starts and ends at zero.</summary>
    public static AudioClip Finish(string name, float[] samples, float peak, bool looping)
    {
        var loudest = 0f;
        foreach (var sample in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        var scale = loudest > 0f ? peak / loudest : 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }

        if (!looping)
        {
            var fadeIn = Math.Min(samples.Length / 4, SampleRate / 2000);
            var fadeOut = Math.Min(samples.Length / 4, SampleRate / 200);
            for (var i = 0; i < fadeIn; i++)
            {
                samples[i] *= i / (float)fadeIn;
            }

            for (var i = 0; i < fadeOut; i++)
            {
                samples[samples.Length - 1 - i] *= i / (float)fadeOut;
            }
        }

        return AudioClip.FromSamples(name, samples, SampleRate);
    }
}
