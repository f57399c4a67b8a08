/*
 * Drives the headless game from its start screen through play to the result, lose and store
 * screens, and checks which window shows, the label texts and the coins. Each test starts its own
 * GameDriver, collects the five windows with Windows and lets ReachStartScreen wait for the
 * loading screen to go before it acts. Wins and losses are forced by calling GameManager directly,
 * so no level is really cut. Time moves when the driver runs frames or seconds, so a check on a
 * delayed change has to follow such a run. Shown leaves out windows marked ShowOnLoad, which lets
 * a test compare against a list of one window.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Game.Variants;
using Kerf.Runtime.Platform;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Screens;

/// <summary>The whole game, headless, walked through its screens by taps on their buttons.</summary>
public sealed class ScreenFlowTests
{
    /// <summary>
    /// Follows the coins and the level number over one win: the labels read level 1 and 0 coins,
    /// the small sum pays 10, and the next start screen reads level 2 and 10 coins.
    /// </summary>
    [Fact]
    public void A_won_level_goes_from_the_start_screen_through_play_to_the_result_whose_small_sum_loads_the_next_level()
    {
        using var game = GameDriver.Start();
        var windows = Windows(game);
        ReachStartScreen(game, windows.Start);
        Assert.Equal([windows.Start], Shown(game));
        Assert.Equal("LEVEL:1", windows.Start._levelTextController!.Label!.Text);
        Assert.Equal("0", windows.Start._moneyTextController!.MoneyText!.Text);

        var manager = game.Find<GameManager>()!;
        StartPlay(game);
        Assert.Equal([windows.Game], Shown(game));

        manager.EndGame();
        // The change of window after a win is delayed, and 1.05 simulated seconds are enough for
        // the result to have replaced the game window.
        game.RunSeconds(1.05f);
        Assert.Equal([windows.Result], Shown(game));
        var money = windows.Result._collectMoneyController!;
        Assert.False(money.TakeMoneyButton!.SceneObject.ActiveSelf);
        Assert.True(money.TakeRewardMoneyButton!.SceneObject.IsActiveInHierarchy);

        // The button for the small sum starts switched off and appears after NoThanksDelay, so the
        // tap on it has to wait this long.
        game.RunSeconds(money.NoThanksDelay);
        Assert.True(money.TakeMoneyButton.SceneObject.ActiveSelf);
        game.Tap(money.TakeMoneyButton);

        // The sum is checked before the wait for the next start screen, so it must be paid without
        // waiting for the next level to load.
        Assert.Equal(10, game.Find<MoneyController>()!.MoneyCount);
        game.RunUntil(() => windows.Start.IsVisible, what: "the next start screen");
        Assert.Equal("LEVEL:2", windows.Start._levelTextController!.Label!.Text);
        Assert.Equal("10", windows.Start._moneyTextController!.MoneyText!.Text);
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public void A_lost_level_shows_the_lose_screen_whose_restart_button_loads_the_same_level_again()
    {
        // The level is stored before the game starts, so this run opens on level 4 and not on the
        // level 1 that a game without stored values opens on.
        using var game = GameDriver.Start(preferences: p => p.SetInt("Level", 4));
        var windows = Windows(game);
        var level = game.Find<LevelController>()!;
        ReachStartScreen(game, windows.Start);
        var manager = game.Find<GameManager>()!;
        // Kept from before play, so that the check at the end can tell by reference that the
        // restart brought back the very same level data.
        var played = level.LevelDataSO;

        StartPlay(game);
        Assert.Equal([windows.Game], Shown(game));
        manager.LevelFailed();
        game.RunSeconds(1.05f);

        Assert.Equal([windows.Lose], Shown(game));
        // The level object is switched off under the lose screen and has to be on again after the
        // restart.
        Assert.False(level.SceneObject.ActiveSelf);
        game.Tap(windows.Lose._restartController!._restartButton!);

        game.RunUntil(() => windows.Start.IsVisible, what: "the start screen again");
        Assert.True(level.SceneObject.ActiveSelf);
        Assert.Equal(4, manager.CurrentLevelIndex);
        Assert.Same(played, level.LevelDataSO);
        Assert.Equal("LEVEL:4", windows.Start._levelTextController!.Label!.Text);
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public void The_store_opens_from_the_start_screen_and_closing_it_keeps_the_level_labels_and_refreshes_the_money()
    {
        using var game = GameDriver.Start();
        var windows = Windows(game);
        ReachStartScreen(game, windows.Start);
        var start = windows.Start;
        var magazine = start.SceneObject.GetComponentInChildren<MagazineButtonController>()!;

        game.Tap(magazine._button!);
        Assert.Equal([windows.Store], Shown(game));

        // The coins are added while the store covers the start screen, so the 25 read at the end
        // shows that closing the store filled the money label again.
        game.Find<MoneyController>()!.Add(25);
        // A label filled again on closing would now read this number; kept labels still read the announced one.
        game.Game.Preferences.SetInt(GameManager.LEVEL, 9);
        var close = windows.Store.SceneObject.GetComponentInChildren<CloseButtonController>()!;
        game.Tap(close.GetComponent<Button>()!);

        Assert.Equal([start], Shown(game));
        Assert.Equal("LEVEL:1", start._levelTextController!.Label!.Text);
        Assert.Equal("25", start._moneyTextController!.MoneyText!.Text);
    }

    /// <summary>
    /// Both cases end without an advert but by different ways: with false the load fails, with true
    /// the load succeeds and the display fails. Each must raise its own message and leave the other
    /// one closed.
    /// </summary>
    [Theory]
    // no advert ever loads
    [InlineData(false, "The advert failed to load")]
    // the advert loads and then fails to play
    [InlineData(true, "The advert could not be shown")]
    public void The_advert_button_without_an_advert_to_show_says_what_failed_and_leaves_the_result_as_it_was(
        bool loads,
        string message
    )
    {
        using var game = GameDriver.Start();
        var network = game.Find<SimulatedAdNetwork>()!;
        // A rate of 1 makes the failure certain and a rate of 0 rules it out, so neither case
        // depends on chance.
        network.Simulation = loads
            ? new AdNetworkSimulation { LoadFailureRate = 0f, DisplayFailureRate = 1f }
            : new AdNetworkSimulation { LoadFailureRate = 1f };
        var windows = Windows(game);
        ReachStartScreen(game, windows.Start);
        var manager = game.Find<GameManager>()!;
        manager.StartGame();
        manager.EndGame();
        game.RunSeconds(1.05f);
        // Without this wait the tap could come before the advert has loaded, and the case would
        // end in the load message instead of the display one.
        if (loads)
        {
            game.RunUntil(() => network.Rewarded == AdSlotState.Loaded, what: "a rewarded advert");
        }

        var collect = windows.Result._collectMoneyController!;
        var ads = game.Find<AdsManager>()!;
        var popUp = loads ? ads.AdvertiseShowFailedMessage! : ads.AdvertiseLoadFailedMessage!;
        var other = loads ? ads.AdvertiseLoadFailedMessage! : ads.AdvertiseShowFailedMessage!;

        game.Tap(collect.TakeRewardMoneyButton!);
        // The request waits a second for an advert before it gives up.
        game.RunSeconds(1.4f);

        Assert.True(popUp.IsBlocking);
        Assert.False(other.IsBlocking);
        // The pop-up opens and closes by scaling its banner: 1 is fully open, and 0 is expected
        // 0.3 seconds after its button is tapped.
        Assert.Equal(1f, popUp.Banner!.LocalScale.X, 3);
        Assert.Equal(message, popUp.Banner.Find("Face")!.Find("Message")!.SceneObject.GetComponent<Label>()!.Text);
        // A failed advert pays nothing, and the result screen stays up so that the player can
        // still choose.
        Assert.Equal(0, game.Find<MoneyController>()!.MoneyCount);
        Assert.Equal([windows.Result], Shown(game));

        game.Tap(popUp.Button!);
        game.RunSeconds(0.3f);
        Assert.False(popUp.IsBlocking);
        Assert.Equal(0f, popUp.Banner.LocalScale.X);
        Assert.True(windows.Result.IsVisible);
    }

    [Fact]
    public void The_page_arrows_of_the_store_report_their_presses()
    {
        using var game = GameDriver.Start();
        var windows = Windows(game);
        ReachStartScreen(game, windows.Start);
        game.Find<UIManager>()!.ShowWindow<StoreWindow>();
        var arrows = new List<NextButtonController>();
        // The search lists the left arrow first and the right one second, as the names recorded
        // below show.
        windows.Store.SceneObject.GetComponentsInChildren(arrows, includeInactive: true);
        var pressed = new List<string>();
        foreach (var arrow in arrows)
        {
            // The loop variable is new in each round, so every handler records the name of its own
            // arrow.
            arrow.Pressed += () => pressed.Add(arrow.Name);
        }

        game.Tap(arrows[1].GetComponent<Button>()!);
        game.Tap(arrows[0].GetComponent<Button>()!);
        // Switching the arrow off hides its object, so the third tap must add nothing and the list
        // ends with two names.
        arrows[0].ToggleButton(false);
        game.Tap(arrows[0].GetComponent<Button>()!);

        Assert.Equal(["RightArrow", "LeftArrow"], pressed);
        Assert.False(arrows[0].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Starts play with the first press on the playing area, in the middle of the window where the start screen has
    /// no button; while the scene has no input panel yet, by starting the game as that press would.
    /// </summary>
    private static void StartPlay(GameDriver game)
    {
        // The pattern fails for a missing panel as well as for one that is switched off, so both
        // cases take the direct start.
        var panel = game.Find<PlayerInputController>();
        if (panel is { IsActive: true, IsActiveAndEnabled: true })
        {
            var middle = game.Engine.ScreenSize * 0.5f;
            game.Press(middle);
            // The frame between press and release lets the game see the pointer held down before
            // it is let go.
            game.RunFrames(1);
            game.Release(middle);
        }
        else
        {
            game.Find<GameManager>()!.StartGame();
        }

        game.RunFrames(1);
    }

    /// <summary>Runs until the start screen is up and the loading screen over it has gone.</summary>
    private static void ReachStartScreen(GameDriver game, StartWindow start)
    {
        var loader = game.Find<LoaderScreenController>()!;
        game.RunUntil(
            () => start.IsVisible && !loader.SceneObject.ActiveSelf,
            what: "the start screen without the loading screen"
        );
    }

    /// <summary>
    /// The null-forgiving marks check nothing, so a window missing from the scene shows up as a
    /// null reference where a test first uses it.
    /// </summary>
    private static (
        StartWindow Start,
        GameWindow Game,
        ProgressResultWindow Result,
        LoseWindow Lose,
        StoreWindow Store
    ) Windows(GameDriver game) =>
        (
            game.Find<StartWindow>()!,
            game.Find<GameWindow>()!,
            game.Find<ProgressResultWindow>()!,
            game.Find<LoseWindow>()!,
            game.Find<StoreWindow>()!
        );

    /// <summary>The windows whose canvas is on, leaving out the guides that lie over every screen.</summary>
    private static List<Window> Shown(GameDriver game) =>
        game.Find<UIManager>()!.Windows.Where(w => w.IsVisible && !w.ShowOnLoad).ToList();
}
