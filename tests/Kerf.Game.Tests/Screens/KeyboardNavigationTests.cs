using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Game.Variants;
using Kerf.Runtime.Input;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Screens;

/// <summary>The whole game, headless, played with the keyboard alone: no pointer event is ever queued.</summary>
public sealed class KeyboardNavigationTests
{
    [Fact]
    public void A_level_is_played_from_the_start_screen_through_the_result_into_the_store_and_back_with_keys_only()
    {
        using var game = GameDriver.Start();
        var start = game.Find<StartWindow>()!;
        var result = game.Find<ProgressResultWindow>()!;
        var store = game.Find<StoreWindow>()!;
        var ring = game.Find<FocusRingController>()!;
        var navigator = game.Engine.Ui.Navigator;
        var loader = game.Find<LoaderScreenController>()!;
        game.RunUntil(() => start.IsVisible && !loader.SceneObject.ActiveSelf, what: "the start screen");

        // Space holds the saw, as the pointer would; the arrows and Enter leave play alone.
        game.RunUntil(
            () =>
            {
                game.Engine.InputQueue.KeyDown(Key.Space);
                game.RunSeconds(3f);
                game.Engine.InputQueue.KeyUp(Key.Space);
                game.RunSeconds(1f);
                return result.IsVisible || game.Find<LoseWindow>()!.IsVisible;
            },
            timeoutSeconds: 90,
            what: "the level won by holding Space"
        );
        Assert.True(result.IsVisible, "lost");
        Assert.False(ring.IsShown);

        // Enter takes the plain sum once it shows, never the advert's button.
        var money = result._collectMoneyController!;
        game.RunUntil(() => money.TakeMoneyButton!.SceneObject.IsActiveInHierarchy, what: "the plain sum's button");
        game.RunSeconds(0.6f);
        game.PressKey(Key.Enter);
        game.RunUntil(() => start.IsVisible, timeoutSeconds: 15, what: "the next level's start screen");
        Assert.Equal(10, game.Find<MoneyController>()!.MoneyCount);

        // The focus the keys showed on the result follows to the start screen's first button; Enter opens the store.
        game.RunSeconds(0.6f);
        var storeButton = game.Find<MagazineButtonController>()!;
        Assert.Same(storeButton._button, navigator.Focused);
        Assert.True(ring.IsShown);
        game.PressKey(Key.Enter);
        Assert.True(store.IsVisible);

        // The focus moves over the store: the page arrow, a card, the close button; Enter turns the page.
        game.RunSeconds(0.6f);
        var selector = store._selectorController!;
        var right = selector.NextButtonRightController!.SceneObject.GetComponent<Button>()!;
        var reached = new HashSet<Component>();
        for (var i = 0; i < 6; i++)
        {
            game.PressKey(Key.Tab);
            reached.Add(navigator.Focused!);
        }

        Assert.Contains(right, reached);
        Assert.Contains(selector.References[0], reached);
        Assert.Contains(reached, c => c.SceneObject.Name == "CloseButton");
        Assert.True(ring.IsShown);
        Assert.Equal(Inflate(CanvasRectOf(navigator.Focused!), 18f), ring.RingRect);

        while (navigator.Focused != right)
        {
            game.PressKey(Key.Tab);
        }

        game.PressKey(Key.Enter);
        Assert.Equal(1, selector.CurrentPage);
        game.PressKey(Key.Left);
        Assert.Same(selector.NextButtonLeftController!.SceneObject, navigator.Focused!.SceneObject);
        game.RunSeconds(0.6f); // the arrow that just appeared settles first
        game.PressKey(Key.Enter);
        Assert.Equal(0, selector.CurrentPage);

        // Escape goes back to the start screen, where Space starts the level.
        game.PressKey(Key.Escape);
        Assert.True(start.IsVisible);
        game.PressKey(Key.Space);
        Assert.True(game.Find<GameWindow>()!.IsVisible);
        Assert.False(ring.IsShown);
        Assert.Empty(game.ErrorLines);
    }

    private static UiRect CanvasRectOf(Component widget) => widget.GetComponent<RectTransform>()!.CanvasRect;

    private static UiRect Inflate(UiRect rect, float by) =>
        new(rect.X - by, rect.Y - by, rect.Width + by * 2f, rect.Height + by * 2f);
}
