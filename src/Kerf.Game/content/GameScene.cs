using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content;

/// <summary>The objects of the built scene that the game and its tests reach for by role.</summary>
public sealed class GameScene
{
    public required SceneObject Stage { get; init; }

    public required SceneObject SingleEnv { get; init; }

    public required SceneObject BossEnv { get; init; }

    public required SceneObject ShredderEnv { get; init; }

    public required IReadOnlyList<SceneObject> Sceneries { get; init; }

    public required SceneObject Arena { get; init; }

    /// <summary>The sceneries of ordinary levels in the frozen setting.</summary>
    public required IReadOnlyList<SceneObject> FrozenSceneries { get; init; }

    public required SceneObject FrozenArena { get; init; }

    public required EnvironmentController Environment { get; init; }

    public required SceneObject Cameras { get; init; }

    public required Transform MainCamera { get; init; }

    public required SceneObject Level { get; init; }

    /// <summary>Where the player's log lies; the log placement of the log work lives here.</summary>
    public required Transform LogPlace { get; init; }

    /// <summary>Where the character stands, beside the cut line.</summary>
    public required Transform PlayerPlace { get; init; }

    public required Transform UiContainer { get; init; }

    public required SceneObject Managers { get; init; }

    public required GameManager GameManager { get; init; }

    public required LevelController LevelController { get; init; }

    public required UIManager UIManager { get; init; }

    public required AssetManager AssetManager { get; init; }

    /// <summary>Advertising, analytics, notifications, timers, sounds and connectivity.</summary>
    public Services.ServicesScene? Services { get; init; }
}
