using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// A bar from 0 to 100: a fixed share per piece on green-line levels, the log's fed share on levels without a task.
/// A full bar gives a shake of joy.
/// </summary>
public class InGameProgressController : Component
{
    public const float Full = 100f;

    [Authored] internal Slider? _progress;
    [Authored] internal float _scale = 1.2f;
    [Authored] internal float _animationTime = 0.3f;
    [Authored] internal float _animationDuration = 0.8f;
    internal LevelTaskType _taskType = LevelTaskType.EMPTY;
    internal int _valuePerPhase;

    public virtual void Init(LevelController levelController)
    {
        _taskType = levelController.LevelDataSO.LevelTaskType;
        var count = levelController.PhaseCount;
        _valuePerPhase = count == 0 ? 0 : 100 / count;
    }

    protected override void OnEnabled()
    {
        if (_progress is not null)
        {
            _progress.Value = 0f;
        }

        PlayerController.CompletePhase += PlayerControllerOnCompletePhase;
    }

    protected override void OnDisabled() => PlayerController.CompletePhase -= PlayerControllerOnCompletePhase;

    private void PlayerControllerOnCompletePhase(TreeController tree)
    {
        if (_progress is null)
        {
            return;
        }

        switch (_taskType)
        {
            case LevelTaskType.GREEN_LINE:
                Show(_progress.Value + _valuePerPhase);
                break;
            case LevelTaskType.EMPTY:
                Show(tree.ProgressPercent * 100f);
                break;
        }
    }

    private void Show(float value)
    {
        var bar = _progress!;
        var sequence = Tween.Sequence();
        sequence.Append(Tween.To(() => bar.Value, v => bar.Value = v, value, _animationDuration).SetTarget(bar));
        if (value >= Full)
        {
            sequence.Append(bar.Transform.PunchScale(new Vector3(_scale), _animationTime, vibrato: 10, elasticity: 1f));
        }
    }
}
