using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Tasks;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// A bar from 0 to 100 that shows how much of the task is done, on the levels whose task names it as their display:
/// pieces cut of the pieces asked on the first level and on levels without a task, markers hit of the markers on
/// green-line levels. Beside it the same as a count
/// ("2/4"). A full bar gives a shake of joy.
/// </summary>
public class InGameProgressController : Component
{
    public const float Full = 100f;

    [Authored]
    internal Slider? _progress;

    [Authored]
    internal float _scale = 1.2f;

    [Authored]
    internal float _animationTime = 0.3f;

    [Authored]
    internal float _animationDuration = 0.8f;

    [Authored]
    internal Label? _countText;
    internal LevelTaskType _taskType = LevelTaskType.EMPTY;
    internal int _valuePerPhase;
    internal int _asked;
    internal int _done;
    private ValueTween<float>? _fill;

    /// <summary>The pieces (or markers) finished since the bar was shown.</summary>
    public int Done => _done;

    public virtual void Init(LevelController levelController)
    {
        _taskType = levelController.LevelDataSO.LevelTaskType;
        var count = levelController.PhaseCount;
        _asked = Math.Max(0, count);
        _valuePerPhase = count <= 0 ? 0 : 100 / count;
        _done = 0;
        CountTexts.PrepareFractions(_asked);
        ShowCount();
        if (_progress is { } bar && _fill is null)
        {
            // Made with the level and left waiting: the first piece restarts it like every later one.
            _fill = Fill(bar, 0f);
            _fill.Kill();
        }
    }

    protected override void OnEnabled()
    {
        if (_progress is not null)
        {
            _progress.Value = 0f;
        }

        _done = 0;
        ShowCount();
        PlayerController.CompletePhase += PlayerControllerOnCompletePhase;
    }

    protected override void OnDisabled() => PlayerController.CompletePhase -= PlayerControllerOnCompletePhase;

    private void PlayerControllerOnCompletePhase(TreeController tree)
    {
        if (_progress is null || !CountsPieces(_taskType) || _asked == 0 || _done >= _asked)
        {
            return;
        }

        // The bar is worked out from the count, never from the value it shows mid-move, so it ends where the task is.
        _done++;
        ShowCount();
        Show(Full * _done / _asked);
    }

    private static bool CountsPieces(LevelTaskType task) => LevelTasks.For(task).Display == TaskDisplay.PieceBar;

    private void ShowCount()
    {
        if (_countText is not null)
        {
            _countText.Text = _asked > 0 ? CountTexts.Fraction(_done, _asked) : string.Empty;
        }
    }

    // Apart from Show, so a call that restarts the kept tween makes no closure over the bar.
    private ValueTween<float> Fill(Slider bar, float value) =>
        Tween.To(() => bar.Value, v => bar.Value = v, value, _animationDuration).SetTarget(bar);

    private void Show(float value)
    {
        var bar = _progress!;
        Engine?.Tweens.Kill(bar);
        if (value < Full)
        {
            // One kept tween moves the bar piece after piece, so a cut's progress allocates nothing.
            _fill = _fill is { IsActive: false } fill ? fill.Restart(value, _animationDuration) : Fill(bar, value);
            return;
        }

        var sequence = Tween.Sequence();
        sequence.Append(Fill(bar, value));
        sequence.Append(bar.Transform.PunchScale(new Vector3(_scale), _animationTime, vibrato: 10, elasticity: 1f));
        sequence.SetTarget(bar);
    }
}
