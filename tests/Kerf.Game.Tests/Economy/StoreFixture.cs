/*
 * Sets up a running game for tests of the store, the tool panel and the offer, and gives them
 * short ways to reach its screens. The constructor writes the balance and the opened tools before
 * the game starts, then waits for the start screen. Most properties look their object up on each
 * use and keep no copy, so they follow the game's current state. OpenStore and CloseStore check
 * that the screen really changed, so a failed tap is reported there and not in a later check.
 */
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Economy;

/// <summary>
/// The real game on its start screen, with a balance and opened tools as an earlier run would have left them: the
/// opened chainsaws are the first <c>opened</c> of <see cref="Chainsaws"/>, in that order, the first always owned.
/// Screens are worked by tapping their widgets.
/// </summary>
public sealed class StoreFixture : IDisposable
{
    public const string OpenedToolsFile = "OpenedTools";

    /// <summary>The chainsaws in the order of the store, from the shipped catalogue.</summary>
    public static readonly ToolEnum[] Chainsaws = ShippedTools.Pack(MechanicsType.HOLD).Select(t => t.Tool).ToArray();

    /// <summary>As <c>opened</c>: every chainsaw of the catalogue opened.</summary>
    public const int EveryChainsaw = int.MaxValue;

    /// <summary>
    /// The indexes in owned count along Chainsaws from 0, and the first chainsaw is owned whether
    /// or not it is listed.
    /// </summary>
    public StoreFixture(
        int money = 0,
        int opened = 1,
        int[]? owned = null,
        Action<Kerf.Runtime.Storage.PreferenceStore>? preferences = null
    )
    {
        Game = GameDriver.Start(
            preferences: p =>
            {
                p.SetInt(MoneyController.MONEY_KEY, money);
                // Runs after the balance is set, so a test's own preferences can override it.
                preferences?.Invoke(p);
            },
            saveFiles: files => files.Save(StoreFixture.OpenedToolsFile, OpenedTools(opened, owned ?? []))
        );
        // The start screen can be visible while the loading screen is still active, so both
        // conditions are awaited before a test taps anything.
        var loader = Game.Find<LoaderScreenController>()!;
        Game.RunUntil(
            () => Game.Find<StartWindow>()!.IsVisible && !loader.SceneObject.ActiveSelf,
            what: "the start screen without the loading screen"
        );
    }

    public GameDriver Game { get; }

    public StoreWindow Store => Game.Find<StoreWindow>()!;

    public SelectorController Selector => Game.Find<SelectorController>()!;

    public InventoryController Inventory => Game.Find<InventoryController>()!;

    public MoneyController Money => Game.Find<MoneyController>()!;

    /// <summary>
    /// Inactive objects are included because the store's text must be found while the store is
    /// closed too.
    /// </summary>
    public MoneyTextController StoreMoneyText =>
        Store.SceneObject.GetComponentInChildren<MoneyTextController>(includeInactive: true)!;

    public IReadOnlyList<StoreReferenceController> Cells => Selector.References;

    public BuyToolController BuyButton => Selector.BuyToolController!;

    public bool BuyButtonShown => BuyButton.SceneObject.IsActiveInHierarchy;

    /// <summary>
    /// Null when no hold tool has been selected, so that a test can compare it without an
    /// exception.
    /// </summary>
    public ToolDataSO? SelectedHold =>
        Inventory.SelectedTools.TryGetValue(MechanicsType.HOLD, out var tool) ? tool : null;

    /// <summary>
    /// Searches the tool packs in order and throws if none of them has the tool, so the result is
    /// never null.
    /// </summary>
    public ToolDataSO Tool(ToolEnum name) =>
        Game.Find<AssetManager>()!.ToolPacks.SelectMany(p => p.Tools).First(t => t.ToolName == name);

    public void OpenStore()
    {
        // The tap goes to the button's rectangle, as a player's would, and not to its handler.
        Tap(
            Game.Find<StartWindow>()!
                .SceneObject.GetComponentInChildren<MagazineButtonController>()!
                .SceneObject.GetComponent<RectTransform>()!
        );
        Assert.True(Store.IsVisible, "the store opens");
    }

    public void CloseStore()
    {
        Tap(
            Store
                .SceneObject.GetComponentInChildren<CloseButtonController>()!
                .SceneObject.GetComponent<RectTransform>()!
        );
        Assert.True(Game.Find<StartWindow>()!.IsVisible, "the start screen comes back");
    }

    /// <summary>
    /// The index is a position in the selector's current cells, and one outside the list throws.
    /// </summary>
    public void TapCell(int index) => Tap(Cells[index].SceneObject.GetComponent<RectTransform>()!);

    public void TapBuy() => Tap(BuyButton.SceneObject.GetComponent<RectTransform>()!);

    public void TapRight() => Tap(Selector.NextButtonRightController!.SceneObject.GetComponent<RectTransform>()!);

    public void TapLeft() => Tap(Selector.NextButtonLeftController!.SceneObject.GetComponent<RectTransform>()!);

    public void Tap(RectTransform widget) => Game.Tap(widget);

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Also used by tests that start a game without this fixture, so both write the same form of
    /// saved data.
    /// </summary>
    internal static List<SavedToolData> OpenedTools(int opened, int[] owned)
    {
        var tools = new List<SavedToolData>();
        // The smaller of the two counts is used, so EveryChainsaw stops at the end of the
        // catalogue and 0 adds no chainsaw.
        for (var i = 0; i < Math.Min(opened, Chainsaws.Length); i++)
        {
            // With opened 3 and owned [2], chainsaws 0 and 2 are available and 1 is opened but not
            // owned. An owned index at or past the opened count has no effect, since the loop
            // doesn't reach it.
            tools.Add(
                new SavedToolData
                {
                    MechanicsType = MechanicsType.HOLD,
                    ToolName = Chainsaws[i],
                    Available = i == 0 || owned.Contains(i),
                    Speed = 1f,
                }
            );
        }

        // The default saw for swipe levels is added as owned whatever the arguments, so those
        // levels have a tool too.
        tools.Add(
            new SavedToolData
            {
                MechanicsType = MechanicsType.SWIPE,
                ToolName = ToolEnum.DEFAULT_SAW,
                Available = true,
                Speed = 1f,
            }
        );
        return tools;
    }
}
