using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Raylib;

namespace Kerf.Game.Tests.Desktop;

/// <summary>The keyboard's focus ring in a real window, over the store with the advert banner showing.</summary>
public sealed class FocusWindowTests : IDisposable
{
    private readonly string _folder = GameDriver.CreateDataFolder();

    /// <summary>Set to a folder to keep the screenshots for a look.</summary>
    private static readonly string? ShotFolder = Environment.GetEnvironmentVariable("KERF_TEST_SHOTS");

    public void Dispose() => GameDriver.DeleteFolder(_folder);

    [WindowFact]
    public void The_focus_ring_is_drawn_in_bright_yellow_around_the_focused_store_card_above_the_banner()
    {
        var engine = new Engine(1);
        using var host = new GameHost(engine, new RaylibBackend());
        host.Open();
        var backend = (RaylibBackend)host.Backend;
        using var canvases = UiRenderer.Attach(backend, engine);
        KerfGame.Build(engine, new GameOptions { DataFolder = _folder });
        var start = engine.Scene.FindFirst<StartWindow>()!;
        var overlay = engine.Scene.FindFirst<AdOverlayController>()!;
        RunUntil(host, () => start.IsVisible && engine.Scene.FindFirst<LoaderScreenController>() is null);

        // What a level start from the banner's level on does: make the banner, then show it once loaded.
        var ads = engine.Scene.FindFirst<AdsManager>()!;
        ads.RefreshAdvertiseState(6);
        RunUntil(host, () => ads.IsBannerLoaded);
        ads.RefreshAdvertiseState(6);
        RunUntil(host, () => overlay.IsBannerShown);
        Run(host, 40);

        Press(host, engine, Runtime.Input.Key.Down);
        Press(host, engine, Runtime.Input.Key.Enter);
        var store = engine.Scene.FindFirst<StoreWindow>()!;
        Assert.True(store.IsVisible);
        Run(host, 40);
        Press(host, engine, Runtime.Input.Key.Tab);
        Press(host, engine, Runtime.Input.Key.Tab);
        Run(host, 10);
        var ring = engine.Scene.FindFirst<FocusRingController>()!;
        Assert.True(ring.IsShown);

        var path = Path.Combine(ShotFolder ?? _folder, "store-focus-banner.png");
        Assert.True(backend.SaveScreenshot(path));
        var image = PngImage.Read(path);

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

    private static void Press(GameHost host, Engine engine, Runtime.Input.Key key)
    {
        engine.InputQueue.KeyDown(key);
        host.RunFrame();
        engine.InputQueue.KeyUp(key);
        host.RunFrame();
    }

    private static void Run(GameHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
        }
    }

    private static void RunUntil(GameHost host, Func<bool> condition)
    {
        for (var i = 0; i < 3000 && !condition(); i++)
        {
            host.RunFrame();
        }

        Assert.True(condition());
    }
}
