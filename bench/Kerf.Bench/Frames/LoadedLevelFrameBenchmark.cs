using Kerf.Game;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;

namespace Kerf.Bench.Frames;

/// <summary>
/// One headless frame of the level the game loads at start-up, with its screens up and nothing pressed: the cost of
/// the frame loop itself and whatever every component does each frame. The runner counts the managed bytes.
/// </summary>
internal sealed class LoadedLevelFrameBenchmark : IBenchmark
{
    private const int WarmUpFrames = 600;
    private string _dataFolder = "";
    private GameHost? _host;

    public string Name => "loaded-level-frame";

    public string Description =>
        "one headless frame of the first level after warm-up (frame loop, components, UI layout)";

    public string Notes =>
        _host is null
            ? ""
            : $"{_host.Engine.Scene.RenderList.Count} renderers, {_host.Engine.Routines.Count} routines after {_host.FramesRun} frames";

    public void Setup()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), $"kerf-bench-{Environment.ProcessId}");
        var engine = new Engine(seed: 1);
        KerfGame.Build(engine, new GameOptions { DataFolder = _dataFolder });
        _host = new GameHost(engine, new HeadlessBackend());
        for (var i = 0; i < WarmUpFrames; i++)
        {
            _host.RunFrame();
        }
    }

    public void Run() => _host!.RunFrame();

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
