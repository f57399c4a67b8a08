/*
 * Plays a duel in the real game through the Tournament helper, on a log of four pieces, and checks
 * the opponent's strokes, the pieces left on his log and the outcome in the play journal. A press
 * starts the opponent, who then cuts on his own beat while the player's log falls only through the
 * player's cutting. The tests cover his win, his defeat, a level loaded again in mid-duel, and a
 * level whose mechanics he has no animation for.
 */
using System.Numerics;
using Kerf.Game.Competition;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Runtime.Animation;

namespace Kerf.Game.Tests.Competition;

/// <summary>The tournament's opponent: its beat, its cuts, and the contest decided by which log comes down first.</summary>
public sealed class BotTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(2f)]
    public void Left_alone_the_opponent_strikes_at_the_first_press_and_every_delay_after_it_and_wins_after_his_pieces(
        float delay
    )
    {
        using var tournament = new Tournament(pieces: 4);
        // The delay must be in place before the first press, since that press starts the beat.
        tournament.Bot._delay = delay;
        var level = tournament.Play.Game.Find<GameManager>()!;

        tournament.Press();
        var first = tournament.Time;
        tournament.LetGo();
        // One second past the delay lies between the second and third strokes: with a delay of 3
        // the next press comes at about 4 s, between the strokes at 3 s and 6 s. A restarted beat
        // would therefore shift the later times.
        tournament.RunSeconds(delay + 1f);

        // A second press while he strikes neither restarts his beat nor adds a stroke.
        tournament.Press();
        tournament.LetGo();
        tournament.RunUntil(() => tournament.Play.Ended, "the opponent's log coming down");

        // Times count from the first press and are rounded to a tenth, so a frame's lateness
        // doesn't matter. A delay of 2 gives 0, 2, 4 and 6: one stroke for each of the four
        // pieces.
        Assert.Equal(
            new[] { 0f, delay, 2f * delay, 3f * delay },
            tournament.Strokes.Select(t => MathF.Round(t - first, 1))
        );
        Assert.Equal("ended lost", tournament.Play.Journal[^1]);
        Assert.Equal(0, ((BotTreeController)tournament.Bot.TreeController!).StepCount);
        Assert.Contains(tournament.Play.Game.Log.Entries, e => e.Line.Contains("Finish tree"));
        // Losing leaves the level index at 2, while the won duel in the next test ends with 3.
        Assert.Equal(2, level.CurrentLevelIndex);

        // The winner keeps cheering while the lose screen comes up.
        tournament.RunUntil(() => tournament.Play.Game.Find<LoseWindow>()!.IsVisible, "the lose screen");
        Assert.Equal((int)AnimationKeys.WIN, tournament.Key);
        Assert.Empty(tournament.Play.Game.ErrorLines);
    }

    [Fact]
    public void Cutting_faster_wins_the_tournament_the_opponent_stops_and_the_score_table_leads_on_to_the_progress_result()
    {
        using var tournament = new Tournament(pieces: 4);
        var log = (BotTreeController)tournament.Bot.TreeController!;

        // The press is held until the player's log is down, so the player cuts without a break and
        // finishes before the opponent.
        tournament.Press();
        var stopwatch = tournament.Play.Game.Find<TimerController>()!;
        var table = tournament.Play.Game.Find<ScoreTableController>()!;
        // The first name is left out because the table never gives it to a rival.
        Assert.Contains(stopwatch._opponentNameText!.Text, table.Names.Skip(1));
        Assert.InRange(table.DeltaPosition, 1, 2);
        tournament.RunUntil(() => tournament.Play.Ended, "the player's log coming down");
        tournament.LetGo();
        Assert.Equal("ended won", tournament.Play.Journal[^1]);
        var strokes = tournament.Strokes.Count;
        var left = log.StepCount;
        // At least one piece left means the opponent had not finished, and at most three means he
        // had really begun.
        Assert.InRange(left, 1, 3);

        var score = tournament.Play.Game.Find<ScoreResultWindow>()!;
        tournament.RunUntil(() => score.IsVisible, "the score result");
        tournament.RunSeconds(8f);
        // Both counts were taken at the moment of winning, so equal values eight seconds later
        // show that he stopped. The journal must also hold a single ending, or the duel would have
        // been decided twice.
        Assert.Equal(strokes, tournament.Strokes.Count);
        Assert.Equal(left, log.StepCount);
        Assert.Single(tournament.Play.Journal, e => e.StartsWith("ended", StringComparison.Ordinal));
        Assert.Equal(3, tournament.Play.Game.Find<GameManager>()!.CurrentLevelIndex);

        tournament.Play.Game.Tap(score.ClaimButton!);
        Assert.True(tournament.Play.Game.Find<ProgressResultWindow>()!.IsVisible);
        Assert.Empty(tournament.Play.Game.ErrorLines);
    }

    [Fact]
    public void A_level_set_up_again_gives_the_opponent_a_fresh_log_at_his_place_and_he_waits_for_the_next_press()
    {
        using var tournament = new Tournament(pieces: 4);
        var bot = tournament.Bot;
        var start = (bot.Transform.Position, bot.Transform.Rotation);
        // Loading the level replaces the bot's tree controller, so the old one is kept here to
        // check later that it was destroyed.
        var old = bot.TreeController!;

        tournament.Press();
        tournament.LetGo();
        // One piece has to be gone before the reload; otherwise a count of 4 afterwards could not
        // tell a fresh log from an untouched one.
        tournament.RunUntil(() => ((BotTreeController)old).StepCount < 4, "the opponent's first piece");
        tournament.Play.Game.Find<GameManager>()!.LoadLevel();
        tournament.Play.Game.RunFrames(2);
        tournament.Play.WaitForPlay();
        // Counted after the reload, so a stroke made without a new press during the next four
        // seconds would show.
        var strokes = tournament.Strokes.Count;
        tournament.RunSeconds(4f);

        Assert.True(old.IsDestroyed);
        var fresh = (BotTreeController)bot.TreeController!;
        Assert.NotSame(old, fresh);
        Assert.Equal(4, fresh.StepCount);
        Assert.Equal(start, (bot.Transform.Position, bot.Transform.Rotation));
        Assert.Equal(strokes, tournament.Strokes.Count);
        Assert.False(bot.IsCutting);
    }

    [Fact]
    public void Without_a_stroke_for_the_levels_mechanics_the_opponent_stays_idle()
    {
        using var tournament = new Tournament(pieces: 4);
        // The level is loaded again after the entry is removed, so that the opponent is set up
        // without a stroke for HOLD.
        tournament.Bot._animationControllers.Remove(MechanicsType.HOLD);
        tournament.Play.Game.Find<GameManager>()!.LoadLevel();
        tournament.Play.Game.RunFrames(2);
        tournament.Play.WaitForPlay();

        tournament.Press();
        tournament.LetGo();
        tournament.RunSeconds(7f);

        Assert.Empty(tournament.Strokes);
        Assert.Null(tournament.Bot.CurrentAnimationController);
        Assert.Equal(4, ((BotTreeController)tournament.Bot.TreeController!).StepCount);
        Assert.False(tournament.Play.Ended);
    }
}
