using System.Numerics;
using Kerf.Game.Competition;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scene;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content;

/// <summary>
/// Builds the game's scene in code. The log lies along x with its front end at the cut line (x = 0) and is fed
/// toward +x; the character stands beside the cut line on the +z side, and the camera looks over its shoulder
/// along the log. Every root is built inactive, wired, and then switched on in a fixed order, so components are
/// created with their references already set: stage, cameras, level, screens, managers.
/// </summary>
public static class SceneBuilder
{
    public static readonly Vector3 LogPlacePosition = new(0f, 0.8f, 0f);

    /// <summary>A gentle slope down toward the saw, so the log slides into the cut.</summary>
    public const float LogPlaceTiltDegrees = -3f;

    public static readonly Vector3 FinishLineTargetPosition = new(-5.4f, 0.8f, 0f);
    public static readonly Vector3 ExtraFinishLineTargetPosition = new(-4.4f, 0.8f, 0f);
    public static readonly Vector3 PlayerPlacePosition = new(0.5f, 0f, 1.1f);

    public static readonly Vector3 CameraPosition = new(3.6f, 2.7f, 2.3f);
    public static readonly Vector3 CameraTarget = new(-2.2f, 0.55f, -0.2f);
    public static readonly Vector3 TournamentCameraPosition = new(4.4f, 4.4f, 3.2f);
    public static readonly Vector3 TournamentCameraTarget = new(-2.2f, 0.5f, -1.6f);
    public static readonly Vector3 ShredderCameraPosition = new(2.6f, 4.6f, 2.2f);
    public static readonly Vector3 ShredderCameraTarget = new(0.6f, 0.6f, -0.2f);

    /// <summary>The opponent's log lies parallel to the player's, further back.</summary>
    public static readonly Vector3 OpponentLogPlacePosition = new(0f, 0.8f, -3.2f);

    public static GameScene Build(Engine engine, GameContent content, TextWriter? report)
    {
        var scene = engine.Scene;
        SetLook(scene.RenderSettings);

        var stage = Root(scene, "Stage");
        var environment = stage.AddComponent<EnvironmentController>();
        var singleEnv = Child(scene, "SingleEnv", stage);
        var sceneries = BuildSceneries(scene, singleEnv);
        var arena = BuildArena(scene, singleEnv);
        BuildWorkbench(scene, singleEnv, LogPlacePosition);
        var bossEnv = Child(scene, "BossEnv", stage);
        BuildWorkbench(scene, bossEnv, OpponentLogPlacePosition);
        var shredderEnv = Child(scene, "ShredderEnv", stage);
        BuildShredder(scene, shredderEnv);
        environment._environmentsList = sceneries.ToList();
        environment._arenaEnv = arena;
        foreach (var hidden in sceneries.Skip(1).Append(arena).Append(bossEnv).Append(shredderEnv))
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
        logPlace.Transform.LocalEulerAngles = new Vector3(0f, 0f, LogPlaceTiltDegrees);
        var finishLine = Child(scene, "FinishLine", logPlace);
        var finishLineTarget = Child(scene, "FinishLineTarget", level);
        finishLineTarget.Transform.LocalPosition = FinishLineTargetPosition;
        var extraFinishLineTarget = Child(scene, "ExtraFinishLineTarget", level);
        extraFinishLineTarget.Transform.LocalPosition = ExtraFinishLineTargetPosition;
        finishLine.Transform.Position = FinishLineTargetPosition;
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

        var ui = Root(scene, "UI");
        Window<StartWindow>(scene, ui, 10);
        Window<GameWindow>(scene, ui, 10);
        Window<ProgressResultWindow>(scene, ui, 20);
        Window<ScoreResultWindow>(scene, ui, 20);
        Window<LoseWindow>(scene, ui, 20);
        Window<StoreWindow>(scene, ui, 30);
        Window<UnlockWindow>(scene, ui, 30);
        Window<ClaimWindow>(scene, ui, 30);
        Window<GuideWindow>(scene, ui, 40);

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
        if (report is not null)
        {
            Child(scene, "LevelReporter", managers).AddComponent<LevelReporter>()._report = report;
        }

        foreach (var root in new[] { stage, cameras, level, ui, managers })
        {
            root.SetActive(true);
        }

        return new GameScene
        {
            Stage = stage,
            SingleEnv = singleEnv,
            BossEnv = bossEnv,
            ShredderEnv = shredderEnv,
            Sceneries = sceneries,
            Arena = arena,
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
        };
    }

    private static void SetLook(RenderSettings look)
    {
        look.SkyTop = Color.FromHex("#49A6EE");
        look.SkyBottom = Color.FromHex("#D9F2FF");
        look.FogColor = look.SkyBottom;
        look.FogStart = 25f;
        look.FogEnd = 70f;
        look.LightColor = Color.FromHex("#FFF4E0");
        look.AmbientColor = Color.FromHex("#A9B4C8");
        look.LightDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.35f));
    }

    private static SceneObject Root(Kerf.Runtime.Scene.Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        root.SetActive(false);
        return root;
    }

    private static SceneObject Child(Kerf.Runtime.Scene.Scene scene, string name, SceneObject parent) =>
        scene.CreateObject(name, parent.Transform);

    private static void Place(Transform transform, Vector3 position, Vector3 target)
    {
        transform.Position = position;
        transform.LookAt(target);
    }

    private static void Window<T>(Kerf.Runtime.Scene.Scene scene, SceneObject ui, int sortOrder) where T : Window, new()
    {
        var window = Child(scene, typeof(T).Name, ui);
        window.AddComponent<Canvas>().SortOrder = sortOrder;
        window.AddComponent<T>();
        // Stored off, as a designer would leave them; the window manager switches each on at start-up.
        window.SetActive(false);
    }

    private static SceneObject Prop(Kerf.Runtime.Scene.Scene scene, SceneObject parent, string name, Mesh mesh, Material material,
        Vector3 position, float yawDegrees = 0f, float scale = 1f)
    {
        var prop = Child(scene, name, parent);
        prop.Transform.LocalPosition = position;
        prop.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        prop.Transform.LocalScale = new Vector3(scale);
        var renderer = prop.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return prop;
    }

    private static Material Painted(string name) => new(name) { Color = Color.White };

    private static IReadOnlyList<SceneObject> BuildSceneries(Kerf.Runtime.Scene.Scene scene, SceneObject parent)
    {
        var painted = Painted("Scenery");
        var pine = PlaceholderMeshes.Cone("Pine crown", 0.9f, 2.6f, 7, Color.FromHex("#2E9A5E"));
        var leafy = PlaceholderMeshes.Cone("Leafy crown", 1.3f, 1.8f, 6, Color.FromHex("#63C24A"));
        var trunk = PlaceholderMeshes.Box("Trunk", new Vector3(0.3f, 1.2f, 0.3f), Color.FromHex("#8A5A36"));
        var rock = PlaceholderMeshes.Box("Rock", new Vector3(1.1f, 0.6f, 0.9f), Color.FromHex("#A3ADB8"));
        var shed = PlaceholderMeshes.Box("Shed", new Vector3(3f, 2.2f, 2.4f), Color.FromHex("#D0935A"));
        var roof = PlaceholderMeshes.Cone("Roof", 2.4f, 1.2f, 4, Color.FromHex("#C8553D"));
        var stack = PlaceholderMeshes.Box("Plank stack", new Vector3(2.4f, 0.5f, 1f), Color.FromHex("#E2C48F"));

        var meadow = Child(scene, "Scenery Meadow", parent);
        Prop(scene, meadow, "Ground", PlaceholderMeshes.Box("Meadow ground", new Vector3(60f, 0.2f, 60f), Color.FromHex("#74C443")),
            painted, new Vector3(-10f, -0.1f, -10f));
        Forest(scene, meadow, leafy, trunk, painted, seed: 3, count: 9);
        Prop(scene, meadow, "Rock", rock, painted, new Vector3(-4f, 0.3f, 4f), 20f);

        var pinewood = Child(scene, "Scenery Pinewood", parent);
        Prop(scene, pinewood, "Ground", PlaceholderMeshes.Box("Pinewood ground", new Vector3(60f, 0.2f, 60f), Color.FromHex("#55A337")),
            painted, new Vector3(-10f, -0.1f, -10f));
        Forest(scene, pinewood, pine, trunk, painted, seed: 7, count: 14);

        var yard = Child(scene, "Scenery Sawmill Yard", parent);
        Prop(scene, yard, "Ground", PlaceholderMeshes.Box("Yard ground", new Vector3(60f, 0.2f, 60f), Color.FromHex("#C99E6B")),
            painted, new Vector3(-10f, -0.1f, -10f));
        Prop(scene, yard, "Shed", shed, painted, new Vector3(-9f, 1.1f, -6f), 10f);
        Prop(scene, yard, "Roof", roof, painted, new Vector3(-9f, 2.2f, -6f), 55f);
        Prop(scene, yard, "Plank stack", stack, painted, new Vector3(-5f, 0.25f, 3.5f), -15f);
        Prop(scene, yard, "Plank stack 2", stack, painted, new Vector3(-5.2f, 0.75f, 3.4f), -10f);
        Forest(scene, yard, pine, trunk, painted, seed: 11, count: 5);

        return [meadow, pinewood, yard];
    }

    private static void Forest(Kerf.Runtime.Scene.Scene scene, SceneObject parent, Mesh crown, Mesh trunk, Material material, int seed, int count)
    {
        // A fixed layout per scenery, kept off the strip where the log, the character and the pieces are.
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = -22f + (float)random.NextDouble() * 26f;
            var z = (i % 2 == 0 ? -1f : 1f) * (4.5f + (float)random.NextDouble() * 10f);
            var scale = 0.8f + (float)random.NextDouble() * 0.6f;
            var tree = Child(scene, $"Tree {i}", parent);
            tree.Transform.LocalPosition = new Vector3(x, 0f, z);
            tree.Transform.LocalScale = new Vector3(scale);
            Prop(scene, tree, "Trunk", trunk, material, new Vector3(0f, 0.6f, 0f));
            Prop(scene, tree, "Crown", crown, material, new Vector3(0f, 1.1f, 0f), i * 37f);
        }
    }

    private static SceneObject BuildArena(Kerf.Runtime.Scene.Scene scene, SceneObject parent)
    {
        var painted = Painted("Arena");
        var arena = Child(scene, "Arena", parent);
        Prop(scene, arena, "Floor", PlaceholderMeshes.Box("Arena floor", new Vector3(40f, 0.2f, 40f), Color.FromHex("#E2C48F")),
            painted, new Vector3(-6f, -0.1f, -4f));
        var stand = PlaceholderMeshes.Box("Stand", new Vector3(14f, 1.2f, 2f), Color.FromHex("#3F8FE0"));
        var flag = PlaceholderMeshes.Cone("Pennant", 0.4f, 1.4f, 3, Color.FromHex("#F2A93B"));
        Prop(scene, arena, "Stand back", stand, painted, new Vector3(-6f, 0.6f, -9f));
        Prop(scene, arena, "Stand back high", stand, painted, new Vector3(-6f, 1.6f, -10.5f), scale: 1f);
        Prop(scene, arena, "Stand left", stand, painted, new Vector3(-15f, 0.6f, -3f), 90f);
        for (var i = 0; i < 5; i++)
        {
            Prop(scene, arena, $"Pennant {i}", flag, painted, new Vector3(-12f + i * 3f, 2.4f, -10.8f));
        }

        return arena;
    }

    private static void BuildWorkbench(Kerf.Runtime.Scene.Scene scene, SceneObject parent, Vector3 logPlace)
    {
        var painted = Painted("Workbench");
        var bench = Child(scene, "Workbench", parent);
        var leg = PlaceholderMeshes.Box("Sawhorse", new Vector3(0.25f, 0.55f, 1.1f), Color.FromHex("#A06A3A"));
        var slide = PlaceholderMeshes.Box("Ramp", new Vector3(6.4f, 0.08f, 0.7f), Color.FromHex("#D0935A"));
        Prop(scene, bench, "Sawhorse front", leg, painted, new Vector3(logPlace.X - 0.9f, 0.27f, logPlace.Z));
        Prop(scene, bench, "Sawhorse back", leg, painted, new Vector3(logPlace.X - 4.8f, 0.3f, logPlace.Z));
        var ramp = Prop(scene, bench, "Ramp", slide, painted, new Vector3(logPlace.X - 3f, 0.5f, logPlace.Z));
        ramp.Transform.LocalEulerAngles = new Vector3(0f, 0f, LogPlaceTiltDegrees);
    }

    private static void BuildShredder(Kerf.Runtime.Scene.Scene scene, SceneObject parent)
    {
        var painted = Painted("Shredder");
        var machine = PlaceholderMeshes.Box("Shredder body", new Vector3(2.2f, 1.2f, 2.2f), Color.FromHex("#E84A3C"));
        var razor = PlaceholderMeshes.Box("Razor", new Vector3(1.8f, 0.25f, 0.25f), Color.FromHex("#A3ADB8"));
        Prop(scene, parent, "Shredder", machine, painted, new Vector3(0.6f, 0.6f, -0.2f));
        for (var i = 0; i < 3; i++)
        {
            Prop(scene, parent, $"Razor {i}", razor, painted, new Vector3(0.6f, 1.25f, -0.8f + i * 0.6f));
        }

        Prop(scene, parent, "Floor", PlaceholderMeshes.Box("Shredder floor", new Vector3(40f, 0.2f, 40f), Color.FromHex("#A3ADB8")),
            painted, new Vector3(-6f, -0.1f, -4f));
    }
}
