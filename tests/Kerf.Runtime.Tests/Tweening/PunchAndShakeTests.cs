/*
 * Checks punches and shakes, which swing a value around its start and must bring it back there.
 * Punches are compared with hand-worked offsets, while shakes, being random, are checked by their
 * limits, their turning angles and their repeatability under one engine seed. Most tests drive a
 * transform through Frames.Run or Tick; the turning test samples OffsetAt directly.
 */
using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;

namespace Kerf.Runtime.Tests.Tweening;

public sealed class PunchAndShakeTests
{
    private static readonly Vector3 Start = new(1.3f, -2.7f, 0.1f);

    [Theory]
    [InlineData(0.125f, 1f, 1.75f)]
    [InlineData(0.375f, 1f, -1.25f)]
    [InlineData(0.375f, 0.5f, -0.625f)]
    [InlineData(0.375f, 0f, 0f)]
    [InlineData(0.625f, 1f, 0.75f)]
    public void A_punch_swings_out_along_its_strength_and_dies_away(
        float seconds,
        float elasticity,
        float expectedOffset
    )
    {
        // Two swings in one second: peaks at 1/8 and 5/8, troughs at 3/8 and 7/8, amplitude falling as 1 - t.
        var engine = new Engine(seed: 1);
        var holder = engine.Scene.CreateObject("holder").Transform;
        // Elasticity scales only the swings back. At 0.375 s the fading strength is 2 x (1 -
        // 0.375) = 1.25, giving -1.25 at elasticity 1, -0.625 at 0.5 and 0 at 0.
        holder.PunchPosition(new Vector3(0f, 2f, 0f), duration: 1f, vibrato: 2, elasticity: elasticity);

        Frames.Run(engine, seconds);

        Assert.Equal(expectedOffset, holder.LocalPosition.Y, 5);
        Assert.Equal(Vector3.Zero, holder.LocalPosition with { Y = 0f });
    }

    [Fact]
    public void Punches_come_back_to_exactly_where_they_started()
    {
        var engine = new Engine(seed: 1);
        var holder = engine.Scene.CreateObject("holder").Transform;
        holder.LocalPosition = Start;
        holder.LocalScale = Start;
        var startRotation = MathUtil.FromEulerDegrees(new Vector3(10f, 20f, 30f));
        holder.LocalRotation = startRotation;
        var moved = false;
        // Records that the object really left its start; otherwise a punch that did nothing would
        // pass the checks below.
        holder.PunchPosition(new Vector3(0.3f, 0.1f, 0f), 0.6f).OnUpdate(() => moved |= holder.LocalPosition != Start);
        holder.PunchScale(new Vector3(0.5f), 0.7f, vibrato: 7, elasticity: 0.3f);
        holder.PunchRotation(new Vector3(0f, 0f, 25f), 0.5f);

        Frames.Run(engine, 1f);

        Assert.True(moved);
        Assert.Equal(Start, holder.LocalPosition);
        Assert.Equal(Start, holder.LocalScale);
        // Rotations pass through quaternion arithmetic, so they are compared by a dot product near
        // 1 and not for exact equality.
        Assert.True(Quaternion.Dot(startRotation, holder.LocalRotation) > 0.999999f);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void A_shake_repeats_with_the_same_seed_stays_within_its_strength_and_ends_at_its_start()
    {
        var first = ShakePath(seed: 7);
        var again = ShakePath(seed: 7);
        var other = ShakePath(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(Start, first[^1]);
        // Ensures that there was real movement, since an object standing still would satisfy the
        // limits below.
        Assert.Contains(first, p => Vector3.Distance(p, Start) > 0.1f);
        foreach (var point in first)
        {
            var offset = point - Start;
            Assert.True(
                MathF.Abs(offset.X) <= 0.5f + 1e-5f && MathF.Abs(offset.Y) <= 0.25f + 1e-5f,
                $"offset {offset}"
            );
            // The strength on Z is zero, so Z must keep its exact value with no rounding
            // allowance.
            Assert.Equal(Start.Z, point.Z);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void A_shake_turns_back_each_move_within_its_randomness(float randomness)
    {
        var engine = new Engine(seed: 3);
        var shake = engine.Tweens.Shake(
            () => Vector3.Zero,
            _ => { },
            1f,
            Vector3.One,
            vibrato: 8,
            randomness: randomness
        );

        // Skips the two ends: at 0 and at the last move the offset is zero and has no direction to
        // normalize.
        for (var i = 2; i < shake.Moves; i++)
        {
            var previous = Vector3.Normalize(shake.OffsetAt((i - 1f) / shake.Moves));
            var next = Vector3.Normalize(shake.OffsetAt(i / (float)shake.Moves));
            // The angle between the exact reverse of the last move and the next one: 0 means
            // straight back. Rounding can push the dot product just past 1, where Acos gives NaN,
            // hence the clamp.
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(-previous, next), -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.InRange(turn, 0f, randomness + 0.05f);
        }
    }

    /// <summary>
    /// Records the position after each of eight frames. That is one second for a 0.75 s shake, so
    /// the last point is taken after its end; only the seed differs between calls.
    /// </summary>
    private static List<Vector3> ShakePath(int seed)
    {
        var engine = new Engine(seed);
        var holder = engine.Scene.CreateObject("holder").Transform;
        holder.LocalPosition = Start;
        holder.ShakePosition(0.75f, new Vector3(0.5f, 0.25f, 0f), vibrato: 12);
        var path = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            engine.Tick(Frames.Step);
            path.Add(holder.LocalPosition);
        }

        return path;
    }
}
