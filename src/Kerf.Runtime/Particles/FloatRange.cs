using Kerf.Runtime.Randomness;

namespace Kerf.Runtime.Particles;

/// <summary>A value drawn between two bounds, both included; equal bounds make a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public float Sample(GameRandom random) => Max <= Min ? Min : random.Range(Min, Max);
}
