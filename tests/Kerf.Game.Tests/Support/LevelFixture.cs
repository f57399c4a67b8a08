/*
 * Builds the level flow from real components, with only analytics and advertising replaced by
 * recorders. The constructor creates the world, runs the caller's callback, fills the level list,
 * then assembles windows and managers under two inactive parents and switches those on last, when
 * the references between them are set. A test then drives the flow through the exposed managers,
 * reads the shared call list to check what was reported and in which order, and disposes the
 * fixture to release the world.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Support;

/// <summary>
/// The level flow alone, built in code: a catalogue with a first, a boss and a given number of regular levels, a
/// level controller with its environment groups and finish line, a game manager with recording analytics and
/// advertising, and a window manager with the screens the flow shows. Preferences are stored before the managers
/// are created, as an earlier run would have left them.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// The callback runs once the world exists but before any object is created, which makes it the
    /// place to store preferences or register services that the managers should find. A count of
    /// zero leaves the regular list empty.
    /// </summary>
    public LevelFixture(int regularCount = 10, int seed = 1, Action<TestWorld>? before = null)
    {
        World = new TestWorld(seed);
        before?.Invoke(World);
        var scene = World.Scene;

        Assets = World.Add<AssetManager>();
        Assets._firstLevel = new LevelDataSO { Name = "first", _levelTaskType = LevelTaskType.FIRST };
        Assets._bosLevel = new LevelDataSO { Name = "boss", _levelTaskType = LevelTaskType.TOURNAMENT };
        // The default count of 10 gives "regular 0" to "regular 9"; the names let a test tell
        // which level was chosen.
        for (var i = 0; i < regularCount; i++)
        {
            Assets._levels.Add(new LevelDataSO { Name = $"regular {i}", _levelTaskType = LevelTaskType.PIECES });
        }

        var ui = scene.CreateObject("UI");
        ui.SetActive(false);
        // Each window gets its own object under the inactive UI parent, so the set is complete
        // before any of it is switched on.
        foreach (
            var type in new[]
            {
                typeof(StartWindow),
                typeof(GameWindow),
                typeof(ProgressResultWindow),
                typeof(Kerf.Game.Competition.ScoreResultWindow),
                typeof(LoseWindow),
            }
        )
        {
            var window = scene.CreateObject(type.Name, ui.Transform);
            window.AddComponent<Canvas>();
            window.AddComponent(type);
        }

        var managers = scene.CreateObject("Managers");
        managers.SetActive(false);
        Windows = managers.AddComponent<UIManager>();
        Windows._container = ui.Transform;

        var levelObject = scene.CreateObject("Level");
        Level = levelObject.AddComponent<LevelController>();
        SingleEnv = scene.CreateObject("SingleEnv");
        BossEnv = scene.CreateObject("BossEnv");
        ShredderEnv = scene.CreateObject("ShredderEnv");
        // The finish line stays where it was created, while its two targets differ by one unit in
        // x (-5 and -4), so a test can tell which one the line was sent to.
        FinishLine = scene.CreateObject("FinishLine").Transform;
        FinishLineTarget = scene.CreateObject("FinishLineTarget").Transform;
        FinishLineTarget.Position = new System.Numerics.Vector3(-5f, 1f, 0f);
        ExtraFinishLineTarget = scene.CreateObject("ExtraFinishLineTarget").Transform;
        ExtraFinishLineTarget.Position = new System.Numerics.Vector3(-4f, 1f, 0f);
        Level._singleEnv = SingleEnv;
        Level._bossEnv = BossEnv;
        Level._shredderEnv = ShredderEnv;
        Level._finishLineTransform = FinishLine;
        Level._finishLineTarget = FinishLineTarget;
        Level._extraFinishLineTarget = ExtraFinishLineTarget;

        // Both recorders are handed the same list in place of their own, which keeps the order
        // between an analytics call and an advertising call visible.
        Analytics = managers.AddComponent<RecordingAnalytics>();
        Analytics.Calls = Calls;
        Ads = managers.AddComponent<RecordingAds>();
        Ads.Calls = Calls;
        Game = managers.AddComponent<GameManager>();
        Game._levelController = Level;
        Game._analyticsManager = Analytics;
        Game._adsManager = Ads;
        // The windows go active before the managers, and both only after the manager fields above
        // are assigned; a new reference must be set before these two lines.
        ui.SetActive(true);
        managers.SetActive(true);
    }

    public TestWorld World { get; }

    public AssetManager Assets { get; }

    public UIManager Windows { get; }

    public LevelController Level { get; }

    public GameManager Game { get; }

    public RecordingAnalytics Analytics { get; }

    public RecordingAds Ads { get; }

    public SceneObject SingleEnv { get; }

    public SceneObject BossEnv { get; }

    public SceneObject ShredderEnv { get; }

    public Transform FinishLine { get; }

    public Transform FinishLineTarget { get; }

    public Transform ExtraFinishLineTarget { get; }

    /// <summary>Analytics and advertising calls and the events a test chose to note, in order.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// The first window that is a T is returned, a derived type included; it throws when there is
    /// none.
    /// </summary>
    public T Window<T>()
        where T : Kerf.Game.Screens.Window => (T)Windows.Windows.First(w => w is T);

    /// <summary>A log template whose object carries a plain log controller of the given material.</summary>
    public static TreeController LogTemplate(string name, TreeMaterialType material = TreeMaterialType.WOOD)
    {
        // The object is made directly and not through a scene, so this needs no fixture and can
        // stay static.
        var log = new SceneObject(name).AddComponent<TreeController>();
        log._treeMaterialType = material;
        return log;
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// The overrides note a line and do not call the base, so nothing else happens when the flow
    /// reports through them.
    /// </summary>
    public sealed class RecordingAnalytics : AnalyticsManager
    {
        public List<string> Calls { get; set; } = new();

        public override void LogFirstLogin() => Calls.Add("FirstLogin");

        public override void LogGameStart() => Calls.Add("GameStart");

        public override void LogLevelStarted(int level) => Calls.Add($"LevelStarted {level}");

        public override void LogLevelEnded(int level) => Calls.Add($"LevelEnded {level}");

        public override void LogLevelFailed(int level) => Calls.Add($"LevelFailed {level}");

        public override void LogLevelRestarted(int level) => Calls.Add($"LevelRestarted {level}");
    }

    public sealed class RecordingAds : AdsManager
    {
        public List<string> Calls { get; set; } = new();

        public override void RefreshAdvertiseState(int level) => Calls.Add($"RefreshAdvertiseState {level}");
    }
}
