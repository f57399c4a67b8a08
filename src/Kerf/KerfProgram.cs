using System.Diagnostics;
using System.Reflection;
using Kerf.Game;
using Kerf.Game.Content;
using Kerf.Game.Content.Screens;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Raylib;
using Kerf.Runtime.Storage;

namespace Kerf;

/// <summary>
/// The program from command line to exit code: 0 when the run ends normally, 1 when it cannot run or fails,
/// 2 when the command line is wrong, 3 when another game is running on the same data folder. Standard output carries only what was asked for (help, version, report lines);
/// everything else is logged to standard error and kerf.log.
/// </summary>
public static class KerfProgram
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int UsageError = 2;
    public const int DataFolderInUse = 3;

    public static string Version =>
        typeof(KerfProgram)
            .Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()
            ?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = CommandLineOptions.Parse(args);
        if (parsed.Options is not { } options)
        {
            error.WriteLine($"kerf: {parsed.Error}. Run 'kerf --help' to see the flags.");
            return UsageError;
        }

        if (options.ShowHelp)
        {
            output.Write(CommandLineOptions.Usage);
            return Success;
        }

        if (options.ShowVersion)
        {
            output.WriteLine($"kerf {Version}");
            return Success;
        }

        if (
            options.ScreenshotPath is { } screenshotPath
            && ScreenshotTarget.Prepare(screenshotPath) is { } screenshotProblem
        )
        {
            error.WriteLine($"kerf: {screenshotProblem}. Run 'kerf --help' to see the flags.");
            return UsageError;
        }

        if (!options.Headless && !DisplayProbe.IsAvailable())
        {
            error.WriteLine(DisplayProbe.NoDisplayMessage);
            return Failure;
        }

        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e)
            when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"kerf: the data folder cannot be used: {e.Message}");
            return Failure;
        }

        // Taken before anything in the folder is touched: a second game must not clean up or rotate the first one's files.
        using var folderLock = DataFolderLock.TryAcquire(dataFolder);
        if (folderLock is null)
        {
            error.WriteLine(
                $"kerf: the data folder {dataFolder} is in use by another Kerf; close that game first, or start this one with --data-dir and another folder"
            );
            return DataFolderInUse;
        }

        using var fileLog = new FileLogSink(dataFolder);
        // Everything this run writes, and the tasks it starts, reaches the file; a game run beside it in the same
        // process (the tests) keeps its lines out of this one's log.
        Log.Listen(fileLog);
        try
        {
            return RunGame(options, dataFolder, output);
        }
        catch (NoDisplayException)
        {
            error.WriteLine(DisplayProbe.NoDisplayMessage);
            return Failure;
        }
        catch (ContentException e)
        {
            // The message already lists each problem with its place in the file; a stack trace adds nothing.
            Log.Error($"The game's content is broken, so it cannot start: {e.Message}");
            return Failure;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return Failure;
        }
        finally
        {
            Log.StopListening(fileLog);
        }
    }

    /// <summary>Runs the game, and again from nothing whenever a run asks to be started afresh (a reset of progress).</summary>
    private static int RunGame(CommandLineOptions options, string dataFolder, TextWriter output)
    {
        while (true)
        {
            var code = RunOnce(options, dataFolder, output, out var restart);
            if (!restart || code != Success)
            {
                return code;
            }

            Log.Info("Starting the game afresh");
        }
    }

    private static int RunOnce(CommandLineOptions options, string dataFolder, TextWriter output, out bool restart)
    {
        restart = false;
        var seed = options.Seed ?? Environment.TickCount & int.MaxValue;
        Log.Info($"Kerf {Version}: seed {seed}, data folder {dataFolder}");

        // Images and clips painted by an earlier run are read back instead of painted again; a run started afresh
        // in the same process keeps what the last one already holds in memory.
        var bakeFolder = BakeCache.PlatformFolder();
        if (BakeCache.Shared.Folder != bakeFolder)
        {
            BakeCache.Shared = new BakeCache(bakeFolder);
        }

        // The content is read and made on the thread pool while the window and its fonts load.
        var preparation = GamePreparation.Begin();
        var engine = new Engine(seed);
        using var host = new GameHost(engine, CreateBackend(options));
        KerfGame game;
        UiRenderer? canvases = null;
        if (host.Backend is RaylibBackend window)
        {
            canvases = OpenWindowBesideComposing(host, window, options, dataFolder, output, preparation, out game);
        }
        else
        {
            host.Open();
            game = GameLauncher.Compose(engine, options, dataFolder, output, preparation);
        }

        using var drawing = canvases;
        // The window is open and the game's own by now, so the scene comes to life seeing the real screen.
        GameLauncher.Start(game, options);
        if (!host.Backend.CloseRequested)
        {
            host.RunFrame();
            // Read by the start-up bench: how long a player waits for the first picture.
            Log.Info($"First frame drawn {SinceStart():0} ms after the process started");
            StartupProfile.Keep();
            // Everything the start wanted from the cache is read: what no start uses any more can go, beside the game.
            _ = Task.Run(() => BakeCache.Shared.RemoveUnused());
        }

        host.Run(options.Frames);
        restart = engine.RestartRequested;

        if (options.ScreenshotPath is { } screenshot && !TrySaveScreenshot(host.Backend, screenshot))
        {
            Log.Error($"No screenshot was written to {screenshot}");
            return Failure;
        }

        Log.Info($"Kerf stopped after {host.FramesRun} frames");
        if (options.Autoplay is { } levels && engine.Scene.FindFirst<Game.Autoplay.AutoPlayer>() is { } autoplay)
        {
            // A run cut short (--frames, a closed window) is not a failure; a lost level is.
            if (autoplay.Won < autoplay.Played)
            {
                Log.Error($"Autoplay lost {autoplay.Played - autoplay.Won} of {autoplay.Played} level(s)");
                return Failure;
            }

            Log.Info($"Autoplay won {autoplay.Won} of {levels} level(s)");
        }

        return Success;
    }

    /// <summary>
    /// Composes the game on the thread pool while this thread opens the window and draws the loading screen's look
    /// once, so the window is never black while the game is built; the game's own loading screen takes over at its
    /// first frame. The look is drawn from an engine of its own, as the game's is the composing thread's until it is
    /// done; then the window and the canvases are handed to the game's engine.
    /// </summary>
    private static UiRenderer OpenWindowBesideComposing(
        GameHost host,
        RaylibBackend window,
        CommandLineOptions options,
        string dataFolder,
        TextWriter output,
        GamePreparation preparation,
        out KerfGame game
    )
    {
        var engine = host.Engine;
        var composing = Task.Run(() => GameLauncher.Compose(engine, options, dataFolder, output, preparation));
        UiRenderer canvases;
        try
        {
            var look = new Engine();
            window.Open(look);
            canvases = UiRenderer.Attach(window, look);
            BootSplash.Show(look);
            window.BeginFrame(look);
            window.Render(look);
            window.EndFrame(look);
            Log.Info($"Loading screen drawn {SinceStart():0} ms after the process started");
        }
        catch
        {
            // The game being composed reads and writes the data folder: it is let finish before the failure is told.
            composing.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
            throw;
        }

        try
        {
            game = composing.GetAwaiter().GetResult();
        }
        catch
        {
            canvases.Dispose();
            throw;
        }

        host.Open();
        canvases.Load(engine);
        return canvases;
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static bool TrySaveScreenshot(IBackend backend, string path)
    {
        try
        {
            return backend.SaveScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written: {e.Message}");
            return false;
        }
    }

    private static IBackend CreateBackend(CommandLineOptions options)
    {
        if (options.Headless)
        {
            return new HeadlessBackend();
        }

        return new RaylibBackend(
            new RaylibBackendOptions
            {
                StartFullscreen = options.Fullscreen,
                TargetFramesPerSecond = options.FramesPerSecond,
            }
        );
    }
}
