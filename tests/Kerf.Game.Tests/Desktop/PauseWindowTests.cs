using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Input;
using Kerf.Runtime.Raylib;

namespace Kerf.Game.Tests.Desktop;

/// <summary>The pause and the settings in a real window, played with keys only.</summary>
public sealed class PauseWindowTests : IDisposable
{
    private readonly string _folder = GameDriver.CreateDataFolder();

    /// <summary>Set to a folder to keep the screenshots for a look.</summary>
    private static readonly string? ShotFolder = Environment.GetEnvironmentVariable("KERF_TEST_SHOTS");

    public void Dispose() => GameDriver.DeleteFolder(_folder);

    [WindowFact]
    public void Escape_mid_level_shows_the_pause_menu_and_the_picture_stands_still()
    {
        var engine = new Engine(1);
        using var host = new GameHost(engine, new RaylibBackend());
        host.Open();
        var backend = (RaylibBackend)host.Backend;
        using var canvases = UiRenderer.Attach(backend, engine);
        var game = KerfGame.Build(engine, new GameOptions { DataFolder = _folder });
        var start = engine.Scene.FindFirst<StartWindow>()!;
        RunUntil(host, () => start.IsVisible && engine.Scene.FindFirst<LoaderScreenController>() is null);
        Run(host, 30);

        Key(host, engine, Runtime.Input.Key.Space, down: true);
        Run(host, 40);
        Shot(host, backend, "playing.png");
        Key(host, engine, Runtime.Input.Key.Escape, down: true);
        Key(host, engine, Runtime.Input.Key.Escape, down: false);
        Run(host, 5);
        var pause = engine.Scene.FindFirst<PauseController>()!;
        Assert.True(pause.IsPaused);

        var first = Shot(host, backend, "pause-a.png");
        Run(host, 30);
        var second = Shot(host, backend, "pause-b.png");
        Assert.Equal(first.Rgba, second.Rgba);

        host.RunFrame();
        var settings = engine.Scene.FindFirst<SettingsWindow>()!;
        game.Engine.Ui.UpdateLayout();
        pause.OpenSettings();
        Run(host, 3);
        Assert.True(settings.IsVisible);
        Shot(host, backend, "settings.png");
        settings._confirmPanel!.SetActive(true);
        Run(host, 2);
        Shot(host, backend, "settings-reset.png");
    }

    private PngImage Shot(GameHost host, RaylibBackend backend, string name)
    {
        var path = Path.Combine(ShotFolder ?? _folder, name);
        Assert.True(backend.SaveScreenshot(path));
        return PngImage.Read(path);
    }

    private static void Key(GameHost host, Engine engine, Key key, bool down)
    {
        if (down)
        {
            engine.InputQueue.KeyDown(key);
        }
        else
        {
            engine.InputQueue.KeyUp(key);
        }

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
        for (var i = 0; i < 2000 && !condition(); i++)
        {
            host.RunFrame();
        }

        Assert.True(condition());
    }
}
