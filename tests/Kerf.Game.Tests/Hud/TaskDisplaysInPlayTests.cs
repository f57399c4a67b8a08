/*
 * Plays whole levels through a PlaySession and compares the in-level displays with what the level
 * did. Each test waits for play, takes its display from the game window, presses, and runs until
 * the level has ended. The top-bar tests then let go and run a little longer before judging, while
 * the pieces and weight tests record the texts as the level goes on.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Player;

namespace Kerf.Game.Tests.Hud;

/// <summary>The in-level displays of the real game, headless, while a level is played through the pointer.</summary>
public sealed class TaskDisplaysInPlayTests
{
    [Theory]
    [InlineData("""{ "name": "Plain", "task": "EMPTY", "phaseCountMin": 3, "phaseCountMax": 3 }""", "3/3")]
    [InlineData("""{ "name": "Marked", "task": "GREEN_LINE", "phaseCountMin": 3, "phaseCountMax": 3 }""", "3/3")]
    public void A_won_level_ends_its_top_bar_full_with_every_piece_counted(string level, string count)
    {
        using var play = PlaySession.WithLevel(level).WaitForPlay();
        var bar = GameScreen(play)._inGameProgressController!;

        play.Press();
        play.RunUntil(() => play.Ended, "the level's end", 30);
        play.LetGo();
        // The bar may still be moving when the level ends, so it gets time to arrive before its
        // value is read.
        play.Game.RunSeconds(0.9f);

        Assert.Equal("ended won", play.Journal[^1]);
        Assert.Equal(100f, bar._progress!.Value, 3);
        Assert.Equal(count, bar._countText!.Text);
    }

    [Fact]
    public void The_first_level_counts_its_own_pieces_on_its_bar()
    {
        using var play = PlaySession.AtLevel(1).WaitForPlay();
        Assert.Equal(LevelTaskType.FIRST, play.Level.LevelTaskType);
        var bar = GameScreen(play)._inGameProgressController!;

        play.Press();
        play.RunUntil(() => play.Ended, "the level's end", 30);
        play.LetGo();
        play.Game.RunSeconds(0.9f);

        Assert.Equal("ended won", play.Journal[^1]);
        Assert.Equal(100f, bar._progress!.Value, 3);
        Assert.Equal($"{play.Level.PhaseCount}/{play.Level.PhaseCount}", bar._countText!.Text);
    }

    [Fact]
    public void A_pieces_level_counts_down_the_pieces_still_to_cut_beside_its_points()
    {
        using var play = PlaySession
            .WithLevel("""{ "name": "Three", "task": "PIECES", "phaseCountMin": 3, "phaseCountMax": 3 }""")
            .WaitForPlay();
        var row = GameScreen(play)._pointInGameProgressController!;
        var seen = new List<string>();

        play.Press();
        // The full count stands there as soon as the press is made, before a piece has been cut.
        Assert.Equal("3 LEFT", row._leftText!.Text);
        play.RunUntil(
            () =>
            {
                // A text is kept when it differs from the last one kept, so the list holds the
                // changes in order, however many frames each text stayed up.
                if (seen.Count == 0 || seen[^1] != row._leftText.Text)
                {
                    seen.Add(row._leftText.Text);
                }

                return play.Ended;
            },
            "the level's end",
            30
        );

        // The last piece leads straight from 1 LEFT to the done text, with no 0 LEFT between.
        Assert.Equal(["3 LEFT", "2 LEFT", "1 LEFT", PointInGameProgressController.DONE], seen);
    }

    [Fact]
    public void A_weight_level_shows_its_target_over_the_mark_and_the_weight_a_cut_would_take_as_the_log_slides()
    {
        using var play = PlaySession
            .WithLevel("""{ "name": "Weigh", "task": "WEIGHT", "minWeight": 37, "maxWeight": 37 }""")
            .WaitForPlay();
        var gauge = GameScreen(play)._weightInGameProgressController!;
        play.Press();
        // The required weight may lie a little above the whole number asked for, so the label is
        // checked against the rounded value: 37.6 would show as 38.
        Assert.InRange(play.Level.RequiredWeight, 37f, 38f);
        Assert.Equal($"{MathF.Round(play.Level.RequiredWeight):0}", gauge._targetText!.Text);
        // The band reaches the allowed delta to both sides of the target, hence the factor of two:
        // a delta of 10 at 2.7 units per percent would make it 54 wide.
        Assert.Equal(2f * gauge._maxDelta * gauge._borderScaler, gauge._band!.SizeDelta.X, 3);

        var figures = new List<string>();
        play.RunUntil(
            () =>
            {
                play.Game.RunFrames(1);
                // A feed that starts as a piece is let go moves the log once after the frame's displays: a step behind at
                // most. Once the level is decided the figure keeps the weight it was decided on.
                if (gauge._decided)
                {
                    Assert.Equal(gauge._lastJudged, gauge.ShownWeight, 3);
                }
                else
                {
                    // The difference is signed: the figure may trail the log but not run ahead of
                    // it. With the log at 30.5 percent, anything from 29.7 to 30.5 passes.
                    Assert.InRange(play.Log.ProgressPercent * 100f - gauge.ShownWeight, 0f, 0.8f);
                }
                if (figures.Count == 0 || figures[^1] != gauge._weightText!.Text)
                {
                    figures.Add(gauge._weightText!.Text);
                }

                return play.Ended;
            },
            "the level's end",
            30
        );

        // The figure climbs with the log, one whole number after another, and stops at the weight cut even as the
        // log is fed on under the held button.
        var numbers = figures.Select(int.Parse).ToList();
        // Equality with the sorted copy means that the figure never dropped. Parsing as int also
        // rejects a text with decimals.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        // Rules out a gauge that jumps to its final weight, which would pass the order check with
        // one or two figures.
        Assert.True(numbers.Count > 10, $"the figure only showed {string.Join(", ", figures)}");
        Assert.Equal(gauge._inZoneColor, gauge._weightBack!.Color);
    }

    private static GameWindow GameScreen(PlaySession play) => play.Game.Find<GameWindow>()!;
}
