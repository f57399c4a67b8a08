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
    [InlineData(3, new[] { 33f, 66f, 99f }, false)]
    [InlineData(4, new[] { 25f, 50f, 75f, 100f }, true)]
    public void A_green_line_level_moves_the_bar_a_share_per_piece_and_punches_only_when_full(int pieces, float[] shown, bool punches)
    {
        Show(LevelTaskType.GREEN_LINE, pieces);
        var punched = false;
        foreach (var value in shown)
        {
            _hud.FinishPiece();
            for (var frame = 0; frame < 70; frame++)
            {
                _hud.World.RunFrames(1);
                punched |= Bar.Transform.LocalScale != Vector3.One;
            }

            Assert.Equal(value, Bar.Value);
        }

        Assert.Equal(punches, punched);
        Assert.Equal(Vector3.One, Bar.Transform.LocalScale);
    }

    [Fact]
    public void A_second_piece_during_the_move_adds_its_share_to_the_value_shown_then()
    {
        Show(LevelTaskType.GREEN_LINE, 3);

        _hud.FinishPiece();
        _hud.RunSeconds(0.2f);
        var shownAtSecondPiece = Bar.Value;
        _hud.FinishPiece();
        _hud.RunSeconds(1.2f);

        Assert.InRange(shownAtSecondPiece, 1f, 32f);
        Assert.Equal(shownAtSecondPiece + 33f, Bar.Value, 3);
        Assert.True(Bar.Value < 66f);
    }

    [Theory]
    [InlineData(0.42f, 42f)]
    [InlineData(1f, 100f)]
    public void A_level_without_a_task_shows_how_far_the_log_has_been_fed(float fed, float shown)
    {
        Show(LevelTaskType.EMPTY, 3);

        _hud.FinishPiece(fed);
        _hud.RunSeconds(1.2f);

        Assert.Equal(shown, Bar.Value, 3);
    }

    [Theory]
    [InlineData(LevelTaskType.PIECES, 3)]
    [InlineData(LevelTaskType.GREEN_LINE, 0)]
    public void Other_tasks_and_a_green_line_level_of_no_pieces_leave_the_bar_at_zero(LevelTaskType task, int pieces)
    {
        Show(task, pieces);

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
        Assert.Equal(0f, Bar.Value);
    }

    [Fact]
    public void The_first_level_is_shown_without_preparing_and_keeps_the_task_of_the_last_prepared_level()
    {
        Show(LevelTaskType.GREEN_LINE, 4);
        _display.SceneObject.SetActive(false);
        _hud.Level(LevelTaskType.FIRST, 2);

        _display.SceneObject.SetActive(true);
        _hud.FinishPiece(0.9f);
        _hud.RunSeconds(1f);

        Assert.Equal(25f, Bar.Value);
    }

    private void Show(LevelTaskType task, int pieces)
    {
        var level = _hud.Level(task, pieces);
        _display.SceneObject.SetActive(true);
        _display.Init(level);
    }
}
