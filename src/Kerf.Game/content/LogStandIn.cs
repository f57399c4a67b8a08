using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Runtime.Scene;

namespace Kerf.Game.Content;

/// <summary>
/// Lays a copy of the level's log template on the log placement at every level load, so the stage shows its log
/// while nothing else creates one. Removed from the scene once the player creates the log itself.
/// </summary>
public sealed class LogStandIn : Component
{
    private TreeController? _log;

    public TreeController? Log => _log;

    protected override void OnEnabled() => LevelController.LevelLoaded += LevelControllerOnLevelLoaded;

    protected override void OnDisabled() => LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;

    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        if (level.LevelTaskType == LevelTaskType.SHREDDER || level.TreePrefab is null)
        {
            return;
        }

        if (_log is not null)
        {
            SceneObject.Scene?.Destroy(_log.SceneObject);
        }

        _log = SceneObject.Scene!.Instantiate(level.TreePrefab, Transform);
        _log.SceneObject.Name = level.TreePrefab.Name;
    }
}
