using Kerf.Runtime.Audio;

namespace Kerf.Game.Content.Services;

/// <summary>
/// The sounds of the work, synthesised: the chainsaw ticking over and under load, the hand saw's stroke, a piece
/// landing, the shredder's razors and the wood they tear. Each call synthesises afresh; the game takes its clips from
/// <see cref="SoundCatalogue"/>, which keeps them.
/// </summary>
internal static class WorkshopClips
{
    /// <summary>A two-stroke engine ticking over: a low saw-tooth near 52 Hz in 25 pulses a second, a little hiss. Loops, 2 s.</summary>
    internal static AudioClip ChainsawIdle()
    {
        const float seconds = 2f;
        var count = ClipSynth.SamplesFor(seconds);
        var noise = SynthNoise.Fill(count, 0xC0FFEE);
        var samples = new float[count];
        var hiss = new SynthFilter(900f, 0.7f, ClipSynth.SampleRate);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)ClipSynth.SampleRate;
                var phase = ClipSynth.WobblingPhase(52f, 0.02f, 0.5f, t);
                var envelope = 0.3f + 0.7f * ClipSynth.Pulse(25f * t, 0.05f, 4.5f);
                hiss.Process(noise[i]);
                var value = 0.8f * ClipSynth.Saw(phase, 14) * envelope + 0.35f * hiss.Band * envelope;
                if (pass == 1)
                {
                    samples[i] = MathF.Tanh(1.4f * value);
                }
            }
        }

        return ClipSynth.Finish("chainsaw-idle", samples, 0.85f, looping: true);
    }

    /// <summary>The engine at full throttle in wood: a higher, gritty note near 124 Hz with chain rattle. Loops, 1 s.</summary>
    internal static AudioClip ChainsawLoad()
    {
        const float seconds = 1f;
        var count = ClipSynth.SamplesFor(seconds);
        var noise = SynthNoise.Fill(count, 0xBADC0DE);
        var samples = new float[count];
        var body = new SynthFilter(1600f, 0.8f, ClipSynth.SampleRate);
        var rattle = new SynthFilter(2600f, 1.5f, ClipSynth.SampleRate);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)ClipSynth.SampleRate;
                var phase = ClipSynth.WobblingPhase(124f, 0.015f, 3f, t);
                var envelope = 0.6f + 0.4f * ClipSynth.Pulse(31f * t, 0.08f, 3f);
                body.Process(noise[i]);
                rattle.Process(noise[(i + count / 2) % count]);
                var chain = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 180f * t);
                var value =
                    0.7f * ClipSynth.Saw(phase, 30) * envelope
                    + 0.4f * body.Band * envelope
                    + 0.35f * rattle.Band * chain * chain;
                if (pass == 1)
                {
                    samples[i] = MathF.Tanh(1.8f * value);
                }
            }
        }

        return ClipSynth.Finish("chainsaw-load", samples, 0.85f, looping: true);
    }

    /// <summary>One stroke of a hand saw: a noise rasp whose pitch rises and falls with the stroke. 0.5 s.</summary>
    internal static AudioClip HandSawStroke()
    {
        const float seconds = 0.5f;
        var count = ClipSynth.SamplesFor(seconds);
        var noise = new SynthNoise(0x5A3);
        var samples = new float[count];
        var rasp = new SynthFilter(700f, 1.8f, ClipSynth.SampleRate);
        var air = new SynthFilter(5000f, 0.7f, ClipSynth.SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)ClipSynth.SampleRate;
            var stroke = MathF.Sin(MathF.PI * t / seconds);
            rasp.Tune(700f + 2300f * MathF.Pow(stroke, 1.5f), 1.8f, ClipSynth.SampleRate);
            var input = noise.Next();
            rasp.Process(input);
            air.Process(input);
            var teeth = 0.55f + 0.45f * MathF.Abs(MathF.Sin(MathF.Tau * 38f * t));
            var envelope = MathF.Min(1f, t / 0.03f) * MathF.Pow(stroke, 0.6f);
            samples[i] = (rasp.Band * 1.6f * teeth + 0.15f * air.High) * envelope;
        }

        return ClipSynth.Finish("hand-saw-stroke", samples, 0.8f, looping: false);
    }

    /// <summary>Shredder razors running: a motor hum under a metallic grind that pulses as the teeth pass. Loops, 1 s.</summary>
    internal static AudioClip ShredderGrind()
    {
        const float seconds = 1f;
        var count = ClipSynth.SamplesFor(seconds);
        var noise = SynthNoise.Fill(count, 0x6121D);
        var samples = new float[count];
        var grind = new SynthFilter(2500f, 1.2f, ClipSynth.SampleRate);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)ClipSynth.SampleRate;
                var teeth = 0.4f + 0.6f * MathF.Pow(MathF.Abs(MathF.Sin(MathF.Tau * 9f * t)), 3f);
                grind.Process(noise[i]);
                var metal =
                    0.2f * MathF.Sin(MathF.Tau * 733f * t)
                    + 0.15f * MathF.Sin(MathF.Tau * 1021f * t)
                    + 0.12f * MathF.Sin(MathF.Tau * 1597f * t)
                    + 0.08f * MathF.Sin(MathF.Tau * 2203f * t);
                var value =
                    0.35f * ClipSynth.Saw(MathF.Tau * (48f * t + 0.25f), 10) + (metal + 0.45f * grind.Band) * teeth;
                if (pass == 1)
                {
                    samples[i] = MathF.Tanh(1.5f * value);
                }
            }
        }

        return ClipSynth.Finish("shredder-grind", samples, 0.8f, looping: true);
    }

    /// <summary>Wood being torn up: dense random crackle over a low rumble. Loops, 1 s.</summary>
    internal static AudioClip WoodShred()
    {
        const float seconds = 1f;
        var count = ClipSynth.SamplesFor(seconds);
        var noise = SynthNoise.Fill(count, 0x7EE);
        var crackle = new float[count];
        var placement = new SynthNoise(0xC4AC);
        var tail = (int)(0.06f * ClipSynth.SampleRate);
        for (var burst = 0; burst < 45; burst++)
        {
            var start = (int)(placement.NextUnit() * (count - 1));
            var strength = 0.4f + 0.6f * placement.NextUnit();
            for (var j = 0; j < tail; j++)
            {
                // Tails run past the end into the beginning, as they would when the clip repeats.
                var index = (start + j) % count;
                crackle[index] +=
                    strength * noise[(index * 7 + 13) % count] * MathF.Exp(-j / (0.012f * ClipSynth.SampleRate));
            }
        }

        var samples = new float[count];
        var crunch = new SynthFilter(1800f, 0.7f, ClipSynth.SampleRate);
        var rumble = new SynthFilter(300f, 0.7f, ClipSynth.SampleRate);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)ClipSynth.SampleRate;
                crunch.Process(crackle[i]);
                rumble.Process(noise[i]);
                var value = crunch.Low + 0.6f * rumble.Low + 0.2f * MathF.Sin(MathF.Tau * 70f * t);
                if (pass == 1)
                {
                    samples[i] = MathF.Tanh(1.3f * value);
                }
            }
        }

        return ClipSynth.Finish("wood-shred", samples, 0.8f, looping: true);
    }

    /// <summary>A piece of wood landing: a low thump that drops in pitch, with a short click on impact. 0.45 s.</summary>
    internal static AudioClip WoodKnock()
    {
        const float seconds = 0.45f;
        var count = ClipSynth.SamplesFor(seconds);
        var noise = new SynthNoise(0x4B0C);
        var click = new SynthFilter(2000f, 0.7f, ClipSynth.SampleRate);
        var samples = new float[count];
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)ClipSynth.SampleRate;
            var frequency = 65f + 85f * MathF.Exp(-t * 30f);
            phase += Math.Tau * frequency / ClipSynth.SampleRate;
            click.Process(noise.Next());
            samples[i] =
                MathF.Sin((float)phase) * MathF.Exp(-t * 9f)
                + 0.35f * MathF.Sin((float)(phase * 2.3)) * MathF.Exp(-t * 25f)
                + 0.6f * click.High * MathF.Exp(-t * 700f);
        }

        return ClipSynth.Finish("wood-knock", samples, 0.9f, looping: false);
    }
}
