using Kerf.Game.GameFlow;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Screens;

/// <summary>
/// The screen after a lost level. It listens for level loads for its whole life, shown or hidden, so it always
/// knows the level that was lost when it is shown.
/// </summary>
public class LoseWindow : Window
{
    [Authored] internal RestartController? _restartController;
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
        if (_levelController is not null)
        {
            _restartController?.Init(_levelController);
        }
    }

    protected override void OnEnabled() => LevelController.LevelLoaded += LevelControllerOnLevelLoaded;

    protected override void OnDisabled() => LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
}
