using Kerf.Game;
using Kerf.Game.GameFlow;
using Kerf.Game.Hud;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Storage;

namespace Kerf.Bench.Screens;

/// <summary>
/// One headless frame with a screen up and settled (its animations playing on: the bobbing hand, the turning
/// tool), the canvases' draw list built as the window would. The runner counts the managed bytes, which should be
/// none.
/// </summary>
internal abstract class ScreenFrameBenchmark : IBenchmark
{
    // The fourth level plays a hold level, so the lose screen offers a locked chainsaw turning in its preview.
    private const int HoldLevel = 4;
    private const int WarmUpFrames = 300;
    private string _dataFolder = "";
    private GameHost? _host;

    public abstract string Name { get; }

    public abstract string Description { get; }

    public string Notes =>
        _host is null
            ? ""
            : $"{_host.Engine.Tweens.Count} tweens playing, {_host.Engine.Ui.DrawCommands.Length} draw commands";

    public void Setup()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), $"kerf-bench-{Name}-{Environment.ProcessId}");
        Directory.CreateDirectory(_dataFolder);
        new PreferenceStore(_dataFolder).SetInt(GameManager.LEVEL, HoldLevel);
        var engine = new Engine(seed: 1);
        var game = KerfGame.Build(engine, new GameOptions { DataFolder = _dataFolder });
        _host = new GameHost(engine, new HeadlessBackend());
        RunFrames(60);
        Reach(game, engine);
        RunFrames(WarmUpFrames);
    }

    public void Run()
    {
        _host!.RunFrame();
        _host.Engine.Ui.BuildDrawList();
    }

    public void Cleanup()
    {
        _host?.Dispose();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException) { }
    }

    /// <summary>Plays the game from the start screen to the screen measured.</summary>
    protected abstract void Reach(KerfGame game, Engine engine);

    /// <summary>Starts play as the first press would and takes the hint away as the press does.</summary>
    protected void StartPlay(KerfGame game, Engine engine)
    {
        game.Scene.GameManager.StartGame();
        engine.Scene.FindFirst<GuideWindow>()?.PlayerInputControllerOnDownAction();
    }

    protected void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Run();
        }
    }
}
