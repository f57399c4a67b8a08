using Kerf.Game.Economy;

namespace Kerf.Game.Tests.Tools;

/// <summary>
/// A level that ends while a tool is in the log: the log switches its collider off, the tool hears the exit at the
/// next physics step, and that exit must not complete a cut of a level that is already over.
/// </summary>
public sealed class GameEndGuardTests
{
    public static TheoryData<bool, bool> Endings =>
        new()
        {
            // won, still pressed
            { true, true },
            { true, false },
            { false, true },
            { false, false },
        };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_level_that_ends_during_a_cut_gets_no_completion_from_the_exit_that_follows(bool won, bool pressed)
    {
        using var f = new ToolFixture();
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Half);
        if (!pressed)
        {
            f.Tool.Stop();
        }

        var trash = f.Tool.Trash!;
        if (won)
        {
            f.Flow.Game.EndGame();
        }
        else
        {
            f.Flow.Game.LevelFailed();
        }

        var pulses = f.Pulses;
        f.Steps(3);
        f.MoveTo(f.Below);

        Assert.Equal(0, f.Completed);
        Assert.False(f.Log.Collider!.Enabled);
        Assert.Null(f.Tool.TreeController);
        Assert.False(f.Tool.IsInProgress);
        Assert.Null(f.Tool.AudioSource!.Clip);
        Assert.True(trash.IsFree);
        Assert.Equal(pulses, f.Pulses);
    }

    [Fact]
    public void A_cut_that_fails_the_level_as_it_starts_is_never_completed()
    {
        using var f = new ToolFixture(process: fixture =>
        {
            fixture.Flow.Game.LevelFailed();
            return false;
        });
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Below);

        Assert.Equal(1, f.Processed);
        Assert.Equal(0, f.Completed);
        Assert.False(f.Blade.IsCutStarted);
    }

    [Fact]
    public void The_hand_saw_completes_its_cut_once_however_often_the_stroke_calls_back()
    {
        using var f = new ToolFixture(tool: ToolEnum.DEFAULT_SAW);
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.MoveTo(f.Deep);

        f.Saw.ProcessAnimationCallBack();
        Assert.Equal(1, f.Completed);
        Assert.False(f.Tool.Collider!.Enabled);
        Assert.False(f.Blade.IsCutStarted);

        // The player's call after the release stroke only re-arms the trigger.
        f.Steps(2);
        f.Saw.ProcessAnimationCallBack();
        Assert.Equal(1, f.Completed);
        Assert.True(f.Tool.Collider.Enabled);
    }

    [Fact]
    public void The_hand_saw_completes_nothing_after_the_game_has_ended()
    {
        using var f = new ToolFixture(tool: ToolEnum.DEFAULT_SAW);
        f.Tool.Play();
        f.MoveTo(f.Bite);
        f.Flow.Game.LevelFailed();
        f.Steps(2);

        f.Saw.ProcessAnimationCallBack();

        Assert.Equal(0, f.Completed);
    }
}
