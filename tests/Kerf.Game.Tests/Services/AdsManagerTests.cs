/*
 * Runs the advertising manager against a simulated ad network, with delays counted in simulated
 * seconds. Each test builds its own AdsFixture, which stores preferences before the manager
 * exists; Started then runs 1.6 seconds, enough for the 0.5-second network start and the 1-second
 * first load. Tests start and end levels or ask for a rewarded advert, run frames or seconds so
 * that the manager and the network can act, then read the network, pop-ups, preferences, log and
 * reported events. The timings work around an interstitial cycle of about 30 seconds, so the waits
 * chosen here depend on that length and on the fixture's constants.
 */
using Kerf.Game.Services;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Tests.Services;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Level 2 is the first to switch interstitials on, and the cycle takes about 30 seconds: level
    /// 2 with 10 seconds is too early, with 40 it shows. A stored 1 starts the cycle before any
    /// level, so level 1 is enough there.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 40f, false)]
    [InlineData(0, 1, 2, 10f, false)]
    [InlineData(0, 1, 2, 40f, true)]
    [InlineData(1, 1, 1, 32f, true)]
    [InlineData(1, 0, 5, 40f, false)]
    public void An_interstitial_shows_at_the_first_level_end_of_a_cycle_once_interstitials_are_on(
        int storedIntersOn,
        int storedAdsOn,
        int level,
        float secondsToLevelEnd,
        bool shown
    )
    {
        using var ads = new AdsFixture(preferences: p =>
        {
            p.SetInt(AdsManager.IS_INTERS_ON, storedIntersOn);
            p.SetInt(AdsManager.IS_ADS_ON, storedAdsOn);
        });
        // Only the network start is awaited here, not the first load, because the cycle must
        // already run at that point when both preferences are 1.
        ads.World.RunSeconds(AdsFixture.InitializeSeconds + 0.1f);
        Assert.Equal(storedIntersOn == 1 && storedAdsOn == 1, ads.Ads.IsInterstitialCycleRunning);

        ads.StartLevel(level);
        ads.World.RunSeconds(secondsToLevelEnd);
        ads.EndLevel();
        ads.World.RunFrames(1);

        // Reaching level 2 stores the switch, and a stored 1 stays even with adverts off. Stored 0
        // at level 1 remains 0, which is why 40 seconds bring no advert in the first case.
        Assert.Equal(level >= 2 || storedIntersOn == 1 ? 1 : 0, ads.World.Preferences.GetInt(AdsManager.IS_INTERS_ON));
        // The pattern is false for null too, so the cases without an interstitial need no separate
        // check.
        Assert.Equal(shown, ads.Network.Showing is { Kind: AdKind.Interstitial });
        Assert.Equal(shown, ads.IsPaused);
        Assert.Equal(shown ? 1 : 0, ads.Reported.Count(name => name == "Show_interstitial"));
    }

    [Fact]
    public void A_due_interstitial_leaves_the_result_of_the_level_alone_and_shows_when_the_player_continues()
    {
        using var ads = new AdsFixture().Started();
        ads.StartLevel(2);
        // Just past the 30-second cycle, so the advert is due before the level ends.
        ads.World.RunSeconds(31f);

        ads.EndLevelOnResult();
        // The due advert has two seconds to appear wrongly over the result; only the level-loaded
        // handler called below may show it.
        ads.World.RunSeconds(2f);
        Assert.Null(ads.Network.Showing);
        Assert.False(ads.IsPaused);

        ads.ContinueFromResult();
        ads.World.RunFrames(1);
        Assert.True(ads.Network.Showing is { Kind: AdKind.Interstitial });
        Assert.True(ads.IsPaused);
    }

    [Fact]
    public void Adverts_switched_off_in_the_preferences_stop_the_banner_and_interstitials_at_once_but_not_rewarded_ones()
    {
        using var ads = new AdsFixture().Started();
        // The first start has the banner made, which takes one load time; the second start comes
        // when it is loaded and can be on screen.
        ads.StartLevel(6);
        ads.World.RunSeconds(AdsFixture.LoadSeconds + 0.1f);
        ads.StartLevel(6);
        Assert.True(ads.Network.IsBannerShown);

        // The preference is written directly, not through SetAdsOn, so the manager has to notice
        // the change by itself within one frame.
        ads.World.Preferences.SetInt(AdsManager.IS_ADS_ON, 0);
        ads.World.RunFrames(1);
        Assert.False(ads.Network.IsBannerShown);
        Assert.False(ads.Ads.IsInterstitialCycleRunning);
        // Longer than a full cycle, so a cycle still running in secret would show an interstitial
        // at this level end.
        ads.World.RunSeconds(40f);
        ads.EndLevel();
        ads.World.RunFrames(1);
        Assert.Null(ads.Network.Showing);

        ads.Ads.PlayReward();
        ads.World.RunFrames(2);
        Assert.True(ads.Network.Showing is { Kind: AdKind.Rewarded });
        // The rewarded advert must be over before adverts are switched on again, so the checks
        // below see only the effect of SetAdsOn, which acts without a frame in between.
        ads.World.RunSeconds(AdsFixture.RewardedSeconds + 0.2f);

        ads.Ads.SetAdsOn(true);
        Assert.Equal(1, ads.World.Preferences.GetInt(AdsManager.IS_ADS_ON));
        Assert.True(ads.Network.IsBannerShown);
        Assert.True(ads.Ads.IsInterstitialCycleRunning);
    }

    [Fact]
    public void The_game_stays_paused_until_the_interstitial_is_closed_and_a_new_cycle_starts_from_zero()
    {
        using var ads = new AdsFixture().Started();
        ads.StartLevel(2);
        ads.World.RunSeconds(31f);
        ads.EndLevel();
        // Taken after the level end has paused the game; with a time scale of 0 this value must
        // not move while the advert is up.
        var gameTime = ads.World.Engine.Clock.Time;

        // Five seconds beyond the advert's own length: running out does not close it, so only
        // Close may resume the game.
        ads.World.RunSeconds(AdsFixture.InterstitialSeconds + 5f);
        Assert.True(ads.IsPaused);
        Assert.Equal(gameTime, ads.World.Engine.Clock.Time);

        Assert.True(ads.Network.Close());
        ads.World.RunFrames(1);

        Assert.False(ads.IsPaused);
        Assert.False(ads.Ads.IsInterstitialDue);
        Assert.True(ads.Ads.IsInterstitialCycleRunning);
        // A second level end right after closing shows nothing, since the new cycle has only just
        // begun.
        ads.EndLevel();
        ads.World.RunFrames(1);
        Assert.Null(ads.Network.Showing);
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_resumes_the_game_and_restarts_the_cycle()
    {
        using var ads = new AdsFixture(displayFailureRate: 1f).Started();
        ads.StartLevel(2);
        ads.World.RunSeconds(31f);

        ads.EndLevel();
        // The pause comes with the request, before any frame has run; the network's failure
        // arrives in the frames that follow and must undo it.
        Assert.True(ads.IsPaused);
        ads.World.RunFrames(2);

        Assert.False(ads.IsPaused);
        Assert.False(ads.Ads.IsInterstitialDue);
        Assert.True(ads.Ads.IsInterstitialCycleRunning);
    }

    /// <summary>
    /// Level 5 leaves the banner off and level 6 turns it on and stores that. With a stored 1 the
    /// banner appears at level 1 once loaded, unless adverts are off, which hides it but leaves the
    /// stored 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { 1, 5 }, false, 0)]
    [InlineData(0, 1, new[] { 1, 6 }, true, 1)]
    [InlineData(0, 1, new[] { 1, 9 }, true, 1)]
    [InlineData(1, 1, new[] { 1 }, true, 1)]
    [InlineData(1, 0, new[] { 1, 6 }, false, 1)]
    public void The_banner_is_made_at_the_first_level_start_and_shown_from_the_activation_level_on(
        int storedBannerActive,
        int storedAdsOn,
        int[] levels,
        bool shown,
        int bannerActiveAfter
    )
    {
        using var ads = new AdsFixture(preferences: p =>
        {
            p.SetInt(AdsManager.IS_BANNER_ACTIVE, storedBannerActive);
            p.SetInt(AdsManager.IS_ADS_ON, storedAdsOn);
        }).Started();

        ads.StartLevel(levels[0]);
        // Holds even with a stored 1, because the banner made a moment ago has not loaded yet.
        Assert.False(ads.Network.IsBannerShown);
        Assert.Contains(ads.World.LogSink.Lines, line => line.EndsWith("PrepareBanner Start"));
        ads.World.RunSeconds(AdsFixture.LoadSeconds + 0.1f);
        Assert.True(ads.Ads.IsBannerLoaded);
        // The later levels start only after the load. For a single level the loop does nothing, so
        // loading alone has to show the banner.
        foreach (var level in levels.Skip(1))
        {
            ads.StartLevel(level);
        }

        Assert.Equal(shown, ads.Network.IsBannerShown);
        Assert.Equal(AdBannerPosition.BottomCenter, ads.Network.BannerPosition);
        Assert.Equal(bannerActiveAfter, ads.World.Preferences.GetInt(AdsManager.IS_BANNER_ACTIVE));
    }

    [Fact]
    public void A_failed_banner_load_is_tried_again_a_second_later_until_one_loads()
    {
        using var ads = new AdsFixture(loadFailureRate: 1f).Started();
        ads.StartLevel(1);
        // The first try starts at 0 and fails at 1 second, the second starts at 2. Stopping at
        // 2.05 therefore finds exactly two start lines in the log.
        ads.World.RunSeconds(AdsFixture.LoadSeconds + 1.05f);
        Assert.Equal(2, ads.World.LogSink.Lines.Count(line => line.EndsWith("PrepareBanner Start")));

        ads.Network.Simulation = new AdNetworkSimulation { LoadSeconds = AdsFixture.LoadSeconds, LoadFailureRate = 0f };
        // Four seconds cover the second try should it still fail at 3, the pause until 4 and a
        // good load by 5, counted from the level start.
        ads.World.RunSeconds(2 * (AdsFixture.LoadSeconds + 1f));

        Assert.True(ads.Ads.IsBannerLoaded);
    }

    [Fact]
    public void A_rewarded_advert_pays_once_before_the_game_resumes_and_restarts_the_interstitial_cycle()
    {
        using var ads = new AdsFixture(preferences: p => p.SetInt(AdsManager.IS_INTERS_ON, 1)).Started();
        // Part of the cycle is used up first. Without a restart the interstitial would be due some
        // 20 seconds later, well before the 29-second check below.
        ads.World.RunSeconds(10f);
        var screenPaid = 0;
        void ScreenOnRewarded(bool rewarded) => screenPaid += rewarded ? 1 : 0;

        // A screen that joined for an advert closed early joins again for the next: it is still paid once.
        ads.Ads.Rewarded += ScreenOnRewarded;
        ads.Ads.Rewarded += ScreenOnRewarded;
        ads.Ads.PlayReward();
        Assert.True(ads.IsPaused);
        Assert.Equal(AdKind.Rewarded, ads.Network.Showing!.Kind);
        ads.World.RunSeconds(AdsFixture.RewardedSeconds + 0.1f);

        // The recorded time scale of 0 proves the order: the reward is raised while the game is
        // still paused.
        Assert.Equal([(true, 0f)], ads.Outcomes);
        // A plain event would call the doubled handler twice and give 2.
        Assert.Equal(1, screenPaid);
        Assert.False(ads.IsPaused);
        // The fragment matches both Show_reward and Rewarded whatever the case of the r, and drops
        // unrelated events.
        Assert.Equal(["Show_reward", "Rewarded"], ads.Reported.Where(n => n.Contains("ewar")));
        // The two waits bracket the 30 seconds: not due after about 29, due after about 30.5,
        // counted from the end of the rewarded advert.
        ads.World.RunSeconds(29f);
        Assert.False(ads.Ads.IsInterstitialDue);
        ads.World.RunSeconds(1.5f);
        Assert.True(ads.Ads.IsInterstitialDue);
    }

    [Fact]
    public void With_no_advert_ready_after_a_second_the_load_failed_pop_up_shows_and_nothing_is_paid()
    {
        using var ads = new AdsFixture(loadFailureRate: 1f).Started();

        ads.Ads.PlayReward();
        // Still inside the one-second wait for an advert: input is blocked and no outcome is
        // known. The next 0.2 seconds cross the limit.
        ads.World.RunSeconds(0.9f);
        Assert.True(ads.Blocker.Enabled);
        Assert.Empty(ads.Outcomes);
        ads.World.RunSeconds(0.2f);

        // A time scale of 1 shows that the game was not paused when the refusal was raised.
        Assert.Equal([(false, 1f)], ads.Outcomes);
        Assert.True(ads.LoadFailed.IsBlocking);
        Assert.False(ads.NotConnected.IsBlocking);
        Assert.False(ads.Blocker.Enabled);
        Assert.False(ads.IsPaused);
        Assert.DoesNotContain("Show_reward", ads.Reported);
        Assert.Contains(ads.World.ErrorLines, line => line.EndsWith("Not abailable"));
    }

    [Fact]
    public void A_rewarded_advert_that_fails_to_display_reports_no_reward_and_resumes_the_game()
    {
        using var ads = new AdsFixture(displayFailureRate: 1f).Started();

        ads.Ads.PlayReward();
        ads.World.RunFrames(2);

        // The outcome comes first, while the game is still paused; then it resumes.
        Assert.Equal([(false, 0f)], ads.Outcomes);
        Assert.False(ads.IsPaused);
    }

    [Fact]
    public void After_a_rewarded_advert_fails_to_display_the_player_is_told_and_the_next_request_finds_a_new_advert()
    {
        using var ads = new AdsFixture(displayFailureRate: 1f).Started();
        ads.Ads.PlayReward();
        ads.World.RunFrames(2);
        Assert.True(ads.ShowFailed.IsBlocking);
        Assert.False(ads.LoadFailed.IsBlocking);
        // Hidden by hand so that the last check on this pop-up can tell whether the second request
        // brought it back.
        ads.ShowFailed.Hide();

        // The failure rates are left unset; the rest of the test relies on their defaults letting
        // the load and the display succeed.
        ads.Network.Simulation = new AdNetworkSimulation
        {
            LoadSeconds = AdsFixture.LoadSeconds,
            RewardedSeconds = AdsFixture.RewardedSeconds,
        };
        // Nothing in the test asks for a load, so the manager itself must replace the advert that
        // failed.
        ads.World.RunSeconds(AdsFixture.LoadSeconds + 0.1f);
        Assert.True(ads.Ads.IsRewardReady);
        ads.Ads.PlayReward();
        ads.World.RunSeconds(AdsFixture.RewardedSeconds + 0.2f);

        Assert.Equal([(false, 0f), (true, 0f)], ads.Outcomes);
        Assert.False(ads.ShowFailed.IsBlocking);
        Assert.DoesNotContain(ads.World.ErrorLines, line => line.EndsWith("Not abailable"));
    }

    [Fact]
    public void A_rewarded_advert_closed_early_raises_nothing_and_resumes_the_game()
    {
        using var ads = new AdsFixture().Started();
        ads.Ads.PlayReward();
        ads.World.RunSeconds(0.5f);

        Assert.True(ads.Network.Close());
        // Runs past the point where the reward would have been earned, so a late one would be
        // caught.
        ads.World.RunSeconds(AdsFixture.RewardedSeconds);

        Assert.Empty(ads.Outcomes);
        Assert.False(ads.IsPaused);
        Assert.DoesNotContain("Rewarded", ads.Reported);
    }

    [Fact]
    public void Offline_from_the_start_a_rewarded_request_shows_the_not_connected_pop_up_and_the_network_starts_once_online()
    {
        using var ads = new AdsFixture(reachable: false).Started();

        ads.Ads.PlayReward();
        // Started has already run 1.6 seconds without starting the network. These two cover the
        // request's wait, which offline ends in a pop-up and no outcome at all.
        ads.World.RunSeconds(2f);
        Assert.True(ads.NotConnected.IsBlocking);
        Assert.Empty(ads.Outcomes);
        Assert.False(ads.Ads.IsInited);

        ads.Reachability.IsReachable = true;
        // One second for the connectivity wait to look again, then the network's own start time
        // and a small margin.
        ads.World.RunSeconds(1f + AdsFixture.InitializeSeconds + 0.1f);

        Assert.True(ads.Ads.IsInited);
        Assert.Contains(ads.World.LogSink.Lines, line => line.EndsWith("Ads Inited"));
    }

    [Fact]
    public void The_keys_go_to_the_network_but_never_into_the_log_and_a_key_of_the_wrong_form_is_named_not_shown()
    {
        var sdkKey = new string('k', 40) + "-_" + new string('Q', 44);
        // The banner unit has the right length of 16 but the wrong characters, the interstitial
        // unit is well formed, and the rewarded unit is left out to test the line for settings not
        // set.
        var settings = new MemorySettingsSource
        {
            [AdSettings.SdkKeySetting] = sdkKey,
            [AdSettings.BannerUnitSetting] = "NOT-A-HEX-UNIT-1",
            [AdSettings.InterstitialUnitSetting] = "0123456789abcdef",
        };
        using var ads = new AdsFixture(settings: settings).Started();

        Assert.True(ads.Ads.IsInited);
        // The user id is held to the same rule as the keys, and the wrongly formed unit must not
        // be quoted either.
        Assert.DoesNotContain(
            ads.World.LogSink.Lines,
            line =>
                line.Contains(sdkKey)
                || line.Contains("NOT-A-HEX")
                || line.Contains("0123456789abcdef")
                || line.Contains(ads.Ads._userId)
        );
        // The error names the setting and the form it needs, which lets a reader correct it
        // without seeing the value.
        Assert.Contains(
            ads.World.ErrorLines,
            line => line.Contains(AdSettings.BannerUnitSetting) && line.Contains("16 lowercase hexadecimal digits")
        );
        Assert.Contains(
            ads.World.LogSink.Lines,
            line => line.Contains("not set: ") && line.Contains(AdSettings.RewardedUnitSetting)
        );
        Assert.DoesNotContain(ads.World.ErrorLines, line => line.Contains(AdSettings.SdkKeySetting));
    }
}
