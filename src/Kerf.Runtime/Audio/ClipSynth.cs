using Kerf.Runtime.Scene;
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Audio;

/// <summary>
/// The game's sounds, made in code. Every clip is deterministic (fixed seeds) and peaks below full scale.
/// Looping clips repeat seamlessly: each of their periodic parts completes whole cycles over the clip, their noise
/// repeats with the clip, and their filters are run over the clip twice so the filter state at the end is the state
/// the beginning was made with. One-shot clips start and end in silence so they never click.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    // Each clip is made once and kept in the start-up cache; the synthesis below runs only when nothing valid is kept.
    public static AudioClip ChainsawIdle() => BakeCache.Shared.Clip("ChainsawIdle", SynthesiseChainsawIdle);
    public static AudioClip ChainsawLoad() => BakeCache.Shared.Clip("ChainsawLoad", SynthesiseChainsawLoad);
    public static AudioClip HandSawStroke() => BakeCache.Shared.Clip("HandSawStroke", SynthesiseHandSawStroke);
    public static AudioClip ShredderGrind() => BakeCache.Shared.Clip("ShredderGrind", SynthesiseShredderGrind);
    public static AudioClip WoodShred() => BakeCache.Shared.Clip("WoodShred", SynthesiseWoodShred);
    public static AudioClip WoodKnock() => BakeCache.Shared.Clip("WoodKnock", SynthesiseWoodKnock);
    public static AudioClip UiClick() => BakeCache.Shared.Clip("UiClick", SynthesiseUiClick);
    public static AudioClip WinJingle() => BakeCache.Shared.Clip("WinJingle", SynthesiseWinJingle);
    public static AudioClip LoseJingle() => BakeCache.Shared.Clip("LoseJingle", SynthesiseLoseJingle);
    public static AudioClip CoinClink() => BakeCache.Shared.Clip("CoinClink", SynthesiseCoinClink);

    /// <summary>A two-stroke engine ticking over: a low saw-tooth near 52 Hz in 25 pulses a second, a little hiss. Loops, 2 s.</summary>
    private static AudioClip SynthesiseChainsawIdle()
    {
        const float seconds = 2f;
        var count = SamplesFor(seconds);
        var noise = SynthNoise.Fill(count, 0xC0FFEE);
        var samples = new float[count];
        var hiss = new SynthFilter(900f, 0.7f, SampleRate);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)SampleRate;
                var phase = WobblingPhase(52f, 0.02f, 0.5f, t);
                var envelope = 0.3f + 0.7f * Pulse(25f * t, 0.05f, 4.5f);
                hiss.Process(noise[i]);
                var value = 0.8f * Saw(phase, 14) * envelope + 0.35f * hiss.Band * envelope;
                if (pass == 1)
                {
                    samples[i] = MathF.Tanh(1.4f * value);
                }
            }
        }

        return Finish("chainsaw-idle", samples, 0.85f, looping: true);
    }

    /// <summary>The engine at full throttle in wood: a higher, gritty note near 124 Hz with chain rattle. Loops, 1 s.</summary>
    private static AudioClip SynthesiseChainsawLoad()
    {
        const float seconds = 1f;
        var count = SamplesFor(seconds);
        var noise = SynthNoise.Fill(count, 0xBADC0DE);
        var samples = new float[count];
        var body = new SynthFilter(1600f, 0.8f, SampleRate);
        var rattle = new SynthFilter(2600f, 1.5f, SampleRate);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)SampleRate;
                var phase = WobblingPhase(124f, 0.015f, 3f, t);
                var envelope = 0.6f + 0.4f * Pulse(31f * t, 0.08f, 3f);
                body.Process(noise[i]);
                rattle.Process(noise[(i + count / 2) % count]);
                var chain = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 180f * t);
                var value = 0.7f * Saw(phase, 30) * envelope
                            + 0.4f * body.Band * envelope
                            + 0.35f * rattle.Band * chain * chain;
                if (pass == 1)
                {
                    samples[i] = MathF.Tanh(1.8f * value);
                }
            }
        }

        return Finish("chainsaw-load", samples, 0.85f, looping: true);
    }

    /// <summary>One stroke of a hand saw: a noise rasp whose pitch rises and falls with the stroke. 0.5 s.</summary>
    private static AudioClip SynthesiseHandSawStroke()
    {
        const float seconds = 0.5f;
        var count = SamplesFor(seconds);
        var noise = new SynthNoise(0x5A3);
        var samples = new float[count];
        var rasp = new SynthFilter(700f, 1.8f, SampleRate);
        var air = new SynthFilter(5000f, 0.7f, SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var stroke = MathF.Sin(MathF.PI * t / seconds);
            rasp.Tune(700f + 2300f * MathF.Pow(stroke, 1.5f), 1.8f, SampleRate);
            var input = noise.Next();
            rasp.Process(input);
            air.Process(input);
            var teeth = 0.55f + 0.45f * MathF.Abs(MathF.Sin(MathF.Tau * 38f * t));
            var envelope = MathF.Min(1f, t / 0.03f) * MathF.Pow(stroke, 0.6f);
            samples[i] = (rasp.Band * 1.6f * teeth + 0.15f * air.High) * envelope;
        }

        return Finish("hand-saw-stroke", samples, 0.8f, looping: false);
    }

    /// <summary>Shredder razors running: a motor hum under a metallic grind that pulses as the teeth pass. Loops, 1 s.</summary>
    private static AudioClip SynthesiseShredderGrind()
    {
        const float seconds = 1f;
        var count = SamplesFor(seconds);
        var noise = SynthNoise.Fill(count, 0x6121D);
        var samples = new float[count];
        var grind = new SynthFilter(2500f, 1.2f, SampleRate);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)SampleRate;
                var teeth = 0.4f + 0.6f * MathF.Pow(MathF.Abs(MathF.Sin(MathF.Tau * 9f * t)), 3f);
                grind.Process(noise[i]);
                var metal = 0.2f * MathF.Sin(MathF.Tau * 733f * t)
                            + 0.15f * MathF.Sin(MathF.Tau * 1021f * t)
                            + 0.12f * MathF.Sin(MathF.Tau * 1597f * t)
                            + 0.08f * MathF.Sin(MathF.Tau * 2203f * t);
                var value = 0.35f * Saw(MathF.Tau * (48f * t + 0.25f), 10) + (metal + 0.45f * grind.Band) * teeth;
                if (pass == 1)
                {
                    samples[i] = MathF.Tanh(1.5f * value);
                }
            }
        }

        return Finish("shredder-grind", samples, 0.8f, looping: true);
    }

    /// <summary>Wood being torn up: dense random crackle over a low rumble. Loops, 1 s.</summary>
    private static AudioClip SynthesiseWoodShred()
    {
        const float seconds = 1f;
        var count = SamplesFor(seconds);
        var noise = SynthNoise.Fill(count, 0x7EE);
        var crackle = new float[count];
        var placement = new SynthNoise(0xC4AC);
        var tail = (int)(0.06f * SampleRate);
        for (var burst = 0; burst < 45; burst++)
        {
            var start = (int)(placement.NextUnit() * (count - 1));
            var strength = 0.4f + 0.6f * placement.NextUnit();
            for (var j = 0; j < tail; j++)
            {
                // Tails run past the end into the beginning, as they would when the clip repeats.
                var index = (start + j) % count;
                crackle[index] += strength * noise[(index * 7 + 13) % count] * MathF.Exp(-j / (0.012f * SampleRate));
            }
        }

        var samples = new float[count];
        var crunch = new SynthFilter(1800f, 0.7f, SampleRate);
        var rumble = new SynthFilter(300f, 0.7f, SampleRate);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)SampleRate;
                crunch.Process(crackle[i]);
                rumble.Process(noise[i]);
                var value = crunch.Low + 0.6f * rumble.Low + 0.2f * MathF.Sin(MathF.Tau * 70f * t);
                if (pass == 1)
                {
                    samples[i] = MathF.Tanh(1.3f * value);
                }
            }
        }

        return Finish("wood-shred", samples, 0.8f, looping: true);
    }

    /// <summary>A piece of wood landing: a low thump that drops in pitch, with a short click on impact. 0.45 s.</summary>
    private static AudioClip SynthesiseWoodKnock()
    {
        const float seconds = 0.45f;
        var count = SamplesFor(seconds);
        var noise = new SynthNoise(0x4B0C);
        var click = new SynthFilter(2000f, 0.7f, SampleRate);
        var samples = new float[count];
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var frequency = 65f + 85f * MathF.Exp(-t * 30f);
            phase += Math.Tau * frequency / SampleRate;
            click.Process(noise.Next());
            samples[i] = MathF.Sin((float)phase) * MathF.Exp(-t * 9f)
                         + 0.35f * MathF.Sin((float)(phase * 2.3)) * MathF.Exp(-t * 25f)
                         + 0.6f * click.High * MathF.Exp(-t * 700f);
        }

        return Finish("wood-knock", samples, 0.9f, looping: false);
    }

    /// <summary>A short bright tick for buttons. 0.06 s.</summary>
    private static AudioClip SynthesiseUiClick()
    {
        const float seconds = 0.06f;
        var count = SamplesFor(seconds);
        var noise = new SynthNoise(0xC11C);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            samples[i] = MathF.Sin(MathF.Tau * 1700f * t) * MathF.Exp(-t * 110f)
                         + 0.25f * MathF.Sin(MathF.Tau * 3400f * t) * MathF.Exp(-t * 180f)
                         + 0.2f * noise.Next() * MathF.Exp(-t * 1500f);
        }

        return Finish("ui-click", samples, 0.6f, looping: false);
    }

    /// <summary>Four rising notes, the last one held: a level won. 0.95 s.</summary>
    private static AudioClip SynthesiseWinJingle()
    {
        var samples = new float[SamplesFor(0.95f)];
        Note(samples, 0.00f, 0.16f, 523.25f, 523.25f, 9f, bright: true);
        Note(samples, 0.11f, 0.16f, 659.25f, 659.25f, 9f, bright: true);
        Note(samples, 0.22f, 0.16f, 783.99f, 783.99f, 9f, bright: true);
        Note(samples, 0.33f, 0.60f, 1046.5f, 1046.5f, 5f, bright: true);
        return Finish("win-jingle", samples, 0.75f, looping: false);
    }

    /// <summary>Four falling notes, the last one sagging: a level lost. 1.15 s.</summary>
    private static AudioClip SynthesiseLoseJingle()
    {
        var samples = new float[SamplesFor(1.15f)];
        Note(samples, 0.00f, 0.20f, 392.00f, 392.00f, 6f, bright: false);
        Note(samples, 0.17f, 0.20f, 349.23f, 349.23f, 6f, bright: false);
        Note(samples, 0.34f, 0.20f, 311.13f, 311.13f, 6f, bright: false);
        Note(samples, 0.51f, 0.62f, 261.63f, 246.94f, 3.5f, bright: false);
        return Finish("lose-jingle", samples, 0.75f, looping: false);
    }

    /// <summary>Two quick metallic strikes: a coin. 0.45 s.</summary>
    private static AudioClip SynthesiseCoinClink()
    {
        var samples = new float[SamplesFor(0.45f)];
        Strike(samples, 0f, 2093f, 1f);
        Strike(samples, 0.075f, 2489f, 0.8f);
        return Finish("coin-clink", samples, 0.7f, looping: false);
    }

    private static int SamplesFor(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// Phase of a tone whose frequency swings by <paramref name="depth"/> at <paramref name="rate"/> Hz, in closed form
    /// so that it lands on whole cycles whenever the swing does.
    /// </summary>
    private static float WobblingPhase(float frequency, float depth, float rate, float t)
    {
        var swing = frequency * depth * (1f - MathF.Cos(MathF.Tau * rate * t)) / (MathF.Tau * rate);
        // A quarter-cycle start keeps the loop point off the saw-tooth's edge.
        var cycles = frequency * t + swing + 0.25f;
        return MathF.Tau * (cycles - MathF.Floor(cycles));
    }

    /// <summary>A saw-tooth made of its first harmonics: the buzz without the aliasing of a hard edge.</summary>
    private static float Saw(float phase, int harmonics)
    {
        var sum = 0f;
        for (var k = 1; k <= harmonics; k++)
        {
            sum += MathF.Sin(k * phase) / k;
        }

        return sum * (2f / MathF.PI);
    }

    /// <summary>A repeating pulse, one per whole number of <paramref name="cycles"/>: a quick rise, then an exponential fall.</summary>
    private static float Pulse(float cycles, float rise, float decay)
    {
        var position = cycles - MathF.Floor(cycles);
        return MathF.Min(1f, position / rise) * MathF.Exp(-decay * position);
    }

    private static void Note(float[] samples, float start, float length, float fromFrequency, float toFrequency, float decay, bool bright)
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

    private static void Strike(float[] samples, float start, float frequency, float strength)
    {
        var first = SamplesFor(start);
        for (var j = 0; first + j < samples.Length; j++)
        {
            var t = j / (float)SampleRate;
            var attack = MathF.Min(1f, t / 0.0005f);
            samples[first + j] += strength * attack * (
                MathF.Sin(MathF.Tau * frequency * t) * MathF.Exp(-t * 14f)
                + 0.5f * MathF.Sin(MathF.Tau * frequency * 1.5f * t) * MathF.Exp(-t * 20f)
                + 0.35f * MathF.Sin(MathF.Tau * frequency * 2.76f * t) * MathF.Exp(-t * 25f));
        }
    }

    /// <summary>Scales to the peak; a one-shot also gets a short fade in and out so it starts and ends at zero.</summary>
    private static AudioClip Finish(string name, float[] samples, float peak, bool looping)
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
