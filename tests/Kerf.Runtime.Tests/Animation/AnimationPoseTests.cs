/*
 * Checks the pose an animator writes to its transforms: key interpolation, the fallback for
 * transforms a state leaves alone, rebinding, layer weights and clones. Each test builds its own
 * AnimationRig and usually adds tracks to the rig's stroke clip before anything is evaluated. Play
 * only chooses the state and time, so a call to Evaluate or some engine frames must follow before
 * transforms are read. Evaluate(0f) is the usual choice because it writes the pose at exactly the
 * chosen time.
 */
using System.Numerics;
using Kerf.Runtime.Animation;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Animation;

public sealed class AnimationPoseTests
{
    /// <summary>
    /// Smooth eases by 3t² - 2t³ between two keys. At 0.25 s that gives 0.15625, so x = 4 * 0.15625
    /// = 0.625 and yaw = 90 * 0.15625 = 14.0625. At 1.75 s the second segment is at t = 0.75, eased
    /// to 0.84375, so x = 4 - 2 * 0.84375 = 2.3125. The last yaw key is at 1 s, so the yaw holds at
    /// 90 after it.
    /// </summary>
    [Theory]
    // interpolation, clip time (s), expected hand x, expected hand yaw (degrees)
    [InlineData(Interpolation.Linear, 0f, 0f, 0f)]
    [InlineData(Interpolation.Linear, 0.25f, 1f, 22.5f)]
    [InlineData(Interpolation.Linear, 1f, 4f, 90f)]
    [InlineData(Interpolation.Linear, 1.5f, 3f, 90f)]
    [InlineData(Interpolation.Smooth, 0.25f, 0.625f, 14.0625f)]
    [InlineData(Interpolation.Smooth, 0.5f, 2f, 45f)]
    [InlineData(Interpolation.Smooth, 1.75f, 2.3125f, 90f)]
    public void A_track_interpolates_position_and_rotation_between_keys(
        Interpolation interpolation,
        float time,
        float x,
        float yaw
    )
    {
        var rig = new AnimationRig();
        rig.Stroke.Track("Arm/Hand", interpolation)
            .PositionKey(0f, Vector3.Zero)
            .PositionKey(1f, new Vector3(4, 0, 0))
            .PositionKey(2f, new Vector3(2, 0, 0))
            .EulerKey(0f, Vector3.Zero)
            .EulerKey(1f, new Vector3(0, 90, 0))
            .ScaleKey(0f, Vector3.One);
        // Play takes a normalised time, and the stroke lasts 2 s, hence the division by 2.
        rig.Animator.Play("Saw", 0, time / 2f);

        rig.Animator.Evaluate(0f);

        Assert.Equal(x, rig.Hand.LocalPosition.X, 4);
        Assert.Equal(yaw, rig.Hand.LocalEulerAngles.Y, 3);
        Assert.Equal(Vector3.One, rig.Hand.LocalScale);
    }

    [Fact]
    public void A_transform_the_playing_state_does_not_animate_returns_to_its_pose_from_before_the_animator_moved_it()
    {
        var rig = new AnimationRig();
        // This value must be set before the first Evaluate, since the animator has to return the
        // hand to it later.
        rig.Hand.LocalPosition = new Vector3(0, 0, 3);
        rig.Stroke.Track("Arm/Hand").PositionKey(0f, Vector3.Zero).PositionKey(2f, new Vector3(0, 0, 1));
        rig.Animator.Play("Saw", 0, 0.5f);
        rig.Animator.Evaluate(0f);
        Assert.Equal(new Vector3(0, 0, 0.5f), rig.Hand.LocalPosition);

        // Idle has a track for the arm only, so the hand falls back to z = 3 while the arm takes
        // the idle key.
        rig.Animator.Play("idle");
        rig.Animator.Evaluate(0f);

        Assert.Equal(new Vector3(0, 0, 3), rig.Hand.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 0), rig.Arm.LocalPosition);
    }

    [Fact]
    public void Rebind_restores_the_default_state_and_parameters_and_finds_the_transforms_again()
    {
        var rig = new AnimationRig();
        rig.Animator.SetInteger("Key", 2);
        rig.Animator.SetFloat(AnimationRig.SpeedModifier, -4f);
        rig.RunFrames(3);
        // No frame runs after this, so the trigger is still set when Rebind has to clear it.
        rig.Animator.SetTrigger("Cut");
        Assert.Equal("Saw", rig.StateName);

        var oldArm = rig.Arm;
        // Tracks find their target by path. After the rename, "Arm" leads only to the new object,
        // but the animator goes on using the old one until Rebind looks the paths up again.
        oldArm.SceneObject.Name = "OldArm";
        var newArm = rig.Engine.Scene.CreateObject("Arm", rig.Character.Transform).Transform;
        rig.Animator.Rebind();
        var info = rig.Animator.GetCurrentStateInfo();
        rig.Animator.Evaluate(0f);

        Assert.Equal(("idle", 0f), (info.Name, info.NormalizedTime));
        Assert.Equal(
            (0, 1f, false),
            (
                rig.Animator.GetInteger("Key"),
                rig.Animator.GetFloat(AnimationRig.SpeedModifier),
                rig.Animator.IsTriggerSet("Cut")
            )
        );
        Assert.Equal(new Vector3(0, 1, 0), newArm.LocalPosition);
        // The old arm must stay where it is while further frames run, which shows that the
        // animator has let go of it.
        var oldPose = oldArm.LocalPosition;
        rig.RunFrames(2);
        Assert.Equal(oldPose, oldArm.LocalPosition);
    }

    [Fact]
    public void An_animator_bound_ahead_takes_its_first_step_with_nothing_allocated_and_poses_as_one_bound_then()
    {
        var ahead = Rig();
        var late = Rig();
        ahead.Animator.BindNow();

        // The byte counter is per thread, and the difference is taken before the late rig
        // evaluates, so the work of binding that rig is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ahead.Animator.Evaluate(0.25f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        late.Animator.Evaluate(0.25f);

        Assert.Equal(0, bytes);
        Assert.Equal(late.Hand.LocalPosition, ahead.Hand.LocalPosition);
        // 0.25 s into a linear move from 0 to 4 over 1 s gives x = 1.
        Assert.Equal(1f, ahead.Hand.LocalPosition.X, 3);

        static AnimationRig Rig()
        {
            var rig = new AnimationRig();
            rig.Stroke.Track("Arm/Hand", Interpolation.Linear)
                .PositionKey(0f, Vector3.Zero)
                .PositionKey(1f, new Vector3(4, 0, 0));
            rig.Animator.Play("Saw", 0, 0f);
            return rig;
        }
    }

    [Fact]
    public void Rebinding_the_same_controller_keeps_the_rest_pose_and_allocates_nothing()
    {
        var rig = new AnimationRig();
        rig.Stroke.Track("Arm/Hand", Interpolation.Linear)
            .PositionKey(0f, Vector3.Zero)
            .PositionKey(1f, new Vector3(4, 0, 0));
        // This first round of play, rebind and evaluate warms everything up, so the measured round
        // below shows only what a repeated Rebind costs.
        rig.Animator.Play("Saw", 0, 0.5f);
        rig.Animator.Evaluate(0f);
        rig.Animator.Rebind();
        rig.Animator.Evaluate(0f);
        var rest = rig.Arm.LocalPosition;

        rig.Animator.Play("Saw", 0, 0.5f);
        rig.Animator.Evaluate(0f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Animator.Rebind();
        rig.Animator.Evaluate(0f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(rest, rig.Arm.LocalPosition);
        // The hand stood at x = 4 before the Rebind. Idle does not animate it, so 0 proves that
        // the rest pose was kept and not captured again from the animated pose.
        Assert.Equal(0f, rig.Hand.LocalPosition.X);
    }

    [Fact]
    public void A_later_layer_overrides_the_channels_it_animates_by_its_weight()
    {
        var rig = new AnimationRig();
        var raised = new AnimationClip("raised", 1f, loop: true);
        raised.Track("Arm").PositionKey(0f, new Vector3(0, 3, 0));
        var upper = rig.Controller.AddLayer("upper", weight: 0.5f);
        upper.AddState("raised", raised);
        rig.Stroke.Track("Arm/Hand").PositionKey(0f, new Vector3(1, 0, 0));
        rig.Animator.Play("Saw", 0, 0f);

        rig.Animator.Evaluate(0f);

        // The base layer puts the arm at y = 1 and the upper layer at y = 3, so weight 0.5 gives 1
        // + (3 - 1) * 0.5 = 2. The upper layer has no hand track and leaves the hand at its full
        // base value.
        Assert.Equal(new Vector3(0, 2, 0), rig.Arm.LocalPosition);
        Assert.Equal(new Vector3(1, 0, 0), rig.Hand.LocalPosition);
        Assert.Equal("raised", rig.Animator.GetCurrentStateInfo(1).Name);
    }

    [Fact]
    public void A_clone_of_a_template_plays_the_shared_controller_with_its_own_state()
    {
        var rig = new AnimationRig();
        var template = new SceneObject("Bot");
        template.Transform.LocalPosition = new Vector3(5, 0, 0);
        new SceneObject("Arm").Transform.SetParent(template.Transform, worldPositionStays: false);
        template.AddComponent<Animator>().Controller = rig.Controller;

        var clone = rig.Engine.Scene.Instantiate(template).GetComponent<Animator>()!;
        clone.SetInteger("Key", 2);
        rig.RunFrames(4);

        // Four frames make 0.5 s of a 2 s stroke, so 0.25, and the arm is at 1 - 2 * 0.25 = 0.5.
        // The rig's own animator shares the controller but stays idle with Key at 0, as parameters
        // belong to the animator.
        Assert.Equal(("Saw", 0.25f), (clone.GetCurrentStateInfo().Name, clone.GetCurrentStateInfo().NormalizedTime));
        Assert.Equal(("idle", 0), (rig.StateName, rig.Animator.GetInteger("Key")));
        Assert.Equal(0.5f, clone.Transform.Find("Arm")!.LocalPosition.Y, 5);
    }
}
