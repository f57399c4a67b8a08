/*
 * Checks when an animator changes state, how it blends across the change, and what happens to
 * names the controller does not know. The tests extend the rig's controller with parameters,
 * states and transitions, set parameters on the animator and run frames, since transitions are
 * taken as frames advance. Mistakes are treated differently by stage: building a transition or
 * state on a bad parameter throws, while setting or playing an unknown name at run time only logs.
 */
using System.Numerics;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    [Fact]
    public void An_int_parameter_moves_between_states_and_a_value_that_keeps_holding_does_not_restart_the_state()
    {
        var rig = new AnimationRig();
        rig.RunFrames(2);
        Assert.Equal("idle", rig.StateName);

        rig.Animator.SetInteger("Key", 2);
        rig.RunFrames(4);
        // Key stays 2 for all four frames. A transition taken again on each one would keep
        // resetting the time, so 0.25 (0.5 s of 2 s) shows that it was taken once.
        Assert.Equal(("Saw", 0.25f), (rig.StateName, rig.NormalizedTime));

        rig.Animator.SetInteger("Key", 1);
        rig.RunFrames(1);
        Assert.Equal("idle", rig.StateName);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        var rig = new AnimationRig();
        // Gives the stroke a way back to idle once it reaches normalised time 1, so that a trigger
        // left set would be seen starting it again.
        rig.SawState.AddExitTransition(rig.IdleState, 1f);

        rig.Animator.SetTrigger("Cut");
        Assert.True(rig.Animator.IsTriggerSet("Cut"));
        rig.RunFrames(1);
        Assert.Equal("Saw", rig.StateName);
        Assert.False(rig.Animator.IsTriggerSet("Cut"));

        // The stroke needs 16 frames of 1/8 s and has now had 18 in all, so the exit has been
        // taken. The four frames after that show the used trigger does not fire again.
        rig.RunFrames(17);
        Assert.Equal("idle", rig.StateName);
        rig.RunFrames(4);
        Assert.Equal("idle", rig.StateName);

        rig.Animator.SetTrigger("Cut");
        // Withdraws the trigger before any frame has seen it, so no transition follows.
        rig.Animator.ResetTrigger("Cut");
        rig.RunFrames(1);
        Assert.Equal("idle", rig.StateName);
    }

    /// <summary>
    /// Each row holds a condition, an action that sets the parameter, and whether the transition is
    /// taken. The greater and less comparisons are strict, so a value equal to the threshold does
    /// not pass. The row with an empty action relies on a bool starting as false.
    /// </summary>
    public static TheoryData<AnimatorCondition, Action<Animator>, bool> Conditions =>
        new()
        {
            { AnimatorCondition.IntGreater("Level", 5), a => a.SetInteger("Level", 6), true },
            { AnimatorCondition.IntGreater("Level", 5), a => a.SetInteger("Level", 5), false },
            { AnimatorCondition.IntLess("Level", 5), a => a.SetInteger("Level", 4), true },
            { AnimatorCondition.IntLess("Level", 5), a => a.SetInteger("Level", 5), false },
            { AnimatorCondition.IntNotEquals("Level", 0), a => a.SetInteger("Level", 0), false },
            { AnimatorCondition.FloatGreater("Pull", 0.5f), a => a.SetFloat("Pull", 0.75f), true },
            { AnimatorCondition.FloatGreater("Pull", 0.5f), a => a.SetFloat("Pull", 0.5f), false },
            { AnimatorCondition.FloatLess("Pull", 0.5f), a => a.SetFloat("Pull", 0.25f), true },
            { AnimatorCondition.FloatLess("Pull", 0.5f), a => a.SetFloat("Pull", 0.5f), false },
            { AnimatorCondition.BoolIs("Tired", true), a => a.SetBool("Tired", true), true },
            { AnimatorCondition.BoolIs("Tired", true), _ => { }, false },
            { AnimatorCondition.BoolIs("Tired", false), a => a.SetBool("Tired", true), false },
        };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_kind_of_condition_compares_its_parameter(
        AnimatorCondition condition,
        Action<Animator> set,
        bool taken
    )
    {
        var rig = new AnimationRig();
        // The parameters must be declared before the transition that uses them, because
        // AddTransition rejects an undeclared name. The animator already holds this controller and
        // still accepts the new parameters.
        rig.Controller.AddInt("Level");
        rig.Controller.AddFloat("Pull");
        rig.Controller.AddBool("Tired");
        rig.IdleState.AddTransition(rig.SawState, condition);

        set(rig.Animator);
        rig.RunFrames(1);

        Assert.Equal(taken ? "Saw" : "idle", rig.StateName);
    }

    [Fact]
    public void A_crossfade_blends_the_two_poses_over_its_duration_and_starts_the_new_state_at_its_offset()
    {
        var rig = new AnimationRig();
        rig.Controller.AddTrigger("Lower");
        var lowered = new AnimationClip("lowered", 1f, loop: true);
        lowered.Track("Arm").PositionKey(0f, new Vector3(0, -1, 0));
        var low = rig.Controller.AddState("low", lowered);
        var fade = rig.IdleState.AddTransition(low, AnimatorCondition.Triggered("Lower"));
        fade.Duration = 0.5f;
        fade.Offset = 0.5f;
        rig.RunFrames(1);

        rig.Animator.SetTrigger("Lower");
        rig.RunFrames(2);

        Assert.True(rig.Animator.IsInTransition());
        // During a blend the state reported is the one being entered. It started at 0.5 and has
        // run 0.25 s of a 1 s clip, hence 0.75.
        Assert.Equal(("low", 0.75f), (rig.StateName, rig.NormalizedTime));
        // Half of the 0.5 fade has passed, so idle's y = 1 and low's y = -1 mix equally to 0.
        Assert.Equal(0f, rig.Arm.LocalPosition.Y, 5);
        rig.RunFrames(2);
        Assert.False(rig.Animator.IsInTransition());
        Assert.Equal(-1f, rig.Arm.LocalPosition.Y);
    }

    [Fact]
    public void Names_the_controller_lacks_change_nothing_and_log_once()
    {
        var log = new RecordingLogSink();
        Log.AddSink(log);
        try
        {
            var rig = new AnimationRig();
            for (var i = 0; i < 3; i++)
            {
                rig.Animator.SetInteger("Missing", 2);
                // "Key" exists but is an int, so setting it as a float is refused and its value
                // stays 0.
                rig.Animator.SetFloat("Key", 2f);
                rig.Animator.Play("Climb");
            }

            rig.RunFrames(1);

            Assert.Equal(
                ("idle", 0, 0f),
                (rig.StateName, rig.Animator.GetInteger("Key"), rig.Animator.GetFloat("Missing"))
            );
            // Three different mistakes made three times each leave three lines, one per mistake.
            // Reading the missing float above returns 0 and adds no line.
            Assert.Equal(3, log.Lines.Count(l => l.Contains("ERROR")));
        }
        finally
        {
            // The sink is registered on the static Log, so it must be removed even when an
            // assertion fails, or it would go on receiving lines from other tests.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_transition_on_an_undeclared_parameter_or_of_the_wrong_type_is_refused_when_built()
    {
        var rig = new AnimationRig();

        Assert.Throws<ArgumentException>(() =>
            rig.IdleState.AddTransition(rig.SawState, AnimatorCondition.IntEquals("Nope", 1))
        );
        Assert.Throws<ArgumentException>(() =>
            rig.IdleState.AddTransition(rig.SawState, AnimatorCondition.FloatLess("Key", 1))
        );
        // A transition made this way needs at least one condition; leaving by time alone goes
        // through AddExitTransition.
        Assert.Throws<ArgumentException>(() => rig.IdleState.AddTransition(rig.SawState));
        // A state's speed parameter must be a float, and "Key" is an int.
        Assert.Throws<ArgumentException>(() => rig.Controller.AddState("Chop", rig.Stroke, speedParameter: "Key"));
    }
}
