/*
 * Exercises the tool store through simulated taps: which cells show which tools, how a purchase
 * moves money and ownership, and which tool stays selected after closing. Each test builds its own
 * StoreFixture with a balance, a number of opened tools and the owned ones, so no purchase carries
 * over into another test. It then opens the store, drives it by tapping cells, arrows and the buy
 * button, and reads the outcome from the selector, the cells, the money labels and the inventory.
 * The store has to be opened before the first tap, and the balance is set before opening.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Storage;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Economy;

public sealed class StoreTests
{
    /// <summary>
    /// Six cells make a page, so page p starts at opened position 6 * p: with 8 opened tools, page
    /// 1 shows 6 and 7 and leaves four cells closed. The last case turns to page 2 with one opened
    /// tool, so paging must not stop at the last opened one.
    /// </summary>
    [Theory]
    // opened tools, page, the tools of the cells by opened position (-1: closed), the selected cell or -1
    [InlineData(3, 0, new[] { 0, 1, 2, -1, -1, -1 }, 0)]
    [InlineData(8, 0, new[] { 0, 1, 2, 3, 4, 5 }, 0)]
    [InlineData(8, 1, new[] { 6, 7, -1, -1, -1, -1 }, -1)]
    [InlineData(1, 2, new[] { -1, -1, -1, -1, -1, -1 }, -1)]
    public void A_page_shows_its_slice_of_the_opened_tools_and_marks_the_selected_one(
        int opened,
        int page,
        int[] expected,
        int selectedCell
    )
    {
        // Owning the third chainsaw without choosing it puts Collected, Unlocked and Selected
        // cells side by side on page 0.
        using var store = new StoreFixture(opened: opened, owned: [2]);
        store.OpenStore();
        for (var i = 0; i < page; i++)
        {
            store.TapRight();
        }

        Assert.Equal(page, store.Selector.CurrentPage);
        Assert.Equal(expected.Length, store.Cells.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            var cell = store.Cells[i];
            if (expected[i] < 0)
            {
                // A closed cell must also hold no tool, not merely look closed.
                Assert.Equal((StoreCellState.Closed, null), (cell.State, cell.ToolDataSo));
                continue;
            }

            var tool = store.Tool(StoreFixture.Chainsaws[expected[i]]);
            // Selected takes precedence over ownership: the default tool in cell 0 is owned as
            // well, yet its cell must read Selected rather than Collected.
            var state =
                i == selectedCell ? StoreCellState.Selected
                : tool.Available ? StoreCellState.Collected
                : StoreCellState.Unlocked;
            Assert.Equal((state, tool), (cell.State, cell.ToolDataSo));
        }

        // Turning pages previews nothing, so the button stays hidden even beside tools that are
        // not owned.
        Assert.False(store.BuyButtonShown);
    }

    [Theory]
    // cell tapped: 1 is not owned, 2 is owned
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Tapping_a_card_previews_its_tool_and_offers_it_for_its_price_only_when_not_owned(int cell, bool offered)
    {
        using var store = new StoreFixture(opened: 3, owned: [2]);
        store.OpenStore();

        store.TapCell(cell);

        var tool = store.Tool(StoreFixture.Chainsaws[cell]);
        Assert.Equal(StoreCellState.Selected, store.Cells[cell].State);
        // Cell 0 was the selected one on opening; moving the preview away drops it to Collected
        // because the default tool is owned.
        Assert.Equal(StoreCellState.Collected, store.Cells[0].State);
        Assert.Same(tool, store.Selector.SelectedTool);
        // The null-conditional makes a missing preview fail here, since null never equals the
        // prefab's name.
        Assert.Equal(tool.Prefab.Name, store.Selector._previewController!.ToolController?.Name);
        Assert.Equal(offered, store.BuyButtonShown);
        if (offered)
        {
            Assert.Equal(tool.Cost.ToString(), store.BuyButton.CostText!.Text);
        }
    }

    [Theory]
    // balance over the price: 0 is exactly the price
    [InlineData(0, true)]
    [InlineData(75, true)]
    [InlineData(-1, false)]
    public void Buying_pays_the_price_when_the_balance_covers_it_and_the_tool_becomes_owned_and_selected(
        int overPrice,
        bool bought
    )
    {
        using var store = new StoreFixture(opened: 3);
        var tool = store.Tool(ToolEnum.RED_CHAINSAW_1);
        var price = tool.Cost;
        // The balance becomes price + overPrice, so -1 leaves the player a single coin short and 0
        // leaves nothing after paying.
        store.Money.Add(price + overPrice);
        store.OpenStore();
        store.TapCell(1);
        // Counting starts after the card was tapped, so only changes raised by the purchase itself
        // are counted.
        var changes = 0;
        store.Inventory.ToolChanged += () => changes++;

        store.TapBuy();

        // Bought with 75 over the price, the balance ends at 75; refused at one short, it stays at
        // price - 1.
        Assert.Equal(bought ? overPrice : price + overPrice, store.Money.MoneyCount);
        Assert.Equal(store.Money.MoneyCount.ToString(), store.StoreMoneyText.MoneyText!.Text);
        Assert.Equal(bought, tool.Available);
        var flow = store.StoreMoneyText.FlowText!;
        Assert.Equal(bought, flow.SceneObject.ActiveSelf);
        if (bought)
        {
            Assert.Equal("-" + price, flow.Text);
        }

        Assert.Equal(StoreCellState.Selected, store.Cells[1].State);
        Assert.Equal(!bought, store.BuyButtonShown);
        Assert.Equal(bought ? 1 : 0, changes);
        // A purchase selects the tool at once, before the store closes. After a refusal the red
        // chainsaw is still previewed, but the default one remains the selection.
        Assert.Same(bought ? tool : store.Tool(ToolEnum.DEFAULT_CHAINSAW), store.SelectedHold);
        // The empty list is the fallback for a missing file, and Single would throw on it. The
        // entry must therefore be on disk before the store closes.
        var saved = store.Game.Game.SaveFiles.Load(StoreFixture.OpenedToolsFile, new List<SavedToolData>());
        Assert.Equal(bought, saved.Single(s => s.ToolName == ToolEnum.RED_CHAINSAW_1).Available);

        // Closing must neither undo the purchase nor turn a refused preview into the selection.
        // The preference holds the enum name of the selected tool.
        store.CloseStore();
        Assert.Same(bought ? tool : store.Tool(ToolEnum.DEFAULT_CHAINSAW), store.SelectedHold);
        Assert.Equal(
            bought ? tool.ToolName.ToString() : ToolEnum.DEFAULT_CHAINSAW.ToString(),
            store.Game.Game.Preferences.GetString("SELECTED_HOLD")
        );
    }

    [Fact]
    public void A_refused_purchase_flashes_the_balance_and_changes_nothing_else()
    {
        using var store = new StoreFixture(money: 10, opened: 2);
        store.OpenStore();
        store.TapCell(1);
        var label = store.StoreMoneyText.MoneyText!;
        // The colour is kept before the press, because it is the reference both for the flash and
        // for the return to normal.
        var authored = label.Color;

        // Out of reach before any press: a grey button.
        Assert.False(store.BuyButton.IsAffordable);
        Assert.NotEqual(store.BuyButton._faceColor, store.BuyButton._face!.Color);
        var message = store.BuyButton.NotEnoughMessage!;
        Assert.False(message.SceneObject.ActiveSelf);

        store.TapBuy();
        // The first 0.3 s land inside the flash; the further 0.4 s, 0.7 s in total, must be past
        // its end.
        store.Game.RunSeconds(0.3f);

        Assert.True(message.SceneObject.IsActiveInHierarchy);
        Assert.Equal(BuyToolController.NotEnoughText, message.Text);
        Assert.NotEqual(authored, label.Color);
        store.Game.RunSeconds(0.4f);
        Assert.Equal(authored, label.Color);
        Assert.Equal(
            ("10", 10, false),
            (label.Text, store.Money.MoneyCount, store.Tool(ToolEnum.RED_CHAINSAW_1).Available)
        );
        Assert.True(store.BuyButtonShown);
    }

    [Fact]
    public void Two_purchases_in_a_row_leave_the_final_balance_and_the_second_tool_selected()
    {
        using var store = new StoreFixture(opened: 3);
        var red = store.Tool(ToolEnum.RED_CHAINSAW_1);
        var blue = store.Tool(ToolEnum.BLUE_CHAINSAW_1);
        // The balance covers the two prices exactly, so a wrong charge in either purchase would
        // refuse the second or leave a remainder.
        store.Money.Add(red.Cost + blue.Cost);
        store.OpenStore();

        store.TapCell(1);
        store.TapBuy();
        store.TapCell(2);
        store.TapBuy();

        Assert.Equal(0, store.Money.MoneyCount);
        Assert.Equal("0", store.StoreMoneyText.MoneyText!.Text);
        // The flowing amount must be the second price alone, neither the first one still showing
        // nor the sum of both.
        Assert.Equal(
            ("-" + blue.Cost, true),
            (store.StoreMoneyText.FlowText!.Text, store.StoreMoneyText.FlowText.SceneObject.ActiveSelf)
        );
        Assert.True(red.Available && blue.Available);
        // Buying blue takes the selection from red, which falls back to Collected because it is
        // now owned.
        Assert.Equal(
            [StoreCellState.Collected, StoreCellState.Collected, StoreCellState.Selected],
            store.Cells.Take(3).Select(c => c.State)
        );
        store.CloseStore();
        Assert.Same(blue, store.SelectedHold);
    }

    [Theory]
    // the cell chosen before closing: 1 is owned, 2 is not
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Closing_the_store_selects_the_chosen_tool_only_when_it_is_owned(int cell, bool selects)
    {
        using var store = new StoreFixture(opened: 3, owned: [1]);
        store.OpenStore();
        store.TapCell(cell);
        // The handler is attached after the tap, so the expected count of 1 or 0 belongs to the
        // closing alone.
        var changes = 0;
        store.Inventory.ToolChanged += () => changes++;

        store.CloseStore();

        var expected = selects ? store.Tool(StoreFixture.Chainsaws[cell]) : store.Tool(ToolEnum.DEFAULT_CHAINSAW);
        Assert.Same(expected, store.SelectedHold);
        Assert.Equal(selects ? 1 : 0, changes);
        // The tool in the player's hands has to follow the selection, not the preview: with cell 2
        // it is still the default chainsaw.
        Assert.Equal(expected.Prefab.Name, store.Game.Find<Kerf.Game.Player.PlayerController>()!.Tool?.Name);
        // Closing also empties the preview and brings back the level that was hidden during the
        // visit.
        Assert.Null(store.Selector._previewController!.ToolController);
        Assert.True(store.Game.Find<LevelController>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Cards_stop_where_the_pack_ends_and_a_page_without_the_chosen_tool_shows_no_owned_badge()
    {
        using var store = new StoreFixture(opened: 1);
        var selector = store.Selector;
        store.OpenStore();
        var badge = FindNamed(store.Store.SceneObject, "Owned");
        Assert.True(badge.ActiveSelf, "the default tool is owned and chosen");

        store.TapRight();
        store.Game.RunFrames(1);
        Assert.False(badge.ActiveSelf, "a page of question marks owns nothing");
        // PageLimit is the index of the last page, not the number of pages.
        while (selector.CurrentPage < selector.PageLimit)
        {
            store.TapRight();
        }

        var pack = store.Game.Find<AssetManager>()!.ToolPacks.First(p => p.Type == MechanicsType.HOLD).Tools.Count;
        var shown = store.Cells.Count(c => c.SceneObject.ActiveSelf);
        // The last page holds what remains after PageLimit full pages. A pack of 14 tools, for
        // instance, would give a limit of 2 and 14 - 6 * 2 = 2 active cards.
        Assert.Equal(pack - store.Cells.Count * selector.PageLimit, shown);

        // Cards switched off on the short last page must come back on the full page before it.
        store.TapLeft();
        Assert.All(store.Cells, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Searches the whole tree under root, inactive objects included, so a hidden badge is found
    /// too. Only objects with a RectTransform are seen, the first of several equal names wins, and
    /// a missing name throws.
    /// </summary>
    private static Runtime.Scenes.SceneObject FindNamed(Runtime.Scenes.SceneObject root, string name)
    {
        var all = new List<Runtime.UI.RectTransform>();
        root.GetComponentsInChildren(all, includeInactive: true);
        return all.First(r => r.SceneObject.Name == name).SceneObject;
    }

    [Fact]
    public void The_arrows_page_from_the_first_page_to_the_last_and_back_and_a_reopened_store_can_page_again()
    {
        using var store = new StoreFixture(opened: 8);
        var selector = store.Selector;
        store.OpenStore();
        // The arrow objects are fetched once and read again after reopening, so the checks follow
        // the same two objects throughout.
        var left = selector.NextButtonLeftController!.SceneObject;
        var right = selector.NextButtonRightController!.SceneObject;
        Assert.True(selector.PageLimit > 0, "the catalogue fills more than one page");
        Assert.Equal((false, true), (left.ActiveSelf, right.ActiveSelf));

        for (var page = 1; page <= selector.PageLimit; page++)
        {
            store.TapRight();
            Assert.Equal(
                (page, true, page < selector.PageLimit),
                (selector.CurrentPage, left.ActiveSelf, right.ActiveSelf)
            );
        }

        // The store is closed on its last page, where the right arrow is hidden; reopening must
        // reset both the page and the arrows.
        store.CloseStore();
        store.OpenStore();

        Assert.Equal((0, false, true), (selector.CurrentPage, left.ActiveSelf, right.ActiveSelf));
        // One step right and one left end on page 0 again, which shows that both arrows still
        // respond on the second visit.
        store.TapRight();
        store.TapLeft();
        Assert.Equal((0, false, true), (selector.CurrentPage, left.ActiveSelf, right.ActiveSelf));
        Assert.Equal(StoreCellState.Selected, store.Cells[0].State);
    }

    [Fact]
    public void A_visit_that_chooses_nothing_keeps_a_selection_made_elsewhere_since_the_last_visit()
    {
        using var store = new StoreFixture(opened: 8);
        // Position 7 lies on page 1 (7 / 6 = 1), so the first page shown on opening does not
        // contain this tool.
        var far = store.Tool(StoreFixture.Chainsaws[7]);
        store.OpenStore();
        // This tap leaves a choice behind from the first visit; the second closing must not apply
        // it again.
        store.TapCell(0);
        store.CloseStore();

        // Bought on the result screen's tool panel: owned and selected, on the store's second page.
        store.Inventory.UnlockTool(far);
        store.OpenStore();
        store.CloseStore();

        Assert.Same(far, store.SelectedHold);
    }

    [Fact]
    public void While_the_store_is_open_the_level_is_hidden_and_a_tap_on_it_starts_nothing()
    {
        using var store = new StoreFixture(opened: 2);
        var started = 0;
        // A named local function lets the finally block remove the very handler that was added.
        // GameStarted is static, so a handler left on it would outlive this test.
        void OnStarted(LevelController level) => started++;
        GameManager.GameStarted += OnStarted;
        try
        {
            store.OpenStore();
            Assert.False(store.Game.Find<LevelController>()!.SceneObject.ActiveSelf);
            var background = store
                .Store.SceneObject.Transform.Find("Background")!
                .SceneObject.GetComponent<RectTransform>()!;
            store.Tap(background);
            Assert.Equal(0, started);
            Assert.True(store.Store.IsVisible);
        }
        finally
        {
            GameManager.GameStarted -= OnStarted;
        }
    }
}
