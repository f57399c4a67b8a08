using System.Numerics;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Storage;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Services;

/// <summary>
/// Advertising alone on the local ad network: the manager with its two pop-ups, its input blocker, the connectivity
/// wait and the analytics it reports to, on a network whose delays are round numbers and which never fails unless
/// told to. Preferences are stored before the manager is created, as an earlier run would have left them.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const float InitializeSeconds = 0.5f;
    public const float LoadSeconds = 1f;
    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 2f;

    public AdsFixture(
        float loadFailureRate = 0f,
        float displayFailureRate = 0f,
        bool reachable = true,
        Action<PreferenceStore>? preferences = null,
        MemorySettingsSource? settings = null
    )
    {
        World = new TestWorld(seed: 4);
        preferences?.Invoke(World.Preferences);
        var engine = World.Engine;
        Reachability = new RecordingNetworkReachability(reachable);
        engine.Services.Register<INetworkReachability>(Reachability);
        if (settings is not null)
        {
            engine.Services.Register<ISettingsSource>(settings);
        }

        Journal = AnalyticsJournal.RegisterOn(engine);
        var root = World.Scene.CreateObject("Services");
        root.SetActive(false);
        Network = World.Add<SimulatedAdNetwork>("AdNetwork", root.Transform);
        Network.Simulation = new AdNetworkSimulation
        {
            InitializeSeconds = InitializeSeconds,
            LoadSeconds = LoadSeconds,
            InterstitialSeconds = InterstitialSeconds,
            RewardedSeconds = RewardedSeconds,
            LoadFailureRate = loadFailureRate,
            DisplayFailureRate = displayFailureRate,
        };
        engine.Services.Register<IAdNetwork>(Network);
        var reconnect = World.Add<InternetReconnectController>(parent: root.Transform);
        Analytics = World.Add<AnalyticsManager>(parent: root.Transform);
        NotConnected = PopUp("NotConnected", root);
        LoadFailed = PopUp("LoadFailed", root);
        ShowFailed = PopUp("ShowFailed", root);
        Blocker = World.Add<Image>("Blocker", root.Transform);
        Blocker.Enabled = false;

        Ads = World.Add<AdsManager>(parent: root.Transform);
        Ads._notConnectedMessage = NotConnected;
        Ads._advertiseLoadFailedMessage = LoadFailed;
        Ads._advertiseShowFailedMessage = ShowFailed;
        Ads._blocker = Blocker;
        Ads._internetReconnectController = reconnect;
        Ads._analyticsManager = Analytics;
        Ads.Rewarded += rewarded => Outcomes.Add((rewarded, World.Engine.Clock.TimeScale));
        root.SetActive(true);
    }

    public TestWorld World { get; }

    public RecordingNetworkReachability Reachability { get; }

    public SimulatedAdNetwork Network { get; }

    public AdsManager Ads { get; }

    public AnalyticsManager Analytics { get; }

    public MessagePopUpController NotConnected { get; }

    public MessagePopUpController LoadFailed { get; }

    public MessagePopUpController ShowFailed { get; }

    public Image Blocker { get; }

    public AnalyticsJournal Journal { get; }

    /// <summary>Every <see cref="AdsManager.Rewarded"/>, with the time scale at the moment it was raised.</summary>
    public List<(bool Rewarded, float TimeScale)> Outcomes { get; } = new();

    /// <summary>The game is paused as an advert pauses it: no game time, no sound, no haptics.</summary>
    public bool IsPaused
    {
        get
        {
            var engine = World.Engine;
            var paused = engine.Clock.TimeScale == 0f;
            Assert.Equal(paused, engine.Audio.ListenerPaused);
            Assert.Equal(paused, !VibrationManager.IsVibroOn);
            return paused;
        }
    }

    /// <summary>The report events sent, by name.</summary>
    public IEnumerable<string> Reported =>
        Journal.Lines.Where(l => l.StartsWith("report ", StringComparison.Ordinal)).Select(l => l.Split(' ')[2]);

    /// <summary>Runs until the network has started and the first rewarded advert has loaded.</summary>
    public AdsFixture Started()
    {
        World.RunSeconds(InitializeSeconds + LoadSeconds + 0.1f);
        return this;
    }

    public void StartLevel(int level) => Ads.RefreshAdvertiseState(level);

    /// <summary>The level ends and the player leaves its result for the next level.</summary>
    public void EndLevel()
    {
        EndLevelOnResult();
        ContinueFromResult();
    }

    /// <summary>The level ends; its result is on screen.</summary>
    public void EndLevelOnResult() => Ads.GameManagerOnGameEnded(null!);

    public void ContinueFromResult() => Ads.LevelControllerOnLevelLoaded(null!);

    public void Dispose() => World.Dispose();

    private MessagePopUpController PopUp(string name, SceneObject root)
    {
        var popUp = World.Add<MessagePopUpController>(name, root.Transform);
        var blocker = World.Add<Image>("Blocker", popUp.Transform);
        var banner = World.Scene.CreateObject("Banner", popUp.Transform);
        popUp._blocker = blocker;
        popUp._banner = banner.Transform;
        banner.Transform.LocalScale = Vector3.Zero;
        return popUp;
    }
}
