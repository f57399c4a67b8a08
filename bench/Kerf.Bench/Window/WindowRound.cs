/*
 * Runs in the child process that WindowBench starts and measures one kind of round. Every kind
 * returns a FrameSamples, which Run writes as a single line on standard output for the parent to
 * parse. The bare loop and the game both drop a quarter as many frames again as warm-up before
 * they record. The bare start records nothing: its result is the marker line on standard error,
 * which the parent times.
 */
using System.Diagnostics;
using Kerf.Game;
using Kerf.Game.Autoplay;
using Kerf.Game.Content.Services;
using Kerf.Game.Player;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Raylib;
using Kerf.Runtime.Slicing;

namespace Kerf.Bench.Window;

/// <summary>
/// One round of the window bench, run in a process of its own so every round starts cold and alike: the bare loop,
/// or the game autoplaying from a level, in a 540 x 960 window with no frame cap.
/// </summary>
internal static class WindowRound
{
    /// <summary>
    /// The bare loop and the game open windows of this same size, so their ratio compares frames
    /// with equal numbers of pixels.
    /// </summary>
    public const int Width = 540;
    public const int Height = 960;

    public static int Run(string kind, int frames, int startLevel)
    {
        var samples = kind switch
        {
            "bare" => Bare(frames),
            "game" => Game(frames, startLevel),
            "bare-start" => BareStart(),
            _ => throw new ArgumentException($"no window round called {kind}"),
        };
        Console.WriteLine(samples.Write());
        return 0;
    }

    /// <summary>One frame, announced the way the game announces its first.</summary>
    private static FrameSamples BareStart()
    {
        BareWindowLoop.Run(Width, Height, 1, _ => Console.Error.WriteLine(WindowBench.FirstFrameLine));
        return new FrameSamples();
    }

    private static FrameSamples Bare(int frames)
    {
        var samples = new FrameSamples();
        var warmUp = frames / 4;
        var seen = 0;
        // Runs the warm-up on top of the frames asked for: 1200 frames make 1500 draws, of which
        // the first 300 are dropped.
        BareWindowLoop.Run(
            Width,
            Height,
            frames + warmUp,
            microseconds =>
            {
                if (seen++ >= warmUp)
                {
                    samples.Microseconds.Add(microseconds);
                    // A bare loop cuts nothing, so each recorded frame counts as an other frame.
                    samples.OtherFrames++;
                }
            }
        );
        return samples;
    }

    /// <summary>Frames in play only, after a quarter as many frames in play for warm-up.</summary>
    private static FrameSamples Game(int frames, int startLevel)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), $"kerf-bench-window-{Environment.ProcessId}");
        Directory.CreateDirectory(dataFolder);
        // Written before the game is built, so that it starts from the level asked for. Level 1
        // needs no file in the new folder.
        if (startLevel > 1)
        {
            File.WriteAllText(Path.Combine(dataFolder, "preferences.json"), $"{{\"ints\":{{\"Level\":{startLevel}}}}}");
        }

        var samples = new FrameSamples();
        try
        {
            var engine = new Engine(seed: 1);
            var backend = new RaylibBackend(
                new RaylibBackendOptions
                {
                    Width = Width,
                    Height = Height,
                    TargetFramesPerSecond = 0,
                }
            );
            using var host = new GameHost(engine, backend);
            host.Open();
            using var canvases = UiRenderer.Attach(backend, engine);
            ServicePlatform.RegisterDesktop(engine, unattended: true);
            var game = KerfGame.Build(engine, new GameOptions { DataFolder = dataFolder });
            var autoplay = AutoPlayer.Attach(game, int.MaxValue);

            var warmUp = frames / 4;
            var inPlay = 0;
            var deadline = Stopwatch.StartNew();
            // Ends at whichever comes first: enough samples, two minutes, or a request to close
            // the window. A round may therefore return fewer samples than were asked for.
            while (
                samples.Microseconds.Count < frames
                && deadline.Elapsed < TimeSpan.FromMinutes(2)
                && !host.Backend.CloseRequested
            )
            {
                var playing = autoplay.IsPlaying;
                // Compared again after the frame: a changed id means something was sliced during
                // it.
                var slices = ObjectSlicer.LastSliceId;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.RunFrame();
                var microseconds = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
                // Covers this thread only; what other threads allocate is not in the figure.
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                // A frame counts only if the level was in play both before and after it, which
                // leaves out the frames that enter or leave play. The counter comes last in the
                // test, so it advances on frames in play alone: with 1200 frames asked for, the
                // first 300 in play are dropped and the 301st is recorded.
                if (!playing || !autoplay.IsPlaying || inPlay++ < warmUp)
                {
                    continue;
                }

                samples.Microseconds.Add(microseconds);
                if (ObjectSlicer.LastSliceId != slices)
                {
                    samples.CutFrames++;
                    samples.CutBytes += bytes;
                }
                else
                {
                    samples.OtherFrames++;
                    samples.OtherBytes += bytes;
                    if (bytes != 0)
                    {
                        samples.OtherAllocatingFrames++;
                    }
                }
            }
        }
        finally
        {
            // Reached after the host and canvases are disposed, since they belong to the try
            // block, and also when a frame throws. A folder that cannot be deleted is left behind
            // so the samples are not lost.
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException) { }
        }

        return samples;
    }
}
