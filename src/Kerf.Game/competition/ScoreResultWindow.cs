using Kerf.Game.Core;
using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Competition;

/// <summary>
/// The result screen of a won tournament: the table is rebuilt around the player's stored place and, after a short
/// delay, the player climbs. The first time, the name panel asks for a name and the climb waits for it. The claim
/// button goes on to the progress result.
/// </summary>
public class ScoreResultWindow : Window
{
    [Authored]
    internal ScoreTableController? _scoreTable;

    [Authored]
    internal RegisterController? _registerController;

    [Authored]
    internal Button? _claimButton;

    [Authored]
    internal float _playerReferenceUpdateDelay = 1.5f;

    public ScoreTableController? ScoreTable => _scoreTable;

    public RegisterController? RegisterController => _registerController;

    public Button? ClaimButton => _claimButton;

    public void SwitchToProgress() => UIManager.Instance?.ShowWindow<ProgressResultWindow>();

    protected internal override void OnLoad()
    {
        base.OnLoad();
        _scoreTable ??= FindInWindow<ScoreTableController>();
        _registerController ??= FindInWindow<RegisterController>();
    }

    protected internal override void OnShow()
    {
        base.OnShow();
        if (_scoreTable is null)
        {
            return;
        }

        _scoreTable.Clear();
        _scoreTable.Generate();
        var table = _scoreTable;
        var delay = _playerReferenceUpdateDelay;
        if (GameServices.Preferences.GetString(RegisterController.PLAYER_NAME, "").Length > 0)
        {
            _registerController?.SceneObject.SetActive(false);
            table.UpdatePlayerPlaceWithDelay(delay);
        }
        else if (_registerController is not null)
        {
            _registerController.SceneObject.SetActive(true);
            _registerController.Focus();
            _registerController.ResultAction = () => table.UpdatePlayerPlaceWithDelay(delay);
        }
    }

    protected override void OnCreated()
    {
        if (_claimButton is not null)
        {
            _claimButton.OnClick += SwitchToProgress;
        }
    }

    protected override void OnDestroyed()
    {
        if (_claimButton is not null)
        {
            _claimButton.OnClick -= SwitchToProgress;
        }
    }
}
