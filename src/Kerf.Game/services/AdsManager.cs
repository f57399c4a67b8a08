using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Storage;
using Kerf.Runtime.UI;

namespace Kerf.Game.Services;

/// <summary>
/// Advertising: interstitials on a fixed cycle from the interstitial activation level, a banner from the banner
/// activation level, and rewarded adverts on request (one slot each: <see cref="InterstitialAdSlot"/>,
/// <see cref="BannerAdSlot"/>, <see cref="RewardedAdSlot"/>). This manager holds what they share: the network and its
/// settings (<see cref="AdSettings"/>), the player's switch, and the pause. With adverts switched off ("IsAdsOn" 0,
/// read again whenever it changes) there are no interstitials and no banner; rewarded adverts stay, since the player
/// asks for them. Failed loads are retried every second; the game is paused (time, sound, haptics) from the moment
/// an advert is about to cover it until the network reports it closed, failed or rewarded.
/// </summary>
public class AdsManager : Component
{
    public const string IS_BANNER_ACTIVE = "IsBannerActive";
    public const string IS_INTERS_ON = "IsIntersOn";
    public const string IS_ADS_ON = "IsAdsOn";

    [Authored]
    internal MessagePopUpController? _notConnectedMessage;

    [Authored]
    internal MessagePopUpController? _advertiseLoadFailedMessage;

    /// <summary>Told when a loaded rewarded advert fails to play.</summary>
    [Authored]
    internal MessagePopUpController? _advertiseShowFailedMessage;

    [Authored]
    internal Image? _blocker;

    [Authored]
    internal InternetReconnectController? _internetReconnectController;

    [Authored]
    internal AnalyticsManager? _analyticsManager;

    [Authored]
    internal RectTransform? _bannerBack;

    [Authored]
    internal float _interDeltaTime = 30f;

    [Authored]
    internal int _interActivationLevel = 2;

    [Authored]
    internal int _bannerActivationLevel = 6;

    [Authored]
    internal float _retryDeltaTime = 1f;

    [Authored]
    internal string _userId = "UserId";

    private readonly BannerAdSlot _banner;
    private readonly InterstitialAdSlot _interstitial;
    private readonly RewardedAdSlot _rewarded;
    private bool _isInited;
    private bool _isAdsON = true;
    private PreferenceStore? _preferences;
    private IAdNetwork? _network;

    public AdsManager()
    {
        _banner = new BannerAdSlot(this);
        _interstitial = new InterstitialAdSlot(this);
        _rewarded = new RewardedAdSlot(this);
    }

    /// <summary>
    /// The outcome of a rewarded advert: true when the reward was earned. A handler joined twice is held once, so a
    /// screen that joins again after an advert closed without a reward is still paid once.
    /// </summary>
    public event Action<bool> Rewarded
    {
        add => _rewarded.Join(value);
        remove => _rewarded.Leave(value);
    }

    public MessagePopUpController? NotConnectedMessage => _notConnectedMessage;

    public MessagePopUpController? AdvertiseLoadFailedMessage => _advertiseLoadFailedMessage;

    public MessagePopUpController? AdvertiseShowFailedMessage => _advertiseShowFailedMessage;

    public bool IsInited => _isInited;

    public bool IsAdsOn => _isAdsON;

    public bool IsBannerOn => _banner.IsOn;

    public bool IsBannerLoaded => _banner.IsLoaded;

    public bool IsRewardReady => _rewarded.IsReady;

    public bool IsIntersOn => _interstitial.IsOn;

    /// <summary>An interstitial is due: the next level end shows it.</summary>
    public bool IsInterstitialDue => _interstitial.IsDue;

    public bool IsInterstitialReady => _interstitial.IsReady;

    /// <summary>A level ended with an interstitial due: it shows once the player leaves the result.</summary>
    public bool IsInterstitialWaitingForResult => _interstitial.IsWaitingForResult;

    /// <summary>Whether an interstitial cycle routine is running.</summary>
    public bool IsInterstitialCycleRunning => _interstitial.IsCycleRunning;

    /// <summary>The network's keys and ad units, as read from the deployment settings at creation.</summary>
    internal AdSettings Settings { get; private set; } = AdSettings.None;

    internal IAdNetwork? Network => _network;

    internal PreferenceStore? Preferences => _preferences ??= Engine?.Services.Find<PreferenceStore>();

    internal static bool IsReachable => InternetReconnectController.IsReachable;

    public virtual void RefreshAdvertiseState(int level)
    {
        _banner.Refresh(level);
        _interstitial.Refresh(level);
    }

    public virtual void PlayReward() => _rewarded.Play();

    public void StartInterstitial() => _interstitial.StartCycle();

    /// <summary>
    /// The player's switch for adverts that come unasked: off stops interstitials and hides the banner; rewarded
    /// adverts stay there on request. Kept under "IsAdsOn".
    /// </summary>
    public void SetAdsOn(bool on)
    {
        if (on == _isAdsON)
        {
            return;
        }

        Preferences?.SetInt(IS_ADS_ON, on ? 1 : 0);
        ApplyAdsOn(on);
    }

    public void StopInterstitial() => _interstitial.StopCycle();

    protected void RaiseRewarded(bool rewarded) => _rewarded.Raise(rewarded);

    protected override void OnCreated()
    {
        _preferences = Engine?.Services.Find<PreferenceStore>();
        if (Preferences is { } preferences)
        {
            _isAdsON = preferences.GetInt(IS_ADS_ON, 1) == 1;
            _interstitial.IsOn = preferences.GetInt(IS_INTERS_ON, 0) == 1;
            _banner.IsOn = preferences.GetInt(IS_BANNER_ACTIVE, 0) == 1;
        }

        Settings = AdSettings.Read(Engine?.Services.Find<ISettingsSource>());
    }

    /// <summary>The settings screen writes "IsAdsOn"; the change takes effect the frame it is made.</summary>
    protected override void OnFrame()
    {
        if (_preferences is { } preferences && (preferences.GetInt(IS_ADS_ON, 1) == 1) != _isAdsON)
        {
            ApplyAdsOn(!_isAdsON);
        }
    }

    protected override void OnEnabled()
    {
        GameManager.GameEnded += GameManagerOnGameEnded;
        LevelController.LevelLoaded += LevelControllerOnLevelLoaded;
        _network = Engine?.Services.Find<IAdNetwork>();
        if (_network is null)
        {
            return;
        }

        _network.Initialized += AdNetworkOnInitialized;
        _network.BannerLoaded += _banner.OnLoaded;
        _network.BannerLoadFailed += _banner.OnLoadFailed;
        _network.InterstitialLoaded += _interstitial.OnLoaded;
        _network.InterstitialLoadFailed += _interstitial.OnLoadFailed;
        _network.InterstitialDisplayFailed += _interstitial.OnDone;
        _network.InterstitialHidden += _interstitial.OnDone;
        _network.RewardedLoaded += _rewarded.OnLoaded;
        _network.RewardedLoadFailed += _rewarded.OnLoadFailed;
        _network.RewardedDisplayFailed += _rewarded.OnDisplayFailed;
        _network.RewardReceived += _rewarded.OnRewardReceived;
        _network.RewardedHidden += _rewarded.OnHidden;
    }

    protected override void OnFirstFrame() => PrepareAds();

    protected override void OnDisabled()
    {
        GameManager.GameEnded -= GameManagerOnGameEnded;
        LevelController.LevelLoaded -= LevelControllerOnLevelLoaded;
        if (_network is null)
        {
            return;
        }

        _network.Initialized -= AdNetworkOnInitialized;
        _network.BannerLoaded -= _banner.OnLoaded;
        _network.BannerLoadFailed -= _banner.OnLoadFailed;
        _network.InterstitialLoaded -= _interstitial.OnLoaded;
        _network.InterstitialLoadFailed -= _interstitial.OnLoadFailed;
        _network.InterstitialDisplayFailed -= _interstitial.OnDone;
        _network.InterstitialHidden -= _interstitial.OnDone;
        _network.RewardedLoaded -= _rewarded.OnLoaded;
        _network.RewardedLoadFailed -= _rewarded.OnLoadFailed;
        _network.RewardedDisplayFailed -= _rewarded.OnDisplayFailed;
        _network.RewardReceived -= _rewarded.OnRewardReceived;
        _network.RewardedHidden -= _rewarded.OnHidden;
        _network = null;
    }

    /// <summary>Pauses or resumes everything an advert must not run under: game time, sound and haptics.</summary>
    internal void ToggleGamePlay(bool active)
    {
        if (Engine is not { } engine)
        {
            return;
        }

        engine.Audio.ListenerPaused = !active;
        VibrationManager.EnableVibro(active);
        engine.Clock.TimeScale = active ? 1f : 0f;
    }

    /// <summary>A retry a second later; a manager switched off meanwhile drops it.</summary>
    internal void Retry(Action action)
    {
        if (IsActiveAndEnabled)
        {
            this.InvokeWithDelay(1f, action);
        }
    }

    internal Wait WaitForNetwork() =>
        _internetReconnectController is { IsActiveAndEnabled: true } reconnect
            ? Wait.For(reconnect.Reconnect())
            : Wait.Until(() => IsReachable);

    /// <summary>A due interstitial waits: the player first sees how the level went.</summary>
    internal void GameManagerOnGameEnded(LevelController levelController)
    {
        if (!IsOtherGame(levelController))
        {
            _interstitial.OnLevelEnded();
        }
    }

    /// <summary>The player has left the result (the next level is loading): the interstitial the level end kept shows now.</summary>
    internal void LevelControllerOnLevelLoaded(LevelController levelController)
    {
        if (!IsOtherGame(levelController))
        {
            _interstitial.OnLevelLoaded();
        }
    }

    private bool IsOtherGame(LevelController? levelController) =>
        levelController is not null && levelController.Engine != Engine;

    private void ApplyAdsOn(bool on)
    {
        Log.Info($"Ads: adverts {(on ? "on" : "off")}");
        _isAdsON = on;
        if (on)
        {
            _interstitial.StartCycle();
        }
        else
        {
            _interstitial.SwitchOff();
        }

        _banner.UpdateState();
    }

    private void PrepareAds()
    {
        if (!IsReachable)
        {
            StartRoutine(PrepareWhenReconnected());
            return;
        }

        if (_network is null)
        {
            Log.Info("Ads: no ad network in this game");
            return;
        }

        _network.SetSdkKey(Settings.SdkKey);
        _network.SetUserId(_userId);
        _network.Initialize();
    }

    private IEnumerator<Wait> PrepareWhenReconnected()
    {
        yield return WaitForNetwork();
        PrepareAds();
    }

    private void AdNetworkOnInitialized()
    {
        Log.Info("Ads Inited");
        _isInited = true;
        _interstitial.StartCycle();
        _network?.SetDataProcessingOptions([]);
        _rewarded.Request();
    }
}
