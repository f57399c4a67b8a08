/*
 * Fills the start screen from the level that has just loaded and opens the settings over it. The
 * link is the static LevelController.LevelLoaded event, heard only between OnShow and OnHide, so
 * the window has to be shown before a level loads for its labels to follow. OnLoad must run first,
 * since it completes the references that the handler and OnShow use. The money label does not
 * depend on the event and is set at every show.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Tasks;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Screens;

/// <summary>
/// The screen before play. Each level load fills its labels and strip; coming back from the store only refreshes
/// the money label, since no level load follows.
/// </summary>
public class StartWindow : Window
{
    [Authored]
    internal LevelProgressController? _progressController;

    [Authored]
    internal LevelTaskController? _levelTask;

    [Authored]
    internal LevelTextController? _levelTextController;

    [Authored]
    internal MoneyTextController? _moneyTextController;

    [Authored]
    internal ChooseRewardSawController? _chooseRewardSawController;

    [Authored]
    internal Kerf.Runtime.UI.Button? _settingsButton;

    /// <summary>The gear that opens the settings over this screen.</summary>
    public Kerf.Runtime.UI.Button? SettingsButton => _settingsButton;

    /// <summary>
    /// A bonus level hides the progress strip and tells the level text so; the task row depends on
    /// its banner alone, so a bonus level with a banner still shows it.
    /// </summary>
    internal void LevelControllerOnLevelLoaded(LevelController obj)
    {
        var isBonus = obj.LevelDataSO.BonusLevel;
        _levelTextController?.Init(isBonus);
        _chooseRewardSawController?.Init(obj);
        if (_levelTask is not null)
        {
            // The task's table entry decides: a banner of None hides the row and leaves its old
            // text unset.
            var hasTask = LevelTasks.For(obj.LevelTaskType).Banner != TaskBanner.None;
            _levelTask.SceneObject.SetActive(hasTask);
            if (hasTask)
            {
                _levelTask.SetText(obj);
            }
        }

        if (_progressController is not null)
        {
            _progressController.SceneObject.SetActive(!isBonus);
            if (!isBonus)
            {
                _progressController.Refresh(obj);
            }
        }
    }

    protected internal override void OnLoad()
    {
        base.OnLoad();
        // References set in the scene win; the search only fills gaps, and it includes inactive
        // objects, so a row that starts hidden is still found.
        _progressController ??= FindInWindow<LevelProgressController>();
        _levelTask ??= FindInWindow<LevelTaskController>();
        _levelTextController ??= FindInWindow<LevelTextController>();
        _moneyTextController ??= FindInWindow<MoneyTextController>();
        _chooseRewardSawController ??= FindInWindow<ChooseRewardSawController>();
        if (_settingsButton is not null)
        {
            _settingsButton.OnClick += OpenSettings;
        }
    }

    private void OpenSettings()
    {
        // No UIManager gives an empty list, and no settings window ends the loop, so in either
        // case the press does nothing. Open gets no callback because this screen was never hidden.
        foreach (var window in UIManager.Instance?.Windows ?? [])
        {
            if (window is SettingsWindow settings)
            {
                settings.Open();
                return;
            }
        }
    }

    protected internal override void OnShow()
    {
        base.OnShow();
        _moneyTextController?.Init();
        // Paired with the removal in OnHide; while hidden, the window ignores level loads.
        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
    }

    protected internal override void OnHide()
    {
        base.OnHide();
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
    }
}
