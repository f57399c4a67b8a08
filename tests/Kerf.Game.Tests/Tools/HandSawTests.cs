/*
 * Checks the hand saw's swipe behaviour: a pulse per Play, a rasp only in wood, and a sequence of
 * key poses. The first two tests use the full tool fixture, while the last builds a bare
 * SawMoveController and sets its steps directly.
 */
using System.Numerics;
using Kerf.Game.Economy;
using Kerf.Game.Player;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Tools;

/// <summary>The hand saw of swipe levels: one stroke, one rasp and one pulse per accepted swipe.</summary>
public sealed class HandSawTests
{
    [Fact]
    public void Each_accepted_swipe_pulses_exactly_one_light_impact()
    {
        using var f = new ToolFixture(tool: ToolEnum.DEFAULT_SAW);
        f.MoveTo(f.Bite);

        for (var swipe = 1; swipe <= 3; swipe++)
        {
            f.Tool.Play();
            // The wait gives a repeating pulse time to show up; the count must still equal the
            // number of swipes.
            f.World.RunSeconds(0.3f);
            Assert.Equal(swipe, f.Pulses);
        }
    }

    [Fact]
    public void A_stroke_in_the_wood_rasps_and_the_saw_is_silent_in_the_air()
    {
        using var f = new ToolFixture(tool: ToolEnum.DEFAULT_SAW);
        var audio = f.Tool.AudioSource!;
        f.Tool.Play();
        Assert.False(audio.IsPlaying);

        f.MoveTo(f.Bite);
        f.Tool.Play();
        Assert.Same(Kerf.Game.Content.Services.SoundCatalogue.HandSawStroke, audio.Clip);
        Assert.True(audio.IsPlaying);
        Assert.Equal(1, f.Processed);
        Assert.True(f.Blade.IsCutStarted);
    }

    [Fact]
    public void The_key_poses_play_one_per_swipe_in_order_and_the_last_one_holds()
    {
        using var world = new Support.TestWorld();
        var saw = world.Add<SawMoveController>("Saw");
        saw._positionSteps = [new Vector3(1f, 0f, 0f), new Vector3(1f, -1f, 0f)];
        saw._rotationSteps = [new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f)];
        saw._timeSteps = [0.2f, 0.2f];
        saw._speedModifier = 0.5f;
        var finished = 0;
        saw.StepsFinished += () => finished++;

        saw.Play();
        saw.Play();
        // The third swipe has no pose left, so the saw must stay at the second.
        saw.Play();
        world.RunSeconds(0.05f);
        // Partway into the first pose X is moving while Y is still 0, so queued poses do not
        // overlap.
        Assert.InRange(saw.Transform.Position.X, 0.1f, 0.99f);
        Assert.Equal(0f, saw.Transform.Position.Y, 4);
        // Unscaled, the two poses would need 0.4 s; finishing within 0.3 s shows that the modifier
        // shortens them.
        world.RunSeconds(0.25f);

        Assert.Equal(new Vector3(1f, -1f, 0f), saw.Transform.Position);
        Assert.Equal(20f, saw.Transform.EulerAngles.Z, 2);
        Assert.Equal(2, saw.CurrentStep);
        Assert.Equal(1, finished);
        Assert.False(saw.IsMoving);
    }
}
