/*
 * Checks the two ways a player meets a new tool outside the store: the progress bar on the result
 * screen and the offer that lends a tool for one level. Each test starts a StoreFixture with a
 * chosen number of opened chainsaws and drives the game's managers directly, without cutting
 * anything. Opened and owned are separate states here: a full bar opens a tool, but it becomes
 * available only when paid for. A lent tool changes neither state and is gone on the next level.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Variants;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Economy;

public sealed class RewardToolTests
{
    [Fact]
    public void Five_wins_fill_the_bar_open_the_tool_worked_towards_on_the_tool_panel_and_the_sixth_starts_the_next_tool()
    {
        using var store = new StoreFixture(opened: 2);
        var bar = store.Game.Find<ItemProgressController>()!;
        var panel = store.Game.Find<CollectToolController>()!;
        // Kept before the first win, because the inventory moves on to another tool once this one
        // is opened.
        var workedTowards = store.Inventory.ToolToOpenSo!;
        var texts = new List<string>();
        var missing = new List<float>();

        for (var win = 1; win <= 6; win++)
        {
            WinAndShowResult(store);
            // Gives the bar time to finish its animation before its text and value are read.
            store.Game.RunSeconds(0.4f);
            texts.Add(bar.Text!.Text);
            // The slider holds the part still missing, not the progress: after one win the text
            // says 20% and the slider stands at 80.
            missing.Add(bar.Slider!.Value);
            // Each win adds 20, so the fifth reaches 100 and is the only one that opens the panel.
            if (win == 5)
            {
                Assert.True(panel.IsOpen, "the tool panel opens when the bar fills");
                Assert.Same(workedTowards, panel.ToolDataSo);
                Assert.Contains(workedTowards, store.Inventory.UnlockedTools[MechanicsType.HOLD]);
                // Filling the bar moves the tool into the unlocked list but doesn't give it to the
                // player, who still has to buy it.
                Assert.False(workedTowards.Available);
                Assert.False(bar.Fill!.ActiveSelf);
                // The panel is closed by hand before the next level is loaded, so the sixth win
                // can show that it doesn't open again.
                store.Game.Tap(panel.CloseButton!);
                Assert.False(panel.IsOpen);
            }
            else
            {
                Assert.False(panel.IsOpen);
                Assert.True(bar.Fill!.ActiveSelf);
            }

            store.Game.Find<GameManager>()!.LoadLevel();
            store.Game.RunUntil(() => store.Game.Find<StartWindow>()!.IsVisible, what: "the next level's start screen");
        }

        Assert.Equal(["20%", "40%", "60%", "80%", "100%", "20%"], texts);
        // The fifth value is 100 and not 0, although nothing is missing; the fill object is hidden
        // at that moment, as checked in the loop. The sixth win counts from zero again, giving 80.
        Assert.Equal([80f, 60f, 40f, 20f, 100f, 80f], missing);
        Assert.NotSame(workedTowards, bar.ToolToUnlock);
        Assert.Same(store.Inventory.ToolToOpenSo, bar.ToolToUnlock);
        // The scale must be back at 1 after the bar's animation, or repeated wins could leave it
        // at another size.
        Assert.Equal(1f, bar.Transform.LocalScale.X, 3);
    }

    [Theory]
    // balance over the price: 0 is exactly the price
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void The_tool_panel_sells_the_opened_tool_for_its_price_or_flashes_and_stays_open(int overPrice, bool bought)
    {
        // Starting at 80 makes a single win enough to fill the bar and open the panel: 80 + 20 =
        // 100.
        using var store = new StoreFixture(
            opened: 2,
            preferences: p => p.SetFloat(InventoryController.CURRENT_PROGRESS, 80f)
        );
        var tool = store.Inventory.ToolToOpenSo!;
        // The fixture's balance is 0, so it becomes exactly the price, or one less for the refused
        // case.
        store.Money.Add(tool.Cost + overPrice);
        var panel = store.Game.Find<CollectToolController>()!;

        WinAndShowResult(store);
        Assert.True(panel.IsOpen);
        store.Game.Tap(panel.CollectToolByMoneyButton!);

        Assert.Equal(bought ? 0 : tool.Cost - 1, store.Money.MoneyCount);
        Assert.Equal(bought, tool.Available);
        Assert.Equal(!bought, panel.IsOpen);
        // Buying also selects the tool; after a refusal the default chainsaw stays selected.
        Assert.Same(bought ? tool : store.Tool(ToolEnum.DEFAULT_CHAINSAW), store.SelectedHold);
        // Either way the player is still on the result screen, so a purchase doesn't skip ahead to
        // the next level.
        Assert.True(store.Game.Find<ProgressResultWindow>()!.IsVisible);
    }

    [Fact]
    public void When_every_tool_is_opened_a_full_bar_comes_round_to_an_owned_tool_and_sells_nothing()
    {
        using var store = new StoreFixture(
            money: 5000,
            opened: StoreFixture.Chainsaws.Length,
            preferences: p => p.SetFloat(InventoryController.CURRENT_PROGRESS, 80f)
        );
        // Guards the setup: with no closed chainsaw left, the tool the bar works towards is one
        // the player already owns.
        Assert.True(store.Inventory.ToolToOpenSo!.Available);

        WinAndShowResult(store);
        store.Game.RunSeconds(0.4f);

        Assert.False(store.Game.Find<CollectToolController>()!.IsOpen);
        // The 5000 is there so that an unwanted sale would show up as a lower balance.
        Assert.Equal(5000, store.Money.MoneyCount);
        Assert.Equal("100%", store.Game.Find<ItemProgressController>()!.Text!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offer_lends_one_closed_tool_for_the_level_or_starts_without_it_and_keeps_the_inventory(bool accept)
    {
        using var store = new StoreFixture(opened: 3);
        var offer = store.Game.Find<ChooseRewardSawController>()!;
        Assert.Equal(MechanicsType.HOLD, store.Game.Find<LevelController>()!.MechanicsType);
        var lent = new List<ToolDataSO>();
        var started = 0;
        void OnLent(ToolDataSO tool) => lent.Add(tool);
        void OnStarted(LevelController level) => started++;
        var openedFile = Path.Combine(store.Game.DataFolder, StoreFixture.OpenedToolsFile);
        // The opened tools file, the selected tool and the bar's progress are captured together,
        // so one comparison after the answer shows that the offer saved nothing in them.
        var before = (
            File.ReadAllText(openedFile),
            store.Game.Game.Preferences.GetString("SELECTED_HOLD"),
            store.Inventory.CurrentProgress
        );
        // The events are static and would outlive this game, so the handlers are removed in the
        // finally block even when a check fails.
        ChooseRewardSawController.SawSelected += OnLent;
        GameManager.GameStarted += OnStarted;
        try
        {
            offer.Activate();
            Assert.True(offer.SceneObject.ActiveSelf);
            Assert.Contains(offer.ToolData!, store.Inventory.ClosedTools[MechanicsType.HOLD]);
            var noThanks = offer.NoThanksButton!.SceneObject;
            // 1.4 s and then 0.2 s more put the button's appearance between 1.4 s and 1.6 s after
            // the offer opens.
            store.Game.RunSeconds(1.4f);
            Assert.False(noThanks.ActiveSelf, "the decline button waits");
            store.Game.RunSeconds(0.2f);
            Assert.True(noThanks.ActiveSelf);

            store.Game.Tap(accept ? offer.ChangeButton! : offer.NoThanksButton!);

            Assert.Equal(accept ? [offer.ToolData!] : [], lent);
            // Both answers must start the level exactly once; only accepting also raises
            // SawSelected.
            Assert.Equal(1, started);
            Assert.False(offer.SceneObject.ActiveSelf);
            Assert.True(store.Game.Find<GameWindow>()!.IsVisible);
            Assert.False(offer.ToolData!.Available);
            Assert.Equal(
                before,
                (
                    File.ReadAllText(openedFile),
                    store.Game.Game.Preferences.GetString("SELECTED_HOLD"),
                    store.Inventory.CurrentProgress
                )
            );
            var player = store.Game.Find<PlayerController>()!;
            var selected = store.Tool(ToolEnum.DEFAULT_CHAINSAW);
            Assert.Equal((accept ? offer.ToolData! : selected).Prefab.Name, player.Tool?.Name);

            // Loading the next level shows that the loan ends: the player holds the selected
            // chainsaw again even after accepting.
            store.Game.Find<GameManager>()!.LoadLevel();
            store.Game.RunUntil(() => store.Game.Find<StartWindow>()!.IsVisible, what: "the next start screen");
            Assert.Equal(selected.Prefab.Name, player.Tool?.Name);
        }
        finally
        {
            ChooseRewardSawController.SawSelected -= OnLent;
            GameManager.GameStarted -= OnStarted;
        }
    }

    [Fact]
    public void With_no_closed_tool_the_offer_does_not_stay_and_the_level_starts_at_once()
    {
        using var store = new StoreFixture(opened: StoreFixture.Chainsaws.Length);
        var offer = store.Game.Find<ChooseRewardSawController>()!;
        var lent = 0;
        void OnLent(ToolDataSO tool) => lent++;
        ChooseRewardSawController.SawSelected += OnLent;
        try
        {
            // No time is run between this call and the checks, so the offer must close and start
            // the level within Activate itself.
            offer.Activate();

            Assert.False(offer.SceneObject.ActiveSelf);
            Assert.True(store.Game.Find<GameWindow>()!.IsVisible);
            Assert.Equal(0, lent);
        }
        finally
        {
            ChooseRewardSawController.SawSelected -= OnLent;
        }
    }

    private static void WinAndShowResult(StoreFixture store)
    {
        // Starting and ending at once counts as a win for the bar without any play. The result
        // screen takes time to appear, so the method waits for it.
        var manager = store.Game.Find<GameManager>()!;
        manager.StartGame();
        manager.EndGame();
        store.Game.RunUntil(() => store.Game.Find<ProgressResultWindow>()!.IsVisible, what: "the result screen");
    }
}
