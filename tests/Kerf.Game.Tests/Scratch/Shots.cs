/*
 * Plays short staged levels through the real rendering backend and saves PNG pictures under
 * /tmp/hud at chosen moments. Each method calls Start with catalogue entries, waits until play is
 * open, queues pointer events and ticks the engine by hand until a condition or a frame count is
 * reached, then calls Shot. Start must come first, since the other helpers use the engine it
 * creates. Time moves only through Tick, at a sixtieth of a second per frame, so frame counts
 * translate directly into game time.
 */
using System.Numerics;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Game.Tests.Variants;
using Kerf.Runtime;
using Kerf.Runtime.Raylib;
using Kerf.Runtime.Storage;
using Xunit.Abstractions;

namespace Kerf.Game.Tests.Scratch;

/// <summary>Screenshots of chosen moments; not a test.</summary>
public sealed class Shots(ITestOutputHelper output) : IDisposable
{
    private const float Dt = 1f / 60f;
    private Engine? _engine;
    private RaylibBackend? _backend;
    private UiRenderer? _ui;
    private KerfGame? _game;
    private string _folder = GameDriver.CreateDataFolder();

    /// <summary>
    /// The level text is one or more JSON catalogue entries separated by commas. The prefs callback
    /// runs after the defaults are stored, so it can override them, as Strip does with level 3.
    /// </summary>
    private void Start(string level, Action<PreferenceStore>? prefs = null)
    {
        var file = VariantCatalogue.Write(_folder, level);
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var store = new PreferenceStore(data);
        store.SetInt("Level", 2);
        store.SetInt("FirstTime", 1);
        prefs?.Invoke(store);
        // SHOT_SEED picks another random run without an edit; it must be a whole number, or
        // int.Parse throws. Unset, the seed is 3.
        _engine = new Engine(Environment.GetEnvironmentVariable("SHOT_SEED") is { } s ? int.Parse(s) : 3);
        _backend = new RaylibBackend(new RaylibBackendOptions());
        _backend.Open(_engine);
        _ui = UiRenderer.Attach(_backend, _engine);
        // Set before the game is built; Area below is a point in this 540 by 960 screen, centred
        // across it.
        _engine.ScreenSize = new Vector2(540, 960);
        _game = KerfGame.Build(_engine, new GameOptions { DataFolder = data, CatalogueFile = file });
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine!.Tick(Dt);
        }
    }

    /// <summary>
    /// Stops after max ticks, 3000 being 50 seconds of game time, and does not report that the
    /// condition was missed. The next picture then shows whatever state was reached.
    /// </summary>
    private void RunUntil(Func<bool> c, int max = 3000)
    {
        for (var i = 0; i < max && !c(); i++)
        {
            _engine!.Tick(Dt);
        }
    }

    private void Shot(string name)
    {
        // The render stage is attached only for the screenshot and taken off again, so the ticks
        // between pictures run without it.
        _engine!.RenderStage = _backend!.Render;
        Assert.True(_backend.SaveScreenshot($"/tmp/hud/{name}.png"));
        _engine.RenderStage = null;
        output.WriteLine($"shot {name} t={_engine.Clock.Time:0.00}");
    }

    /// <summary>
    /// Searches inactive objects too, because windows are looked up before they open. First throws
    /// when the scene holds no such component.
    /// </summary>
    private T Find<T>() where T : class
    {
        var all = new List<T>();
        _engine!.Scene.FindAll(all, includeInactive: true);
        return all.First();
    }

    private Vector2 Area => new(270, 620);

    private void WaitForPlay()
    {
        var start = Find<StartWindow>();
        var loader = Find<LoaderScreenController>();
        var panel = Find<PlayerInputController>();
        // All three must hold: the start window is up, the loader no longer covers it and the
        // panel takes input.
        RunUntil(() => start.IsVisible && !loader.SceneObject.ActiveSelf && panel.IsActive);
    }

    [Fact]
    public void Weight()
    {
        // Equal minimum and maximum leave no range to pick from, so the weight is 37 on each run.
        Start("""{ "name": "W", "task": "WEIGHT", "minWeight": 37, "maxWeight": 37 }""");
        WaitForPlay();
        Shot("weight-start");
        _engine!.InputQueue.PointerDown(Area);
        // The press is only queued above; this tick lets the game take it in.
        Run(1);
        var player = Find<PlayerController>();
        var pieces = 0;
        PlayerController.CompletePhase += t => { pieces++; output.WriteLine($"piece {t.ProgressPercent * 100:0.0}"); };
        // Holds until the first piece is off, then releases, so that the next pictures show the
        // pause between cuts.
        RunUntil(() => pieces >= 1);
        _engine.InputQueue.PointerUp(Area);
        Run(20);
        Shot("weight-1");
        RunUntil(() => player.LogPlaceController!.IsFeeding);
        // Eight frames, about 0.13 seconds, into the feed, to catch the log still moving.
        Run(8);
        Shot("weight-feeding");
        _engine.InputQueue.PointerDown(Area);
        Run(1);
        RunUntil(() => pieces >= 3);
        Run(12);
        Shot("weight-2");
        Run(40);
        Shot("weight-3");
    }

    [Fact]
    public void Result()
    {
        Start("""{ "name": "P", "task": "PIECES", "phaseCountMin": 2, "phaseCountMax": 2 }""");
        WaitForPlay();
        _engine!.InputQueue.PointerDown(Area);
        Run(1);
        var result = Find<ProgressResultWindow>();
        RunUntil(() => result.IsVisible);
        _engine.InputQueue.PointerUp(Area);
        Run(30);
        Shot("result-open");
        // The first picture is half a second after the release, this one 2.5 seconds later, which
        // shows the window opening and then settled.
        Run(150);
        Shot("result-later");
    }

    [Fact]
    public void Pieces()
    {
        Start("""{ "name": "P", "task": "PIECES", "phaseCountMin": 4, "phaseCountMax": 4 }""", p => p.SetInt("Level", 2));
        WaitForPlay();
        _engine!.InputQueue.PointerDown(Area);
        Run(1);
        var pieces = 0;
        PlayerController.CompletePhase += t => pieces++;
        RunUntil(() => pieces >= 1);
        _engine.InputQueue.PointerUp(Area);
        Run(60);
        Shot("pieces-1");
    }

    [Fact]
    public void Plain()
    {
        Start("""{ "name": "E", "task": "EMPTY", "phaseCountMin": 3, "phaseCountMax": 3 }""");
        WaitForPlay();
        _engine!.InputQueue.PointerDown(Area);
        Run(1);
        var pieces = 0;
        PlayerController.CompletePhase += t => pieces++;
        // Stops at two of three pieces so the level is still in play, with the pointer held down
        // throughout.
        RunUntil(() => pieces >= 2);
        Run(50);
        Shot("plain-2");
    }

    [Fact]
    public void Strip()
    {
        Start("""{ "name": "T", "task": "TOURNAMENT", "phaseCountMin": 3, "phaseCountMax": 3 }, { "name": "E", "task": "EMPTY" }, { "name": "E", "task": "EMPTY" }""", p => p.SetInt("Level", 3));
        WaitForPlay();
        Run(30);
        Shot("strip");
    }

    [Fact]
    public void Green()
    {
        Start("""{ "name": "G", "task": "GREEN_LINE", "phaseCountMin": 4, "phaseCountMax": 4 }""");
        WaitForPlay();
        Shot("green-start");
        _engine!.InputQueue.PointerDown(Area);
        Run(1);
        var player = Find<PlayerController>();
        // Waits for the first line to be fully lit while the saw is held.
        RunUntil(() => player.TreeController!.LinesController!.Lines[0].Glow >= 1f);
        Run(2);
        Shot("green-lit");
        var pieces = 0;
        PlayerController.CompletePhase += t => pieces++;
        RunUntil(() => pieces >= 1);
        _engine.InputQueue.PointerUp(Area);
        Run(3);
        Shot("green-after");
        // The pointer is up by now, so this shows the second line lighting without a cut in
        // progress.
        RunUntil(() => player.TreeController!.LinesController!.Lines[1].Glow >= 1f);
        Run(1);
        Shot("green-lit2");
    }

    [Fact]
    public void Perfect()
    {
        Start("""{ "name": "W", "task": "WEIGHT", "minWeight": 28, "maxWeight": 28 }""");
        WaitForPlay();
        var gauge = Find<Kerf.Game.Hud.WeightInGameProgressController>();
        _engine!.InputQueue.PointerDown(Area);
        Run(1);
        // Replaces the gauge's own value, so it has to be set before the pieces fall.
        gauge._maxDelta = 3f;
        var pieces = 0;
        PlayerController.CompletePhase += t => { pieces++; output.WriteLine($"piece {t.ProgressPercent * 100:0.0}"); };
        RunUntil(() => pieces >= 3);
        // The three pictures follow the third piece by 6, 18 and 48 frames, or 0.1, 0.3 and 0.8
        // seconds.
        Run(6);
        Shot("perfect-1");
        Run(12);
        Shot("perfect-2");
        Run(30);
        Shot("perfect-3");
    }

    /// <summary>
    /// The engine goes down before the renderer and backend it was drawing with, and the folder
    /// goes last, once the game has ended. The null checks cover a Start that failed partway.
    /// </summary>
    public void Dispose()
    {
        _engine?.Shutdown();
        _ui?.Dispose();
        _backend?.Dispose();
        GameDriver.DeleteFolder(_folder);
    }
}
