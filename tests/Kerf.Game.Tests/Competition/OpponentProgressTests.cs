/*
 * Starts the real game at a tournament level and checks what the player is told about the duel.
 * The first test holds the key and compares the opponent's counter beside the stopwatch with the
 * pieces left on his log. The second ends the level by a direct call and checks the verdict shown
 * before the next screen.
 */
using Kerf.Game.Competition;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Logs;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Input;

namespace Kerf.Game.Tests.Competition;

/// <summary>The duel's opponent beside the stopwatch, in the real game.</summary>
public sealed class OpponentProgressTests
{
    [Fact]
    public void Beside_the_stopwatch_the_opponent_s_name_and_the_pieces_he_has_cut_follow_the_race()
    {
        using var game = GameDriver.Start(preferences: p =>
        {
            p.SetInt("FirstTime", 1);
            p.SetInt("Level", 10);
        });
        var start = game.Find<StartWindow>()!;
        var loader = game.Find<LoaderScreenController>()!;
        game.RunUntil(() => start.IsVisible && !loader.SceneObject.ActiveSelf, what: "the start screen");
        var level = game.Find<LevelController>()!;
        // Guards the choice of level 10: if it stopped being a tournament, the test would fail
        // here and not at a missing opponent.
        Assert.Equal(LevelTaskType.TOURNAMENT, level.LevelTaskType);

        game.Engine.InputQueue.KeyDown(Key.Space);
        game.RunFrames(2);
        var rival = game.Find<OpponentProgressController>()!;
        Assert.True(rival.IsActiveAndEnabled);
        Assert.Equal((0, level.PhaseCount), rival.Shown);
        Assert.NotEqual("", game.Find<TimerController>()!._opponentNameText!.Text);

        var bot = (BotTreeController)game.Find<BotController>()!.TreeController!;
        game.RunUntil(() => bot.StepCount < level.PhaseCount, timeoutSeconds: 30, what: "the opponent's first piece");
        // The counter gets one more frame to catch up with the log before the two are compared.
        game.RunFrames(1);
        // StepCount holds the pieces still standing, so the pieces cut are the difference: 4 left
        // of 5 would read "1/5".
        var done = level.PhaseCount - bot.StepCount;
        Assert.Equal((done, level.PhaseCount), rival.Shown);
        Assert.Equal($"{done}/{level.PhaseCount}", rival._progressText!.Text);
    }

    [Theory]
    [InlineData(true, DuelOutcomeController.WonText)]
    [InlineData(false, DuelOutcomeController.LostText)]
    public void The_end_of_a_duel_says_who_won_across_the_level_screen_before_the_next_screen(bool won, string expected)
    {
        using var game = GameDriver.Start(preferences: p =>
        {
            p.SetInt("FirstTime", 1);
            p.SetInt("Level", 10);
        });
        var start = game.Find<StartWindow>()!;
        var loader = game.Find<LoaderScreenController>()!;
        game.RunUntil(() => start.IsVisible && !loader.SceneObject.ActiveSelf, what: "the start screen");
        game.PressKey(Key.Space);
        var outcome = game.Find<DuelOutcomeController>()!;
        Assert.False(outcome.IsShown);

        var manager = game.Find<GameManager>()!;
        // The level is ended directly, so the result doesn't depend on who would win the race.
        if (won)
        {
            manager.EndGame();
        }
        else
        {
            manager.LevelFailed();
        }

        game.RunFrames(1);
        Assert.True(outcome.IsShown);
        Assert.Equal(expected, outcome.Text);
        // The level's own window must still be up, since the verdict is shown across it and not on
        // the screen that follows.
        Assert.True(game.Find<GameWindow>()!.IsVisible);
    }
}
