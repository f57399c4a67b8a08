using System.Reflection;
using Kerf.Game;
using Kerf.Game.GameFlow;
using Kerf.Game.Logs;
using Kerf.Game.Player;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Storage;

namespace Kerf.Bench.Hud;

/// <summary>
/// One headless frame of the in-level screen of a pieces level once play has started: the level label, the row of
/// points with two of them lit, the task label the banner landed on and the tapping hand bobbing over it, with the
/// canvases' draw list built as the window would. The runner counts the managed bytes, which should be none.
/// </summary>
internal sealed class InLevelHudFrameBenchmark : IBenchmark
{
    // The sixth level plays a pieces level of the shipped catalogue.
    private const int PiecesLevel = 6;
    private const int WarmUpFrames = 300;
    private string _dataFolder = "";
    private GameHost? _host;

    public string Name => "hud-in-level-frame";

    public string Description =>
        "one headless frame of the in-level screen with the point row, task label and bobbing hint";

    public string Notes =>
        _host is null
            ? ""
            : $"{_host.Engine.Tweens.Count} tweens playing, {_host.Engine.Ui.DrawCommands.Length} draw commands";

    public void Setup()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), $"kerf-bench-hud-{Environment.ProcessId}");
        Directory.CreateDirectory(_dataFolder);
        new PreferenceStore(_dataFolder).SetInt(GameManager.LEVEL, PiecesLevel);
        var engine = new Engine(seed: 1);
        var game = KerfGame.Build(engine, new GameOptions { DataFolder = _dataFolder });
        _host = new GameHost(engine, new HeadlessBackend());
        for (var i = 0; i < 60; i++)
        {
            _host.RunFrame();
        }

        game.Scene.GameManager.StartGame();
        var log = engine.Scene.CreateObject("BenchLog").AddComponent<TreeController>();
        var completePhase = (Delegate)
            typeof(PlayerController)
                .GetField(nameof(PlayerController.CompletePhase), BindingFlags.NonPublic | BindingFlags.Static)!
                .GetValue(null)!;
        completePhase.DynamicInvoke(log);
        completePhase.DynamicInvoke(log);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Run();
        }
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
}
