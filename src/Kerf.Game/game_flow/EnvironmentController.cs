using Kerf.Game.Core;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.GameFlow;

/// <summary>
/// Dresses the stage for the level's setting: one scenery of ordinary levels, drawn afresh per level, or the
/// arena of tournament levels, with the setting's sky and light and the pieces of the stage that belong to one
/// setting only (snow on the shredder's ground). The wooden lists serve a setting that has none of its own.
/// </summary>
public sealed class EnvironmentController : Component
{
    [Authored]
    internal List<SceneObject> _environmentsList = new();

    [Authored]
    internal SceneObject? _arenaEnv;

    [Authored]
    internal List<SceneObject> _frozenEnvironmentsList = new();

    [Authored]
    internal SceneObject? _frozenArenaEnv;

    /// <summary>Shown in the wooden setting only, hidden in the frozen one.</summary>
    [Authored]
    internal List<SceneObject> _woodenDressing = new();

    /// <summary>Shown in the frozen setting only, hidden in the wooden one.</summary>
    [Authored]
    internal List<SceneObject> _frozenDressing = new();

    [Authored]
    internal SceneLook? _woodenLook;

    [Authored]
    internal SceneLook? _frozenLook;

    public IReadOnlyList<SceneObject> EnvironmentsList => _environmentsList;

    public IReadOnlyList<SceneObject> FrozenEnvironmentsList => _frozenEnvironmentsList;

    public SceneObject? ArenaEnv => _arenaEnv;

    public SceneObject? FrozenArenaEnv => _frozenArenaEnv;

    /// <summary>The look written into the scene at the last level load, or none before the first.</summary>
    public SceneLook? CurrentLook { get; private set; }

    protected override void OnEnabled() => LevelController.LevelLoaded += LevelControllerOnLevelLoaded;

    protected override void OnDisabled() => LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;

    private void LevelControllerOnLevelLoaded(LevelController level)
    {
        if (level.Engine != Engine)
        {
            return;
        }

        var frozen = level.SettingType == LevelSettingType.FROZEN;
        SetAll(_environmentsList, false);
        SetAll(_frozenEnvironmentsList, false);
        _arenaEnv?.SetActive(false);
        _frozenArenaEnv?.SetActive(false);
        SetAll(_woodenDressing, !frozen);
        SetAll(_frozenDressing, frozen);
        ApplyLook(frozen ? _frozenLook ?? _woodenLook : _woodenLook);

        if (level.LevelTaskType == LevelTaskType.TOURNAMENT)
        {
            (frozen ? _frozenArenaEnv ?? _arenaEnv : _arenaEnv)?.SetActive(true);
            return;
        }

        var sceneries = frozen && _frozenEnvironmentsList.Count > 0 ? _frozenEnvironmentsList : _environmentsList;
        if (sceneries.Count > 0)
        {
            sceneries.RandomElement().SetActive(true);
        }
    }

    private void ApplyLook(SceneLook? look)
    {
        if (look is null || SceneObject.Scene is not { } scene)
        {
            return;
        }

        look.ApplyTo(scene.RenderSettings);
        CurrentLook = look;
    }

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        foreach (var item in objects)
        {
            item.SetActive(active);
        }
    }
}
