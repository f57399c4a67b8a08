/*
 * Steps a small rig with two animation controllers that share one Animator, and reads back the
 * state, its normalised time and the speed modifier. A stroke lasts two seconds and a rig frame an
 * eighth of a second, so one frame moves the chainsaw stroke by 0.0625 at normal speed and by 0.25
 * in a rewind. As the Animator is shared, a test that changes to the other controller calls
 * Restart on it and enables it, which puts that controller's own asset in place.
 */
using Kerf.Game.Content.Player;
using Kerf.Game.Player;
using Kerf.Runtime.Animation;

namespace Kerf.Game.Tests.Player;

public sealed class AnimationControllerTests
{
    [Fact]
    public void Play_from_idle_starts_the_stroke_at_normal_speed_and_while_cutting_only_resumes()
    {
        using var rig = new StrokeRig();
        rig.Run(1);
        Assert.True(rig.State.IsName("idle"));

        rig.ChainSaw.Play();
        rig.Run(4);
        Assert.True(rig.State.IsName("Saw"));
        // Four frames of 0.0625 each make 0.25, so the stroke begins without losing a frame.
        Assert.Equal(0.25f, rig.State.NormalizedTime, 5);

        rig.ChainSaw.Pause();
        // The parameter is overwritten on purpose. If the second Play started the stroke anew it
        // would set the parameter again, so finding it still EMPTY shows that Play only resumed.
        rig.Animator.SetInteger(AnimationController.KEY_PARAMETR, (int)AnimationKeys.EMPTY);
        rig.ChainSaw.Play();

        Assert.Equal((int)AnimationKeys.EMPTY, rig.Animator.GetInteger(AnimationController.KEY_PARAMETR));
        Assert.Equal(1f, rig.Modifier);
    }

    [Theory]
    // normalised time of the release in a 2-second stroke, where the rewind starts from
    [InlineData(0.75f, 0.5f)] // late: put back to 0.5 first
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f)] // early: rewinds from where it is
    public void A_release_rewinds_at_four_times_the_speed_from_at_most_the_release_window(
        float releasedAt,
        float rewindFrom
    )
    {
        using var rig = new StrokeRig();
        rig.Run(1);
        rig.ChainSaw.Play();
        rig.Run(1);
        rig.Animator.Play(AnimationController.Saw_KEY, 0, releasedAt);

        rig.ChainSaw.ChangeSpeedRelease();
        Assert.Equal(rewindFrom, rig.State.NormalizedTime, 5);
        rig.Run(1);

        // One frame at four times the speed takes off 0.25. A release at 0.75 is first put back to
        // 0.5 and then reaches 0.25, and one at 0.25 reaches 0.
        Assert.Equal(-4f, rig.Modifier);
        Assert.Equal(rewindFrom - 0.25f, rig.State.NormalizedTime, 5);
    }

    [Fact]
    public void A_release_with_no_clip_playing_changes_nothing()
    {
        using var rig = new StrokeRig();
        // The replacement controller has the speed parameter but only a state without a clip, so a
        // rewind would show as a modifier of -4.
        rig.Animator.Controller = new AnimatorController("empty");
        rig.Animator.Controller.AddFloat(AnimationController.ANIMATION_SPEED_MODIFIER, 1f);
        rig.Animator.Controller.AddState("idle", null);
        rig.Run(1);

        rig.ChainSaw.ChangeSpeedRelease();

        Assert.Equal(1f, rig.Modifier);
    }

    [Fact]
    public void A_release_rewinds_out_past_the_start_raising_the_release_end_and_the_next_press_drops_the_saw_into_its_stroke()
    {
        using var rig = new StrokeRig();
        rig.Run(1);
        rig.ChainSaw.Play();
        // Five frames bring the stroke to 0.3125. Two rewind frames take off up to 0.5, enough to
        // carry it past the start, where the release end event is raised.
        rig.Run(5);
        rig.Events.Clear();

        rig.ChainSaw.ChangeSpeedRelease();
        rig.Run(2);

        Assert.True(rig.State.NormalizedTime < 0f);
        Assert.Equal(["chainsaw release end"], rig.Events);
        Assert.Equal(1f, rig.Arm.LocalPosition.Y, 5);

        // The saw waits over the log after the release, so the next press drops it straight into its stroke.
        rig.ChainSaw.Play();
        // The drop start is given in seconds, and dividing by the stroke length turns it into
        // normalised time.
        var drop = PlayerAnimations.ChainsawDropStart / StrokeRig.StrokeLength;
        Assert.Equal(drop, rig.State.NormalizedTime, 5);
        rig.Run(2);
        Assert.Equal(drop + 0.125f, rig.State.NormalizedTime, 5);
    }

    [Fact]
    public void On_a_swipe_level_each_play_flips_the_expected_direction_the_stroke_pauses_at_its_end_and_restart_keeps_the_direction()
    {
        using var rig = new StrokeRig();
        // The chainsaw is disabled before the other controller takes over the shared Animator.
        rig.ChainSaw.Enabled = false;
        rig.Saw.Restart();
        rig.Saw.Enabled = true;
        rig.Run(1);
        var expected = new List<InputTypeEnum> { rig.Saw.RequiredInput };

        rig.Saw.Play();
        expected.Add(rig.Saw.RequiredInput);
        // Six frames run, yet the time stays at 0.25 with a modifier of 0, so the stroke has
        // stopped itself at its end.
        rig.Run(6);
        Assert.Equal(0f, rig.Modifier);
        Assert.Equal(0.25f, rig.State.NormalizedTime, 5);

        rig.Saw.Play();
        expected.Add(rig.Saw.RequiredInput);
        rig.Saw.Restart();
        expected.Add(rig.Saw.RequiredInput);
        rig.Saw.Play();
        expected.Add(rig.Saw.RequiredInput);

        // Read in order: the start, two plays that each flip the direction, a restart that leaves
        // it alone, and one more play that flips it.
        Assert.Equal(
            [
                InputTypeEnum.RIGHT_SWIPE,
                InputTypeEnum.LEFT_SWIPE,
                InputTypeEnum.RIGHT_SWIPE,
                InputTypeEnum.RIGHT_SWIPE,
                InputTypeEnum.LEFT_SWIPE,
            ],
            expected
        );
    }

    [Fact]
    public void The_swipe_strategy_plays_only_the_expected_direction_and_a_wrong_one_keeps_it()
    {
        using var rig = new StrokeRig();
        rig.Saw.Enabled = true;
        rig.Run(1);
        var strategy = new PlayerSwipeStrategy();

        strategy.Swipe(rig.Saw, null, InputTypeEnum.LEFT_SWIPE);
        strategy.Swipe(rig.Saw, null, InputTypeEnum.UP_SWIPE);
        Assert.Equal(InputTypeEnum.RIGHT_SWIPE, rig.Saw.RequiredInput);

        strategy.Swipe(rig.Saw, null, InputTypeEnum.RIGHT_SWIPE);
        // The first right swipe has already flipped the expected direction to left, so this second
        // one is wrong and must change nothing. Had it been played, the direction would be right
        // again.
        strategy.Swipe(rig.Saw, null, InputTypeEnum.RIGHT_SWIPE);
        Assert.Equal(InputTypeEnum.LEFT_SWIPE, rig.Saw.RequiredInput);
        rig.Run(1);
        Assert.True(rig.State.IsName("Saw"));
    }

    [Fact]
    public void Restart_puts_the_controller_s_own_asset_back_after_another_controller_played_its_own()
    {
        using var rig = new StrokeRig();
        var chainsawAsset = rig.Animator.Controller;
        rig.Saw.Restart();
        rig.Saw.Enabled = true;
        Assert.NotSame(chainsawAsset, rig.Animator.Controller);

        rig.ChainSaw.Restart();
        rig.ChainSaw.Enabled = true;

        Assert.Same(chainsawAsset, rig.Animator.Controller);
        Assert.True(rig.State.IsName("idle"));
    }

    [Fact]
    public void Stop_goes_back_to_idle_and_the_win_animation_plays_the_win_state()
    {
        using var rig = new StrokeRig();
        rig.Run(1);
        rig.ChainSaw.Play();
        rig.Run(2);

        rig.ChainSaw.Stop();
        rig.Run(1);
        Assert.True(rig.State.IsName("idle"));

        rig.ChainSaw.WinAnimation();
        rig.Run(1);
        Assert.True(rig.State.IsName("win"));
        Assert.Equal(2f, rig.Arm.LocalPosition.Y);
    }
}
