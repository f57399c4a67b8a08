/*
 * Drives the level's progress bar by finishing pieces through the HUD fixture, then reads back the
 * slider's value and the count text. The constructor builds the bar and leaves it hidden, so a
 * test begins with Show, which makes a level, switches the bar on and hands it that level. The bar
 * travels to a new value over time, so the tests run frames or seconds between finishing a piece
 * and judging the result.
 */
using System.Numerics;
using Kerf.Game.Content.Hud;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

public sealed class ProgressBarTests : IDisposable
{
    private readonly HudFixture _hud = new();
    private readonly InGameProgressController _display;

    public ProgressBarTests()
    {
        _display = HudBuilder.BuildProgressBar(_hud.Slot("ProgressSlot", new Vector2(860f, 140f)));
        _display.SceneObject.SetActive(false);
        _hud.World.RunFrames(1);
    }

    public void Dispose() => _hud.Dispose();

    private Slider Bar => _display._progress!;

    [Theory]
    [InlineData(LevelTaskType.GREEN_LINE, 3, new[] { 33.333f, 66.667f, 100f })]
    [InlineData(LevelTaskType.GREEN_LINE, 4, new[] { 25f, 50f, 75f, 100f })]
    [InlineData(LevelTaskType.EMPTY, 3, new[] { 33.333f, 66.667f, 100f })]
    [InlineData(LevelTaskType.FIRST, 2, new[] { 50f, 100f })]
    public void The_bar_shows_the_pieces_done_of_the_pieces_asked_and_punches_when_the_last_is_done(
        LevelTaskType task,
        int pieces,
        float[] shown
    )
    {
        Show(task, pieces);
        var punched = false;
        for (var i = 0; i < shown.Length; i++)
        {
            // Checked before each piece is finished, so a punch during an earlier piece fails
            // here, while the frames after the last piece are free to set the flag.
            Assert.False(punched);

            // How far the log has been fed does not count: a level of short pieces ends on a full bar too.
            _hud.FinishPiece(0.1f * (i + 1));
            // Sampled frame by frame because the scale is back at one by the end; a single look
            // after the move would miss the punch.
            for (var frame = 0; frame < 70; frame++)
            {
                _hud.World.RunFrames(1);
                punched |= Bar.Transform.LocalScale != Vector3.One;
            }

            Assert.Equal(shown[i], Bar.Value, 2);
            Assert.Equal($"{i + 1}/{pieces}", _display._countText!.Text);
        }

        Assert.True(punched);
        Assert.Equal(Vector3.One, Bar.Transform.LocalScale);
    }

    [Fact]
    public void A_second_piece_during_the_move_still_ends_the_bar_at_its_share_of_the_task()
    {
        Show(LevelTaskType.GREEN_LINE, 3);

        _hud.FinishPiece();
        _hud.RunSeconds(0.2f);
        // Proves that the second piece comes while the bar is still on its way to 33.333;
        // otherwise the test would show nothing about overlapping moves.
        Assert.InRange(Bar.Value, 1f, 32f);
        _hud.FinishPiece();
        _hud.RunSeconds(1.2f);

        Assert.Equal(66.667f, Bar.Value, 2);
    }

    [Fact]
    public void Pieces_past_the_count_move_nothing()
    {
        Show(LevelTaskType.EMPTY, 2);

        // A third piece on a level of two would read 150 percent and 3/2 if the count were not
        // held.
        for (var i = 0; i < 3; i++)
        {
            _hud.FinishPiece();
        }

        _hud.RunSeconds(1.2f);
        Assert.Equal(100f, Bar.Value, 3);
        Assert.Equal("2/2", _display._countText!.Text);
    }

    [Theory]
    [InlineData(LevelTaskType.PIECES, 3)]
    [InlineData(LevelTaskType.GREEN_LINE, 0)]
    public void Other_tasks_and_a_green_line_level_of_no_pieces_leave_the_bar_at_zero(LevelTaskType task, int pieces)
    {
        Show(task, pieces);

        // Half the log is fed, so a bar that followed the feed instead of the pieces would show 50
        // here.
        _hud.FinishPiece(0.5f);
        _hud.RunSeconds(1f);

        Assert.Equal(0f, Bar.Value);
    }

    [Fact]
    public void Shown_again_the_bar_starts_empty_and_a_hidden_bar_ignores_pieces()
    {
        Show(LevelTaskType.GREEN_LINE, 2);
        _hud.FinishPiece();
        _hud.RunSeconds(1f);
        Assert.Equal(50f, Bar.Value);

        _display.SceneObject.SetActive(false);
        _hud.FinishPiece();
        _hud.RunSeconds(1f);
        Assert.Equal(50f, Bar.Value);

        _display.SceneObject.SetActive(true);
        // Read without running a frame or calling Init again: switching the display on is enough
        // to empty it, and the total of two is kept from the earlier Init.
        Assert.Equal(0f, Bar.Value);
        Assert.Equal("0/2", _display._countText!.Text);
    }

    private void Show(LevelTaskType task, int pieces)
    {
        var level = _hud.Level(task, pieces);
        _display.SceneObject.SetActive(true);
        _display.Init(level);
    }
}
