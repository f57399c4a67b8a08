/*
 * Plays one long path through the real game: a swipe level, its result screen, the next start
 * screen, a store visit and then a hold level, where holding must still cut pieces. A catalogue of
 * two levels is written to a temporary folder, and the preferences place the player at level 2.
 * The steps depend on their order, because each one waits for the screen that the next one taps.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Economy;

/// <summary>The store visited from the start screen in the real game, and the level played after it.</summary>
public sealed class StoreVisitTests
{
    private const string HoldLevel =
        """{ "name": "Held", "task": "PIECES", "mechanics": "HOLD", "phaseCountMin": 3, "phaseCountMax": 3 }""";
    private const string SwipeLevel =
        """{ "name": "Sawn", "task": "PIECES", "mechanics": "SWIPE", "phaseCountMin": 2, "phaseCountMax": 2 }""";

    [Theory]
    // the swipe level played long enough for an interstitial at its end
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_swipe_level_a_store_visit_leaves_the_next_hold_level_cutting_while_held(bool interstitial)
    {
        var folder = GameDriver.CreateDataFolder();
        PlaySession play;
        try
        {
            // Level 2 plays the second entry, level 3 the first.
            var catalogue = CatalogueFile.Write(folder, HoldLevel, SwipeLevel);
            play = PlaySession.Of(
                GameDriver.Start(
                    catalogueFile: catalogue,
                    preferences: p =>
                    {
                        p.SetInt("FirstTime", 1);
                        p.SetInt("Level", 2);
                        p.SetInt("MONEY", 150);
                    }
                )
            );
        }
        finally
        {
            // The folder goes whether or not the start succeeds. The session plays on without it,
            // so the catalogue must have been read by the time Start returns.
            GameDriver.DeleteFolder(folder);
        }

        using var _ = play;
        var game = play.Game;
        play.WaitForPlay();
        Assert.Equal(MechanicsType.SWIPE, play.Level.MechanicsType);
        play.Press();
        if (interstitial)
        {
            game.RunSeconds(31f);
        }

        play.SawUntil(() => play.Ended);
        play.LetGo();
        game.RunFrames(1);
        var overlay = game.Find<AdOverlayController>()!;
        // Even when an interstitial is due, nothing may cover the result at the end of the level.
        Assert.False(overlay.IsPanelShown);

        var result = game.Find<ProgressResultWindow>()!;
        game.RunUntil(() => result.IsVisible, what: "the result screen");
        var money = result._collectMoneyController!;
        game.RunSeconds(money.NoThanksDelay);
        game.Tap(money.TakeMoneyButton!);
        var start = game.Find<StartWindow>()!;
        game.RunUntil(() => start.IsVisible, what: "the next start screen");
        Assert.Equal(MechanicsType.HOLD, play.Level.MechanicsType);

        // A due interstitial waited for the player to leave the result; it shows over the next start screen.
        game.RunFrames(2);
        Assert.Equal(interstitial, overlay.IsPanelShown);
        // Passes at once when no interstitial was shown; otherwise the overlay has to be gone
        // before the store button is tapped.
        game.RunUntil(() => !overlay.IsPanelShown, what: "the interstitial closed");

        game.Tap(start.SceneObject.GetComponentInChildren<MagazineButtonController>()!._button!);
        var store = game.Find<StoreWindow>()!;
        Assert.True(store.IsVisible);
        game.Tap(store.SceneObject.GetComponentInChildren<CloseButtonController>()!.GetComponent<Button>()!);
        play.WaitForPlay();
        // Counted after the store has closed, so pieces from the swipe level cannot satisfy the
        // check below.
        var before = play.Pieces;
        // Taken before the press, so the checks below concern the controller that was current when
        // the hold level began.
        var stroke = play.Player.CurrentAnimationController!;

        play.Press();
        game.RunSeconds(3f);

        Assert.True(play.Pieces > before, "holding cut no piece: " + string.Join(", ", play.Journal));
        Assert.IsType<ChainSawAnimationController>(stroke);
        // The animator must run this controller's own asset, not one left over from the swipe
        // level.
        Assert.Same(stroke.AnimatorAsset, stroke.Animator!.Controller);
        Assert.Empty(game.ErrorLines);
    }
}
