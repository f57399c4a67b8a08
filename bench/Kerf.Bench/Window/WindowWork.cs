using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Kerf.Game;
using Kerf.Game.Autoplay;
using Kerf.Game.Content.Services;
using Kerf.Game.Player;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Raylib;

namespace Kerf.Bench.Window;

/// <summary>
/// The drawing work of one frame in play, as processor time: the software rasteriser is told to draw on the calling
/// thread, so one thread's time is the whole frame's work. Frame times on a shared machine move with its load; this
/// figure moves far less, so it is the one to compare two builds by (the minimum of a few runs). The game plays to a frame in play, then that same
/// picture is drawn again and again, with the canvases and without.
/// </summary>
internal static class WindowWork
{
    private const string RasterThreads = "LP_NUM_THREADS";

    public static int Run(int frames)
    {
        Console.WriteLine(
            $"drawing work of one frame in play at {WindowRound.Width} x {WindowRound.Height}, rasterised on one thread, {frames} draws each (min / median):"
        );
        Console.WriteLine($"{"", -12} {"whole", 16} {"3D only", 16} {"canvases", 10}");
        foreach (var (name, level) in new[] { ("level 1", 1), ("level 3", 3), ("duel", 15) })
        {
            var start = WindowBench.Self(
                "--window-work-round",
                "--frames",
                frames.ToString(CultureInfo.InvariantCulture),
                "--level",
                level.ToString(CultureInfo.InvariantCulture)
            );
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
                    $"{name, -12} {v[0] / 1000, 6:0.00} / {v[1] / 1000, 5:0.00} ms {v[2] / 1000, 6:0.00} / {v[3] / 1000, 5:0.00} ms {(v[0] - v[2]) / 1000, 7:0.00} ms"
                )
            );
        }

        return 0;
    }

    /// <summary>In the child: play to the 300th frame in play, then time the same picture drawn again.</summary>
    public static int Round(int frames, int startLevel)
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
            var autoplay = AutoPlayer.Attach(game, int.MaxValue);
            var deadline = Stopwatch.StartNew();
            for (var inPlay = 0; inPlay < 300 && deadline.Elapsed < TimeSpan.FromMinutes(2); )
            {
                host.RunFrame();
                if (autoplay.IsPlaying)
                {
                    inPlay++;
                }
            }

            var whole = Time(backend, frames);
            var drawCanvases = backend.DrawCanvases;
            backend.DrawCanvases = null;
            var scene = Time(backend, frames);
            backend.DrawCanvases = drawCanvases;
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"work: {whole.Min:0} {whole.Median:0} {scene.Min:0} {scene.Median:0}"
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

    private static (double Min, double Median) Time(RaylibBackend backend, int frames)
    {
        // The first draws fill the driver's caches of compiled shaders.
        for (var i = 0; i < 20; i++)
        {
            backend.DrawAgain();
        }

        var samples = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var start = ThreadMicroseconds();
            backend.DrawAgain();
            samples.Add(ThreadMicroseconds() - start);
        }

        samples.Sort();
        return (samples[0], samples[samples.Count / 2]);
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
