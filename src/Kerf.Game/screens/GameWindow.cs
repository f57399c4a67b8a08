using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Services;
using Kerf.Game.Variants;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Screens;

/// <summary>
/// The in-level screen. Shown, it hides every progress display and re-arms the task banner; when play starts it
/// switches on the display that suits the level's task and flies the banner in.
/// </summary>
public class GameWindow : Window
{
    [Authored] internal LevelTextController? _levelTextController;
    [Authored] internal PointInGameProgressController? _pointInGameProgressController;
    [Authored] internal InGameProgressController? _inGameProgressController;
    [Authored] internal WeightInGameProgressController? _weightInGameProgressController;
    [Authored] internal ExtraInGameProgressController? _extraInGameProgressController;
    [Authored] internal TimerController? _timerController;
    [Authored] internal LevelTaskMessageController? _taskMessageController;
    [Authored] internal SceneObject? _staticText;
    [Authored] internal PerfectCutController? _perfectCutController;
    [Authored] internal Kerf.Runtime.UI.Button? _pauseButton;

    /// <summary>The on-screen pause, for those who play with the pointer alone.</summary>
    public Kerf.Runtime.UI.Button? PauseButton => _pauseButton;

    internal void GameManagerOnGameStarted(LevelController obj)
    {
        _levelTextController?.Init(obj.LevelDataSO.BonusLevel);
        var taskType = obj.LevelTaskType;
        switch (taskType)
        {
            case LevelTaskType.EMPTY:
            case LevelTaskType.GREEN_LINE:
                Show(_inGameProgressController)?.Init(obj);
                break;
            case LevelTaskType.PIECES:
                Show(_pointInGameProgressController)?.Prepare(obj.PhaseCount);
                break;
            case LevelTaskType.WEIGHT:
                var gauge = Show(_weightInGameProgressController);
                if (gauge is not null)
                {
                    gauge.Tolerance = obj.LevelDataSO.WeightTolerance;
                    gauge.RequriedWeight = obj.RequiredWeight;
                }

                break;
            case LevelTaskType.TOURNAMENT:
                _levelTextController?.SceneObject.SetActive(false);
                Show(_timerController)?.Init();
                Show(_pointInGameProgressController)?.Prepare(obj.PhaseCount);
                break;
            case LevelTaskType.FIRST:
                _taskMessageController?.SceneObject.SetActive(false);

                // Prepared like any other level, so the bar counts this level's pieces and not the last one's task.
                Show(_inGameProgressController)?.Init(obj);
                return;
            case LevelTaskType.EXTRA:
                Show(_extraInGameProgressController)?.Prepare(obj);
                break;
            default:
                _taskMessageController?.SceneObject.SetActive(false);
                break;
        }

        _taskMessageController?.Play(obj);
    }

    protected internal override void OnLoad()
    {
        base.OnLoad();
        _levelTextController ??= FindInWindow<LevelTextController>();
        _pointInGameProgressController ??= FindInWindow<PointInGameProgressController>();
        _inGameProgressController ??= FindInWindow<InGameProgressController>();
        _weightInGameProgressController ??= FindInWindow<WeightInGameProgressController>();
        _extraInGameProgressController ??= FindInWindow<ExtraInGameProgressController>();
        _timerController ??= FindInWindow<TimerController>();
        _taskMessageController ??= FindInWindow<LevelTaskMessageController>();
    }

    protected internal override void OnShow()
    {
        base.OnShow();
        _levelTextController?.SceneObject.SetActive(true);
        _staticText?.SetActive(false);
        _timerController?.SceneObject.SetActive(false);
        _inGameProgressController?.SceneObject.SetActive(false);
        _pointInGameProgressController?.SceneObject.SetActive(false);
        _weightInGameProgressController?.SceneObject.SetActive(false);
        _extraInGameProgressController?.SceneObject.SetActive(false);
        if (_taskMessageController is not null)
        {
            _taskMessageController.SceneObject.SetActive(true);
            _taskMessageController.Init();
        }

        GameManager.GameStarted += GameManagerOnGameStarted;
    }

    protected internal override void OnHide()
    {
        base.OnHide();
        GameManager.GameStarted -= GameManagerOnGameStarted;
    }

    private static T? Show<T>(T? display) where T : Component
    {
        display?.SceneObject.SetActive(true);
        return display;
    }
}
