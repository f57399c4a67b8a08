/*
 * Checks the weight gauge by feeding it finished pieces around a target and reading its bar, icon,
 * colours and the win and failure counts kept by the fixture. The constructor builds the gauge,
 * makes a weight level, runs a frame and sets the target to 50, which the tests of the mark then
 * change. Failure is judged when the piece is cut, while the win and the changes of look wait for
 * the bar, so the tests check at several moments.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Hud;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

public sealed class WeightGaugeTests : IDisposable
{
    private readonly HudFixture _hud = new();
    private readonly WeightInGameProgressController _gauge;

    public WeightGaugeTests()
    {
        _gauge = HudBuilder.BuildWeightGauge(_hud.Slot("ProgressSlot", new Vector2(860f, 140f)));
        _hud.Level(LevelTaskType.WEIGHT);
        _hud.World.RunFrames(1);
        _gauge.RequriedWeight = 50f;
    }

    public void Dispose() => _hud.Dispose();

    private Slider Bar => _gauge._progress!;

    /// <summary>
    /// What a piece leads to: GoesOn raises neither a win nor a failure, and the other two raise
    /// exactly one of them once.
    /// </summary>
    public enum Outcome
    {
        GoesOn,
        Won,
        Failed,
    }

    /// <summary>
    /// The zone reaches 10 percent to each side of the target with both ends included: 40 and 60
    /// win, 39.9 goes on and 60.1 fails. A win brings the bar to the target of 50 instead of the
    /// weight fed.
    /// </summary>
    [Theory]
    [InlineData(0.399f, 39.9f, Outcome.GoesOn)]
    [InlineData(0.40f, 50f, Outcome.Won)]
    [InlineData(0.60f, 50f, Outcome.Won)]
    [InlineData(0.601f, 60.1f, Outcome.Failed)]
    public void A_piece_around_a_target_of_50_goes_on_wins_when_the_bar_arrives_or_fails_at_once(
        float fed,
        float shown,
        Outcome outcome
    )
    {
        _hud.FinishPiece(fed);

        // Read before any time has run, so a failure must be raised by the cut itself.
        Assert.Equal(outcome == Outcome.Failed ? 1 : 0, _hud.FailureCount);
        _hud.RunSeconds(0.5f);
        // Half a second in, the bar is still moving: a win is not yet raised, and an overshot bar
        // has not yet turned red.
        Assert.Equal(0, _hud.TreeDownCount);
        Assert.Equal(Palette.Orange, _gauge._fillProgressImage!.Color);

        _hud.RunSeconds(0.4f);
        Assert.Equal(shown, Bar.Value, 3);
        Assert.Equal(outcome == Outcome.Won ? 1 : 0, _hud.TreeDownCount);
        Assert.Equal(outcome == Outcome.Failed ? 1 : 0, _hud.FailureCount);
        Assert.Same(
            outcome == Outcome.Won ? HudSprites.Kettlebell(full: true) : HudSprites.Kettlebell(full: false),
            _gauge._icon!.Sprite
        );
        Assert.Equal(outcome == Outcome.Failed ? Palette.Red : Palette.Orange, _gauge._fillProgressImage.Color);
    }

    [Theory]
    [InlineData(0.5f, 0.7f, Outcome.Won)]
    [InlineData(0.7f, 0.9f, Outcome.Failed)]
    public void A_piece_cut_after_the_level_is_decided_changes_nothing(float first, float second, Outcome outcome)
    {
        _hud.FinishPiece(first);
        _hud.RunSeconds(0.3f);
        // Comes 0.3 seconds after the first piece, before its win has been raised. Fed 0.7 after
        // 0.5, it would fail the level if it were judged.
        _hud.FinishPiece(second);
        _hud.RunSeconds(1f);

        Assert.Equal(outcome == Outcome.Won ? 1 : 0, _hud.TreeDownCount);
        Assert.Equal(outcome == Outcome.Failed ? 1 : 0, _hud.FailureCount);
        // A win rests on the target, a failure on the weight of the first piece: 0.7 leaves the
        // bar at 70, not at 90.
        Assert.Equal(outcome == Outcome.Won ? 50f : first * 100f, Bar.Value, 3);
        Assert.Equal(first * 100f, _gauge.ShownWeight, 3);
    }

    [Fact]
    public void An_overshot_bar_turns_red_and_gives_one_small_shake()
    {
        _hud.FinishPiece(0.9f);
        // Lets the bar arrive first, since the shake comes at the end of the move; the loop then
        // looks for the largest scale.
        _hud.RunSeconds(0.85f);

        var largest = 1f;
        for (var frame = 0; frame < 60; frame++)
        {
            _hud.World.RunFrames(1);
            largest = MathF.Max(largest, Bar.Transform.LocalScale.X);
        }

        Assert.Equal(Palette.Red, _gauge._fillProgressImage!.Color);
        Assert.InRange(largest, 1.05f, 1.1f);
        Assert.Equal(Vector3.One, Bar.Transform.LocalScale);
    }

    /// <summary>
    /// The offset is the target times 2.7: 50 gives 135 and 80 gives 216, with zero at the start of
    /// the bar.
    /// </summary>
    [Theory]
    [InlineData(50f, 135f)]
    [InlineData(0f, 0f)]
    [InlineData(80f, 216f)]
    public void The_target_mark_moves_2_7_units_along_the_bar_per_percent(float target, float x)
    {
        var before = _gauge._border!.AnchoredPosition.Y;

        _gauge.RequriedWeight = target;

        Assert.Equal(x, _gauge._border.AnchoredPosition.X, 3);
        Assert.Equal(before, _gauge._border.AnchoredPosition.Y);
    }

    [Fact]
    public void On_the_canvas_the_mark_for_50_sits_over_the_middle_of_the_bar_and_the_full_fill_ends_at_its_end()
    {
        Bar.Value = 100f;
        _hud.World.Engine.Ui.UpdateLayout();

        var bar = Bar.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(bar.Center.X, _gauge._border!.CanvasPivot.X, 2);
        Assert.Equal(bar.XMax, Bar.FillRect!.CanvasRect.XMax, 2);
        Assert.True(bar.Width > 500f, $"the gauge is drawn {bar.Width} wide");
    }

    [Fact]
    public void Shown_again_the_gauge_is_empty_with_its_plain_icon_and_colour()
    {
        // Overshoots on purpose, so that the bar is full of red before it is hidden and the reset
        // has something to undo.
        _hud.FinishPiece(0.9f);
        _hud.RunSeconds(1f);
        _gauge.SceneObject.SetActive(false);

        _gauge.SceneObject.SetActive(true);

        Assert.Equal(0f, Bar.Value);
        Assert.Equal(Palette.Orange, _gauge._fillProgressImage!.Color);
        Assert.Same(HudSprites.Kettlebell(full: false), _gauge._icon!.Sprite);
    }
}
