using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// Shows the selected tool turning in place of the level and continues to the next level. No transition shows it;
/// it is visible only when it is set to show at start-up.
/// </summary>
public class UnlockWindow : Window
{
    [Authored]
    internal Button? _claimButton;

    [Authored]
    internal CameraSwitchController? _cameraSwitchController;

    [Authored]
    internal LevelController? _levelController;

    [Authored]
    internal InventoryController? _inventoryController;

    [Authored]
    internal PreviewController? _previewController;

    public void NextLevel()
    {
        _levelController?.SceneObject.SetActive(true);
        _previewController?.Show(null);
        _cameraSwitchController?.ToggleUICamera(false);
        GameManager.Instance?.LoadLevel();
    }

    protected override void OnCreated()
    {
        if (_claimButton is not null)
        {
            _claimButton.OnClick += NextLevel;
        }
    }

    protected internal override void OnShow()
    {
        base.OnShow();
        _levelController?.SceneObject.SetActive(false);
        if (
            _inventoryController is not null
            && _inventoryController.SelectedTools.TryGetValue(MechanicsType.HOLD, out var tool)
        )
        {
            _previewController?.Show(tool.Prefab);
        }

        _cameraSwitchController?.ToggleUICamera(true);
    }
}
