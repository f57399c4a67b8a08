/*
 * Checks the synthesised sound clips against a table of names, lengths and whether they loop. For
 * each row the test makes the clip, measures its samples, and then makes it a second time to prove
 * the synthesis repeatable. Looping clips are judged by the jump between last and first sample,
 * the others by starting and ending in silence.
 */
using Kerf.Game.Content.Services;
using Kerf.Runtime.Audio;

namespace Kerf.Game.Tests.Services;

/// <summary>The game's synthesised clips: their length, their level, their ends, and that they never vary.</summary>
public sealed class SoundClipsTests
{
    /// <summary>
    /// The name selects the maker in Make and must also equal the clip's own name; a new clip needs
    /// an entry in both places.
    /// </summary>
    public static TheoryData<string, float, bool> Clips() =>
        new()
        {
            { "chainsaw-idle", 2f, true },
            { "chainsaw-load", 1f, true },
            { "shredder-grind", 1f, true },
            { "wood-shred", 1f, true },
            { "hand-saw-stroke", 0.5f, false },
            { "wood-knock", 0.45f, false },
            { "ui-click", 0.06f, false },
            { "win-jingle", 0.95f, false },
            { "lose-jingle", 1.15f, false },
            { "coin-clink", 0.45f, false },
        };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_has_its_length_stays_within_full_scale_joins_cleanly_and_never_varies(
        string name,
        float seconds,
        bool loops
    )
    {
        var clip = Make(name);
        var samples = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(ClipSynth.SampleRate, clip.SampleRate);
        // Rounded to the nearest sample, so a length that is not a whole number of samples in
        // float arithmetic is not cut one short.
        Assert.Equal((int)MathF.Round(seconds * ClipSynth.SampleRate), clip.SampleCount);
        var peak = 0f;
        foreach (var sample in samples)
        {
            Assert.InRange(sample, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        // The lower bound catches a clip that is too quiet, the upper one a clip with no headroom
        // below full scale.
        Assert.InRange(peak, 0.4f, 0.95f);

        if (loops)
        {
            // Across the loop point the wave moves no more than it typically does from one sample to the next.
            var seam = MathF.Abs(samples[0] - samples[^1]);
            Assert.True(seam <= 4f * MedianStep(samples), $"{name}: jump of {seam} at the loop point");
        }
        else
        {
            // Compared to three decimals, so a tiny remainder passes but an audible jump from
            // silence does not.
            Assert.Equal(0f, samples[0], 3);
            Assert.Equal(0f, samples[^1], 3);
        }

        Assert.True(samples.SequenceEqual(Make(name).Samples), $"{name} differs between two makings");
    }

    /// <summary>
    /// The median is used because a few sharp attacks would raise a maximum or an average and hide
    /// a bad seam. It needs at least two samples.
    /// </summary>
    private static float MedianStep(ReadOnlySpan<float> samples)
    {
        var steps = new float[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = MathF.Abs(samples[i + 1] - samples[i]);
        }

        Array.Sort(steps);
        // With an even count this takes the upper of the two middle values: for four steps, index
        // 2.
        return steps[steps.Length / 2];
    }

    // Synthesised afresh each time, past the cache, so two makings are compared and not one clip with itself.
    private static AudioClip Make(string name) =>
        name switch
        {
            "chainsaw-idle" => WorkshopClips.ChainsawIdle(),
            "chainsaw-load" => WorkshopClips.ChainsawLoad(),
            "shredder-grind" => WorkshopClips.ShredderGrind(),
            "wood-shred" => WorkshopClips.WoodShred(),
            "hand-saw-stroke" => WorkshopClips.HandSawStroke(),
            "wood-knock" => WorkshopClips.WoodKnock(),
            "ui-click" => JingleClips.UiClick(),
            "win-jingle" => JingleClips.WinJingle(),
            "lose-jingle" => JingleClips.LoseJingle(),
            "coin-clink" => JingleClips.CoinClink(),
            _ => throw new ArgumentException(name),
        };
}
