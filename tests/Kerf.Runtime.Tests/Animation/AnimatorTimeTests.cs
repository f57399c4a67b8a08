/*
 * Checks how an animator's normalised time moves and how that time turns into a pose and events.
 * Time is counted in clip lengths and is neither clamped nor wrapped when read back; only the
 * sampling of the clip holds or wraps it. The tests start a state with Play or the "Key"
 * parameter, run frames of 1/8 s through the rig, then read the time and the arm's height. With
 * the 2 s stroke the arm is at y = 1 - 2 * time between 0 and 1, which gives most of the expected
 * heights.
 */
using System.Numerics;

namespace Kerf.Runtime.Tests.Animation;

public sealed class AnimatorTimeTests
{
    /// <summary>
    /// The expected value is start + frames * 0.125 * parameter * animator speed / 2, the 2 being
    /// the stroke's length in seconds. The rewinding row gives 0.5 + 3 * 0.125 * -4 / 2 = -0.25.
    /// </summary>
    [Theory]
    // loops, start (normalised), speed parameter, animator speed, frames of 1/8 s, expected normalised time
    [InlineData(false, 0f, 1f, 1f, 8, 0.5f)]
    [InlineData(false, 0f, 1f, 1f, 24, 1.5f)] // keeps running past the end
    [InlineData(true, 0f, 1f, 1f, 40, 2.5f)] // not wrapped on loops
    [InlineData(false, 0.5f, -4f, 1f, 3, -0.25f)] // rewinding runs below 0
    [InlineData(true, 0.25f, -1f, 1f, 16, -0.75f)]
    [InlineData(false, 0f, 0.5f, 1f, 8, 0.25f)] // the parameter multiplies the state's speed
    [InlineData(false, 0f, 0f, 1f, 8, 0f)] // paused
    [InlineData(false, 0f, 0.5f, 2f, 8, 0.5f)] // and the animator's speed multiplies both
    [InlineData(false, 0.75f, 1f, 1f, 4, 1f)] // played from a normalised time
    public void Normalised_time_follows_state_speed_parameter_and_animator_speed(
        bool loops,
        float start,
        float modifier,
        float animatorSpeed,
        int frames,
        float expected
    )
    {
        var rig = new AnimationRig(strokeLength: 2f, strokeLoops: loops);
        rig.Animator.Speed = animatorSpeed;
        rig.Animator.SetFloat(AnimationRig.SpeedModifier, modifier);
        rig.Animator.Play("Saw", 0, start);

        rig.RunFrames(frames);

        var info = rig.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Saw"));
        Assert.Equal(expected, info.NormalizedTime, 5);
        Assert.Equal(2f, info.Length);
        // SpeedMultiplier reports the parameter alone, without the animator's own speed, as the
        // row with animator speed 2 shows.
        Assert.Equal(modifier, info.SpeedMultiplier);
    }

    /// <summary>
    /// A looping clip samples the fractional part: 1.25 becomes 0.25 and gives 1 - 0.5 = 0.5, while
    /// -0.25 becomes 0.75 and gives 1 - 1.5 = -0.5.
    /// </summary>
    [Theory]
    // loops, normalised time reached, expected arm height
    [InlineData(false, -0.25f, 1f)] // before the start a clip holds its first pose
    [InlineData(false, 1.5f, -1f)] // after the end, its last
    [InlineData(true, 1.25f, 0.5f)] // a loop wraps
    [InlineData(true, -0.25f, -0.5f)] // also backwards
    public void Outside_its_length_a_clip_holds_its_end_poses_or_wraps_when_it_loops(
        bool loops,
        float normalized,
        float height
    )
    {
        var rig = new AnimationRig(strokeLength: 2f, strokeLoops: loops);
        rig.Animator.Play("Saw", 0, normalized);

        rig.Animator.Evaluate(0f);

        Assert.Equal(height, rig.Arm.LocalPosition.Y, 5);
    }

    [Fact]
    public void A_stroke_released_late_jumps_back_rewinds_past_its_start_once_and_a_new_press_starts_it_over()
    {
        var rig = new AnimationRig(strokeLength: 2f);
        rig.Stroke.AddEvent(0f, "Release");
        // With the speed at 0, the frame that enters the stroke leaves it at time 0, so the 12
        // frames that follow account for the whole 0.75.
        rig.Animator.SetFloat(AnimationRig.SpeedModifier, 0f);
        rig.Animator.SetInteger("Key", 2);
        rig.RunFrames(1);
        rig.Animator.SetFloat(AnimationRig.SpeedModifier, 1f);
        rig.RunFrames(12);
        // The event sits at time 0, where the stroke began, so the journal is emptied to count
        // only what the rewind fires.
        rig.Journal.Calls.Clear();

        var info = rig.Animator.GetCurrentStateInfo(0);
        var length = rig.Animator.GetCurrentClip(0)!.Length;
        Assert.Equal(0.75f, info.NormalizedTime);
        // The last argument is a normalised time, so 2 - 1.5 = 0.5 means half way through the
        // stroke.
        rig.Animator.Play(info.NameHash, 0, length - 1.5f);
        rig.Animator.SetFloat(AnimationRig.SpeedModifier, -4f);
        // Each frame moves the time by 0.125 * -4 / 2 = -0.25, so it goes 0.25, 0, -0.25. One
        // frame lands exactly on the event and the next leaves it behind, yet it must fire only
        // once.
        rig.RunFrames(3);

        Assert.Equal(-0.25f, rig.NormalizedTime);
        Assert.Equal(["release"], rig.Journal.Calls);
        Assert.Equal(1f, rig.Arm.LocalPosition.Y);

        rig.Animator.SetFloat(AnimationRig.SpeedModifier, 1f);
        // Key is still 2, but that does not restart a state already playing, so only an explicit
        // Play brings the time back from -0.25 to 0.
        rig.Animator.Play("Saw", 0, 0f);
        rig.RunFrames(4);
        Assert.Equal(("Saw", 0.25f), (rig.StateName, rig.NormalizedTime));
        Assert.Equal(0.5f, rig.Arm.LocalPosition.Y);
    }

    [Fact]
    public void Play_without_a_time_keeps_the_time_of_the_state_already_playing_and_starts_another_at_0()
    {
        var rig = new AnimationRig();
        rig.Animator.Play("Saw");
        rig.RunFrames(4);

        // The missing time matters here: passing 0 would restart the stroke, whereas leaving it
        // out keeps 0.25.
        rig.Animator.Play("Saw");
        Assert.Equal(0.25f, rig.NormalizedTime);

        rig.Animator.Play("idle");
        Assert.Equal(("idle", 0f), (rig.StateName, rig.NormalizedTime));
    }

    [Fact]
    public void Evaluate_with_a_zero_step_writes_the_pose_without_moving_time()
    {
        var rig = new AnimationRig();
        rig.Animator.Play("Saw", 0, 0.75f);
        // Play has not touched the transform yet; the arm still has the position it was created
        // with.
        Assert.Equal(Vector3.Zero, rig.Arm.LocalPosition);

        rig.Animator.Evaluate(0f);
        rig.Animator.Evaluate(0f);

        Assert.Equal(0.75f, rig.NormalizedTime);
        Assert.Equal(new Vector3(0, -0.5f, 0), rig.Arm.LocalPosition);
        rig.Animator.Play("Saw", 0, 0.25f);
        rig.Animator.Evaluate(0f);
        Assert.Equal(new Vector3(0, 0.5f, 0), rig.Arm.LocalPosition);
    }

    public static TheoryData<string> Stoppers => new() { "animator disabled", "object inactive", "time scale 0" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_stopped_animator_does_not_advance_and_goes_on_from_where_it_was(string stopper)
    {
        var rig = new AnimationRig();
        rig.Animator.Play("Saw");
        rig.RunFrames(2);
        var poseBefore = rig.Arm.LocalPosition;

        Stop(true);
        // Key 1 would send a running animator to idle, so staying in "Saw" shows that transitions
        // are not evaluated either while it is stopped.
        rig.Animator.SetInteger("Key", 1);
        rig.RunFrames(4);
        Assert.Equal(("Saw", 0.125f), (rig.StateName, rig.NormalizedTime));
        Assert.Equal(poseBefore, rig.Arm.LocalPosition);

        Stop(false);
        // Key must leave 1 before the next frame, or the any-state transition would take the
        // animator to idle as soon as it resumes.
        rig.Animator.SetInteger("Key", 0);
        rig.RunFrames(2);
        Assert.Equal(("Saw", 0.25f), (rig.StateName, rig.NormalizedTime));
        // Stopping and resuming must leave the animator registered exactly once; a second entry
        // would advance it twice per frame.
        Assert.Equal(1, rig.Engine.Animation.Count);

        // Applies or lifts the stop named by the theory row; the default branch serves "time scale
        // 0".
        void Stop(bool stop)
        {
            switch (stopper)
            {
                case "animator disabled":
                    rig.Animator.Enabled = !stop;
                    break;
                case "object inactive":
                    rig.Character.SetActive(!stop);
                    break;
                default:
                    rig.Engine.Clock.TimeScale = stop ? 0f : 1f;
                    break;
            }
        }
    }

    [Fact]
    public void A_warmed_up_animator_allocates_nothing_per_frame_while_it_loops_fires_events_and_changes_state()
    {
        var rig = new AnimationRig(strokeLength: 0.5f, strokeLoops: true);
        rig.Stroke.AddEvent(0.25f, "Hit");
        rig.Stroke.AddEvent(0.4f, "Release");
        rig.Stroke.Track("Arm/Hand", Kerf.Runtime.Animation.Interpolation.Smooth)
            .EulerKey(0f, Vector3.Zero)
            .EulerKey(0.5f, new Vector3(0, 90, 0));
        rig.SawState.AddExitTransition(rig.IdleState, 3f).Duration = 0.2f;
        // Room is reserved up front because a growing list would allocate and be counted against
        // the animator.
        rig.Journal.Calls.Capacity = 1000;
        rig.Animator.Play("Saw");

        // The first 200 steps warm up whatever is created on first use. The same 200 steps are
        // then measured.
        for (var i = 0; i < 200; i++)
        {
            Step(i);
        }

        var calls = rig.Journal.Calls.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Step(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty measurement: events must really have fired during the measured
        // steps.
        Assert.True(rig.Journal.Calls.Count > calls);

        void Step(int frame)
        {
            // Restarts the stroke every half second of 1/60 s steps. The speed below is forward
            // for 45 of each 60 steps and backward for 15, so looping is covered in both
            // directions.
            if (frame % 30 == 0)
            {
                rig.Animator.Play("Saw", 0, 0f);
            }

            rig.Animator.SetFloat(AnimationRig.SpeedModifier, frame % 60 < 45 ? 1f : -1f);
            // Advances the animation system directly, so the rest of an engine tick stays out of
            // the measurement.
            rig.Engine.Animation.Advance(1f / 60f);
        }
    }
}
