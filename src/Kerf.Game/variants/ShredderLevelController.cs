using Kerf.Game.GameFlow;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Variants;

/// <summary>The shredder environment's judge: the log shredded completely wins the level. A shredder level cannot be lost.</summary>
public class ShredderLevelController : Component
{
    [Authored]
    internal Transform? _logTransform;

    [Authored]
    internal ShedderLogController? _shredderLogController;

    protected override void OnEnabled()
    {
        if (_shredderLogController is not null)
        {
            _shredderLogController.LogCompleteAction += OnLogComplete;
        }

        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
    }

    protected override void OnDisabled()
    {
        if (_shredderLogController is not null)
        {
            _shredderLogController.LogCompleteAction -= OnLogComplete;
        }

        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
    }

    /// <summary>
    /// Two shredder levels in a row leave the environment on; switching the log off and on puts it and its pieces
    /// back, as switching the environment off would.
    /// </summary>
    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        if (level.LevelTaskType == LevelTaskType.SHREDDER && _shredderLogController is not null)
        {
            _shredderLogController.SceneObject.SetActive(false);
            _shredderLogController.SceneObject.SetActive(true);
        }
    }

    private void OnLogComplete() => GameManager.Instance?.EndGame();
}
