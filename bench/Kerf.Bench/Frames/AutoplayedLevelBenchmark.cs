using System.Diagnostics;
using Kerf.Game;
using Kerf.Game.Autoplay;
using Kerf.Game.Player;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;

namespace Kerf.Bench.Frames;

/// <summary>
/// The game playing itself headless: one frame while a level is played (pressed, held or swiped, cut, fed), after two
/// whole levels of warm-up. The runner's figures are per frame in play; the notes give a whole autoplayed level in
/// simulated frames per second, screens included, and how many frames in play allocated at all.
/// </summary>
internal sealed class AutoplayedLevelBenchmark : IBenchmark
{
    private string _dataFolder = "";
    private GameHost? _host;
    private AutoPlayer? _autoplay;
    private string _level = "";
    private int _playFrames;
    private int _allocatingFrames;

    public string Name => "autoplay-frame";

    public string Description =>
        "one headless frame of an autoplayed level in play (input, cut, feed, tools, UI); notes: a whole level";

    public string Notes => $"{_level}; {_allocatingFrames} of {_playFrames} frames in play allocated";

    public void Setup()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), $"kerf-bench-autoplay-{Environment.ProcessId}");
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }

        var engine = new Engine(seed: 1);
        var game = KerfGame.Build(engine, new GameOptions { DataFolder = _dataFolder });
        _autoplay = AutoPlayer.Attach(game, int.MaxValue);
        _host = new GameHost(engine, new HeadlessBackend());
        RunLevels(2);

        var frames = _host.FramesRun;
        var clock = Stopwatch.StartNew();
        RunLevels(1);
        var seconds = clock.Elapsed.TotalSeconds;
        frames = _host.FramesRun - frames;
        _level = $"a whole level: {frames} frames in {seconds * 1000:0} ms = {frames / seconds:0} frames/s";
    }

    public void BeforeEach()
    {
        while (!_autoplay!.IsPlaying)
        {
            _host!.RunFrame();
        }
    }

    public void Run()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host!.RunFrame();
        _playFrames++;
        if (GC.GetAllocatedBytesForCurrentThread() != before)
        {
            _allocatingFrames++;
        }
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

    private void RunLevels(int levels)
    {
        var target = _autoplay!.Played + levels;
        while (_autoplay.Played < target)
        {
            _host!.RunFrame();
        }
    }
}
