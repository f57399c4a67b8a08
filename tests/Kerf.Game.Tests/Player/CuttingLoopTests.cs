/*
 * Plays levels through a PlaySession: a test opens a level, waits for play, presses or swipes,
 * steps the game until a condition holds, then checks the outcome. The session's journal gives the
 * order of events, and PieceAt supplies the progress text expected at a cut. TreeProcessed marks
 * the beginning of a cut and TreeFreed the later release of its piece, so handlers are attached
 * before the press that could raise them. Values that change as the log or saw moves on are read
 * inside those handlers, not after the run.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Screens;

namespace Kerf.Game.Tests.Player;

/// <summary>Levels of the game played headless through the pointer, as a player plays them.</summary>
public sealed class CuttingLoopTests
{
    /// <summary>
    /// The progress at the k-th piece, in percent of the 5.4 of usable log: a feed is 13 physics steps of 0.04 along
    /// the tilted bench, and the progress is measured before each step's move, so it stands one step behind the log.
    /// </summary>
    private static string PieceAt(int k) => $"piece {(13 * k - 1) * 0.04f * 0.99966f / 5.4f * 100f:0}";

    /// <summary>
    /// The button stays down throughout, so the feeds and cuts after the first piece have to follow
    /// without a new press.
    /// </summary>
    [Fact]
    public void Holding_on_a_pieces_level_cuts_piece_after_piece_a_feed_apart_wins_and_saves_the_next_level_number()
    {
        using var play = PlaySession.AtLevel(6).WaitForPlay();
        Assert.Equal(LevelTaskType.PIECES, play.Level.LevelTaskType);
        var pieces = play.Level.PhaseCount;

        play.Press();
        play.RunUntil(() => play.Ended, "the level's end");
        play.LetGo();

        // The whole journal is compared, so an extra, missing or misplaced event fails. PieceAt(1)
        // is 12 steps of 0.04 over 5.4, or 8.9 %, giving "piece 9"; PieceAt(2) is 25 steps, or
        // 18.5 %, giving "piece 19".
        var expected = new List<string> { "started", "down" };
        expected.AddRange(Enumerable.Range(1, pieces).Select(PieceAt));
        expected.Add("ended won");
        Assert.Equal(expected, play.Journal);
        // The fallback of 0 makes a level number that was never saved fail here.
        Assert.Equal(7, play.Game.Game.Preferences.GetInt(GameManager.LEVEL, 0));
        play.RunUntil(() => play.Game.Find<ProgressResultWindow>()!.IsVisible, "the result screen");
        Assert.Empty(play.Game.ErrorLines);
    }

    [Fact]
    public void A_pieces_level_with_more_pieces_than_its_log_holds_is_lost_when_the_log_runs_out()
    {
        // A feed covers 13 × 0.04 = 0.52, so 5.4 of log gives about ten pieces, while fourteen
        // would need 7.28.
        using var play = PlaySession
            .WithLevel("""{ "name": "Too many", "task": "PIECES", "phaseCountMin": 14, "phaseCountMax": 14 }""")
            .WaitForPlay();

        play.Press();
        play.RunUntil(() => play.Ended, "the level's end", 40);

        Assert.Equal("ended lost", play.Journal[^1]);
        Assert.InRange(play.Pieces, 9, 11);
        // With a fallback of 2, the check holds if the number is unsaved or still 2, and fails if
        // the loss moved the player on to another level.
        Assert.Equal(2, play.Game.Game.Preferences.GetInt(GameManager.LEVEL, 2));
        play.RunUntil(() => play.Game.Find<LoseWindow>()!.IsVisible, "the lose screen");
    }

    [Fact]
    public void On_a_green_line_level_every_held_cut_lands_on_its_marker_and_the_level_is_won()
    {
        using var play = PlaySession.AtLevel(5).WaitForPlay();
        Assert.Equal(LevelTaskType.GREEN_LINE, play.Level.LevelTaskType);
        var lines = play.Log.LinesController!;
        var hits = new List<float>();
        // The distance is taken as the cut begins, because the next feed carries the markers away
        // from the cut line.
        play.Log.TreeProcessed += _ =>
            hits.Add(MathF.Abs(lines.Lines[lines.CurrentLineIndex].Transform.Position.X - lines.CutLine!.Position.X));

        play.Press();
        play.RunUntil(() => play.Ended, "the level's end", 30);

        Assert.Equal("ended won", play.Journal[^1]);
        Assert.Equal(play.Level.PhaseCount, hits.Count);
        // The bound of 0.1 is tighter than the 0.3 at which a cut loses the level, so drift shows
        // here before it costs a win.
        Assert.All(hits, distance => Assert.True(distance < 0.1f, $"a cut began {distance:0.000} from its marker"));
    }

    [Fact]
    public void A_green_line_cut_that_begins_off_its_marker_loses_the_level_at_the_start_of_that_cut()
    {
        // Twelve markers over the 5.4 of usable log stand 0.45 apart, a little less than a feed: the gap grows by a
        // few hundredths a cut until a cut begins more than 0.3 from its marker.
        using var play = PlaySession
            .WithLevel("""{ "name": "Crowded", "task": "GREEN_LINE", "phaseCountMin": 12, "phaseCountMax": 12 }""")
            .WaitForPlay();
        var processed = 0;
        play.Log.TreeProcessed += _ => processed++;

        play.Press();
        play.RunUntil(() => play.Ended, "the level's end", 30);

        Assert.Equal("ended lost", play.Journal[^1]);
        // The losing cut raises TreeProcessed as it begins but yields no piece, so the pieces
        // number one fewer than the cuts begun.
        Assert.Equal(processed - 1, play.Pieces);
        // The gap grows by about 0.52 - 0.45 = 0.07 a cut and passes 0.3 at around the fifth,
        // which leaves about four pieces.
        Assert.InRange(play.Pieces, 3, 5);
    }

    [Theory]
    // a feed's length along the bench and its speed, the level's end
    [InlineData(0.5f, 2f, "ended won")] // 9 % then 18.5 %: within 10 of the target of 20
    [InlineData(2.5f, 10f, "ended lost")] // 46 % at the first piece: far over it
    public void A_weight_level_is_won_by_a_piece_near_its_weight_and_lost_by_one_over_it(
        float feed,
        float speed,
        string end
    )
    {
        using var play = PlaySession
            .WithLevel("""{ "name": "Twenty", "task": "WEIGHT", "minWeight": 20, "maxWeight": 20 }""")
            .WaitForPlay();
        // Both values must be set before the press, which starts the first feed. Length and speed
        // grow together, so either case takes 13 steps: 0.5 / 0.04 and 2.5 / 0.2 are both 12.5,
        // rounded up.
        play.Place._moveLogAim = feed;
        play.Place._moveSpeed = speed;

        play.Press();
        play.RunUntil(() => play.Ended, "the level's end", 30);

        Assert.Equal(end, play.Journal[^1]);
        // With the short feed the first piece stands at 9 %, more than 10 below the target, so the
        // level goes on; the second, at 18.5 %, decides it.
        Assert.Equal(feed < 1f ? 2 : 1, play.Pieces);
    }

    [Fact]
    public void Swiping_left_and_right_on_a_swipe_level_saws_every_piece_through_and_wins()
    {
        using var play = PlaySession.AtLevel(4).WaitForPlay();
        Assert.Equal(MechanicsType.SWIPE, play.Level.MechanicsType);
        var saw = play.Player.Saw!;
        // The rest position is read before the first press, while the saw has not yet been moved.
        var rest = saw.Transform.Position;
        var restsBetweenPieces = new List<float>();
        play.Log.TreeFreed += _ =>
            restsBetweenPieces.Add(System.Numerics.Vector3.Distance(saw.Transform.Position, rest));

        play.Press();
        play.SawUntil(() => play.Ended);
        play.LetGo();

        Assert.Same(saw, play.Player.Tool);
        Assert.Equal("ended won", play.Journal[^1]);
        Assert.Equal(play.Level.PhaseCount, play.Pieces);
        // Swiped pieces must fall at the same progress as held ones, so the way of sawing does not
        // alter the feed.
        Assert.Equal(Enumerable.Range(1, play.Pieces).Select(PieceAt), play.Journal.Where(e => e.StartsWith("piece")));
        Assert.All(
            restsBetweenPieces,
            distance => Assert.True(distance < 0.01f, "the saw was not back at rest when the piece was freed")
        );
        Assert.Empty(play.Game.ErrorLines);
    }

    [Fact]
    public void Letting_go_mid_cut_rewinds_the_saw_out_of_the_log_and_the_next_press_resumes_the_same_cut()
    {
        using var play = PlaySession.AtLevel(6).WaitForPlay();
        var tool = play.Player.Tool!;
        var stroke = play.Player.CurrentAnimationController!.Animator!;
        var processed = 0;
        var freed = 0;
        play.Log.TreeProcessed += _ => processed++;
        play.Log.TreeFreed += _ => freed++;

        play.Press();
        // Waiting for the cut and then running 0.15 s more puts the saw well into the wood, so the
        // release comes inside a cut and not before it.
        play.RunUntil(() => tool.Cutter!.IsCutStarted, "the saw in the wood");
        play.Game.RunSeconds(0.15f);
        var depth = tool.Cutter!.Transform.Position.Y;
        play.LetGo();
        // A normalized time below zero means the stroke has played backwards beyond its first
        // frame.
        play.RunUntil(() => stroke.GetCurrentStateInfo(0).NormalizedTime < 0f, "the stroke rewound past its start");

        Assert.False(tool.IsInProgress);
        // The tool keeps its log and its started cut although it is no longer in progress; this is
        // the state the next press resumes from.
        Assert.Same(play.Log, tool.TreeController);
        Assert.True(tool.Cutter.IsCutStarted);
        Assert.True(tool.Cutter.Transform.Position.Y > depth + 0.3f, "the saw did not come back up");
        Assert.Equal(0, play.Pieces);
        // A full feed takes 13 steps of 0.02 s, or 0.26 s, so half a second would show one started
        // by the release.
        play.Game.RunSeconds(0.5f);
        Assert.False(play.Place.IsFeeding);

        play.Press();
        play.RunUntil(() => play.Pieces == 1, "the piece");

        // One TreeProcessed over both presses shows that the second resumed the cut instead of
        // beginning another. The piece counts before it is freed, hence the zero.
        Assert.Equal((1, 0), (processed, freed));
        play.RunUntil(() => freed == 1, "the piece freed once the stroke is back up");
    }

    /// <summary>
    /// A slow machine's frame runs several physics steps before the character's animator moves on: the press sets the
    /// log sliding while the saw is still held in the rest pose, low where the log's end passes.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    public void On_long_frames_the_saw_bites_only_once_its_stroke_is_under_way_and_the_release_frees_the_piece(
        float frameTime
    )
    {
        using var play = PlaySession.AtLevel(2, frameTime).WaitForPlay();
        var stroke = play.Player.CurrentAnimationController!.Animator!;
        var bites = new List<string>();
        var freed = 0;
        // The animation state is captured at the moment of the bite; a cut begun in the rest pose
        // would put another name in the list.
        play.Log.TreeProcessed += _ => bites.Add(stroke.GetCurrentStateInfo(0).Name);
        play.Log.TreeFreed += _ => freed++;

        play.Press();
        play.RunUntil(() => play.Pieces == 1, "the first piece");
        Assert.Equal([AnimationController.Saw_KEY], bites);

        play.LetGo();
        play.RunUntil(() => freed == 1, "the piece freed after the release");
    }

    [Fact]
    public void A_press_while_the_log_slides_cuts_it_there_a_moment_later_and_holding_on_cuts_the_next_piece_a_full_feed_on()
    {
        using var play = PlaySession
            .WithLevel("""{ "name": "Timing", "task": "PIECES", "phaseCountMin": 6, "phaseCountMax": 6 }""")
            .WaitForPlay();
        var lines = play.Place.LinesController!;
        var cuts = new List<(float Time, float D)>();
        // D is the finish line's offset from the cut line: it starts at -5.4 and rises towards
        // zero as the log is fed, so differences between cuts are piece lengths.
        play.Log.TreeProcessed += _ => cuts.Add((play.Time, lines.CalculateDistance().X));
        play.Press();
        play.RunUntil(() => play.Pieces == 1, "the first piece");
        play.LetGo();
        play.RunUntil(() => play.Place.IsFeeding, "the feed after the first piece");
        // At 2 units a second this lets the log slide about 0.1, so the press falls inside the
        // feed.
        play.Game.RunSeconds(0.05f);

        var pressed = play.Time;
        play.Press();
        play.RunUntil(() => cuts.Count == 2, "the second cut");
        play.RunUntil(() => cuts.Count == 3, "the third cut, held on");

        // The first cut's D less the starting -5.4 is the length of one uninterrupted feed.
        var fullFeed = cuts[0].D - -5.4f;
        Assert.InRange(cuts[1].Time - pressed, 0.05f, 0.15f);
        Assert.InRange(cuts[1].D - cuts[0].D, 0.15f, fullFeed - 0.1f);
        // The third cut is a full feed from where the second stopped the log, so the shortened
        // piece is not made up for.
        Assert.Equal(fullFeed, cuts[2].D - cuts[1].D, 0.01f);
        // The release between the first piece and the second press leaves no entry in the journal.
        Assert.Equal(["started", "down", PieceAt(1), "down"], play.Journal.Take(4));
    }

    [Fact]
    public void Once_the_level_has_ended_presses_and_drags_move_neither_the_log_nor_the_character()
    {
        using var play = PlaySession.AtLevel(1).WaitForPlay();
        play.Press();
        play.RunUntil(() => play.Ended, "the level's end");
        play.LetGo();
        // Two frames let the ending take hold before the position, animation state and journal
        // length are recorded for comparison.
        play.Game.RunFrames(2);
        var place = play.Place.Transform.Position;
        var stroke = play.Player.CurrentAnimationController!.Animator!;
        var state = stroke.GetCurrentStateInfo(0).Name;
        var journal = play.Journal.Count;

        play.Press();
        play.Swipe(right: true);
        play.Game.RunSeconds(0.3f);
        play.LetGo();

        Assert.Equal(place, play.Place.Transform.Position);
        Assert.Equal(state, stroke.GetCurrentStateInfo(0).Name);
        Assert.Equal("win", state);
        Assert.Equal(journal, play.Journal.Count);
        Assert.False(play.Place.HasFed);
    }
}
