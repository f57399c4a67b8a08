/*
 * Takes an inventory through creation, selection, progress and purchase, and compares what it
 * holds in memory with what it wrote to the preferences and the saved tool list. Each test gets a
 * fresh InventoryWorld with a HOLD pack of three chainsaws and a SWIPE pack of two tools. Stored
 * values and pack changes have to be in place before Create, because the inventory reads them as
 * it comes to life. Create joins its handler first, so the selections of creation land in Changes
 * and Raised too; tests of a later selection clear Changes before acting.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using static Kerf.Game.Economy.ToolEnum;
using static Kerf.Game.GameFlow.MechanicsType;

namespace Kerf.Game.Tests.Economy;

public sealed class InventoryTests : IDisposable
{
    private readonly InventoryWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fresh_install_opens_and_selects_each_packs_first_tool_and_aims_the_progress_at_the_first_closed_one()
    {
        // No pack lists this tool, so the stored target cannot be used: the inventory aims at Red,
        // the first closed HOLD tool, and overwrites the key.
        _world.Preferences.SetString("UNLOCK_HOLD", nameof(GREEN_CHAINSAW_2));

        var inventory = _world.Create();

        // The third value is the SELECTED_ key as read inside the handler, so a match also shows
        // the key was written before ToolChanged was raised.
        Assert.Equal(
            [(HOLD, DEFAULT_CHAINSAW, "DEFAULT_CHAINSAW"), (SWIPE, DEFAULT_SAW, "DEFAULT_SAW")],
            _world.Changes
        );
        Assert.Equal(2, _world.Raised);
        Assert.Equal([HOLD, SWIPE], inventory.UnlockedTools.Keys);
        Assert.Equal([DEFAULT_CHAINSAW], InventoryWorld.Names(inventory.UnlockedTools[HOLD]));
        Assert.Equal([RED_CHAINSAW_1, BLUE_CHAINSAW_1], InventoryWorld.Names(inventory.ClosedTools[HOLD]));
        Assert.Equal([ORANGE_CHAINSAW_LONG], InventoryWorld.Names(inventory.ClosedTools[SWIPE]));
        Assert.Equal([(HOLD, DEFAULT_CHAINSAW, true), (SWIPE, DEFAULT_SAW, true)], _world.LoadOpened());
        // Reading an absent progress gives 0 without creating the key; AddProgress is what stores
        // it.
        Assert.False(_world.Preferences.HasKey("CurrentProgress"));
        Assert.Equal(0f, inventory.CurrentProgress);
        Assert.Same(_world.Red, inventory.ToolToOpenSo);
        Assert.Equal("RED_CHAINSAW_1", _world.Preferences.GetString("UNLOCK_HOLD"));
        Assert.Empty(_world.World.ErrorLines);
    }

    /// <summary>
    /// An empty name falls back silently, while any other name that matches no opened HOLD tool
    /// also logs an error. BLUE_CHAINSAW_1 is in the pack but not opened, DEFAULT_SAW is opened
    /// only for SWIPE, the lower-case name shows that case counts, and "2" that a number is not
    /// taken for a tool.
    /// </summary>
    public static TheoryData<string, ToolEnum, bool> StoredSelections =>
        new()
        {
            // the stored HOLD selection, the tool selected, an error line
            { "", DEFAULT_CHAINSAW, false },
            { "RED_CHAINSAW_1", RED_CHAINSAW_1, false },
            { "DEFAULT_CHAINSAW", DEFAULT_CHAINSAW, false },
            { "BLUE_CHAINSAW_1", DEFAULT_CHAINSAW, true },
            { "DEFAULT_SAW", DEFAULT_CHAINSAW, true },
            { "red_chainsaw_1", DEFAULT_CHAINSAW, true },
            { "2", DEFAULT_CHAINSAW, true },
            { "NO_SUCH_SAW", DEFAULT_CHAINSAW, true },
        };

    [Theory]
    [MemberData(nameof(StoredSelections))]
    public void A_stored_selection_is_restored_from_the_opened_tools_and_one_that_matches_none_falls_back_to_the_packs_first(
        string stored,
        ToolEnum selected,
        bool error
    )
    {
        _world.SaveOpened((HOLD, DEFAULT_CHAINSAW, true), (HOLD, RED_CHAINSAW_1, true), (SWIPE, DEFAULT_SAW, true));
        _world.Preferences.SetString("SELECTED_HOLD", stored);

        var inventory = _world.Create();

        Assert.Equal(selected, inventory.SelectedTools[HOLD].ToolName);
        // The fallback is written back over the bad name, so the next run finds a valid selection.
        Assert.Equal(selected.ToString(), _world.Preferences.GetString("SELECTED_HOLD"));
        var errors = _world.World.ErrorLines.ToList();
        Assert.Equal(error ? 1 : 0, errors.Count);
        if (error)
        {
            Assert.Contains($"SELECTED_HOLD names '{stored}'", errors[0]);
        }
    }

    [Fact]
    public void A_selection_and_an_opened_tool_survive_into_the_next_run()
    {
        // Both inventories live in the same world, so the second gets its state from the
        // preferences and saved tools the first one wrote. AddNextTool opens Red, then UnlockTool
        // makes it owned and selects it.
        var first = _world.Create();
        first.AddNextTool();
        first.UnlockTool(_world.Red);

        var second = _world.Create();

        Assert.Same(_world.Red, second.SelectedTools[HOLD]);
        Assert.Same(_world.HandSaw, second.SelectedTools[SWIPE]);
        Assert.Equal([DEFAULT_CHAINSAW, RED_CHAINSAW_1], InventoryWorld.Names(second.UnlockedTools[HOLD]));
        Assert.Equal([BLUE_CHAINSAW_1], InventoryWorld.Names(second.ClosedTools[HOLD]));
        Assert.Same(_world.Blue, second.ToolToOpenSo);
    }

    /// <summary>
    /// Each step adds 20, so the fifth reaches 100 and opens Red. The bar stays at 100 until the
    /// sixth step, which starts over and gives 20.
    /// </summary>
    [Fact]
    public void Every_fifth_step_opens_the_next_tool_unowned_and_the_bar_stays_full_until_the_step_after()
    {
        var inventory = _world.Create();
        var values = new List<float>();
        var stored = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            inventory.AddProgress();
            values.Add(inventory.CurrentProgress);
            // The default of -1 keeps a missing key from passing for a stored value.
            stored.Add(_world.Preferences.GetFloat("CurrentProgress", -1f));
            if (i == 3)
            {
                // After the fourth step the bar stands at 80 and Red must still be closed.
                Assert.Equal([DEFAULT_CHAINSAW], InventoryWorld.Names(inventory.UnlockedTools[HOLD]));
            }
        }

        Assert.Equal([20f, 40f, 60f, 80f, 100f, 20f], values);
        Assert.Equal(values, stored);
        Assert.Equal([DEFAULT_CHAINSAW, RED_CHAINSAW_1], InventoryWorld.Names(inventory.UnlockedTools[HOLD]));
        Assert.Equal([BLUE_CHAINSAW_1], InventoryWorld.Names(inventory.ClosedTools[HOLD]));
        // Opening and owning are separate: Red moves to the opened tools but is saved as not
        // owned, and the selection stays on the default chainsaw.
        Assert.False(_world.Red.Available);
        Assert.Contains((HOLD, RED_CHAINSAW_1, false), _world.LoadOpened());
        Assert.Same(_world.Blue, inventory.ToolToOpenSo);
        Assert.Equal("BLUE_CHAINSAW_1", _world.Preferences.GetString("UNLOCK_HOLD"));
        Assert.Same(_world.Chainsaw, inventory.SelectedTools[HOLD]);
    }

    [Fact]
    public void With_every_tool_opened_a_full_bar_opens_the_first_opened_tool_again_and_changes_nothing()
    {
        // Two calls open Red and Blue and leave the bar at 0. With nothing closed, the target
        // falls back to the first opened tool, so the five steps below fill the bar for a tool
        // that is already open.
        var inventory = _world.Create();
        inventory.AddNextTool();
        inventory.AddNextTool();
        Assert.Empty(inventory.ClosedTools[HOLD]);
        Assert.Same(_world.Chainsaw, inventory.ToolToOpenSo);

        for (var i = 0; i < 5; i++)
        {
            inventory.AddProgress();
        }

        Assert.Equal(
            [DEFAULT_CHAINSAW, RED_CHAINSAW_1, BLUE_CHAINSAW_1],
            InventoryWorld.Names(inventory.UnlockedTools[HOLD])
        );
        // Three entries mean the chainsaw was not saved a second time.
        Assert.Equal(3, _world.LoadOpened().Count(e => e.Type == HOLD));
        Assert.Equal(100f, inventory.CurrentProgress);
    }

    [Fact]
    public void Progress_for_a_mechanics_without_opened_tools_opens_nothing()
    {
        // No pack is for EMPTY, so there is no tool to aim at. Six steps take the bar past full,
        // where a tool would otherwise open.
        var inventory = _world.Create(unlockType: EMPTY);
        var file = _world.LoadOpened();

        for (var i = 0; i < 6; i++)
        {
            inventory.AddProgress();
        }

        Assert.Null(inventory.ToolToOpenSo);
        Assert.Equal(file, _world.LoadOpened());
        Assert.False(inventory.UnlockedTools.ContainsKey(EMPTY));
        Assert.False(_world.Preferences.HasKey("UNLOCK_EMPTY"));
    }

    /// <summary>
    /// A value above 100 is kept as read, while negative, NaN and infinite values become 0 with an
    /// error line.
    /// </summary>
    public static TheoryData<float, float, bool> StoredProgress =>
        new()
        {
            // stored "CurrentProgress", the value read, an error line
            { 60f, 60f, false },
            { 150f, 150f, false },
            { -40f, 0f, true },
            { float.NaN, 0f, true },
            { float.PositiveInfinity, 0f, true },
        };

    [Theory]
    [MemberData(nameof(StoredProgress))]
    public void A_stored_progress_that_no_bar_can_show_starts_again_at_zero(float stored, float read, bool error)
    {
        _world.Preferences.SetFloat("CurrentProgress", stored);

        var inventory = _world.Create();
        Assert.Equal(read, inventory.CurrentProgress);
        Assert.Equal(error, _world.World.ErrorLines.Any(l => l.Contains("CurrentProgress")));

        inventory.AddProgress();
        // A bar read at 100 or more starts over, so 150 gives 20; 60 goes on to 80, and the values
        // reset to 0 give 20.
        Assert.Equal(read >= 100f || read == 0f ? 20f : read + 20f, inventory.CurrentProgress);
    }

    [Fact]
    public void Buying_an_opened_tool_makes_it_owned_saves_it_and_selects_it_for_its_mechanics()
    {
        var inventory = _world.Create();
        inventory.AddNextTool();
        // Drops the two selections of creation, so that only the one made by the purchase is
        // compared.
        _world.Changes.Clear();

        inventory.UnlockTool(_world.Red);

        Assert.True(_world.Red.Available);
        Assert.Contains((HOLD, RED_CHAINSAW_1, true), _world.LoadOpened());
        Assert.Equal([(HOLD, RED_CHAINSAW_1, "RED_CHAINSAW_1")], _world.Changes);
        Assert.Same(_world.HandSaw, inventory.SelectedTools[SWIPE]);
    }

    /// <summary>
    /// The tool moves from the closed to the opened list of its own pack and is saved as owned,
    /// without AddNextTool having opened it first.
    /// </summary>
    [Fact]
    public void Buying_a_closed_tool_opens_it_in_its_pack_so_the_purchase_is_kept()
    {
        var inventory = _world.Create();
        _world.Changes.Clear();

        inventory.UnlockTool(_world.Long);

        Assert.Equal([DEFAULT_SAW, ORANGE_CHAINSAW_LONG], InventoryWorld.Names(inventory.UnlockedTools[SWIPE]));
        Assert.Empty(inventory.ClosedTools[SWIPE]);
        Assert.Contains((SWIPE, ORANGE_CHAINSAW_LONG, true), _world.LoadOpened());
        Assert.Equal([(SWIPE, ORANGE_CHAINSAW_LONG, "ORANGE_CHAINSAW_LONG")], _world.Changes);
    }

    [Fact]
    public void A_tool_opened_for_two_mechanics_is_selected_for_both_in_the_order_they_were_opened()
    {
        // Puts Red in both packs. The saved entries list SWIPE first although the HOLD pack comes
        // first, so the expected order can only come from the saved tools.
        _world.Assets._toolPacks[1] = new ToolPack([_world.HandSaw, _world.Long, _world.Red], SWIPE);
        _world.SaveOpened(
            (SWIPE, DEFAULT_SAW, true),
            (SWIPE, RED_CHAINSAW_1, true),
            (HOLD, DEFAULT_CHAINSAW, true),
            (HOLD, RED_CHAINSAW_1, true)
        );
        var inventory = _world.Create();
        _world.Changes.Clear();
        _world.Raised = 0;

        inventory.SelectSaw(_world.Red);

        Assert.Equal(
            [(SWIPE, RED_CHAINSAW_1, "RED_CHAINSAW_1"), (HOLD, RED_CHAINSAW_1, "RED_CHAINSAW_1")],
            _world.Changes
        );
        // ToolChanged is raised once for each mechanics, not once for the whole call.
        Assert.Equal(2, _world.Raised);
    }

    [Fact]
    public void Selecting_for_one_mechanics_writes_its_key_before_the_change_is_announced_and_leaves_the_others()
    {
        var inventory = _world.Create();
        _world.Changes.Clear();

        // Naming the mechanics limits the change to SWIPE. The key in the recorded change was read
        // inside the handler, so it was already written when the event was raised.
        inventory.SelectSaw(_world.Long, SWIPE);

        Assert.Equal([(SWIPE, ORANGE_CHAINSAW_LONG, "ORANGE_CHAINSAW_LONG")], _world.Changes);
        Assert.Equal("DEFAULT_CHAINSAW", _world.Preferences.GetString("SELECTED_HOLD"));
    }
}
