using System.Text.RegularExpressions;
using Kerf.Game.Core;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Storage;
using Kerf.Runtime.UI;

namespace Kerf.Game.Services;

/// <summary>
/// Advertising: interstitials on a fixed cycle from the interstitial activation level, a banner from the banner
/// activation level, and rewarded adverts on request. A due interstitial waits for the level's end and then for the
/// player to leave its result (the next level's load), so it never hides the moment of a win or a loss. With
/// adverts switched off ("IsAdsOn" 0, read again whenever it changes) there are no interstitials and no banner;
/// rewarded adverts stay, since the player asks for them. Failed loads are retried every second; the game is
/// paused (time, sound, haptics) from the moment an advert is about to cover it until the network reports it
/// closed, failed or rewarded. The network's keys and ad units are deployment settings, never part of the code,
/// and never logged.
/// </summary>
public class AdsManager : Component
{
    public const string IS_BANNER_ACTIVE = "IsBannerActive";
    public const string IS_INTERS_ON = "IsIntersOn";
    public const string IS_ADS_ON = "IsAdsOn";

    public const string SdkKeySetting = "KERF_ADS_SDK_KEY";
    public const string ReportKeySetting = "KERF_ADS_REPORT_KEY";
    public const string EventKeySetting = "KERF_ADS_EVENT_KEY";
    public const string RewardedUnitSetting = "KERF_ADS_REWARDED_UNIT";
    public const string BannerUnitSetting = "KERF_ADS_BANNER_UNIT";
    public const string InterstitialUnitSetting = "KERF_ADS_INTERSTITIAL_UNIT";

    private static readonly Regex _keyForm = new("^[A-Za-z0-9_-]{86}$", RegexOptions.CultureInvariant);
    private static readonly Regex _adUnitForm = new("^[0-9a-f]{16}$", RegexOptions.CultureInvariant);

    private Action<bool> _rewarded = delegate { };

    [Authored] internal MessagePopUpController? _notConnectedMessage;
    [Authored] internal MessagePopUpController? _advertiseLoadFailedMessage;
    [Authored] internal Image? _blocker;
    [Authored] internal InternetReconnectController? _internetReconnectController;
    [Authored] internal AnalyticsManager? _analyticsManager;
    [Authored] internal RectTransform? _bannerBack;
    internal string? _sdkKey;
    internal string? _reportKey;
    internal string? _eventKey;
    internal string? _rewardKey;
    internal string? _bannerKey;
    internal string? _interKey;
    [Authored] internal float _interDeltaTime = 30f;
    [Authored] internal int _interActivationLevel = 2;
    [Authored] internal int _bannerActivationLevel = 6;
    [Authored] internal float _retryDeltaTime = 1f;
    [Authored] internal string _userId = "UserId";
    private bool _isInited;
    private bool _isAdsON = true;
    private bool _isBannerOn;
    private bool _isBannerLoaded;
    private bool _isRewardReady;
    private bool _isIntersOn;
    private bool _isInterstitial;
    private bool _isInterstitialReady;
    private bool _interstitialAfterResult;
    private PreferenceStore? _preferences;
    private Routine? _interRoutine;
    private IAdNetwork? _network;

    /// <summary>
    /// The outcome of a rewarded advert: true when the reward was earned. A handler joined twice is held once, so a
    /// screen that joins again after an advert closed without a reward is still paid once.
    /// </summary>
    public event Action<bool> Rewarded
    {
        add
        {
            _rewarded = (Action<bool>)Delegate.Combine(Delegate.Remove(_rewarded, value), value);
        }
        remove => _rewarded = (Action<bool>?)Delegate.Remove(_rewarded, value) ?? delegate { };
    }

    public MessagePopUpController? NotConnectedMessage => _notConnectedMessage;

    public MessagePopUpController? AdvertiseLoadFailedMessage => _advertiseLoadFailedMessage;

    public bool IsInited => _isInited;

    public bool IsAdsOn => _isAdsON;

    public bool IsBannerOn => _isBannerOn;

    public bool IsBannerLoaded => _isBannerLoaded;

    public bool IsRewardReady => _isRewardReady;

    public bool IsIntersOn => _isIntersOn;

    /// <summary>An interstitial is due: the next level end shows it.</summary>
    public bool IsInterstitialDue => _isInterstitial;

    public bool IsInterstitialReady => _isInterstitialReady;

    /// <summary>A level ended with an interstitial due: it shows once the player leaves the result.</summary>
    public bool IsInterstitialWaitingForResult => _interstitialAfterResult;

    /// <summary>Whether an interstitial cycle routine is running.</summary>
    public bool IsInterstitialCycleRunning => _interRoutine is { IsRunning: true };

    public virtual void RefreshAdvertiseState(int level)
    {
        Log.Info("RefreshAdvertiseState _isBannerLoaded " + _isBannerLoaded);
        if (_isBannerLoaded)
        {
            Log.Info($"RefreshAdvertiseState _isBannerOn {_isBannerOn} {level}");
            if (!_isBannerOn && level >= _bannerActivationLevel)
            {
                _isBannerOn = true;
                Preferences?.SetInt(IS_BANNER_ACTIVE, 1);
                UpdateBannerState();
            }
        }
        else
        {
            PrepareBanner();
        }

        if (!_isIntersOn && level >= _interActivationLevel)
        {
            _isIntersOn = true;
            Preferences?.SetInt(IS_INTERS_ON, 1);
            StartInterstitial();
        }
    }

    public virtual void PlayReward()
    {
        if (IsReachable || _isInited)
        {
            StartRoutine(RewardRoutine());
        }
        else
        {
            _notConnectedMessage?.Play();
        }
    }

    public void StartInterstitial()
    {
        if (!_isAdsON || !_isIntersOn || !_isInited)
        {
            return;
        }

        _isInterstitial = false;
        if (_interRoutine is not null)
        {
            StopRoutine(_interRoutine);
        }

        _interRoutine = StartRoutine(InterstitialRoutine());
    }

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

    public void StopInterstitial()
    {
        if (_interRoutine is not null)
        {
            StopRoutine(_interRoutine);
            _interRoutine = null;
        }
    }

    protected void RaiseRewarded(bool rewarded) => _rewarded(rewarded);

    protected override void OnCreated()
    {
        _preferences = Engine?.Services.Find<PreferenceStore>();
        if (Preferences is { } preferences)
        {
            _isAdsON = preferences.GetInt(IS_ADS_ON, 1) == 1;
            _isIntersOn = preferences.GetInt(IS_INTERS_ON, 0) == 1;
            _isBannerOn = preferences.GetInt(IS_BANNER_ACTIVE, 0) == 1;
        }

        ReadSettings();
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
        _network.BannerLoaded += AdNetworkOnBannerLoaded;
        _network.BannerLoadFailed += AdNetworkOnBannerLoadFailed;
        _network.InterstitialLoaded += AdNetworkOnInterstitialLoaded;
        _network.InterstitialLoadFailed += AdNetworkOnInterstitialLoadFailed;
        _network.InterstitialDisplayFailed += AdNetworkOnInterstitialDisplayFailed;
        _network.InterstitialHidden += AdNetworkOnInterstitialHidden;
        _network.RewardedLoaded += AdNetworkOnRewardedLoaded;
        _network.RewardedLoadFailed += AdNetworkOnRewardedLoadFailed;
        _network.RewardedDisplayFailed += AdNetworkOnRewardedDisplayFailed;
        _network.RewardReceived += AdNetworkOnRewardReceived;
        _network.RewardedHidden += AdNetworkOnRewardedHidden;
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
        _network.BannerLoaded -= AdNetworkOnBannerLoaded;
        _network.BannerLoadFailed -= AdNetworkOnBannerLoadFailed;
        _network.InterstitialLoaded -= AdNetworkOnInterstitialLoaded;
        _network.InterstitialLoadFailed -= AdNetworkOnInterstitialLoadFailed;
        _network.InterstitialDisplayFailed -= AdNetworkOnInterstitialDisplayFailed;
        _network.InterstitialHidden -= AdNetworkOnInterstitialHidden;
        _network.RewardedLoaded -= AdNetworkOnRewardedLoaded;
        _network.RewardedLoadFailed -= AdNetworkOnRewardedLoadFailed;
        _network.RewardedDisplayFailed -= AdNetworkOnRewardedDisplayFailed;
        _network.RewardReceived -= AdNetworkOnRewardReceived;
        _network.RewardedHidden -= AdNetworkOnRewardedHidden;
        _network = null;
    }

    private PreferenceStore? Preferences => _preferences ??= Engine?.Services.Find<PreferenceStore>();

    private bool IsOtherGame(LevelController? levelController) => levelController is not null && levelController.Engine != Engine;

    private void ApplyAdsOn(bool on)
    {
        Log.Info($"Ads: adverts {(on ? "on" : "off")}");
        _isAdsON = on;
        if (on)
        {
            StartInterstitial();
        }
        else
        {
            StopInterstitial();
            _isInterstitial = false;
            _interstitialAfterResult = false;
        }

        UpdateBannerState();
    }

    private static bool IsReachable => InternetReconnectController.IsReachable;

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

        PrepareAppKey();
        _network.Initialize();
    }

    private IEnumerator<Wait> PrepareWhenReconnected()
    {
        yield return WaitForNetwork();
        PrepareAds();
    }

    private Wait WaitForNetwork() =>
        _internetReconnectController is { IsActiveAndEnabled: true } reconnect
            ? Wait.For(reconnect.Reconnect())
            : Wait.Until(() => IsReachable);

    private void PrepareAppKey()
    {
        _network?.SetSdkKey(_sdkKey);
        _network?.SetUserId(_userId);
    }

    private void PrepareBanner()
    {
        if (!IsReachable || _network is null)
        {
            return;
        }

        Log.Info("PrepareBanner Start");
        _network.CreateBanner(_bannerKey, AdBannerPosition.BottomCenter);
        _network.SetBannerBackgroundColor(_bannerKey, Color.White);
    }

    private void UpdateBannerState()
    {
        if (!_isBannerLoaded || !IsReachable)
        {
            return;
        }

        Log.Info($"UpdateBannerState {_isBannerOn} {_isAdsON}");
        if (_isBannerOn && _isAdsON)
        {
            _network?.ShowBanner(_bannerKey);
        }
        else
        {
            _network?.HideBanner(_bannerKey);
        }
    }

    private IEnumerator<Wait> InterstitialRoutine()
    {
        if (!IsReachable)
        {
            yield return WaitForNetwork();
        }

        if (!_isInterstitialReady)
        {
            RequestInterstitial();
        }

        yield return Wait.ForSeconds(_interDeltaTime);
        while (true)
        {
            if (_isInterstitialReady)
            {
                _isInterstitial = true;
                yield break;
            }

            yield return Wait.ForSeconds(1f);
        }
    }

    private void RequestInterstitial() => _network?.LoadInterstitial(_interKey);

    private void RequestRewarded() => _network?.LoadRewarded(_rewardKey);

    private IEnumerator<Wait> RewardRoutine()
    {
        SetBlocker(true);
        if (!_isRewardReady)
        {
            Log.Info("_isRewardsAvailable " + _isRewardReady);
            yield return Wait.ForSeconds(_retryDeltaTime);
            if (!_isRewardReady)
            {
                // Ask again, so a later tap finds one even if this request was lost with a failed advert.
                RequestRewarded();
                Log.Error("Not abailable");
                _advertiseLoadFailedMessage?.Play();
                SetBlocker(false);
                _rewarded(false);
                yield break;
            }
        }

        SetBlocker(false);
        ToggleGamePlay(false);
        _analyticsManager?.LogShowReward();
        _network?.ShowRewarded(_rewardKey);
        _isRewardReady = false;
    }

    private void SetBlocker(bool enabled)
    {
        if (_blocker is not null)
        {
            _blocker.Enabled = enabled;
        }
    }

    /// <summary>Pauses or resumes everything an advert must not run under: game time, sound and haptics.</summary>
    private void ToggleGamePlay(bool active)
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
    private void Retry(Action action)
    {
        if (IsActiveAndEnabled)
        {
            this.InvokeWithDelay(1f, action);
        }
    }

    private void ReadSettings()
    {
        var settings = Engine?.Services.Find<ISettingsSource>();
        _sdkKey ??= settings?.Get(SdkKeySetting);
        _reportKey ??= settings?.Get(ReportKeySetting);
        _eventKey ??= settings?.Get(EventKeySetting);
        _rewardKey ??= settings?.Get(RewardedUnitSetting);
        _bannerKey ??= settings?.Get(BannerUnitSetting);
        _interKey ??= settings?.Get(InterstitialUnitSetting);

        var missing = new List<string>();
        Check(SdkKeySetting, _sdkKey, _keyForm, "86 letters, digits, '-' or '_'", missing);
        Check(ReportKeySetting, _reportKey, _keyForm, "86 letters, digits, '-' or '_'", missing);
        Check(EventKeySetting, _eventKey, _keyForm, "86 letters, digits, '-' or '_'", missing);
        Check(RewardedUnitSetting, _rewardKey, _adUnitForm, "16 lowercase hexadecimal digits", missing);
        Check(BannerUnitSetting, _bannerKey, _adUnitForm, "16 lowercase hexadecimal digits", missing);
        Check(InterstitialUnitSetting, _interKey, _adUnitForm, "16 lowercase hexadecimal digits", missing);
        if (missing.Count > 0)
        {
            Log.Info($"Ads: not set: {string.Join(", ", missing)}");
        }
    }

    /// <summary>Says what is wrong with a setting without showing any of it.</summary>
    private static void Check(string name, string? value, Regex form, string expected, List<string> missing)
    {
        if (string.IsNullOrEmpty(value))
        {
            missing.Add(name);
        }
        else if (!form.IsMatch(value))
        {
            Log.Error($"Ads: setting {name} is {SecretText.Describe(value)}, not {expected}");
        }
    }

    /// <summary>A due interstitial waits: the player first sees how the level went.</summary>
    internal void GameManagerOnGameEnded(LevelController levelController)
    {
        if (IsOtherGame(levelController))
        {
            return;
        }

        _interstitialAfterResult = _isInterstitial && _isAdsON;
    }

    /// <summary>The player has left the result (the next level is loading): the interstitial the level end kept shows now.</summary>
    internal void LevelControllerOnLevelLoaded(LevelController levelController)
    {
        if (IsOtherGame(levelController))
        {
            return;
        }

        var waiting = _interstitialAfterResult;
        _interstitialAfterResult = false;
        if (!waiting || !_isInterstitial || !_isAdsON)
        {
            return;
        }

        _analyticsManager?.LogShowInterstitial();
        ToggleGamePlay(false);
        _network?.ShowInterstitial(_interKey);
        _isInterstitialReady = false;
    }

    private void AdNetworkOnInitialized()
    {
        Log.Info("Ads Inited");
        _isInited = true;
        StartInterstitial();
        _network?.SetDataProcessingOptions([]);
        RequestRewarded();
    }

    private void AdNetworkOnBannerLoaded()
    {
        Log.Info("BannerOnOnAdLoadedEvent");
        _isBannerLoaded = true;
        UpdateBannerState();
    }

    private void AdNetworkOnBannerLoadFailed() => Retry(PrepareBanner);

    private void AdNetworkOnInterstitialLoaded() => _isInterstitialReady = true;

    private void AdNetworkOnInterstitialLoadFailed() => Retry(RequestInterstitial);

    private void AdNetworkOnInterstitialDisplayFailed()
    {
        StartInterstitial();
        ToggleGamePlay(true);
    }

    private void AdNetworkOnInterstitialHidden()
    {
        StartInterstitial();
        ToggleGamePlay(true);
    }

    private void AdNetworkOnRewardedLoaded() => _isRewardReady = true;

    private void AdNetworkOnRewardedLoadFailed() => Retry(RequestRewarded);

    private void AdNetworkOnRewardReceived()
    {
        _rewarded(true);
        StartInterstitial();
        _analyticsManager?.LogRewarded();
        RequestRewarded();
        ToggleGamePlay(true);
    }

    private void AdNetworkOnRewardedHidden()
    {
        StartInterstitial();
        RequestRewarded();
        ToggleGamePlay(true);
    }

    /// <summary>
    /// The player is told, and a new advert is asked for at once: the failed one is spent, and without a request
    /// every later tap would find none.
    /// </summary>
    private void AdNetworkOnRewardedDisplayFailed()
    {
        _rewarded(false);
        ToggleGamePlay(true);
        _isRewardReady = false;
        RequestRewarded();
        _advertiseLoadFailedMessage?.Play();
    }
}
