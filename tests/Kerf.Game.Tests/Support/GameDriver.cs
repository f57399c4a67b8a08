using System.Diagnostics;
using System.Numerics;
using Kerf.Runtime;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Input;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Storage;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Support;

/// <summary>
/// Starts the real game headless in a temporary data folder with a seed and fixed 1/60 s frames, runs it, feeds it
/// pointer events and reads its components. Disposing shuts the game down and deletes the folder.
/// </summary>
public sealed class GameDriver : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly GameHost _host;
    private bool _keepsFolder;

    private GameDriver(string dataFolder, KerfGame game, GameHost host, RecordingLogSink log, StringWriter report)
    {
        DataFolder = dataFolder;
        Game = game;
        _host = host;
        Log = log;
        Report = report;
    }

    public string DataFolder { get; }

    public KerfGame Game { get; }

    /// <summary>
    /// The game's engine, made the current one of the calling thread: a game shared by a class's cases may be
    /// driven from another thread than the one that built it, and its singletons and events go through the current engine.
    /// </summary>
    public Engine Engine
    {
        get
        {
            Game.Engine.MakeCurrent();
            return Game.Engine;
        }
    }

    /// <summary>Every log line of this game, from before it was built.</summary>
    public RecordingLogSink Log { get; }

    /// <summary>The level report the game wrote, one JSON object per line.</summary>
    public StringWriter Report { get; }

    public IReadOnlyList<string> ReportLines =>
        Report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public IEnumerable<string> ErrorLines => Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Line);

    /// <param name="preferences">Values stored before the game starts, as an earlier run would have left them.</param>
    /// <param name="catalogueFile">A catalogue to read instead of the shipped one.</param>
    /// <param name="saveFiles">Save files written before the game starts, as an earlier run would have left them.</param>
    /// <param name="dataFolder">A folder an earlier game used, which this one reads and leaves in place; a new one when not given.</param>
    /// <param name="services">Registers services on the engine before the game is built, which then uses them.</param>
    /// <param name="frameTime">Seconds every frame moves the game on; a long one plays as a slow machine does.</param>
    public static GameDriver Start(
        int seed = 1,
        Action<PreferenceStore>? preferences = null,
        string? catalogueFile = null,
        Action<SaveFileStore>? saveFiles = null,
        string? dataFolder = null,
        Action<Engine>? services = null,
        float frameTime = FrameTime
    )
    {
        var folder = dataFolder ?? CreateDataFolder();
        var log = new RecordingLogSink();
        Runtime.Logging.Log.Listen(log);
        try
        {
            if (preferences is not null)
            {
                preferences(new PreferenceStore(folder));
            }

            saveFiles?.Invoke(new SaveFileStore(folder));

            var report = new StringWriter();
            var engine = new Engine(seed);
            services?.Invoke(engine);
            var game = KerfGame.Build(
                engine,
                new GameOptions
                {
                    DataFolder = folder,
                    Report = report,
                    CatalogueFile = catalogueFile,
                }
            );
            var host = new GameHost(engine, new HeadlessBackend(frameTime));
            host.Open();
            return new GameDriver(folder, game, host, log, report) { _keepsFolder = dataFolder is not null };
        }
        catch
        {
            Runtime.Logging.Log.StopListening(log);
            if (dataFolder is null)
            {
                DeleteFolder(folder);
            }

            throw;
        }
    }

    public static string CreateDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kerf-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.RunFrame();
        }
    }

    public void RunSeconds(float seconds) =>
        RunFrames((int)MathF.Ceiling(seconds / ((HeadlessBackend)_host.Backend).FrameTime - 1e-3f));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="timeoutSeconds"/> of real time.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 10, string? what = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds)
            {
                throw new TimeoutException(
                    $"{what ?? "The condition"} did not hold within {timeoutSeconds} s (frame {Engine.Clock.FrameCount})"
                );
            }

            _host.RunFrame();
        }
    }

    public void Press(Vector2 screenPoint) => Engine.InputQueue.PointerDown(screenPoint);

    public void Release(Vector2 screenPoint) => Engine.InputQueue.PointerUp(screenPoint);

    /// <summary>The window point at the centre of a widget, as the screens are laid out for the window now.</summary>
    public Vector2 ScreenPointOf(RectTransform widget)
    {
        Engine.Ui.UpdateLayout();
        return Engine.Ui.CanvasToScreen(widget.CanvasRect.Center);
    }

    /// <summary>Presses and releases at the centre of a widget, one frame apart, as a finger tapping it.</summary>
    public void Tap(RectTransform widget)
    {
        WaitUntilSettled(widget);
        var point = ScreenPointOf(widget);
        Press(point);
        RunFrames(1);
        Release(point);
        RunFrames(1);
    }

    public void Tap(Button button) => Tap(button.SceneObject.GetComponent<RectTransform>()!);

    /// <summary>Presses and releases a key, one frame apart, as a finger on the keyboard.</summary>
    public void PressKey(Key key)
    {
        Engine.InputQueue.KeyDown(key);
        RunFrames(1);
        Engine.InputQueue.KeyUp(key);
        RunFrames(1);
    }

    /// <summary>
    /// A new screen's buttons take no press for a moment; a player's eye needs that long to find the button anyway,
    /// so a tap waits it out (up to a second) as a player would.
    /// </summary>
    private void WaitUntilSettled(RectTransform widget)
    {
        Button? button = null;
        for (var t = widget.Transform; t is not null && button is null; t = t.Parent)
        {
            button = t.SceneObject.GetComponent<Button>();
        }

        for (var i = 0; i < 61 && button is { IsSettled: false }; i++)
        {
            RunFrames(1);
        }
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over some frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        Press(from);
        RunFrames(1);
        for (var i = 1; i <= frames; i++)
        {
            Engine.InputQueue.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            RunFrames(1);
        }

        Release(to);
        RunFrames(1);
    }

    /// <summary>The first component of a type, active ones first, then inactive ones.</summary>
    public T? Find<T>()
        where T : class
    {
        var active = Engine.Scene.FindFirst<T>();
        if (active is not null)
        {
            return active;
        }

        var all = new List<T>();
        Engine.Scene.FindAll(all, includeInactive: true);
        return all.FirstOrDefault();
    }

    public List<T> FindAll<T>(bool includeInactive = true)
        where T : class
    {
        var all = new List<T>();
        Engine.Scene.FindAll(all, includeInactive);
        return all;
    }

    public void Dispose()
    {
        try
        {
            _host.Dispose();
        }
        finally
        {
            Runtime.Logging.Log.StopListening(Log);
            if (!_keepsFolder)
            {
                DeleteFolder(DataFolder);
            }
        }
    }
}
