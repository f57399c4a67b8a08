/*
 * Plays a single hold level in the real game and checks when the tool offer interrupts it. Start
 * builds a session from a one-level catalogue, a level number and a set of opened tools; the
 * number decides whether the schedule names the level. Tests then press, wait and tap as a player
 * would, and read the session's journal to see whether the level started and what followed. An
 * open offer must hold back the start of the level until it is answered. After either answer, a
 * new press has to cut as usual.
 */
using Kerf.Game.Autoplay;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Player;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Input;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Economy;

/// <summary>The tool offer as it comes in play: on the first touch of a level its schedule names, in the real game.</summary>
public sealed class RewardOfferInPlayTests
{
    private const string HoldLevel =
        """{ "name": "Held", "task": "PIECES", "mechanics": "HOLD", "phaseCountMin": 3, "phaseCountMax": 3 }""";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_level_the_schedule_names_the_first_touch_opens_the_offer_and_either_answer_starts_the_level(
        bool accept
    )
    {
        using var play = Start(level: RewardOfferSchedule.DefaultFirstLevel);
        var game = play.Game;
        var offer = game.Find<ChooseRewardSawController>()!;
        play.WaitForPlay();
        // Position and tool are noted before the touch, to show later that the log stood still
        // under the offer and which tool a refusal must leave in hand.
        var logAt = play.Log.Transform.Position;
        var selected = play.Player.Tool!.Name;

        // The touch is held for a second and the space key pressed on top, so that neither kind of
        // input can start the level or cut behind the open offer.
        play.Press();
        game.RunSeconds(1f);
        game.Engine.InputQueue.KeyDown(Key.Space);
        game.RunSeconds(0.5f);
        game.Engine.InputQueue.KeyUp(Key.Space);
        play.LetGo();

        Assert.True(offer.IsOpen, "the first touch opens the offer");
        Assert.Empty(play.Journal);
        Assert.Equal(logAt, play.Log.Transform.Position);
        // The decline button appears only after this delay, so tapping it earlier would find it
        // hidden.
        game.RunSeconds(offer._delay);
        Assert.True(offer.NoThanksButton!.SceneObject.IsActiveInHierarchy);
        var lent = offer.ToolData!;

        game.Tap(accept ? offer.ChangeButton! : offer.NoThanksButton!);

        // The journal holds nothing but the start, so the tap that answers the offer doesn't also
        // count as a press on the log.
        Assert.Equal(["started"], play.Journal);
        Assert.False(offer.IsOpen);
        Assert.True(game.Find<GameWindow>()!.IsVisible);
        // The player's tool is compared by the name of its prefab, which is why the lent tool's
        // prefab name is used and not its ToolName.
        Assert.Equal(accept ? lent.Prefab.Name : selected, play.Player.Tool!.Name);
        Assert.False(lent.Available, "a lent tool is not owned");
        play.Press();
        game.RunSeconds(3f);
        Assert.True(play.Pieces > 0, "holding after the answer cuts: " + string.Join(", ", play.Journal));
        Assert.Empty(game.ErrorLines);
    }

    /// <summary>
    /// The first two rows sit one level either side of the first scheduled level. The third is on
    /// the scheduled level itself, but with each chainsaw opened there is none to lend.
    /// </summary>
    [Theory]
    // level number, chainsaws opened (all: nothing left to offer)
    [InlineData(RewardOfferSchedule.DefaultFirstLevel - 1, 1)]
    [InlineData(RewardOfferSchedule.DefaultFirstLevel + 1, 1)]
    [InlineData(RewardOfferSchedule.DefaultFirstLevel, StoreFixture.EveryChainsaw)]
    public void On_other_levels_or_with_every_tool_opened_the_first_touch_starts_the_level_and_cuts(
        int level,
        int opened
    )
    {
        using var play = Start(level, opened);
        var offer = play.Game.Find<ChooseRewardSawController>()!;
        play.WaitForPlay();

        play.Press();
        play.Game.RunSeconds(3f);

        Assert.False(offer.IsOpen);
        Assert.False(offer.SceneObject.ActiveSelf);
        // Only the first two entries are compared, since three seconds of holding goes on to add
        // cutting events.
        Assert.Equal(["started", "down"], play.Journal.Take(2));
        Assert.True(play.Pieces > 0);
    }

    [Fact]
    public void A_store_visit_before_the_first_touch_leaves_the_offer_to_come_and_the_level_to_cut_after_it()
    {
        using var play = Start(level: RewardOfferSchedule.DefaultFirstLevel, money: 150);
        var game = play.Game;
        var offer = game.Find<ChooseRewardSawController>()!;
        play.WaitForPlay();
        var start = game.Find<StartWindow>()!;
        game.Tap(start.SceneObject.GetComponentInChildren<MagazineButtonController>()!._button!);
        var store = game.Find<StoreWindow>()!;
        Assert.True(store.IsVisible);
        game.Tap(store.SceneObject.GetComponentInChildren<CloseButtonController>()!.GetComponent<Button>()!);
        // Waits again after the store closes, because the next press must land on the start screen
        // and not on the closing store.
        play.WaitForPlay();

        play.Press();
        // Released at once: the offer opens on the press itself, and the later press for cutting
        // has to be a new one.
        play.LetGo();
        Assert.True(offer.IsOpen);
        game.RunSeconds(offer._delay);
        game.Tap(offer.NoThanksButton!);
        play.Press();
        game.RunSeconds(3f);

        Assert.Equal("started", play.Journal[0]);
        // Together with the line above, this shows that the detour through the store didn't start
        // the level early or make it start twice.
        Assert.Single(play.Journal, e => e == "started");
        Assert.True(play.Pieces > 0, "holding cut no piece: " + string.Join(", ", play.Journal));
        Assert.Empty(game.ErrorLines);
    }

    [Fact]
    public void The_autoplay_declines_the_offer_and_wins_the_level_with_a_press_of_its_own()
    {
        using var play = Start(level: RewardOfferSchedule.DefaultFirstLevel);
        var game = play.Game;
        var offer = game.Find<ChooseRewardSawController>()!;
        var autoplay = AutoPlayer.Attach(game.Game, 1);
        var offered = false;

        game.RunUntil(
            () =>
            {
                // The offer is open for only part of the run, so each check is added to the last;
                // looking once at the end would miss it.
                offered |= offer.IsOpen;
                return autoplay.IsDone;
            },
            timeoutSeconds: 60,
            what: "the autoplayed level"
        );

        Assert.True(offered, "the level's first touch opened the offer");
        // The autoplay was attached for one level, so one win means it got past the offer and
        // finished without help.
        Assert.Equal(1, autoplay.Won);
        Assert.Equal(["started"], play.Journal.Where(e => e == "started"));
        Assert.Empty(game.ErrorLines);
    }

    /// <summary>
    /// With the default of one opened tool there are closed chainsaws left to offer, so the level
    /// number alone decides.
    /// </summary>
    private static PlaySession Start(int level, int opened = 1, int money = 0)
    {
        var folder = GameDriver.CreateDataFolder();
        try
        {
            var catalogue = CatalogueFile.Write(folder, HoldLevel);
            return PlaySession.Of(
                GameDriver.Start(
                    catalogueFile: catalogue,
                    preferences: p =>
                    {
                        p.SetInt("FirstTime", 1);
                        // The level number is set apart from the catalogue, which has a single
                        // level, so the schedule can be tested at any number with the same level
                        // content.
                        p.SetInt("Level", level);
                        p.SetInt(MoneyController.MONEY_KEY, money);
                    },
                    saveFiles: files => files.Save(StoreFixture.OpenedToolsFile, StoreFixture.OpenedTools(opened, []))
                )
            );
        }
        finally
        {
            // The folder only carries the catalogue file and is removed even if starting fails.
            // The catalogue must therefore have been read by the time the session is returned.
            GameDriver.DeleteFolder(folder);
        }
    }
}
