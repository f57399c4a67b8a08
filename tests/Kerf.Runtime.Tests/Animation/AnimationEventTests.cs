/*
 * Checks when animation events call methods on a character's components. Each test builds an
 * AnimationRig, adds events to its stroke clip, plays the "Saw" state and advances the animator by
 * chosen steps. The rig's journal records the calls in order, so the tests can compare both their
 * number and their sequence. They cover crossings in both directions, loops, arguments, disabled
 * components, missing methods and a state change made by a handler.
 */
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// A crossing includes the point where a step lands but not the point where it starts. From
    /// 0.25 a step of 0.25 lands on 0.5 and fires, while 0.2499 stops short. A looping step of 2 s
    /// runs from 0.25 to 2.25 and passes 0.5 and 1.5, so it fires twice.
    /// </summary>
    [Theory]
    // clip loops, event time (s), start time (s), speed, seconds per step, steps, expected calls; the clip lasts 1 s
    [InlineData(false, 0.5f, 0.25f, 1f, 0.375f, 1, 1)] // crossed forward
    [InlineData(false, 0.5f, 0.25f, 1f, 0.25f, 1, 1)] // landed on exactly
    [InlineData(false, 0.5f, 0.25f, 1f, 0.2499f, 1, 0)] // stops just before
    [InlineData(false, 0.5f, 0f, 1f, 0.125f, 16, 1)] // once, however many steps pass it, also beyond the end
    [InlineData(false, 0.5f, 0.75f, -1f, 0.5f, 1, 1)] // crossed backward
    [InlineData(false, 0.5f, 0.75f, -1f, 0.2499f, 1, 0)] // stops just after, going back
    [InlineData(false, 0f, 0.5f, -4f, 0.125f, 4, 1)] // rewinding past the start
    [InlineData(false, 1f, 0.5f, 1f, 0.125f, 8, 1)] // reaching the end
    [InlineData(true, 0.125f, 0.875f, 1f, 0.25f, 1, 1)] // across the wrap of a loop
    [InlineData(true, 0.875f, 0.125f, -1f, 0.3f, 1, 1)] // across the wrap, backward
    [InlineData(true, 0.5f, 0.25f, 1f, 2f, 1, 2)] // one call per loop in a long step
    [InlineData(true, 0.5f, 0f, 1f, 0.125f, 24, 3)] // and per loop in short steps
    public void An_event_fires_once_each_time_the_clip_time_crosses_it(
        bool loops,
        float eventTime,
        float start,
        float speed,
        float step,
        int steps,
        int expected
    )
    {
        var rig = new AnimationRig(strokeLength: 1f, strokeLoops: loops);
        rig.Stroke.AddEvent(eventTime, "Hit");
        rig.Animator.SetFloat(AnimationRig.SpeedModifier, speed);
        // The start is given as a share of the clip, which equals seconds here because the clip
        // lasts 1 s.
        rig.Animator.Play("Saw", 0, start);

        for (var i = 0; i < steps; i++)
        {
            rig.Animator.Evaluate(step);
        }

        Assert.Equal(expected, rig.Journal.Calls.Count(c => c == "hit"));
    }

    [Fact]
    public void Going_back_and_forth_over_an_event_fires_it_at_every_crossing_and_a_zero_step_never()
    {
        var rig = new AnimationRig(strokeLength: 1f);
        rig.Stroke.AddEvent(0.5f, "Hit");
        rig.Stroke.AddEvent(0f, "Release");
        rig.Animator.Play("Saw", 0, 0f);

        // Standing on the start event without moving must not fire it.
        rig.Animator.Evaluate(0f);
        Assert.Empty(rig.Journal.Calls);

        // Forward to 0.75 gives release and hit; back to 0.25 gives hit; back past the start gives
        // release; the last step forward gives release and hit again.
        rig.Animator.Evaluate(0.75f);
        rig.Animator.SetFloat(AnimationRig.SpeedModifier, -1f);
        rig.Animator.Evaluate(0.5f);
        rig.Animator.Evaluate(0.5f);
        rig.Animator.SetFloat(AnimationRig.SpeedModifier, 1f);
        rig.Animator.Evaluate(0.75f);

        // The start event fires when the state first leaves its start, and again when rewound past it.
        Assert.Equal(["release", "hit", "hit", "release", "release", "hit"], rig.Journal.Calls);
    }

    [Fact]
    public void Events_reach_private_protected_and_inherited_methods_with_their_arguments_in_time_order()
    {
        // The events are added out of order on purpose: one step of 0.5 s passes all four, and the
        // calls must follow their times, from 0.1 to 0.4.
        var rig = new AnimationRig(strokeLength: 1f);
        rig.Stroke.AddEvent(0.4f, "Say", stringArgument: "timber");
        rig.Stroke.AddEvent(0.1f, "Amount", floatArgument: 2.5f);
        rig.Stroke.AddEvent(0.2f, "Count", intArgument: 7);
        rig.Stroke.AddEvent(0.3f, "Release");
        rig.Animator.Play("Saw");

        rig.Animator.Evaluate(0.5f);

        Assert.Equal(["amount 2.5", "count 7", "release", "say timber"], rig.Journal.Calls);
    }

    [Fact]
    public void Every_enabled_component_with_the_method_is_called_and_a_disabled_one_is_skipped()
    {
        var rig = new AnimationRig(strokeLength: 1f);
        var second = rig.Character.AddComponent<SecondListener>();
        rig.Stroke.AddEvent(0.5f, "Hit");
        rig.Animator.Play("Saw");

        rig.Animator.Evaluate(0.75f);
        rig.Journal.Enabled = false;
        // Playing from 0 again lets the same event be crossed a second time, now with the journal
        // disabled: it keeps its one call while the other listener reaches two.
        rig.Animator.Play("Saw", 0, 0f);
        rig.Animator.Evaluate(0.75f);

        Assert.Equal(["hit"], rig.Journal.Calls);
        Assert.Equal(2, second.Hits);
    }

    [Fact]
    public void A_method_no_component_has_logs_one_error_line_however_often_it_is_crossed()
    {
        var log = new RecordingLogSink();
        // The log's sinks are shared by the whole process, so this one is removed in the finally
        // block even when an assertion fails.
        Log.AddSink(log);
        try
        {
            var rig = new AnimationRig(strokeLength: 1f, strokeLoops: true);
            rig.Stroke.AddEvent(0.5f, "Chop");
            rig.Stroke.AddEvent(0.6f, "Hit");
            rig.Animator.Play("Saw");

            rig.RunFrames(40);

            Assert.Single(log.Lines, l => l.Contains("ERROR") && l.Contains("'Chop'"));
            // Five hits show that the loop also passed the earlier 'Chop' event at least five
            // times for its single error line, and that the missing method did not hold back the
            // event after it.
            Assert.Equal(5, rig.Journal.Calls.Count);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_handler_that_starts_another_state_ends_the_events_of_the_old_one()
    {
        var rig = new AnimationRig(strokeLength: 1f);
        var switcher = rig.Character.AddComponent<StateSwitcher>();
        switcher.Animator = rig.Animator;
        rig.Stroke.AddEvent(0.25f, "SwitchToIdle");
        rig.Stroke.AddEvent(0.5f, "Hit");
        rig.Animator.Play("Saw");

        // The step would run to 0.75 and pass both events, but the handler at 0.25 leaves the
        // state first. The hit at 0.5 is dropped, and the rest of the step is not spent on the
        // idle state, which stays at time 0.
        rig.Animator.Evaluate(0.75f);

        Assert.Empty(rig.Journal.Calls);
        Assert.Equal(("idle", 0f), (rig.StateName, rig.NormalizedTime));
    }
}
