namespace Kerf.Runtime.Audio;

/// <summary>Mono sound samples from -1 to 1 at a sample rate. Clips are shared assets and never change.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>
    /// A clip from a copy of <paramref name="mono"/>; values outside -1 to 1 are clipped and non-numbers become silence,
    /// so a faulty generator can never blow up the output.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] mono, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(mono);
        if (mono.Length == 0)
        {
            throw new ArgumentException($"Audio clip '{name}' has no samples", nameof(mono));
        }

        if (sampleRate is < 8000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(
                nameof(sampleRate),
                sampleRate,
                $"Audio clip '{name}': sample rate must be 8000 to 192000"
            );
        }

        var copy = new float[mono.Length];
        for (var i = 0; i < mono.Length; i++)
        {
            var value = mono[i];
            copy[i] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        }

        return new AudioClip(name, copy, sampleRate);
    }

    public override string ToString() => Name;
}
