/*
 * Drives SimulatedAdNetwork frame by frame on a seeded Engine and checks which events it raises,
 * and in what order. Start adds the component and writes its events into _calls as text. Ready
 * goes on to initialise it and then empties the list, so tests built on it see only the events of
 * their own adverts. Requests are answered during later ticks, so a test asks, calls Run and then
 * compares the list. The run times lie a little to either side of the simulated durations, which
 * keeps frame rounding from deciding a result.
 */
using Kerf.Runtime.Platform;

namespace Kerf.Runtime.Tests.Platform;

public sealed class SimulatedAdNetworkTests
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new(seed: 3);
    private readonly List<string> _calls = new();
    private readonly RecordingNetworkReachability _reachability = new();

    /// <summary>
    /// Registers the reachability double before adding the component, so it is in place whenever
    /// the component asks for it. Call this once per test, since each call adds another network
    /// that writes to the same list.
    /// </summary>
    private SimulatedAdNetwork Start(AdNetworkSimulation simulation)
    {
        _engine.Services.Register<INetworkReachability>(_reachability);
        var network = _engine.Scene.CreateObject("AdNetwork").AddComponent<SimulatedAdNetwork>();
        network.Simulation = simulation;
        network.Initialized += () => _calls.Add("initialized");
        network.InterstitialLoaded += () => _calls.Add("interstitial loaded");
        network.InterstitialLoadFailed += () => _calls.Add("interstitial load failed");
        network.InterstitialDisplayFailed += () => _calls.Add("interstitial display failed");
        network.InterstitialHidden += () => _calls.Add("interstitial hidden");
        network.RewardedLoaded += () => _calls.Add("rewarded loaded");
        network.RewardedLoadFailed += () => _calls.Add("rewarded load failed");
        network.RewardedDisplayFailed += () => _calls.Add("rewarded display failed");
        network.RewardReceived += () => _calls.Add("reward received");
        network.RewardedHidden += () => _calls.Add("rewarded hidden");
        network.BannerLoaded += () => _calls.Add("banner loaded");
        network.BannerLoadFailed += () => _calls.Add("banner load failed");
        return network;
    }

    /// <summary>
    /// Both failure rates are zero, so no random draw can spoil a test. With autoClose left null,
    /// an interstitial that has run out stays open until Close is called.
    /// </summary>
    private static AdNetworkSimulation Faultless(float? autoClose = null) =>
        new()
        {
            InitializeSeconds = 0.5f,
            LoadSeconds = 1f,
            InterstitialSeconds = 3f,
            RewardedSeconds = 2f,
            LoadFailureRate = 0f,
            DisplayFailureRate = 0f,
            AutoCloseSeconds = autoClose,
        };

    private void Run(float seconds)
    {
        // Summing 1/60 in floats drifts slightly, and a sum just under the target would cost an
        // extra tick. The small margin prevents that: Run(Frame) ticks exactly once and Run(0.6f)
        // 36 times.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _engine.Tick(Frame);
        }
    }

    private SimulatedAdNetwork Ready(AdNetworkSimulation simulation)
    {
        var network = Start(simulation);
        network.SetSdkKey("key");
        network.Initialize();
        // Initialising takes 0.5 s in Faultless, so 0.6 s is enough for it to finish, and its
        // event is then cleared from the list.
        Run(0.6f);
        _calls.Clear();
        return network;
    }

    [Fact]
    public void It_starts_and_loads_on_real_time_so_a_paused_game_does_not_hold_it_up()
    {
        var network = Start(Faultless());
        // A time scale of zero stops scaled game time, so anything that still finishes below must
        // be counting unscaled time.
        _engine.Clock.TimeScale = 0f;

        network.Initialize();
        // The repeated call must not raise a second initialized event, and the list at the end of
        // the test shows just one. The doubled LoadInterstitial below is held to the same rule.
        network.Initialize();
        Run(0.45f);
        Assert.False(network.IsInitialized);
        Run(0.1f);
        Assert.True(network.IsInitialized);

        network.LoadInterstitial("unit");
        network.LoadInterstitial("unit");
        Run(0.95f);
        Assert.Equal(AdSlotState.Loading, network.Interstitial);
        Run(0.1f);

        Assert.Equal(["initialized", "interstitial loaded"], _calls);
        Assert.Equal(AdSlotState.Loaded, network.Interstitial);
    }

    [Fact]
    public void Loads_fail_before_it_has_started_offline_and_at_a_failure_rate_of_one()
    {
        var network = Start(Faultless());
        // Initialize has not been called yet, so this load has to fail, though only after some
        // ticks and through the event.
        network.LoadRewarded("unit");
        Run(1.1f);
        Assert.Equal(["rewarded load failed"], _calls);

        network.Initialize();
        Run(0.6f);
        _reachability.IsReachable = false;
        network.LoadRewarded("unit");
        Run(1.1f);
        _reachability.IsReachable = true;
        // A simulation swapped in while the network runs applies to the next load. At a rate of 1
        // the load fails whatever the random draw gives.
        network.Simulation = new AdNetworkSimulation { LoadSeconds = 1f, LoadFailureRate = 1f };
        network.CreateBanner("banner", AdBannerPosition.BottomCenter);
        Run(1.1f);

        Assert.Equal(["rewarded load failed", "initialized", "rewarded load failed", "banner load failed"], _calls);
        Assert.Equal(AdSlotState.Empty, network.Rewarded);
        Assert.Equal(AdSlotState.Empty, network.Banner);
    }

    [Fact]
    public void The_same_seed_fails_the_same_loads_and_the_rate_holds_over_many()
    {
        // Builds its own engine per seed so that two runs share no random state. Zero durations
        // let one tick settle each request, which keeps 400 loads quick.
        List<bool> Outcomes(int seed)
        {
            var engine = new Engine(seed);
            var network = engine.Scene.CreateObject("AdNetwork").AddComponent<SimulatedAdNetwork>();
            network.Simulation = new AdNetworkSimulation
            {
                InitializeSeconds = 0f,
                LoadSeconds = 0f,
                LoadFailureRate = 0.3f,
            };
            var outcomes = new List<bool>();
            network.RewardedLoaded += () => outcomes.Add(true);
            network.RewardedLoadFailed += () => outcomes.Add(false);
            network.Initialize();
            engine.Tick(Frame);
            for (var i = 0; i < 400; i++)
            {
                network.LoadRewarded("unit");
                engine.Tick(Frame);
                if (network.Rewarded == AdSlotState.Loaded)
                {
                    // Showing the advert empties the slot and closing it ends the show, so the
                    // next pass of the loop can load again.
                    network.ShowRewarded("unit");
                    network.Close();
                }
            }

            return outcomes;
        }

        var first = Outcomes(11);
        Assert.Equal(first, Outcomes(11));
        Assert.NotEqual(first, Outcomes(12));
        // At a rate of 0.3, about 120 of 400 loads should fail. Chance moves that share by roughly
        // 0.023 (one standard deviation), so the range allows about three and a half of them
        // either way. The seed is fixed, so the result repeats from run to run.
        Assert.InRange(first.Count(ok => !ok) / (float)first.Count, 0.22f, 0.38f);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_pays_once_then_closes()
    {
        var network = Ready(Faultless());
        network.LoadRewarded("unit");
        Run(1.1f);
        network.ShowRewarded("unit");
        Assert.Equal(AdKind.Rewarded, network.Showing!.Kind);
        // A rewarded advert can be closed from the first moment at the price of the reward,
        // whereas an interstitial refuses until it has run out.
        Assert.True(network.Showing.CanClose);
        Assert.Equal(AdSlotState.Empty, network.Rewarded);

        // The advert lasts 2 s. It then pays and closes by itself, even though no auto-close time
        // is set.
        Run(2.5f);

        Assert.Equal(["rewarded loaded", "reward received", "rewarded hidden"], _calls);
        Assert.Null(network.Showing);
        Assert.False(network.Close());
    }

    [Fact]
    public void A_rewarded_advert_closed_early_pays_nothing()
    {
        var network = Ready(Faultless());
        network.LoadRewarded("unit");
        Run(1.1f);
        network.ShowRewarded("unit");
        Run(1f);

        Assert.True(network.Close());
        // Runs on past the 2 s mark at which the reward would have been due, so a late payment
        // would show up in the list.
        Run(2f);

        Assert.Equal(["rewarded loaded", "rewarded hidden"], _calls);
    }

    /// <summary>
    /// The interstitial runs for 3 s, and an auto-close of 0.5 s then ends it at 3.5 s. At 3.3 s it
    /// is still waiting for the button, at 3.6 s it has gone, and without auto-close it is still
    /// there after 10 s.
    /// </summary>
    [Theory]
    [InlineData(null, 10f, false)]
    [InlineData(0.5f, 3.3f, false)]
    [InlineData(0.5f, 3.6f, true)]
    public void An_interstitial_closes_only_once_it_has_run_out_by_the_button_or_by_itself(
        float? autoClose,
        float seconds,
        bool closedByItself
    )
    {
        var network = Ready(Faultless(autoClose));
        network.LoadInterstitial("unit");
        Run(1.1f);
        network.ShowInterstitial("unit");
        Run(1f);
        Assert.False(network.Close());

        Run(seconds - 1f);

        Assert.Equal(closedByItself, network.Showing is null);
        if (!closedByItself)
        {
            Assert.True(network.Showing!.HasRunOut);
            Assert.True(network.Close());
        }

        // Whichever way it closes, the hidden event comes exactly once.
        Assert.Equal(["interstitial loaded", "interstitial hidden"], _calls);
    }

    [Fact]
    public void Showing_what_was_never_loaded_or_at_a_display_failure_rate_of_one_fails_on_a_later_frame()
    {
        var network = Ready(Faultless());
        network.ShowInterstitial("unit");
        // The failure must not be raised inside the Show call itself; it arrives with the next
        // tick.
        Assert.Empty(_calls);
        Run(Frame);
        network.Simulation = new AdNetworkSimulation
        {
            LoadSeconds = 0f,
            LoadFailureRate = 0f,
            DisplayFailureRate = 1f,
        };
        network.LoadRewarded("unit");
        Run(Frame);
        network.ShowRewarded("unit");
        Run(Frame);

        Assert.Equal(["interstitial display failed", "rewarded loaded", "rewarded display failed"], _calls);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void The_banner_shows_only_once_loaded_and_keeps_its_place_and_colour()
    {
        var network = Ready(Faultless());
        // No banner has been created yet, so this shows nothing and raises no event, as the final
        // list confirms.
        network.ShowBanner("banner");
        Assert.False(network.IsBannerShown);

        network.CreateBanner("banner", AdBannerPosition.BottomCenter);
        // The colour is set while the banner is still loading, and has to survive both the load
        // and the hiding.
        network.SetBannerBackgroundColor("banner", Kerf.Runtime.Rendering.Color.White);
        Run(1.1f);
        network.ShowBanner("banner");
        Assert.True(network.IsBannerShown);
        network.HideBanner("banner");

        Assert.False(network.IsBannerShown);
        Assert.Equal(AdBannerPosition.BottomCenter, network.BannerPosition);
        Assert.Equal(Kerf.Runtime.Rendering.Color.White, network.BannerBackground);
        Assert.Equal(["banner loaded"], _calls);
    }
}
