using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Kerf.Game;
using Kerf.Game.Autoplay;
using Kerf.Game.Content.Services;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Raylib;
using Kerf.Runtime.Scenes;

namespace Kerf.Bench.Window;

/// <summary>
/// The drawing work of one frame, as processor time: the software rasteriser is told to draw on the calling thread, so
/// one thread's time is the whole frame's work. Frame times on a shared machine move with its load; this figure moves
/// far less, so it is the one to compare two builds by (the minimum of a few runs). The game plays to a picture (a
/// frame in play, or a screen), then that same picture is drawn again and again, with the canvases and without, one
/// after the other; the canvases are timed once more over the bare sky, where the 3D scene's noise does not reach
/// them, and their fragments are counted, a figure no load moves.
/// </summary>
internal static class WindowWork
{
    private const string RasterThreads = "LP_NUM_THREADS";

    /// <summary>The pictures timed: a name, the level the data folder starts at, and what is on the screen.</summary>
    private static readonly (string Name, int Level, string Picture)[] Pictures =
    [
        ("level 1", 1, "play"),
        ("level 3", 3, "play"),
        ("duel", 10, "play"),
        ("frozen", 41, "play"),
        ("start", 1, "start"),
        ("result", 1, "result"),
        ("store", 1, "store"),
    ];

    /// <param name="frames">Draws of each picture, with and without the canvases.</param>
    /// <param name="shots">A folder to keep each timed picture in as a PNG, or null.</param>
    public static int Run(int frames, string? shots)
    {
        Console.WriteLine(
            $"drawing work of one frame at {WindowRound.Width} x {WindowRound.Height}, rasterised on one thread, {frames} draws each (min / median):"
        );
        Console.WriteLine(
            $"{"", -12} {"whole", 16} {"3D only", 16} {"canvases alone", 16} {"fragments", 8} {"canvases'", 9}"
        );
        foreach (var (name, level, picture) in Pictures)
        {
            var arguments = new List<string>
            {
                "--window-work-round",
                "--frames",
                frames.ToString(CultureInfo.InvariantCulture),
                "--level",
                level.ToString(CultureInfo.InvariantCulture),
                "--picture",
                picture,
            };
            if (shots is not null)
            {
                arguments.Add("--shot");
                arguments.Add(Path.GetFullPath(Path.Combine(shots, name.Replace(' ', '-') + ".png")));
            }

            var start = WindowBench.Self([.. arguments]);
            start.Environment[RasterThreads] = "0";
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("work:", StringComparison.Ordinal));
            if (process.ExitCode != 0 || line is null)
            {
                throw new InvalidOperationException(
                    $"The work round for {name} failed (exit {process.ExitCode}):\n{errors.Result}"
                );
            }

            var v = line["work:".Length..]
                .Trim()
                .Split(' ')
                .Select(x => double.Parse(x, CultureInfo.InvariantCulture))
                .ToArray();
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{name, -12} {v[0] / 1000, 6:0.00} / {v[1] / 1000, 5:0.00} ms {v[2] / 1000, 6:0.00} / {v[3] / 1000, 5:0.00} ms {v[4] / 1000, 6:0.00} / {v[5] / 1000, 5:0.00} ms {Thousands(v[6]), 8} {Thousands(v[7]), 9}"
                )
            );
        }

        return 0;
    }

    private static string Thousands(double count) =>
        count < 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{count / 1000:0} K");

    /// <summary>In the child: play to the picture, then time it drawn again.</summary>
    public static int Round(int frames, int startLevel, string picture, string? shot)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), $"kerf-bench-work-{Environment.ProcessId}");
        Directory.CreateDirectory(dataFolder);
        if (startLevel > 1)
        {
            File.WriteAllText(Path.Combine(dataFolder, "preferences.json"), $"{{\"ints\":{{\"Level\":{startLevel}}}}}");
        }

        try
        {
            var engine = new Engine(seed: 1);
            var backend = new RaylibBackend(
                new RaylibBackendOptions
                {
                    Width = WindowRound.Width,
                    Height = WindowRound.Height,
                    TargetFramesPerSecond = 0,
                }
            );
            // Sixtieths of a second whatever the clock says, so every run reaches the same picture to draw.
            using var host = new GameHost(engine, backend) { FixedFrameTime = 1f / 60f };
            host.Open();
            using var canvases = UiRenderer.Attach(backend, engine);
            ServicePlatform.RegisterDesktop(engine, unattended: true);
            var game = KerfGame.Build(engine, new GameOptions { DataFolder = dataFolder });
            PlayTo(host, game, picture);
            if (shot is not null)
            {
                backend.SaveScreenshot(shot);
            }

            var work = Time(backend, engine.Scene, frames);
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"work: {work.Whole.Min:0} {work.Whole.Median:0} {work.Scene.Min:0} {work.Scene.Median:0} {work.Canvases.Min:0} {work.Canvases.Median:0} {work.Fragments} {work.CanvasFragments}"
                )
            );
        }
        finally
        {
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException) { }
        }

        return 0;
    }

    /// <summary>
    /// Runs frames until the picture is on the screen: the 120th frame in play, two seconds into the level the data folder starts at (some levels end within five); the start screen or the store two
    /// seconds after it opened; the result screen of the first level two seconds after it came up, the autoplayer
    /// stopped so it does not tap it away.
    /// </summary>
    private static void PlayTo(GameHost host, KerfGame game, string picture)
    {
        var deadline = Stopwatch.StartNew();
        bool TimeLeft() => deadline.Elapsed < TimeSpan.FromMinutes(2);
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                host.RunFrame();
            }
        }

        switch (picture)
        {
            case "play":
                var autoplay = AutoPlayer.Attach(game, 1);
                for (var inPlay = 0; inPlay < 120 && TimeLeft(); )
                {
                    host.RunFrame();
                    if (autoplay.IsPlaying)
                    {
                        inPlay++;
                    }
                }

                break;
            case "start" or "store":
                while (UIManager.Instance?.Current is not StartWindow && TimeLeft())
                {
                    host.RunFrame();
                }

                if (picture == "store")
                {
                    UIManager.Instance!.ShowWindow<StoreWindow>();
                }

                Frames(120);
                break;
            case "result":
                var player = AutoPlayer.Attach(game, 1);
                while (UIManager.Instance?.Current is not ProgressResultWindow && TimeLeft())
                {
                    host.RunFrame();
                }

                player.Enabled = false;
                Frames(120);
                break;
            default:
                throw new ArgumentException($"No picture named {picture}", nameof(picture));
        }
    }

    /// <summary>
    /// Each picture drawn whole, then without its canvases, one after the other; then the canvases alone over the bare
    /// sky (the scene's cameras taken away), with and without them, where their cost is the difference of a pair and
    /// the 3D scene's noise is gone. Fragments are counted once each way: the same picture shades the same fragments.
    /// </summary>
    private static WorkFigures Time(RaylibBackend backend, Scene scene, int frames)
    {
        // The first draws fill the driver's caches of compiled shaders.
        for (var i = 0; i < 20; i++)
        {
            backend.DrawAgain();
        }

        var drawCanvases = backend.DrawCanvases;
        var counter = FragmentCounter.Create();
        var fragments = Count(counter, backend);
        backend.DrawCanvases = null;
        var sceneFragments = Count(counter, backend);
        backend.DrawCanvases = drawCanvases;

        var (whole, threeD) = Pairs(backend, frames);
        var cameras = scene.Cameras.ToArray();
        scene.Cameras.Clear();
        var (withCanvases, skyAlone) = Pairs(backend, frames);
        scene.Cameras.AddRange(cameras);

        var canvases = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            canvases.Add(withCanvases[i] - skyAlone[i]);
        }

        return new WorkFigures(
            MinAndMedian(whole),
            MinAndMedian(threeD),
            MinAndMedian(canvases),
            fragments,
            fragments - sceneFragments
        );
    }

    /// <summary>Draw times of the picture with its canvases and without, drawn alternately.</summary>
    private static (List<double> With, List<double> Without) Pairs(RaylibBackend backend, int frames)
    {
        var drawCanvases = backend.DrawCanvases;
        var with = new List<double>(frames);
        var without = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var start = ThreadMicroseconds();
            backend.DrawAgain();
            var middle = ThreadMicroseconds();
            backend.DrawCanvases = null;
            backend.DrawAgain();
            var end = ThreadMicroseconds();
            backend.DrawCanvases = drawCanvases;
            with.Add(middle - start);
            without.Add(end - middle);
        }

        return (with, without);
    }

    private static long Count(FragmentCounter? counter, RaylibBackend backend)
    {
        if (counter is null)
        {
            return -1;
        }

        counter.Begin();
        backend.DrawAgain();
        return (long)counter.End();
    }

    private static (double Min, double Median) MinAndMedian(List<double> samples)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return (sorted[0], sorted[sorted.Length / 2]);
    }

    /// <summary>This thread's processor time where the system tells it, else the wall clock.</summary>
    private static unsafe double ThreadMicroseconds()
    {
        if (OperatingSystem.IsLinux())
        {
            const int ThreadCpuClock = 3;
            Span<long> time = stackalloc long[2];
            fixed (long* t = time)
            {
                if (ClockGetTime(ThreadCpuClock, t) == 0)
                {
                    return time[0] * 1e6 + time[1] / 1e3;
                }
            }
        }

        return Stopwatch.GetTimestamp() * 1e6 / Stopwatch.Frequency;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern unsafe int ClockGetTime(int clock, long* time);
}
