using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Input;
using Kerf.Runtime.Raylib;

namespace Kerf.Game.Tests.Desktop;

/// <summary>
/// The real game in a real window, in a data folder of its own, waiting on its start screen: frames, keys and
/// screenshots for the window tests that play it.
/// </summary>
public sealed class WindowedGame : IDisposable
{
    /// <summary>Set to a folder to keep the screenshots for a look.</summary>
    private static readonly string? ShotFolder = Environment.GetEnvironmentVariable("KERF_TEST_SHOTS");

    private readonly string _folder = GameDriver.CreateDataFolder();
    private readonly GameHost _host;
    private readonly UiRenderer _canvases;

    public WindowedGame()
    {
        Engine = new Engine(1);
        _host = new GameHost(Engine, new RaylibBackend()) { FixedFrameTime = GameDriver.FrameTime };
        _host.Open();
        Backend = (RaylibBackend)_host.Backend;
        _canvases = UiRenderer.Attach(Backend, Engine);
        Game = KerfGame.Build(Engine, new GameOptions { DataFolder = _folder });
        var start = Engine.Scene.FindFirst<StartWindow>()!;
        RunUntil(() => start.IsVisible && Engine.Scene.FindFirst<LoaderScreenController>() is null);
    }

    public Engine Engine { get; }

    public KerfGame Game { get; }

    public RaylibBackend Backend { get; }

    public T Find<T>()
        where T : class => Engine.Scene.FindFirst<T>()!;

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.RunFrame();
        }
    }

    public void RunUntil(Func<bool> condition, int frames = 3000)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            _host.RunFrame();
        }

        Assert.True(condition());
    }

    /// <summary>A key held down or let go, and one frame for the game to see it.</summary>
    public void Key(Key key, bool down)
    {
        if (down)
        {
            Engine.InputQueue.KeyDown(key);
        }
        else
        {
            Engine.InputQueue.KeyUp(key);
        }

        _host.RunFrame();
    }

    public void Press(Key key)
    {
        Key(key, down: true);
        Key(key, down: false);
    }

    public PngImage Shot(string name)
    {
        var path = Path.Combine(ShotFolder ?? _folder, name);
        Assert.True(Backend.SaveScreenshot(path));
        return PngImage.Read(path);
    }

    public void Dispose()
    {
        _canvases.Dispose();
        _host.Dispose();
        GameDriver.DeleteFolder(_folder);
    }
}
