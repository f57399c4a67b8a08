/*
 * Plays the part of an ad network on a clock of its own, which OnFrame advances by unscaled time.
 * Requests change a slot's state at once and queue their outcome through After; RunDueCalls later
 * runs it, updates the slot and raises the matching event. A shown advert sits in Showing, which
 * both full-screen kinds share, until Finish or Close takes it away. Nothing progresses unless
 * frames run, and loads succeed only once initialization has finished.
 */
using Kerf.Runtime.Logging;
using Kerf.Runtime.Randomness;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Platform;

/// <summary>
/// An ad network that lives in the game: it "loads" adverts after a delay, fails some loads and displays at the
/// seeded rates of its <see cref="Simulation"/>, and puts what it shows in <see cref="Showing"/> and
/// <see cref="IsBannerShown"/> for the game's overlay to draw. It runs on real time, so it carries on while the game
/// is paused under an advert. Offline (by <see cref="INetworkReachability"/>), every load fails.
/// </summary>
public sealed class SimulatedAdNetwork : Component, IAdNetwork
{
    /// <summary>
    /// Rates and durations are read when used, so a change affects later calls; Seed is read only
    /// in OnCreated.
    /// </summary>
    [Authored]
    public AdNetworkSimulation Simulation = AdNetworkSimulation.Unattended;

    /// <summary>
    /// Due is an absolute time on the _now clock, and entries stay in the order they were added.
    /// </summary>
    private readonly List<(double Due, Action Call)> _pending = new();
    private GameRandom? _random;
    private double _now;
    private bool _isInitializing;
    private bool _hasSdkKey;

    /// <summary>
    /// Each event starts with an empty handler, so it can be raised without a null check.
    /// </summary>
    public event Action Initialized = delegate { };

    public event Action BannerLoaded = delegate { };

    public event Action BannerLoadFailed = delegate { };

    public event Action InterstitialLoaded = delegate { };

    public event Action InterstitialLoadFailed = delegate { };

    public event Action InterstitialDisplayFailed = delegate { };

    public event Action InterstitialHidden = delegate { };

    public event Action RewardedLoaded = delegate { };

    public event Action RewardedLoadFailed = delegate { };

    public event Action RewardedDisplayFailed = delegate { };

    public event Action RewardReceived = delegate { };

    public event Action RewardedHidden = delegate { };

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Goes from Empty to Loading to Loaded, and back to Empty when a load fails or the advert is
    /// used.
    /// </summary>
    public AdSlotState Interstitial { get; private set; }

    public AdSlotState Rewarded { get; private set; }

    /// <summary>
    /// Hiding does not unload a banner: once Loaded, it stays so and can be shown again.
    /// </summary>
    public AdSlotState Banner { get; private set; }

    public bool IsBannerShown { get; private set; }

    public AdBannerPosition BannerPosition { get; private set; }

    public Color BannerBackground { get; private set; } = Color.White;

    /// <summary>The advert covering the screen, or none.</summary>
    public AdShowing? Showing { get; private set; }

    public IReadOnlyList<string> DataProcessingOptions { get; private set; } = ["unset"];

    public bool HasUserId { get; private set; }

    /// <summary>
    /// Only whether a key was given is kept, not the key.
    /// </summary>
    public void SetSdkKey(string? sdkKey) => _hasSdkKey = !string.IsNullOrEmpty(sdkKey);

    public void SetUserId(string? userId) => HasUserId = !string.IsNullOrEmpty(userId);

    public void Initialize()
    {
        // Repeated calls are ignored, also while the first is pending, so Initialized is raised
        // once.
        if (IsInitialized || _isInitializing)
        {
            return;
        }

        if (!_hasSdkKey)
        {
            Log.Info("Local ad network: started without an SDK key");
        }

        _isInitializing = true;
        After(Simulation.InitializeSeconds, FinishInitializing);
    }

    public void SetDataProcessingOptions(IReadOnlyList<string> options) => DataProcessingOptions = options.ToArray();

    public void CreateBanner(string? adUnit, AdBannerPosition position)
    {
        // The position changes on every call, but only an empty slot starts a load.
        BannerPosition = position;
        if (Banner == AdSlotState.Empty)
        {
            Banner = AdSlotState.Loading;
            After(Simulation.LoadSeconds, FinishBannerLoad);
        }
    }

    public void SetBannerBackgroundColor(string? adUnit, Color color) => BannerBackground = color;

    /// <summary>
    /// A request made before the banner has loaded is not remembered; call again after
    /// BannerLoaded.
    /// </summary>
    public void ShowBanner(string? adUnit) => IsBannerShown = Banner == AdSlotState.Loaded;

    public void HideBanner(string? adUnit) => IsBannerShown = false;

    public void LoadInterstitial(string? adUnit)
    {
        // A call while the slot is loading or loaded does nothing and raises no event of its own.
        if (Interstitial == AdSlotState.Empty)
        {
            Interstitial = AdSlotState.Loading;
            After(Simulation.LoadSeconds, FinishInterstitialLoad);
        }
    }

    public void LoadRewarded(string? adUnit)
    {
        if (Rewarded == AdSlotState.Empty)
        {
            Rewarded = AdSlotState.Loading;
            After(Simulation.LoadSeconds, FinishRewardedLoad);
        }
    }

    public void ShowInterstitial(string? adUnit)
    {
        // A refusal leaves the slot as it was, so an advert that is loaded while another covers
        // the screen can be shown later.
        if (Showing is not null || Interstitial != AdSlotState.Loaded)
        {
            // The event goes through the queue, so its handlers do not run inside the caller's
            // ShowInterstitial call.
            After(0f, () => InterstitialDisplayFailed());
            return;
        }

        if (Fails(Simulation.DisplayFailureRate))
        {
            Interstitial = AdSlotState.Empty;
            After(0f, () => InterstitialDisplayFailed());
            return;
        }

        // The slot is freed as the advert starts, so the next one can load while this one runs.
        Interstitial = AdSlotState.Empty;
        Showing = new AdShowing(AdKind.Interstitial, adUnit, Simulation.InterstitialSeconds);
    }

    public void ShowRewarded(string? adUnit)
    {
        if (Showing is not null || Rewarded != AdSlotState.Loaded)
        {
            After(0f, () => RewardedDisplayFailed());
            return;
        }

        if (Fails(Simulation.DisplayFailureRate))
        {
            // An advert that failed to show is spent, as a real network's is: the game must ask for another.
            Rewarded = AdSlotState.Empty;
            After(0f, () => RewardedDisplayFailed());
            return;
        }

        Rewarded = AdSlotState.Empty;
        Showing = new AdShowing(AdKind.Rewarded, adUnit, Simulation.RewardedSeconds);
    }

    /// <summary>The overlay's close button: false while an interstitial is still running.</summary>
    public bool Close()
    {
        if (Showing is not { CanClose: true } showing)
        {
            return false;
        }

        // Cleared before the event, so a handler can show another advert at once.
        Showing = null;
        if (showing.Kind == AdKind.Interstitial)
        {
            InterstitialHidden();
        }
        else
        {
            // Closing raises no RewardReceived; only Finish grants the reward, when the advert has
            // run out.
            RewardedHidden();
        }

        return true;
    }

    public void OpenDebugger() =>
        Log.Info(
            $"Local ad network: initialised {IsInitialized}, SDK key {(_hasSdkKey ? "given" : "missing")}, "
                + $"interstitial {Interstitial}, rewarded {Rewarded}, banner {Banner}{(IsBannerShown ? " (shown)" : "")}, "
                + $"showing {Showing?.Kind.ToString() ?? "nothing"}"
        );

    /// <summary>
    /// Without a seed of its own it derives one from the engine's, so the same engine seed repeats
    /// the same failures: 1 gives 7919 + 104729 = 112648. A product too large wraps instead of
    /// throwing.
    /// </summary>
    protected internal override void OnCreated() =>
        _random = new GameRandom(Simulation.Seed ?? unchecked(Engine!.Random.Seed * 7919 + 104729));

    protected internal override void OnFrame()
    {
        var delta = Engine!.Clock.UnscaledDeltaTime;
        _now += delta;
        // Due calls run before the advert is timed, so one they put up already counts this frame's
        // delta.
        RunDueCalls();
        if (Showing is { } showing)
        {
            showing.Elapsed += delta;
            Finish(showing);
        }
    }

    private void Finish(AdShowing showing)
    {
        if (!showing.HasRunOut)
        {
            return;
        }

        if (showing.Kind == AdKind.Rewarded)
        {
            // A rewarded advert leaves by itself on running out: the screen is freed first, then
            // the reward comes before the hidden event.
            Showing = null;
            RewardReceived();
            RewardedHidden();
        }
        else if (Simulation.AutoCloseSeconds is { } after && showing.Elapsed >= showing.Length + after)
        {
            Close();
        }
    }

    private void RunDueCalls()
    {
        // A call may schedule another; it waits for the next pass, so nothing runs twice in one frame by accident.
        for (var i = 0; i < _pending.Count; )
        {
            var (due, call) = _pending[i];
            if (due > _now)
            {
                i++;
                continue;
            }

            // Removed before it runs, so the entry is gone even if the call throws. The next entry
            // slides into index i, which is why i does not advance.
            _pending.RemoveAt(i);
            call();
        }
    }

    /// <summary>
    /// A negative delay counts as zero. Queued at 10 with a delay of 1.5, a call runs on the first
    /// frame where _now reaches 11.5.
    /// </summary>
    private void After(float seconds, Action call) => _pending.Add((_now + Math.Max(0f, seconds), call));

    /// <summary>
    /// Counts as online when there is no engine or no reachability service.
    /// </summary>
    private bool IsOnline => Engine?.Services.Find<INetworkReachability>()?.IsReachable ?? true;

    /// <summary>
    /// Rates of 0 or below and of 1 or above are settled without a draw, leaving the random
    /// sequence untouched. At 0.25 a draw of 0.1 fails and 0.6 passes.
    /// </summary>
    private bool Fails(float rate) => rate >= 1f || (rate > 0f && (_random ??= new GameRandom(1)).Value < rate);

    /// <summary>
    /// Checked when the load ends, not when it is requested, so a load begun before initialization
    /// can still succeed.
    /// </summary>
    private bool LoadFails() => !IsInitialized || !IsOnline || Fails(Simulation.LoadFailureRate);

    private void FinishInitializing()
    {
        _isInitializing = false;
        // Set before the event, so handlers already see the network as initialized.
        IsInitialized = true;
        Initialized();
    }

    private void FinishBannerLoad()
    {
        var failed = LoadFails();
        // The state is settled before the event, so a failure handler finds an empty slot and can
        // request a new load.
        Banner = failed ? AdSlotState.Empty : AdSlotState.Loaded;
        (failed ? BannerLoadFailed : BannerLoaded)();
    }

    private void FinishInterstitialLoad()
    {
        var failed = LoadFails();
        Interstitial = failed ? AdSlotState.Empty : AdSlotState.Loaded;
        (failed ? InterstitialLoadFailed : InterstitialLoaded)();
    }

    private void FinishRewardedLoad()
    {
        // Evaluated once and kept, because a second call could draw again and make state and event
        // disagree.
        var failed = LoadFails();
        Rewarded = failed ? AdSlotState.Empty : AdSlotState.Loaded;
        (failed ? RewardedLoadFailed : RewardedLoaded)();
    }
}
