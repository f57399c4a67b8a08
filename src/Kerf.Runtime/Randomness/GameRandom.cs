namespace Kerf.Runtime.Randomness;

/// <summary>
/// The game's one seedable source of randomness, with its two draws:
/// integers from a to b exclude b; floats from a to b include both ends.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        // 2^24 + 1 evenly spaced steps so that both ends come out exactly.
        const int steps = 1 << 24;
        var step = _random.Next(0, steps + 1);
        return step == steps ? max : min + (max - min) * (step / (float)steps);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
