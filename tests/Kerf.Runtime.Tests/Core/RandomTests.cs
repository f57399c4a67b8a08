/*
 * Checks the ranges and the repeatability of the seeded generator. Fixed seeds make the draws the
 * same on each run, so even the statistical test cannot fail by chance.
 */
using Kerf.Runtime.Randomness;

namespace Kerf.Runtime.Tests.Core;

public sealed class RandomTests
{
    [Fact]
    public void Integer_draws_exclude_the_upper_end_and_float_draws_reach_both_ends()
    {
        var random = new GameRandom(3);
        var ints = new HashSet<int>();
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // With this many draws, values within 0.0001 of both ends are all but certain for an even
        // spread.
        for (var i = 0; i < 200_000; i++)
        {
            ints.Add(random.Range(2, 5));
            var value = random.Range(0f, 1f);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
        }

        Assert.Equal(new[] { 2, 3, 4 }, ints.OrderBy(v => v));
        Assert.InRange(lowest, 0f, 1e-4f);
        Assert.InRange(highest, 1f - 1e-4f, 1f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++)
        {
            // Integer and float draws alternate, so the two generators must stay in step across
            // both kinds.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
        }
    }
}
