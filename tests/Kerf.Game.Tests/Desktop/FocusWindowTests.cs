using Kerf.Game.Screens;
using Kerf.Game.Services;

namespace Kerf.Game.Tests.Desktop;

/// <summary>The keyboard's focus ring in a real window, over the store with the advert banner showing.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusWindowTests
{
    [WindowFact]
    public void The_focus_ring_is_drawn_in_bright_yellow_around_the_focused_store_card_above_the_banner()
    {
        using var window = new WindowedGame();
        var engine = window.Engine;
        var overlay = window.Find<AdOverlayController>();

        // What a level start from the banner's level on does: make the banner, then show it once loaded.
        var ads = engine.Scene.FindFirst<AdsManager>()!;
        ads.RefreshAdvertiseState(6);
        window.RunUntil(() => ads.IsBannerLoaded);
        ads.RefreshAdvertiseState(6);
        window.RunUntil(() => overlay.IsBannerShown);
        window.Run(40);

        window.Press(Runtime.Input.Key.Down);
        window.Press(Runtime.Input.Key.Enter);
        var store = engine.Scene.FindFirst<StoreWindow>()!;
        Assert.True(store.IsVisible);
        window.Run(40);
        window.Press(Runtime.Input.Key.Tab);
        window.Press(Runtime.Input.Key.Tab);
        window.Run(10);
        var ring = engine.Scene.FindFirst<FocusRingController>()!;
        Assert.True(ring.IsShown);

        var image = window.Shot("store-focus-banner.png");

        // The ring's top edge, in the middle of its width: the ring's yellow (with its pulse) on the dark edge.
        var rect = engine.Ui.CanvasToScreen(ring.RingRect);
        var x = (int)(rect.X + rect.Width / 2f);
        var found = false;
        for (var y = (int)rect.Y; y < (int)rect.Y + 20 && !found; y++)
        {
            var (r, g, b) = image[x, y];
            found = r > 200 && g > 160 && b < 120;
        }

        Assert.True(found, $"no yellow ring edge at x {x} from y {(int)rect.Y}");
    }
}
