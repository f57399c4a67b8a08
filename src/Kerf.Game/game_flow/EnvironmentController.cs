using Kerf.Game.Core;
using Kerf.Runtime.Scene;

namespace Kerf.Game.GameFlow;

/// <summary>Shows one scenery of ordinary levels, drawn afresh per level, or the arena of tournament levels.</summary>
public sealed class EnvironmentController : Component
{
    [Authored] internal List<SceneObject> _environmentsList = new();
    [Authored] internal SceneObject? _arenaEnv;

    public IReadOnlyList<SceneObject> EnvironmentsList => _environmentsList;

    public SceneObject? ArenaEnv => _arenaEnv;

    protected override void OnEnabled() => LevelController.LevelLoaded += LevelControllerOnLevelLoaded;

    protected override void OnDisabled() => LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;

    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        foreach (var environment in _environmentsList)
        {
            environment.SetActive(false);
        }

        _arenaEnv?.SetActive(false);
        if (level.LevelTaskType == LevelTaskType.TOURNAMENT)
        {
            _arenaEnv?.SetActive(true);
            return;
        }

        if (_environmentsList.Count > 0)
        {
            _environmentsList.RandomElement().SetActive(true);
        }
    }
}
