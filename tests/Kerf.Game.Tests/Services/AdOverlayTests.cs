/*
 * Runs the whole game against the simulated ad network and checks the overlay: the pause,
 * countdown and reward of a full-screen advert, the guard against early taps, and the room that
 * screens leave for the banner. Start brings the game to its start screen with a rewarded advert
 * loaded and hands it to the test, which disposes it. Wins and losses are forced through
 * GameManager, and the result or lose screen is waited for. The banner tests call ShowBanner first
 * and then compare rectangles, which must be in the same space, canvas or screen, to be
 * comparable.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Tests.Services;

/// <summary>The whole game, headless, with its local ad network and the overlay that shows its adverts.</summary>
public sealed class AdOverlayTests
{
    /// <summary>
    /// The simulation replaces the network's settings once the game exists. It has to let adverts
    /// load, because the last wait here ends when a rewarded one is ready. The caller owns the
    /// returned game and must dispose it.
    /// </summary>
    private static (GameDriver Game, SimulatedAdNetwork Network, AdOverlayController Overlay) Start(
        AdNetworkSimulation simulation,
        Action<Runtime.Storage.PreferenceStore>? preferences = null
    )
    {
        var game = GameDriver.Start(preferences: preferences);
        var network = game.Find<SimulatedAdNetwork>()!;
        network.Simulation = simulation;
        var start = game.Find<StartWindow>()!;
        var loader = game.Find<LoaderScreenController>()!;
        game.RunUntil(
            () => start.IsVisible && !loader.SceneObject.ActiveSelf,
            what: "the start screen without the loading screen"
        );
        game.RunUntil(() => network.Rewarded == AdSlotState.Loaded, what: "a rewarded advert");
        return (game, network, game.Find<AdOverlayController>()!);
    }

    /// <summary>
    /// Failure rates of 0 keep chance out of the tests, and adverts of 2 seconds give a countdown
    /// short enough to follow step by step.
    /// </summary>
    private static AdNetworkSimulation Watched =>
        new()
        {
            InitializeSeconds = 0.1f,
            LoadSeconds = 0.2f,
            InterstitialSeconds = 2f,
            RewardedSeconds = 2f,
            LoadFailureRate = 0f,
            DisplayFailureRate = 0f,
        };

    /// <summary>
    /// Traces one advert of 2 seconds: "Reward in 2" after the first frame, "Reward in 1" a second
    /// later, and gone with the reward paid after 2.1 seconds.
    /// </summary>
    [Fact]
    public void The_result_screens_advert_covers_and_pauses_the_game_counts_down_and_pays_the_reward_once()
    {
        var (game, network, overlay) = Start(Watched);
        using var _ = game;
        var manager = game.Find<GameManager>()!;
        manager.StartGame();
        manager.EndGame();
        game.RunSeconds(1.05f);
        var collect = game.Find<ProgressResultWindow>()!._collectMoneyController!;

        game.Tap(collect.TakeRewardMoneyButton!);
        game.RunFrames(1);

        Assert.True(overlay.IsPanelShown);
        // The advert stops the game's clock, yet its countdown goes on below, so the countdown
        // can't depend on scaled time.
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.True(game.Engine.Audio.ListenerPaused);
        Assert.Equal("Reward in 2", overlay.CountdownText);
        game.RunSeconds(1f);
        Assert.Equal("Reward in 1", overlay.CountdownText);
        Assert.Equal(0, game.Find<MoneyController>()!.MoneyCount);

        game.RunSeconds(1.1f);

        Assert.False(overlay.IsPanelShown);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.Engine.Audio.ListenerPaused);
        // The coins started at 0, so equality with one reward rules out a second payment as well
        // as a missing one.
        Assert.Equal(collect._rewardMoneyCount, game.Find<MoneyController>()!.MoneyCount);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void While_the_banner_shows_the_store_stands_on_it_and_none_of_its_controls_lies_under_it()
    {
        var (game, network, overlay) = Start(Watched);
        using var _ = game;
        ShowBanner(game, overlay);
        game.Tap(game.Find<MagazineButtonController>()!._button!);
        var store = game.Find<StoreWindow>()!;
        Assert.True(store.IsVisible);
        game.RunFrames(1);

        // The banner's strip spans the canvas width from its origin, and is turned into screen
        // units so that it can be compared with the controls below.
        var banner = game.Engine.Ui.CanvasToScreen(
            new Runtime.UI.UiRect(0f, 0f, game.Engine.Ui.CanvasSize.X, Content.Services.ServicesContent.BannerHeight)
        );
        var controls = new List<Runtime.UI.RectTransform>
        {
            store._selectorController!.NextButtonRightController!.SceneObject.GetComponent<Runtime.UI.RectTransform>()!,
            Slot(store, Content.Screens.ScreenSlots.BuyButton),
        };
        foreach (var control in controls)
        {
            var drawn = game.Engine.Ui.CanvasToScreen(control.CanvasRect);
            Assert.False(
                drawn.Overlaps(banner),
                $"{control.SceneObject.Name} at {drawn} lies under the banner at {banner}"
            );
        }

        // The turning tool stays in the middle of the room between the title and the card, which rises by half
        // the banner's height.
        var toolRaised = PreviewOnScreen(game, store);

        // Without the banner the screen has its whole height again.
        network.HideBanner(null);
        game.RunFrames(2);
        // Hiding the banner must give its room back, which the layout shows as a bottom inset of
        // 0.
        Assert.Equal(0f, game.Engine.Ui.BottomInset);
        var toolRise = PreviewOnScreen(game, store) - toolRaised;
        // The preview's screen Y must grow by half the banner's height, give or take one pixel: a
        // banner 100 pixels high allows 49 to 51.
        Assert.InRange(toolRise, banner.Height * 0.5f - 1f, banner.Height * 0.5f + 1f);
    }

    [Fact]
    public void While_the_banner_shows_the_result_card_leaves_the_earned_coins_above_it_clear()
    {
        var (game, _, overlay) = Start(Watched);
        using var _ = game;
        ShowBanner(game, overlay);
        var manager = game.Find<GameManager>()!;
        manager.StartGame();
        manager.EndGame();
        var result = game.Find<ProgressResultWindow>()!;
        game.RunUntil(() => result.IsVisible, what: "the result screen");
        // As a level that earned coins shows them.
        var earned = result._collectMoneyController!._earnedPanel!;
        earned.SetActive(true);
        game.RunFrames(1);

        // The layout is brought up to date first, so the rectangles read next include the panel
        // that was just switched on.
        game.Engine.Ui.UpdateLayout();
        var pill = earned.GetComponent<Runtime.UI.RectTransform>()!.CanvasRect;
        var card = result.Transform.Find("Card")!.SceneObject.GetComponent<Runtime.UI.RectTransform>()!.CanvasRect;
        // Proves that the banner takes up room; with an inset of 0 the two checks after it would
        // say nothing about the banner.
        Assert.True(game.Engine.Ui.BottomInset > 0f);
        Assert.False(pill.Overlaps(card), $"the earned coins at {pill} lie under the card at {card}");
        // Canvas Y counts upwards from the bottom here, so the card's Y is its lower edge and must
        // not lie below the top of the inset.
        Assert.True(card.Y >= game.Engine.Ui.BottomInset, $"the card at {card} lies under the banner");
    }

    [Fact]
    public void While_the_banner_shows_the_lose_screens_reason_line_keeps_clear_of_the_offers_caption()
    {
        var (game, _, overlay) = Start(Watched);
        using var _ = game;
        ShowBanner(game, overlay);
        var manager = game.Find<GameManager>()!;
        manager.StartGame();
        manager.LevelFailed();
        var lose = game.Find<LoseWindow>()!;
        game.RunUntil(() => lose.IsVisible, what: "the lose screen");
        var restart = lose._restartController!;
        // The caption and the offer's button belong to this body, so the overlap checks mean
        // something only while it is shown.
        Assert.True(restart._body!.ActiveSelf, "the lose screen offers a tool");
        game.RunFrames(1);

        game.Engine.Ui.UpdateLayout();
        var reason = lose._reasonLabel!.SceneObject.GetComponent<Runtime.UI.RectTransform>()!.CanvasRect;
        var caption = restart
            ._body.Transform.Find("Caption")!
            .SceneObject.GetComponent<Runtime.UI.RectTransform>()!
            .CanvasRect;
        var reward = restart._rewardButton!.SceneObject.GetComponent<Runtime.UI.RectTransform>()!.CanvasRect;
        var again = restart._restartButton!.SceneObject.GetComponent<Runtime.UI.RectTransform>()!.CanvasRect;
        Assert.True(game.Engine.Ui.BottomInset > 0f);
        Assert.False(reason.Overlaps(caption), $"the reason line at {reason} lies over the caption at {caption}");
        // The offer's button and the restart button share the space above the banner, so they are
        // checked against each other too.
        Assert.False(reward.Overlaps(again), $"the offer's button at {reward} lies over the restart at {again}");
        Assert.True(again.Y >= game.Engine.Ui.BottomInset, $"the restart button at {again} lies under the banner");
    }

    /// <summary>What a level start from the banner's level on does: make the banner, then show it once loaded.</summary>
    private static void ShowBanner(GameDriver game, AdOverlayController overlay)
    {
        var ads = game.Find<AdsManager>()!;
        ads.RefreshAdvertiseState(6);
        game.RunUntil(() => ads.IsBannerLoaded, what: "the banner loaded");
        // The first call finds no loaded banner to show, so the same call is made again once
        // loading has finished.
        ads.RefreshAdvertiseState(6);
        game.RunUntil(() => overlay.IsBannerShown, what: "the banner");
    }

    private static float PreviewOnScreen(GameDriver game, StoreWindow store)
    {
        // The preview is a world object seen by the camera on its parent, not a canvas element, so
        // its place on the screen comes from projecting its position.
        var preview = store._selectorController!._previewController!.Transform;
        var camera = preview.Parent!.SceneObject.GetComponent<Runtime.Rendering.Camera>()!;
        Assert.True(
            Runtime.Rendering.CameraProjection.WorldToScreen(
                camera,
                game.Engine.ScreenSize,
                preview.Position,
                out var screen
            )
        );
        return screen.Y;
    }

    /// <summary>
    /// Finds a part of a window by its object name, inactive ones included. The first match wins,
    /// and a name that is not there throws.
    /// </summary>
    private static Runtime.UI.RectTransform Slot(Window window, string name)
    {
        var all = new List<Runtime.UI.RectTransform>();
        window.SceneObject.GetComponentsInChildren(all, includeInactive: true);
        return all.First(r => r.SceneObject.Name == name);
    }

    [Fact]
    public void A_tap_in_the_result_screen_s_first_half_second_opens_no_advert_and_one_after_it_does()
    {
        var (game, network, overlay) = Start(Watched);
        using var _ = game;
        var manager = game.Find<GameManager>()!;
        manager.StartGame();
        manager.EndGame();
        var result = game.Find<ProgressResultWindow>()!;
        game.RunUntil(() => result.IsVisible, what: "the result screen");
        var reward = result._collectMoneyController!.TakeRewardMoneyButton!;
        // The point is worked out once and used for both taps, so they differ in time alone.
        var point = game.ScreenPointOf(reward.SceneObject.GetComponent<Runtime.UI.RectTransform>()!);

        // A tap meant for the last cut, landing on the screen that just came up.
        game.RunSeconds(0.3f);
        game.Press(point);
        game.RunFrames(1);
        game.Release(point);
        game.RunFrames(2);
        Assert.False(overlay.IsPanelShown);
        Assert.Null(network.Showing);

        // Together with the 0.3 seconds before and the frames of the first tap, this passes the
        // half second in which the screen ignores taps, so the same tap now opens the advert.
        game.RunSeconds(0.25f);
        game.Press(point);
        game.RunFrames(1);
        game.Release(point);
        game.RunFrames(2);
        Assert.True(overlay.IsPanelShown);
    }

    [Fact]
    public void A_due_interstitial_waits_for_the_result_s_continue_and_its_close_button_works_only_once_it_has_run_out()
    {
        // Interstitials are switched on through the stored preference, before the game starts.
        var (game, network, overlay) = Start(Watched, p => p.SetInt(AdsManager.IS_INTERS_ON, 1));
        using var _ = game;
        // Enough time passes here for an interstitial to be due when the level ends, which makes
        // its absence on the result screen meaningful.
        game.RunSeconds(31f);
        var manager = game.Find<GameManager>()!;
        manager.StartGame();
        manager.EndGame();
        game.RunSeconds(1.05f);
        var result = game.Find<ProgressResultWindow>()!;
        Assert.True(result.IsVisible);
        Assert.False(overlay.IsPanelShown);

        var collect = result._collectMoneyController!;
        game.RunSeconds(collect.NoThanksDelay);
        game.Tap(collect.TakeMoneyButton!);
        game.RunUntil(() => overlay.IsPanelShown, what: "the interstitial after the result");
        // The next start screen is already up beneath the advert, so the advert came after the
        // result was left.
        Assert.True(game.Find<StartWindow>()!.IsVisible);

        // A tap on the close button while the advert still runs must change nothing: the panel
        // stays and the clock stays stopped.
        game.Tap(overlay.CloseButton!);
        Assert.True(overlay.IsPanelShown);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);

        // The interstitial lasts 2 seconds, so after 2.1 it has run out. It still waits for the
        // tap on its close button, unlike the rewarded advert, which went away by itself.
        game.RunSeconds(2.1f);
        Assert.Equal("", overlay.CountdownText);
        game.Tap(overlay.CloseButton!);
        game.RunFrames(1);

        Assert.False(overlay.IsPanelShown);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.Null(network.Showing);
    }
}
