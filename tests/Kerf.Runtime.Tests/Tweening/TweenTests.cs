/*
 * Checks single tweens from start to finish: easing, delays, loops, restart, kill, time scale,
 * blending of different value types and the runner's bulk kills. Most tests animate _value or
 * _other through a getter and setter, advance _engine in exact eighth-second steps and compare
 * with numbers worked out by hand. A tween reads its start value when it begins to play, not when
 * it is made, so tests may change the field in between. Once ended, a tween leaves the runner,
 * which is why Tweens.Count is often checked last.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tests.Core;
using Kerf.Runtime.Tweening;

namespace Kerf.Runtime.Tests.Tweening;

public sealed class TweenTests
{
    private readonly Engine _engine = new(seed: 1);
    private float _value;
    private float _other;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restarted_tween_plays_from_where_the_value_is_to_its_new_end_and_completes_again(
        bool fromItsCompletion
    )
    {
        var completions = 0;
        // Declared before it is assigned so that the completion callback can refer to the tween it
        // belongs to.
        ValueTween<float>? tween = null;
        tween = _engine
            .Tweens.To(() => _value, v => _value = v, 1f, 0.5f)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                completions++;
                if (fromItsCompletion && completions == 1)
                {
                    // Guarded by the count, because the callback stays attached and would
                    // otherwise restart the tween at each completion.
                    tween!.Restart(3f, 1f);
                }
            });
        Frames.Run(_engine, 0.5f);
        Assert.Equal(1f, _value);

        if (!fromItsCompletion)
        {
            // Lets the finished tween rest for two frames, so this case restarts one that ended
            // some time ago.
            Frames.Run(_engine, 0.25f);
            tween.Restart(3f, 1f);
        }

        // Restarted inside a callback it waits for the next frame, as a tween made there would.
        Frames.Run(_engine, 0.5f);
        // Halfway from 1, where the first run ended, to the new end of 3.
        Assert.Equal(2f, _value);
        Assert.True(tween.IsPlaying);
        Frames.Run(_engine, 0.5f);

        Assert.Equal(3f, _value);
        Assert.Equal(2, completions);
        Assert.Equal(0, _engine.Tweens.Count);
        // A tween that has only just been made has not ended, so Restart refuses it.
        Assert.Throws<InvalidOperationException>(() =>
            _engine.Tweens.To(() => _other, v => _other = v, 1f, 1f).Restart(2f, 1f)
        );
    }

    [Fact]
    public void A_killed_tween_restarts_once_and_moving_it_again_allocates_nothing()
    {
        var tween = _engine.Tweens.To(() => _value, v => _value = v, 1f, 0.5f).SetEase(Ease.Linear);
        Frames.Run(_engine, 0.25f);
        tween.Kill();

        // Still held by the runner when restarted, and still moved once a frame.
        tween.Restart(-1f, 0.25f);
        Frames.Run(_engine, 0.125f);
        // The kill left the value at 0.5. Half of the way from there to -1 is -0.25; moved twice
        // in the frame it would already be at -1.
        Assert.Equal(-0.25f, _value);
        Frames.Run(_engine, 0.5f);
        Assert.Equal(-1f, _value);

        // The first restart and its frames have already run, so one-time allocations are behind.
        // The counter covers only this thread, which is the one that runs the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        tween.Restart(2f, 0.25f);
        Frames.Run(_engine, 0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2f, _value);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Rows without an ease show the default, which matches OutQuad: at 0.25 it gives 1 - 0.75 x
    /// 0.75 = 0.4375. OutBack passes 1 on the way but must rest at exactly 1 after its end.
    /// </summary>
    [Theory]
    [InlineData(null, 0.5f, 0.75f)]
    [InlineData(null, 0.25f, 0.4375f)]
    [InlineData(Ease.Linear, 0.125f, 0.125f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.OutBack, 1.5f, 1f)]
    public void A_one_second_tween_from_0_to_1_shows_the_eased_value_at_each_time(
        Ease? ease,
        float seconds,
        float expected
    )
    {
        var tween = Tween.To(() => _value, v => _value = v, 1f, 1f);
        if (ease is { } chosen)
        {
            tween.SetEase(chosen);
        }

        Frames.Run(_engine, seconds);

        Assert.Equal(expected, _value, 5);
    }

    [Fact]
    public void Every_ease_starts_exactly_at_0_and_ends_exactly_at_1()
    {
        // Goes through the enum itself, so an ease added later is checked without a new row.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_moves_in_that_frame_and_reads_its_start_when_the_delay_ends()
    {
        var probe = new Probe();
        _engine.Scene.CreateObject("maker").AddComponent(probe);
        probe.OnFrameAction = _ =>
        {
            // Cleared on its first call, so the two tweens are made in one frame only.
            probe.OnFrameAction = null;
            Tween.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear);
            Tween.To(() => _other, v => _other = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        };

        _engine.Tick(Frames.Step);
        // One step has already been applied, so a tween made by a component is moved later in the
        // same frame.
        Assert.Equal(0.125f, _value);

        Frames.Run(_engine, 0.25f);
        Assert.Equal(0f, _other);
        // Changed while the delay still runs (0.375 of 0.5 s), so it must become the starting
        // point.
        _other = 0.5f;
        Frames.Run(_engine, 0.625f);

        // One second after being made, the tween has played for 0.5 s: halfway from 0.5 to 1. A
        // start read at creation would give 0.5.
        Assert.Equal(0.75f, _other);
    }

    /// <summary>
    /// At 1.25 s the second pass is a quarter done: restart shows 0.25, yoyo 0.75 on its way back,
    /// and incremental 1.25 as it builds on the first pass. A yoyo of two passes ends at its start,
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3, 2.5f, 0.5f)]
    [InlineData(LoopType.Restart, 3, 4f, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 2, 3f, 0f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 1.25f)]
    [InlineData(LoopType.Incremental, 3, 4f, 3f)]
    public void Loops_replay_the_change_by_their_type_and_complete_once(
        LoopType loopType,
        int loops,
        float seconds,
        float expected
    )
    {
        var completions = 0;
        var tween = Tween
            .To(() => _value, v => _value = v, 1f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops, loopType)
            .OnComplete(() => completions++);

        Frames.Run(_engine, seconds);

        Assert.Equal(expected, _value, 5);
        // A pass lasts one second, so the number of loops is also the total length in seconds.
        var finished = seconds >= loops;
        Assert.Equal(finished ? 1 : 0, completions);
        Assert.Equal(finished, tween.IsComplete);
        Assert.Equal(finished ? 0 : 1, _engine.Tweens.Count);
    }

    [Theory]
    [InlineData(1, false, 0.4f, 0)]
    [InlineData(1, true, 0.1f, 1)]
    [InlineData(-1, false, 0.4f, 0)]
    [InlineData(-1, true, 0.1f, 1)]
    public void Kill_stops_at_once_and_with_completion_jumps_to_the_end_value_first(
        int loops,
        bool complete,
        float expected,
        int completions
    )
    {
        // 0.7 + (0.1 - 0.7) x 1 is not 0.1 in floats: the end value must be set as given.
        _value = 0.7f;
        var completed = 0;
        var tween = Tween
            .To(() => _value, v => _value = v, 0.1f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(loops)
            .OnComplete(() => completed++);
        // Both times fall in the middle of a pass, so the value is 0.7 - 0.6 x 0.5 = 0.4 whether
        // or not the loops are endless. The count of -1 means endless.
        Frames.Run(_engine, loops < 0 ? 10.5f : 0.5f);
        Assert.True(tween.IsPlaying);

        tween.Kill(complete);
        Frames.Run(_engine, 2f);
        // Killing again must change nothing, and above all not report a second completion.
        tween.Kill(complete);

        Assert.Equal(expected, _value, 6);
        if (complete)
        {
            // Exact on purpose, where the check above allows for rounding.
            Assert.Equal(0.1f, _value);
        }

        Assert.Equal(completions, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _engine.Tweens.Count);
    }

    [Fact]
    public void A_time_scale_of_0_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        Tween.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => _other, v => _other = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Frames.Run(_engine, 0.25f);

        _engine.Clock.TimeScale = 0f;
        Frames.Run(_engine, 0.5f);

        Assert.Equal(0.25f, _value);
        // The unscaled tween has played all 0.75 s, while the scaled one stopped at 0.25 s.
        Assert.Equal(0.75f, _other);
    }

    [Fact]
    public void Rotations_turn_spherically_and_colours_blend_per_channel()
    {
        var holder = _engine.Scene.CreateObject("holder").Transform;
        var colour = Color.Black;
        holder.RotateTo(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        Tween.To(() => colour, c => colour = c, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);

        Frames.Run(_engine, 0.25f);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 22.5f * MathUtil.Deg2Rad);
        // A quarter of 90 degrees is 22.5. The absolute value is taken because a quaternion and
        // its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, holder.Rotation)) > 0.999999f, $"rotation {holder.Rotation}");
        // Black starts with an alpha of 1, so a quarter of the way to 0 leaves 0.75.
        Assert.Equal(new Color(0.25f, 0.125f, 0f, 0.75f), colour);
    }

    [Fact]
    public void Local_moves_along_one_axis_leave_the_other_axes_to_other_tweens()
    {
        var holder = _engine.Scene.CreateObject("holder").Transform;
        holder.LocalPosition = new Vector3(1f, 2f, 3f);
        holder.LocalMoveX(5f, 0.5f);
        holder.LocalMoveY(-2f, 1f).SetEase(Ease.Linear);
        holder.ScaleTo(2f, 0.5f);

        Frames.Run(_engine, 0.5f);

        // X has finished at 5 and Y is halfway from 2 to -2. Each tween may write only its own
        // axis; writing back a whole position would undo the other's move.
        Assert.Equal(new Vector3(5f, 0f, 3f), holder.LocalPosition);
        Assert.Equal(new Vector3(2f), holder.LocalScale);
    }

    [Fact]
    public void A_throwing_callback_ends_its_own_tween_only()
    {
        var broken = Tween
            .To(() => _value, v => _value = v, 1f, 1f)
            .OnUpdate(() => throw new InvalidOperationException("broken"));
        // Shares its frames with the broken tween, so an exception that escaped the runner would
        // end the test here instead of letting this one finish.
        var healthy = Tween.To(() => _other, v => _other = v, 1f, 0.5f);

        Frames.Run(_engine, 0.5f);

        Assert.True(broken.IsKilled);
        Assert.True(healthy.IsComplete);
        Assert.Equal(1f, _other);
    }

    [Fact]
    public void The_runner_kills_by_target_or_all_at_once()
    {
        var one = _engine.Scene.CreateObject("one").Transform;
        var two = _engine.Scene.CreateObject("two").Transform;
        var move = one.MoveTo(Vector3.One, 1f);
        // Has members on both objects, so killing by either target has to reach it.
        var sequence = Tween.Sequence().Append(two.ScaleTo(3f, 1f)).Append(one.LocalMoveY(4f, 1f));
        var other = two.MoveTo(Vector3.One, 1f);
        _engine.Tick(Frames.Step);

        Assert.Equal(3, _engine.Tweens.Count);
        // Counts the move and the sequence. One member aimed at the target is enough to end the
        // whole sequence, including its part on the other object.
        Assert.Equal(2, _engine.Tweens.Kill(one));
        Assert.True(move.IsKilled && sequence.IsKilled && other.IsPlaying);

        // Only the tween on the second object is left; with completion it jumps to its end value
        // before it goes.
        Assert.Equal(1, _engine.Tweens.KillAll(complete: true));
        Assert.Equal(Vector3.One, two.Position);
        Assert.Equal(0, _engine.Tweens.Count);
    }
}
