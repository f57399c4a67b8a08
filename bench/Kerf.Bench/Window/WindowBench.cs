/*
 * Compares the game's window with a bare window loop by starting child processes and reading what
 * they print. Run first alternates bare and game rounds through RunRound, which parses the one
 * samples line a child writes to standard output, and pools the samples by kind. It then measures
 * start-up with TimeToFirstFrame, which watches a child's standard error for the two marker lines.
 * Self builds the command for this bench's own children and Program the one for the game. A child
 * that fails to deliver its line throws and ends the whole run.
 */
using System.Diagnostics;
using System.Globalization;

namespace Kerf.Bench.Window;

/// <summary>
/// The window's frame against a bare window loop, and start-up to the first frame. Needs a display (run under
/// xvfb-run). Each round runs in fresh processes, the bare loop and the game alternated, so a change in the
/// machine's load touches both alike.
/// </summary>
internal static class WindowBench
{
    /// <summary>
    /// Searched for inside each line of a child's standard error. WindowRound's bare start writes
    /// this same constant, so one method can time both kinds of process; a child that never prints
    /// it makes TimeToFirstFrame throw.
    /// </summary>
    public const string FirstFrameLine = "First frame drawn";

    /// <summary>The program's line for the loading screen it shows before the game is built.</summary>
    public const string LoadingScreenLine = "Loading screen drawn";

    // Level 10 is the first tournament of the catalogue.
    private static readonly (string Name, int StartLevel)[] GameRounds = [("levels 1-3", 1), ("duel", 10)];

    /// <summary>
    /// Prints both tables and returns the exit code. The percentiles come from the samples of all
    /// rounds pooled together, while the start-up figures are medians over one start per round.
    /// </summary>
    public static int Run(int rounds, int frames)
    {
        var bare = new FrameSamples();
        // One pool for each entry of GameRounds, matched by index from here to the printed rows.
        var games = GameRounds.Select(_ => new FrameSamples()).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            // The bare kind ignores the level, so the 1 only fills the argument.
            bare.Add(RunRound("bare", frames, 1));
            for (var i = 0; i < GameRounds.Length; i++)
            {
                games[i].Add(RunRound("game", frames, GameRounds[i].StartLevel));
            }
        }

        Console.WriteLine(
            $"window frames: {WindowRound.Width} x {WindowRound.Height}, uncapped, {rounds} round(s) alternated, {frames} frames in play each"
        );
        Console.WriteLine(
            $"{"", -12} {"p50", 10} {"p99", 10} {"x bare p50", 11} {"x bare p99", 11}  bytes a frame (frames): cut | other, other frames that allocated"
        );
        Console.WriteLine($"{"bare loop", -12} {Milli(bare.Percentile(0.5)), 10} {Milli(bare.Percentile(0.99)), 10}");
        for (var i = 0; i < GameRounds.Length; i++)
        {
            var game = games[i];
            // Frames with a cut are averaged apart from the rest, so the bytes a slice allocates
            // do not hide what an ordinary frame allocates. The factors divide the game's
            // percentile by the same percentile of the bare loop: 3 ms against 2 ms prints 1.50x.
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{GameRounds[i].Name, -12} {Milli(game.Percentile(0.5)), 10} {Milli(game.Percentile(0.99)), 10} {game.Percentile(0.5) / bare.Percentile(0.5), 10:0.00}x {game.Percentile(0.99) / bare.Percentile(0.99), 10:0.00}x  "
                        + $"{PerFrame(game.CutBytes, game.CutFrames)} ({game.CutFrames}) | {PerFrame(game.OtherBytes, game.OtherFrames)} ({game.OtherFrames}), {game.OtherAllocatingFrames}"
                )
            );
        }

        // The program keeps what it paints in a cache of its own here: the first start paints (cold), the rest read it.
        var cache = Path.Combine(Path.GetTempPath(), $"kerf-bench-cache-{Environment.ProcessId}");
        var cold = TimeToFirstFrame(Program(cache, "--headless", "--frames", "1")).Frame;
        var bareStart = new List<double>();
        var windowPicture = new List<double>();
        var windowStart = new List<double>();
        var headlessStart = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            // The three kinds of start take turns within a round, for the same reason as the frame
            // rounds: a slow spell on the machine falls on all of them.
            bareStart.Add(TimeToFirstFrame(Self("--window-round", "bare-start")).Frame);
            var window = TimeToFirstFrame(Program(cache, "--frames", "1"));
            windowPicture.Add(window.Picture);
            windowStart.Add(window.Frame);
            headlessStart.Add(TimeToFirstFrame(Program(cache, "--headless", "--frames", "1")).Frame);
        }

        Directory.Delete(cache, recursive: true);

        var bareMedian = Median(bareStart);
        Console.WriteLine(
            string.Create(
                CultureInfo.InvariantCulture,
                $"start-up, median of {rounds}: bare loop {bareMedian:0} ms to its first frame; window {Median(windowPicture):0} ms to the loading screen ({Median(windowPicture) / bareMedian:0.0}x the bare loop), "
                    + $"{Median(windowStart):0} ms to the game's first frame ({Median(windowStart) / bareMedian:0.0}x); headless {Median(headlessStart):0} ms to the first frame, {cold:0} ms with nothing kept yet"
            )
        );
        return 0;
    }

    /// <summary>
    /// Runs one window round in a child and blocks until it exits. A non-zero exit code or a
    /// missing samples line throws, with the child's standard error in the message.
    /// </summary>
    private static FrameSamples RunRound(string kind, int frames, int startLevel)
    {
        var start = Self(
            "--window-round",
            kind,
            "--frames",
            frames.ToString(CultureInfo.InvariantCulture),
            "--level",
            startLevel.ToString(CultureInfo.InvariantCulture)
        );
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang: the child would block on a full error pipe while
        // this side waits for its output to close.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // The samples line is found by its prefix, so anything else the child prints is skipped.
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(FrameSamples.Prefix, StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
        {
            throw new InvalidOperationException($"The {kind} round failed (exit {process.ExitCode}):\n{errors.Result}");
        }

        return FrameSamples.Read(line.TrimEnd('\r'));
    }

    /// <summary>
    /// Milliseconds from starting the process to its first picture (the loading screen, where it shows one) and to
    /// its log line saying the game's first frame is drawn.
    /// </summary>
    private static (double Picture, double Frame) TimeToFirstFrame(ProcessStartInfo start)
    {
        // The name holds this bench's process id, so every start uses the same folder in turn. It
        // is cleared before each start, and no start sees data saved by the one before.
        var dataFolder = Path.Combine(Path.GetTempPath(), $"kerf-bench-start-{Environment.ProcessId}");
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }

        // These go after the caller's arguments. A bare-start child receives them too, and its
        // Main does not look at them.
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        // Started before the process is, so creating the process and loading its runtime count
        // towards the figure.
        var clock = Stopwatch.StartNew();
        double? firstFrame = null;
        double? loadingScreen = null;
        using var process = new Process { StartInfo = start };
        // Runs on another thread as lines arrive. The null-coalescing assignments keep the time of
        // the first match only, and a null line, which marks the end of the stream, matches
        // neither test.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(FirstFrameLine, StringComparison.Ordinal) == true)
            {
                firstFrame ??= clock.Elapsed.TotalMilliseconds;
            }
            else if (e.Data?.Contains(LoadingScreenLine, StringComparison.Ordinal) == true)
            {
                loadingScreen ??= clock.Elapsed.TotalMilliseconds;
            }
        };
        process.Start();
        process.BeginErrorReadLine();
        // The text is thrown away, but it has to be read or a talkative child would block on a
        // full pipe.
        process.StandardOutput.ReadToEnd();
        // Without a timeout this also waits until the error reader has handled its last line, so
        // both times are settled before they are read below.
        process.WaitForExit();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException) { }

        var frame =
            firstFrame
            ?? throw new InvalidOperationException(
                $"{start.FileName} {string.Join(' ', start.ArgumentList)} drew no first frame (exit {process.ExitCode})"
            );
        // A process that logs no loading screen gets the first frame's time for both: a first
        // frame at 180 ms gives (180, 180).
        return (loadingScreen ?? frame, frame);
    }

    /// <summary>This bench again, in a process of its own.</summary>
    internal static ProcessStartInfo Self(params string[] args)
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host);
        // Run through the dotnet host, the process path is dotnet itself and the bench's assembly
        // must come first among the arguments. Started from its own executable, the path is
        // enough.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>The game's own program, built beside this bench.</summary>
    private static ProcessStartInfo Program(string cacheHome, params string[] args)
    {
        var apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "kerf.exe" : "kerf");
        ProcessStartInfo start;
        // Prefers the native executable and falls back to running the assembly through dotnet, in
        // which case the assembly's path must precede the game's own arguments.
        if (File.Exists(apphost))
        {
            start = new ProcessStartInfo(apphost);
        }
        else
        {
            start = new ProcessStartInfo("dotnet");
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kerf.dll"));
        }

        // Set for the child alone. Starts given the same folder share what earlier ones kept
        // there, which is what separates the cold start from the later ones.
        start.Environment["XDG_CACHE_HOME"] = cacheHome;
        start.ArgumentList.Add("--seed");
        start.ArgumentList.Add("1");
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>
    /// Takes the element at half the count after sorting, with no averaging: the second of three
    /// values, the third of four. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>
    /// Takes microseconds and prints milliseconds: 16670 becomes 16.67 ms.
    /// </summary>
    private static string Milli(double microseconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{microseconds / 1000:0.00} ms");

    /// <summary>
    /// A dash stands for no frames of that kind, which avoids dividing by zero. 3000 bytes over 4
    /// frames give 750 B.
    /// </summary>
    private static string PerFrame(long bytes, long frames) =>
        frames == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{(double)bytes / frames:N0} B");
}
