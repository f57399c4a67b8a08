/*
 * Plays the real game without a window through PlaySession and checks which tool, log and input
 * strategy the character holds after a level set-up, a tool change or a lost attempt. Each test
 * opens its own session at a saved level number, waits until the level can be played, then acts on
 * the game's controllers directly or through the pointer. Disposing the session unhooks its static
 * event handlers before the game itself goes.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Player;

/// <summary>The character's level set-up and its tools, in the real game.</summary>
public sealed class PlayerControllerTests
{
    [Fact]
    public void A_shredder_level_leaves_the_character_his_tool_and_his_log_as_the_level_before_left_them()
    {
        using var play = PlaySession.AtLevel(1).WaitForPlay();
        // Taken before the second set-up so that the checks compare identity: a newly built log or
        // tool of the same kind would fail.
        var (log, tool, strategy) = (play.Log, play.Player.Tool, play.Player.PlayerInputStrategy);

        play.Level.InitLevel(
            new LevelDataSO
            {
                Name = "shredder",
                _levelTaskType = LevelTaskType.SHREDDER,
                _mechanicsType = MechanicsType.SWIPE,
            },
            play.Level.SettingType
        );
        play.Game.RunFrames(3);

        Assert.Same(log, play.Player.TreeController);
        Assert.False(log.IsDestroyed);
        Assert.Same(tool, play.Player.Tool);
        Assert.True(tool!.SceneObject.ActiveSelf);
        Assert.Same(strategy, play.Player.PlayerInputStrategy);
        Assert.False(play.Player.Saw!.SceneObject.ActiveSelf);
    }

    public static TheoryData<string> ToolChanges => new() { "the inventory's selection", "the reward offer" };

    [Theory]
    [MemberData(nameof(ToolChanges))]
    public void On_a_swipe_level_a_tool_change_gives_the_scene_saw_back_and_switches_it_on_again(string change)
    {
        using var play = PlaySession.AtLevel(4).WaitForPlay();
        var saw = play.Player.Saw!;
        // This tool belongs to HOLD levels while the level under way is played by swipes, so the
        // change concerns a tool the level does not use.
        var chainsaw = play.Game.Find<InventoryController>()!.SelectedTools[MechanicsType.HOLD];
        Assert.False(saw.IsFree);

        if (change == "the reward offer")
        {
            Raise(typeof(ChooseRewardSawController), nameof(ChooseRewardSawController.SawSelected), chainsaw);
        }
        else
        {
            play.Game.Find<InventoryController>()!.SelectSaw(chainsaw, MechanicsType.HOLD);
        }

        // The saw is free and yet is the player's active tool again, so IsFree alone does not tell
        // whether a tool is in hand.
        Assert.True(saw.IsFree, "the saw was not given back");
        Assert.Same(saw, play.Player.Tool);
        Assert.True(saw.SceneObject.ActiveSelf);
        Assert.Empty(play.Game.FindAll<ChainsawController>(includeInactive: false));
    }

    [Fact]
    public void The_tool_earned_on_the_lose_screen_is_held_for_one_attempt_and_the_next_uses_the_selection_again()
    {
        using var play = PlaySession.AtLevel(6).WaitForPlay();
        var selected = play.Game.Find<InventoryController>()!.SelectedTools[MechanicsType.HOLD];
        Assert.Equal(selected.Prefab.Name, play.Player.Tool!.Name);
        var lose = play.Game.Find<LoseWindow>()!;

        play.Game.Find<GameManager>()!.LevelFailed();
        play.RunUntil(() => lose.IsVisible, "the lose screen");
        var restart = lose._restartController!;
        var offered = restart.OfferedTool!;
        // If the offer equalled the selection, the name checks below could not tell the earned
        // tool from the usual one.
        Assert.NotSame(selected, offered);
        restart.AdsManagerOnRewarded(true);
        play.WaitForPlay();
        Assert.Equal(offered.Prefab.Name, play.Player.Tool!.Name);

        play.Game.Find<GameManager>()!.LevelFailed();
        play.RunUntil(() => lose.IsVisible, "the lose screen again");
        restart.Restart();
        play.WaitForPlay();
        Assert.Equal(selected.Prefab.Name, play.Player.Tool!.Name);
    }

    [Fact]
    public void A_hold_level_after_a_swipe_level_cuts_with_the_chainsaw_stroke_again()
    {
        using var play = PlaySession.AtLevel(4).WaitForPlay();
        var hold = play.Player.GetComponent<ChainSawAnimationController>()!;
        play.Press();
        play.SawUntil(() => play.Ended);
        play.LetGo();
        play.Game.RunSeconds(1.2f);

        play.Game.Find<GameManager>()!.LoadLevel();
        play.WaitForPlay();
        Assert.Equal(MechanicsType.HOLD, play.Level.MechanicsType);
        Assert.Same(hold.AnimatorAsset, play.Player.CurrentAnimationController!.Animator!.Controller);
        // The journal runs on across levels and already holds the swipe level's pieces, so only
        // growth past this count proves a new cut.
        var before = play.Pieces;
        // The pointer is not let go afterwards, because a hold level cuts while the press lasts.
        play.Press();
        play.RunUntil(() => play.Pieces > before, "a piece cut with the chainsaw");
        Assert.IsType<ChainsawController>(play.Player.Tool);
    }

    private static void Raise<T>(Type owner, string name, T argument) => StaticEvents.Raise(owner, name, argument);
}
