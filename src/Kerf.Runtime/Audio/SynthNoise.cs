namespace Kerf.Runtime.Audio;

/// <summary>White noise from a fixed seed, the same on every machine and run.</summary>
public struct SynthNoise
{
    private uint _state;

    public SynthNoise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>-1 to 1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / (float)(1 << 23) - 1f;
    }

    /// <summary>0 to 1.</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;

    public static float[] Fill(int count, uint seed)
    {
        var noise = new SynthNoise(seed);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = noise.Next();
        }

        return samples;
    }
}
