using Kerf.Game.GameFlow;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// The screen after a lost level. It listens for level loads for its whole life, shown or hidden, so it always
/// knows the level that was lost when it is shown.
/// </summary>
public class LoseWindow : Window
{
    [Authored]
    internal RestartController? _restartController;

    [Authored]
    internal Label? _reasonLabel;
    private LevelController? _levelController;

    internal void LevelControllerOnLevelLoaded(LevelController obj) => _levelController = obj;

    protected internal override void OnLoad()
    {
        base.OnLoad();
        _restartController ??= FindInWindow<RestartController>();
    }

    protected internal override void OnShow()
    {
        base.OnShow();
        if (_reasonLabel is not null)
        {
            _reasonLabel.Text = ReasonText(GameManager.Instance?.LastFailReason ?? LevelFailReason.UNKNOWN);
        }

        if (_levelController is not null)
        {
            _restartController?.Init(_levelController);
        }
    }

    /// <summary>What the lose screen says went wrong; a loss with no known cause gets a cheer.</summary>
    public static string ReasonText(LevelFailReason reason) =>
        reason switch
        {
            LevelFailReason.TOO_HEAVY => "Too heavy!",
            LevelFailReason.MISSED_LINE => "Missed the line!",
            LevelFailReason.LOG_RAN_OUT => "The log ran out!",
            LevelFailReason.ITEM_LOST => "An item got away!",
            LevelFailReason.OPPONENT_FIRST => "Your rival was faster!",
            _ => CheerText,
        };

    /// <summary>The lose screen's line when nothing more is known.</summary>
    public const string CheerText = "Don't give up!";

    protected override void OnEnabled() => LevelController.LevelLoaded += LevelControllerOnLevelLoaded;

    protected override void OnDisabled() => LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
}
