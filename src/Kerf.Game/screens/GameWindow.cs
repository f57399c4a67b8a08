using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Player;
using Kerf.Game.Services;
using Kerf.Game.Tasks;
using Kerf.Game.Variants;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Screens;

/// <summary>
/// The in-level screen. Shown, it hides every progress display and re-arms the task banner; when play starts it
/// switches on the display and plays the banner that the level's task description names, and the pace display of
/// the level's mechanics where the task wants one: the weariness meter on hold levels, the beat strip on swipe levels.
/// </summary>
public class GameWindow : Window
{
    [Authored]
    internal LevelTextController? _levelTextController;

    [Authored]
    internal PointInGameProgressController? _pointInGameProgressController;

    [Authored]
    internal InGameProgressController? _inGameProgressController;

    [Authored]
    internal WeightInGameProgressController? _weightInGameProgressController;

    [Authored]
    internal ExtraInGameProgressController? _extraInGameProgressController;

    [Authored]
    internal TimerController? _timerController;

    [Authored]
    internal LevelTaskMessageController? _taskMessageController;

    [Authored]
    internal SceneObject? _staticText;

    [Authored]
    internal PerfectCutController? _perfectCutController;

    [Authored]
    internal Kerf.Runtime.UI.Button? _pauseButton;

    [Authored]
    internal WearinessController? _weariness;

    [Authored]
    internal MetronomeController? _rhythm;

    /// <summary>The on-screen pause, for those who play with the pointer alone.</summary>
    public Kerf.Runtime.UI.Button? PauseButton => _pauseButton;

    internal void GameManagerOnGameStarted(LevelController obj)
    {
        _levelTextController?.Init(obj.LevelDataSO.BonusLevel);
        var task = LevelTasks.For(obj.LevelTaskType);
        ShowDisplay(task.Display, obj);
        ShowPace(task, obj.MechanicsType);
        switch (task.Banner)
        {
            case TaskBanner.Flies:
                _taskMessageController?.Play(obj);
                break;
            case TaskBanner.LabelOnly:
                // Played while switched off, the banner hands the task straight to its label.
                _taskMessageController?.SceneObject.SetActive(false);
                _taskMessageController?.Play(obj);
                break;
            case TaskBanner.None:
                _taskMessageController?.SceneObject.SetActive(false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(obj), task.Banner, "unknown task banner");
        }
    }

    private void ShowDisplay(TaskDisplay display, LevelController obj)
    {
        switch (display)
        {
            case TaskDisplay.None:
                break;
            case TaskDisplay.PieceBar:
                // Prepared afresh, so the bar counts this level's pieces and not the last one's task.
                Show(_inGameProgressController)?.Init(obj);
                break;
            case TaskDisplay.PointRow:
                Show(_pointInGameProgressController)?.Prepare(obj.PhaseCount);
                break;
            case TaskDisplay.WeightGauge:
                if (Show(_weightInGameProgressController) is { } gauge)
                {
                    gauge.Tolerance = obj.LevelDataSO.WeightTolerance;
                    gauge.RequriedWeight = obj.RequiredWeight;
                }

                break;
            case TaskDisplay.ItemRow:
                Show(_extraInGameProgressController)?.Prepare(obj);
                break;
            case TaskDisplay.DuelClock:
                _levelTextController?.SceneObject.SetActive(false);
                Show(_timerController)?.Init();
                Show(_pointInGameProgressController)?.Prepare(obj.PhaseCount);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(display), display, "unknown task display");
        }
    }

    // Switched on here, the meter joins the presses before the press that started play reaches it, so it fills from that one.
    private void ShowPace(LevelTaskDescription task, MechanicsType mechanics)
    {
        _weariness?.SceneObject.SetActive(task.ShowsPace && mechanics == MechanicsType.HOLD);
        _rhythm?.SceneObject.SetActive(task.ShowsPace && mechanics == MechanicsType.SWIPE);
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
        HidePace();
        if (_taskMessageController is not null)
        {
            _taskMessageController.SceneObject.SetActive(true);
            _taskMessageController.Init();
        }

        GameManager.GameStarted += GameManagerOnGameStarted;
        GameManager.GameEnded += GameManagerOnGameEnded;
    }

    protected internal override void OnHide()
    {
        base.OnHide();

        // A level restarted from the pause menu ends without its end: the meter and the beats stop with the screen.
        HidePace();
        GameManager.GameStarted -= GameManagerOnGameStarted;
        GameManager.GameEnded -= GameManagerOnGameEnded;
    }

    // Decided, the level has nothing left to pace: no meter or hint stays up over the cheer or the lose screen.
    private void GameManagerOnGameEnded(LevelController level) => HidePace();

    private void HidePace()
    {
        _weariness?.SceneObject.SetActive(false);
        _rhythm?.SceneObject.SetActive(false);
    }

    private static T? Show<T>(T? display)
        where T : Component
    {
        display?.SceneObject.SetActive(true);
        return display;
    }
}
