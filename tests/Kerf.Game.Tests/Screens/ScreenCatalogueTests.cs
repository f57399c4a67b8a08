/*
 * Keeps the screen catalogue in step with the window classes and with the running game. The first
 * case finds the concrete Window subclasses by reflection and compares them with the entries; the
 * second starts a game and compares its windows with the entries one by one.
 */
using Kerf.Game.Content.Screens;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Screens;

public sealed class ScreenCatalogueTests
{
    [Fact]
    public void Every_window_type_has_one_entry()
    {
        var windowTypes = typeof(Window)
            .Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Window)) && !t.IsAbstract)
            .OrderBy(t => t.Name)
            .ToList();
        var entered = ScreenCatalogue.Entries.Select(e => e.WindowType).ToList();

        // Checked apart from the comparison below, so that a doubled entry is reported as such.
        Assert.Equal(entered.Count, entered.Distinct().Count());
        // Both sides are sorted by name, so only membership counts here; the catalogue's own order
        // is tested in the next case.
        Assert.Equal(windowTypes, entered.OrderBy(t => t.Name));
    }

    [Fact]
    public void The_game_stands_each_entry_s_window_under_the_screens_in_order_on_its_canvas_and_filled()
    {
        using var game = GameDriver.Start();
        var windows = game.Game.Scene.UIManager.Windows;

        Assert.Equal(ScreenCatalogue.Entries.Select(e => e.WindowType), windows.Select(w => w.GetType()));
        // Zip stops at the shorter sequence, so the equality above is what guarantees that no
        // entry or window is passed over.
        Assert.All(
            ScreenCatalogue.Entries.Zip(windows),
            pair =>
            {
                var (entry, window) = pair;
                Assert.Same(game.Game.Scene.UiContainer, window.Transform.Parent);
                Assert.Equal(entry.SortOrder, window.SceneObject.GetComponent<Canvas>()!.SortOrder);
                Assert.True(window.Transform.ChildCount > 0, $"{entry.WindowType.Name} was left empty");
            }
        );
    }
}
