using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content;

/// <summary>
/// Builds the game's scene in code. The log lies along x with its front end at the cut line (x = 0) and is fed
/// toward +x; the character stands beside the cut line on the +z side, and the camera looks over its shoulder
/// along the log. Every root is built inactive, wired, and then switched on in a fixed order, so components are
/// created with their references already set: stage, cameras, level, screens, managers.
/// </summary>
public static class SceneBuilder
{
    /// <summary>Where the front end of the log meets the cut line, on top of the bench.</summary>
    public static readonly Vector3 LogPlacePosition = new(0f, StageProps.BenchTop, 0f);

    /// <summary>
    /// The bench slopes gently down toward the saw. The placement feeds along its own down axis, so it is turned
    /// about z until its up axis points back along the log (-x) and rises by this angle.
    /// </summary>
    public const float LogPlaceTiltDegrees = 1.5f;

    public const float LogBenchLength = 6.6f;

    public static readonly Vector3 FinishLineTargetPosition = new(-5.4f, StageProps.BenchTop, 0f);
    public static readonly Vector3 ExtraFinishLineTargetPosition = new(-4.4f, StageProps.BenchTop, 0f);
    public static readonly Vector3 PlayerPlacePosition = new(0.5f, 0f, 1.1f);

    /// <summary>High over the character's shoulder: the saw, the log's top and the pieces falling toward the viewer stay in sight beside him.</summary>
    public static readonly Vector3 CameraPosition = new(3.1f, 3.9f, 1.5f);
    public static readonly Vector3 CameraTarget = new(-2.0f, 0.7f, -0.5f);

    /// <summary>Further back and higher than in other levels, midway between the two logs, so both cutters are in the frame.</summary>
    public static readonly Vector3 TournamentCameraPosition = new(8.0f, 6.0f, -1.05f);
    public static readonly Vector3 TournamentCameraTarget = new(-1.2f, 0.2f, -1.05f);
    public static readonly Vector3 ShredderPosition = new(1.6f, 0f, 0f);
    public static readonly Vector3 ShredderCameraPosition = new(4.4f, 5.6f, 3.0f);
    public static readonly Vector3 ShredderCameraTarget = new(1.4f, 0.4f, -0.2f);

    /// <summary>The opponent's log lies parallel to the player's, further back.</summary>
    public static readonly Vector3 OpponentLogPlacePosition = new(0f, StageProps.BenchTop, -3.2f);

    /// <summary>The placement's rotation: up along -x, tilted up by <see cref="LogPlaceTiltDegrees"/>.</summary>
    public static Quaternion LogPlaceRotation =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (90f - LogPlaceTiltDegrees) * MathF.PI / 180f);

    /// <summary>
    /// Switches the composed roots on in their fixed order, which creates and enables their components: on the thread
    /// that runs the game, once the window (if any) is open.
    /// </summary>
    public static void Activate(GameScene scene)
    {
        foreach (
            var root in new[] { scene.Stage, scene.Cameras, scene.Level, scene.UiContainer.SceneObject, scene.Managers }
        )
        {
            root.SetActive(true);
        }
    }

    /// <summary>
    /// Builds every object of the scene, wired and switched off, so no component is created yet: this touches the
    /// engine's scene and services alone, and can run on another thread while the window opens.
    /// </summary>
    /// <param name="sceneries">The sceneries' templates, if made ahead; made here when not.</param>
    public static GameScene Compose(
        Engine engine,
        GameContent content,
        TextWriter? report,
        bool windowFromCommandLine = false,
        SceneryTemplates? sceneries = null
    )
    {
        var scene = engine.Scene;
        var woodenLook = SceneLooks.Summer();
        woodenLook.ApplyTo(scene.RenderSettings);

        var stage = Root(scene, "Stage");
        var environment = stage.AddComponent<EnvironmentController>();
        Logs.PieceGround.Build(scene, stage);
        var singleEnv = Child(scene, "SingleEnv", stage);
        var templates = sceneries ?? SceneryTemplates.Make();
        var placedSceneries = PlaceAll(scene, templates.Wooden, singleEnv);
        var frozenSceneries = PlaceAll(scene, templates.Frozen, singleEnv);
        var arena = PlaceArena(scene, templates.Arena, singleEnv);
        var frozenArena = PlaceArena(scene, templates.FrozenArena, singleEnv);
        BuildWorkbench(scene, singleEnv, LogPlacePosition);
        var bossEnv = Child(scene, "BossEnv", stage);
        BuildWorkbench(scene, bossEnv, OpponentLogPlacePosition);
        var shredderEnv = Child(scene, "ShredderEnv", stage);
        var (grass, snowGround) = BuildShredder(scene, shredderEnv, templates.Winter.Snow);
        environment._environmentsList = placedSceneries.ToList();
        environment._arenaEnv = arena;
        environment._frozenEnvironmentsList = frozenSceneries.ToList();
        environment._frozenArenaEnv = frozenArena;
        environment._woodenDressing = [grass];
        environment._frozenDressing = [snowGround];
        environment._woodenLook = woodenLook;
        environment._frozenLook = SceneLooks.Frozen();
        foreach (
            var hidden in placedSceneries
                .Skip(1)
                .Concat(frozenSceneries)
                .Append(arena)
                .Append(frozenArena)
                .Concat(environment._frozenDressing)
                .Append(bossEnv)
                .Append(shredderEnv)
        )
        {
            hidden.SetActive(false);
        }

        var cameras = Root(scene, "Cameras");
        var mainCamera = Child(scene, "Main Camera", cameras);
        mainCamera.AddComponent<Camera>().FieldOfView = 55f;
        Place(mainCamera.Transform, CameraPosition, CameraTarget);
        var tournamentPose = Child(scene, "TournamentCameraPose", cameras);
        Place(tournamentPose.Transform, TournamentCameraPosition, TournamentCameraTarget);
        var shredderPose = Child(scene, "ShredderCameraPose", cameras);
        Place(shredderPose.Transform, ShredderCameraPosition, ShredderCameraTarget);
        var cameraSwitch = cameras.AddComponent<CameraSwitchController>();
        cameraSwitch._main = mainCamera.Transform;
        cameraSwitch._tournamentPosition = tournamentPose.Transform;
        cameraSwitch._shredderPosition = shredderPose.Transform;

        var level = Root(scene, "Level");
        var levelController = level.AddComponent<LevelController>();
        var logPlace = Child(scene, "LogPlace", level);
        logPlace.Transform.LocalPosition = LogPlacePosition;
        logPlace.Transform.LocalRotation = LogPlaceRotation;
        var finishLine = Child(scene, "FinishLine", logPlace);
        var finishLineTarget = Child(scene, "FinishLineTarget", level);
        finishLineTarget.Transform.LocalPosition = FinishLineTargetPosition;
        var extraFinishLineTarget = Child(scene, "ExtraFinishLineTarget", level);
        extraFinishLineTarget.Transform.LocalPosition = ExtraFinishLineTargetPosition;
        finishLine.Transform.Position = FinishLineTargetPosition;
        Place(scene, StageProps.FinishMarker(), finishLine, Vector3.Zero).Transform.Rotation = Quaternion.Identity;
        var playerPlace = Child(scene, "PlayerPlace", level);
        playerPlace.Transform.LocalPosition = PlayerPlacePosition;
        playerPlace.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        levelController._singleEnv = singleEnv;
        levelController._bossEnv = bossEnv;
        levelController._shredderEnv = shredderEnv;
        levelController._cameraSwitchController = cameraSwitch;
        levelController._finishLineTarget = finishLineTarget.Transform;
        levelController._extraFinishLineTarget = extraFinishLineTarget.Transform;
        levelController._finishLineTransform = finishLine.Transform;
        var lines = Logs.GuideLines.Build(
            scene,
            logPlace.Transform,
            level.Transform,
            new Vector3(0f, LogPlacePosition.Y + Logs.GuideLines.LogAxisHeight, 0f),
            finishLine.Transform
        );

        var ui = Root(scene, "UI");
        var screens = Screens.ScreenCatalogue.CreateWindows(scene, ui);

        var managers = Root(scene, "Managers");
        Child(scene, "StarterManager", managers).AddComponent<StarterManager>();
        var analytics = Child(scene, "AnalyticsManager", managers).AddComponent<AnalyticsManager>();
        var ads = Child(scene, "AdsManager", managers).AddComponent<AdsManager>();
        var assets = Child(scene, "AssetManager", managers).AddComponent<AssetManager>();
        content.FillCatalogue(assets);
        var gameManager = Child(scene, "GameManager", managers).AddComponent<GameManager>();
        gameManager._levelController = levelController;
        gameManager._analyticsManager = analytics;
        gameManager._adsManager = ads;
        Child(scene, "ObjectPool", managers).AddComponent<ObjectPool>();
        var uiManager = Child(scene, "UIManager", managers).AddComponent<UIManager>();
        uiManager._container = ui.Transform;
        Child(scene, "DataManager", managers).AddComponent<Kerf.Game.Economy.DataManager>();
        if (report is not null)
        {
            Child(scene, "LevelReporter", managers).AddComponent<LevelReporter>()._report = report;
        }

        var kit = Screens.ScreenContent.Build(
            scene,
            screens,
            ui,
            managers,
            levelController,
            cameraSwitch,
            mainCamera.Transform,
            ads
        );
        var services = Services.ServicesContent.Build(engine, screens, ui, managers, analytics, ads);
        Player.PlayerContent.Build(scene, content, level, logPlace, lines, ui, managers, mainCamera);
        Competition.CompetitionScene.Build(scene, kit, screens, ui, bossEnv, content);
        var pause = Child(scene, nameof(PauseController), managers).AddComponent<PauseController>();
        pause._window = screens.Get<PauseWindow>();
        pause._settings = screens.Get<SettingsWindow>();
        pause._pauseButton = screens.Get<GameWindow>()._pauseButton;
        var reset = Child(scene, nameof(ProgressReset), managers).AddComponent<ProgressReset>();
        reset._inventory = managers.GetComponentInChildren<Kerf.Game.Economy.InventoryController>(
            includeInactive: true
        );
        var music = Child(scene, nameof(Game.Services.MusicController), managers);
        var musicSource = music.AddComponent<Kerf.Runtime.Audio.AudioSource>();
        musicSource.IsMusic = true;
        musicSource.IgnoresListenerPause = true;
        musicSource.Loop = true;
        var musicController = music.AddComponent<Game.Services.MusicController>();
        musicController._source = musicSource;
        musicController._pause = pause;
        musicController._synthesise = Services.MusicLoops.For;
        var settings = Child(scene, nameof(Game.Services.GameSettings), managers)
            .AddComponent<Game.Services.GameSettings>();
        settings._adsManager = ads;
        settings._cameraShake = mainCamera.GetComponent<Kerf.Runtime.Haptics.CameraShakeHaptics>();
        settings._windowFromCommandLine = windowFromCommandLine;

        return new GameScene
        {
            Stage = stage,
            SingleEnv = singleEnv,
            BossEnv = bossEnv,
            ShredderEnv = shredderEnv,
            Sceneries = placedSceneries,
            Arena = arena,
            FrozenSceneries = frozenSceneries,
            FrozenArena = frozenArena,
            Environment = environment,
            Cameras = cameras,
            MainCamera = mainCamera.Transform,
            Level = level,
            LogPlace = logPlace.Transform,
            PlayerPlace = playerPlace.Transform,
            UiContainer = ui.Transform,
            Managers = managers,
            GameManager = gameManager,
            LevelController = levelController,
            UIManager = uiManager,
            AssetManager = assets,
            Services = services,
        };
    }

    private static SceneObject Root(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        root.SetActive(false);
        return root;
    }

    private static SceneObject Child(Scene scene, string name, SceneObject parent) =>
        scene.CreateObject(name, parent.Transform);

    private static void Place(Transform transform, Vector3 position, Vector3 target)
    {
        transform.Position = position;
        transform.LookAt(target);
    }

    /// <summary>A template made by the art code, copied into the scene under a parent.</summary>
    private static SceneObject Place(
        Scene scene,
        SceneObject template,
        SceneObject parent,
        Vector3 position,
        float yawDegrees = 0f
    )
    {
        var placed = scene.Instantiate(template, parent.Transform);
        placed.Transform.LocalPosition = position;
        placed.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        return placed;
    }

    private static IReadOnlyList<SceneObject> PlaceAll(
        Scene scene,
        IReadOnlyList<SceneObject> templates,
        SceneObject parent
    ) => templates.Select(template => Place(scene, template, parent, Vector3.Zero)).ToList();

    /// <summary>The tournament arena, in its wooden or its winter dress.</summary>
    private static SceneObject PlaceArena(Scene scene, SceneObject template, SceneObject parent) =>
        Place(scene, template, parent, new Vector3(-2f, 0f, -1.5f));

    private static void BuildWorkbench(Scene scene, SceneObject parent, Vector3 cutPoint)
    {
        var bench = Place(
            scene,
            StageProps.Workbench(-LogBenchLength, 0.5f),
            parent,
            cutPoint - new Vector3(0f, StageProps.BenchTop, 0f)
        );
        bench.Transform.LocalEulerAngles = new Vector3(0f, 0f, -LogPlaceTiltDegrees);
        var shadow = Place(
            scene,
            StageProps.BlobShadow(LogBenchLength + 1f, 1.4f),
            parent,
            new Vector3(cutPoint.X - LogBenchLength / 2f, 0f, cutPoint.Z)
        );
        shadow.Name = "BenchShadow";
    }

    /// <summary>The shredder's stage; its two grounds, grass and snow, are returned for the setting to choose.</summary>
    private static (SceneObject Grass, SceneObject Snow) BuildShredder(Scene scene, SceneObject parent, Texture snow)
    {
        var grass = Place(scene, StageProps.Ground(), parent, Vector3.Zero);
        var snowGround = Place(scene, StageProps.Ground(snow), parent, Vector3.Zero);
        snowGround.Name = "SnowGround";
        var pit = Place(scene, Sceneries.ShredderPit(), parent, ShredderPosition);
        Variants.ShredderContent.Build(scene, parent, pit.Transform);
        return (grass, snowGround);
    }
}
