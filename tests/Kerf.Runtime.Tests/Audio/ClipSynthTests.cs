/*
 * Checks clip building on small hand-made buffers: scaling and edge fades, sounds mixed in at a
 * time offset, and the cleaning of raw samples. Expected values follow from the inputs by
 * arithmetic, so no reference audio is needed.
 */
using Kerf.Runtime.Audio;

namespace Kerf.Runtime.Tests.Audio;

public sealed class ClipSynthTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Finish_scales_a_clip_to_its_peak_and_lets_only_a_one_shot_fade_to_silence_at_both_ends(bool looping)
    {
        var samples = new float[ClipSynth.SamplesFor(0.2f)];
        Array.Fill(samples, 0.25f);
        // The one loudest sample sets the peak: 0.8 / 0.5 gives a gain of 1.6, so 0.25 becomes 0.4
        // and the sign of -0.5 survives.
        samples[samples.Length / 2] = -0.5f;

        var clip = ClipSynth.Finish("test", samples, 0.8f, looping);

        Assert.Equal(-0.8f, clip.Samples[samples.Length / 2], 5);
        Assert.Equal(0.4f, clip.Samples[samples.Length / 4], 5);
        Assert.Equal(looping ? 0.4f : 0f, clip.Samples[0], 5);
        Assert.Equal(looping ? 0.4f : 0f, clip.Samples[^1], 5);
    }

    [Fact]
    public void A_silent_buffer_finishes_silent_rather_than_dividing_by_its_zero_peak()
    {
        var clip = ClipSynth.Finish("silence", new float[100], 0.8f, looping: true);

        Assert.All(clip.Samples.ToArray(), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Notes_and_strikes_sound_from_their_start_and_stop_at_the_end_of_the_buffer()
    {
        var samples = new float[ClipSynth.SamplesFor(0.5f)];

        ClipSynth.Note(samples, 0.25f, 1f, 440f, 440f, 4f, bright: true);
        ClipSynth.Strike(samples, 0.4f, 2000f, 1f);

        var first = Array.FindIndex(samples, s => s != 0f);
        // One sample of slack allows for a wave whose very first value is zero.
        Assert.InRange(first, ClipSynth.SamplesFor(0.25f), ClipSynth.SamplesFor(0.25f) + 1);
        // The note is still sounding when the buffer ends, so the last sample must carry signal.
        Assert.NotEqual(0f, samples[^1]);
    }

    [Fact]
    public void From_samples_copies_and_clips_faulty_values()
    {
        var raw = new[] { 0.5f, 2f, -3f, float.NaN, float.PositiveInfinity };
        var clip = AudioClip.FromSamples("raw", raw, 8000);
        // Changed after the clip is built: the 0.5 expected below holds only if the clip kept its
        // own copy.
        raw[0] = 0f;

        Assert.Equal(new[] { 0.5f, 1f, -1f, 0f, 0f }, clip.Samples.ToArray());
        Assert.Equal(5f / 8000f, clip.Length);
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(10, 0)]
    [InlineData(10, 1_000_000)]
    public void From_samples_refuses_empty_clips_and_impossible_rates(int count, int sampleRate)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromSamples("bad", new float[count], sampleRate));
    }
}
