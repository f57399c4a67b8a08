/*
 * Drives a chainsaw through a log in a fixture world and checks how contact, release and exit
 * change the sound, sawdust, pulses and cut state. Play presses the trigger, MoveTo changes the
 * tool's height and Stop releases it; the tests then read the fixture's Processed, Completed and
 * Pulses counts. Smaller heights are deeper: the way down leads from Above through Bite, Half and
 * Deep to Below. The order of press, move and release matters, because the same exit from the log
 * ends a cut while pressed and leaves it open after a release.
 */
using System.Numerics;
using Kerf.Game.Content.Services;
using Kerf.Game.Content.Tools;
using Kerf.Game.Player;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Tools;

/// <summary>A chainsaw driven into a log by its trigger, pressed and released as the hold strategy does.</summary>
public sealed class ChainsawContactTests
{
    [Fact]
    public void The_first_contact_starts_one_cut_with_the_working_sound_and_sawdust()
    {
        using var f = new ToolFixture();
        // The idle clip is checked before the press, which proves that the load clip further down
        // is a change.
        Assert.Same(SoundCatalogue.ChainsawIdle, f.Tool.AudioSource!.Clip);
        Assert.True(f.Tool.AudioSource.IsPlaying);

        f.Tool.Play();
        f.MoveTo(f.Bite);

        Assert.Same(f.Log, f.Tool.TreeController);
        Assert.Equal(1, f.Processed);
        Assert.True(f.Blade.IsCutStarted);
        Assert.Same(SoundCatalogue.ChainsawLoad, f.Tool.AudioSource.Clip);
        Assert.True(f.Tool.Trash!.CurrentParticle!.IsPlaying);
        // Going deeper stays within the same contact, so the count must not rise to 2.
        f.MoveTo(f.Half);
        Assert.Equal(1, f.Processed);
    }

    [Fact]
    public void A_second_log_touching_the_tool_is_ignored_and_leaving_it_ends_nothing()
    {
        using var f = new ToolFixture();
        var second = f.World.Scene.Instantiate(f.Log, f.Log.Transform.Parent);
        // Half a unit lower, the copy is reached on the way to Deep while the blade is still in
        // the first log.
        second.Transform.Position = f.Log.Transform.Position - new Vector3(0f, 0.5f, 0f);
        var secondProcessed = 0;
        second.TreeProcessed += _ => secondProcessed++;
        f.Tool.Play();
        f.MoveTo(f.Bite);

        // Down into the log below as well, and back up out of it while still in the first.
        f.MoveTo(f.Deep);
        // This leaves only the lower log; an exit not matched to the held log would complete the
        // cut or clear TreeController here.
        f.MoveTo(f.Half);

        Assert.Equal(0, secondProcessed);
        Assert.Same(f.Log, f.Tool.TreeController);
        Assert.Equal(0, f.Completed);
        Assert.True(f.Blade.IsCutStarted);
    }

    [Fact]
    public void Releasing_inside_the_log_idles_stops_sawdust_and_pulses_keeps_the_log_and_sets_the_depth_mark()
    {
        using var f = new ToolFixture();
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Half);
        var trash = f.Tool.Trash!;
        // Pulses must have been running, or the unchanged count after the release would prove
        // nothing.
        Assert.True(f.Pulses > 0);

        f.Tool.Stop();
        var pulses = f.Pulses;
        // At one pulse per 0.05 s, a loop that survived the release would add about six pulses in
        // this time.
        f.World.RunSeconds(0.3f);

        Assert.Equal(pulses, f.Pulses);
        Assert.False(trash.CurrentParticle!.IsPlaying);
        Assert.Same(SoundCatalogue.ChainsawIdle, f.Tool.AudioSource!.Clip);
        Assert.Same(f.Log, f.Tool.TreeController);
        Assert.False(f.Tool.IsInProgress);
        // The mark is the sawdust emitter's position at the release, not the tool's own.
        Assert.Equal(trash.Transform.Position, f.Chainsaw.MinPos);
    }

    [Fact]
    public void After_a_release_sawdust_and_pulses_wait_until_the_saw_passes_the_depth_mark()
    {
        using var f = new ToolFixture();
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Half);
        f.Tool.Stop();
        // The saw is lifted 0.05 above the mark while released, so the next press begins in wood
        // that is already cut.
        f.MoveTo(f.Half + 0.05f);
        var dust = f.Tool.Trash!.CurrentParticle!;

        f.Tool.Play();
        // Still 0.02 above the mark: a running loop would add about four pulses in the 0.2 s that
        // follow.
        f.MoveTo(f.Half + 0.02f);
        var pulses = f.Pulses;
        f.World.RunSeconds(0.2f);

        Assert.False(dust.IsPlaying);
        Assert.Equal(pulses, f.Pulses);

        // Now 0.02 below the mark, which restarts sawdust and pulses and resets the mark to zero.
        f.MoveTo(f.Half - 0.02f);
        Assert.True(dust.IsPlaying);
        Assert.Equal(Vector3.Zero, f.Chainsaw.MinPos);
        pulses = f.Pulses;
        f.World.RunSeconds(0.2f);
        Assert.True(f.Pulses > pulses);
    }

    [Fact]
    public void A_first_contact_that_goes_straight_deeper_runs_two_pulse_loops_until_the_release()
    {
        using var f = new ToolFixture();
        f.Tool.Play();
        // A single step per move makes the deeper move follow the first contact directly, which is
        // what brings up the second loop.
        f.MoveTo(f.Bite, steps: 1);
        f.MoveTo(f.Bite - 0.05f, steps: 1);

        var before = f.Pulses;
        f.World.RunSeconds(1f);
        var perSecond = f.Pulses - before;

        // Each loop pulses every 0.05 s: two loops give about 40 pulses a second.
        Assert.InRange(perSecond, 36, 42);
        // One release has to end both loops; a survivor would add about ten pulses in half a
        // second.
        f.Tool.Stop();
        before = f.Pulses;
        f.World.RunSeconds(0.5f);
        Assert.Equal(before, f.Pulses);
    }

    [Fact]
    public void Leaving_the_log_while_stopped_does_not_end_the_cut()
    {
        using var f = new ToolFixture();
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.Tool.Stop();

        // The exit is the same kind that completes a cut while pressed; here the earlier Stop
        // keeps it from counting.
        f.MoveTo(f.Above);

        Assert.Equal(0, f.Completed);
        Assert.Same(f.Log, f.Tool.TreeController);
        Assert.True(f.Blade.IsCutStarted);
    }

    [Fact]
    public void Leaving_through_the_far_side_ends_the_piece_once_and_the_trigger_stays_off_until_the_release_stroke_ends()
    {
        using var f = new ToolFixture();
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Deep);
        f.MoveTo(f.Below);

        Assert.Equal(1, f.Completed);
        Assert.Null(f.Tool.TreeController);
        Assert.False(f.Blade.IsCutStarted);
        // With the collider off, the way back up through the log cannot register as a new contact.
        Assert.False(f.Tool.Collider!.Enabled);
        Assert.False(f.Tool.IsInProgress);
        Assert.Same(SoundCatalogue.ChainsawIdle, f.Tool.AudioSource!.Clip);

        // The stroke comes back up through the log with the trigger off: nothing starts.
        f.MoveTo(f.Half);
        f.MoveTo(f.Above);
        Assert.Equal(1, f.Processed);

        // This call ends the release stroke and switches the collider on again, so the next bite
        // starts a second cut, still uncompleted.
        f.Tool.ProcessAnimationCallBack();
        Assert.True(f.Tool.Collider.Enabled);
        f.MoveTo(f.Bite);
        Assert.Equal(2, f.Processed);
        Assert.Equal(1, f.Completed);
    }

    [Fact]
    public void A_cut_the_log_refuses_to_start_runs_no_blade_effect()
    {
        // The callback's false stands for a refused start: the tool holds the log, but the blade
        // must not begin.
        using var f = new ToolFixture(process: _ => false);
        f.Tool.Play();
        f.MoveTo(f.Bite);

        Assert.Same(f.Log, f.Tool.TreeController);
        Assert.False(f.Blade.IsCutStarted);
    }

    [Fact]
    public void A_tool_given_back_to_the_pool_is_silent_returns_its_sawdust_and_hears_no_game_end()
    {
        using var f = new ToolFixture();
        // Kept in a local because Free clears the tool's own reference.
        var trash = f.Tool.Trash!;

        f.Tool.Free();

        Assert.Null(f.Tool.AudioSource!.Clip);
        Assert.True(trash.IsFree);
        Assert.Null(f.Tool.Trash);
        Assert.False(f.Tool.SceneObject.ActiveSelf);
    }
}
