using Kerf.Runtime.Audio;
using Kerf.Runtime.Hosting;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// A native window: input polling, the 3D scene, then the canvases, presented at the target frame rate.
/// Nothing native is loaded before <see cref="Open"/>, so a headless run never touches the library.
/// </summary>
public sealed class RaylibBackend : IBackend, IWindowControl
{
    private const int MinimumWidth = 270;
    private const int MinimumHeight = 480;

    private readonly RaylibBackendOptions _options;
    private readonly RaylibInput _input = new();
    private GpuTextureCache? _textures;
    private SceneRenderer? _renderer;
    private ParticleRenderer? _particles;
    private RaylibAudioDevice? _audio;
    private PreparedFonts? _preparedFonts;
    private Engine? _engine;
    private bool _open;
    private bool _inFrame;
    private bool _minimized;
    private bool _focused = true;
    private WindowBounds _windowedBounds;
    private string? _pendingScreenshot;

    public RaylibBackend(RaylibBackendOptions? options = null) => _options = options ?? new RaylibBackendOptions();

    public string Name => "window";

    public bool IsHeadless => false;

    public bool CloseRequested => _open && RL.WindowShouldClose();

    /// <summary>
    /// Draws the canvases over the 3D scene every frame, in window pixels with the 2D drawing calls ready to use.
    /// Set by the program once the UI drawing exists.
    /// </summary>
    public Action<Engine>? DrawCanvases { get; set; }

    /// <summary>GPU copies of textures, shared with whatever else draws through this window.</summary>
    /// <summary>The fonts rasterised while the window opened, for the canvas drawing to take once; null once taken.</summary>
    internal PreparedFonts? TakePreparedFonts()
    {
        var fonts = _preparedFonts;
        _preparedFonts = null;
        return fonts;
    }

    public GpuTextureCache Textures => _textures ?? throw new InvalidOperationException("The window is not open yet");

    public bool IsOpen => _open;

    /// <summary>Sub-meshes drawn in the last frame, after culling.</summary>
    public int DrawnSubMeshes => _renderer?.DrawnSubMeshes ?? 0;

    public bool IsFullscreen => _open && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public WindowBounds WindowedBounds => _windowedBounds;

    public void SetFullscreen(bool fullscreen)
    {
        if (_open && fullscreen != IsFullscreen)
        {
            RL.ToggleBorderlessWindowed();
        }
    }

    public void PlaceWindow(WindowBounds bounds)
    {
        if (!_open || bounds.Width < MinimumWidth || bounds.Height < MinimumHeight)
        {
            return;
        }

        // A window placed where no monitor shows it would be lost; such a place keeps the window where it is.
        var monitor = RL.GetCurrentMonitor();
        var visible =
            bounds.X > -bounds.Width / 2
            && bounds.Y >= 0
            && bounds.X < RL.GetMonitorWidth(monitor) - 40
            && bounds.Y < RL.GetMonitorHeight(monitor) - 40;
        var wasFullscreen = IsFullscreen;
        SetFullscreen(false);
        RL.SetWindowSize(bounds.Width, bounds.Height);
        if (visible)
        {
            RL.SetWindowPosition(bounds.X, bounds.Y);
        }

        SetFullscreen(wasFullscreen);
        TrackWindowedBounds();
    }

    /// <summary>
    /// Opens the window for an engine; a window already open (showing the loading screen's look from an engine of its
    /// own) is handed to this one, with everything the engine needs of it.
    /// </summary>
    public void Open(Engine engine)
    {
        if (_open)
        {
            if (!ReferenceEquals(engine, _engine))
            {
                Attach(engine);
            }

            return;
        }

        if (!DisplayProbe.IsAvailable())
        {
            throw new NoDisplayException();
        }

        RaylibLog.Install();
        // The fonts need no window: they are rasterised on the thread pool while it opens.
        _preparedFonts = PreparedFonts.Begin();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened");
        }

        _open = true;
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_options.TargetFramesPerSecond);
        if (_options.StartFullscreen)
        {
            RL.ToggleBorderlessWindowed();
        }

        _textures = new GpuTextureCache();
        _renderer = new SceneRenderer(_textures);
        _particles = new ParticleRenderer(_textures);
        _audio = new RaylibAudioDevice();
        _audio.Open();
        TrackWindowedBounds();
        Attach(engine);
        Log.Info(
            $"Window open: {RL.GetScreenWidth()} x {RL.GetScreenHeight()}{(_options.StartFullscreen ? ", borderless fullscreen" : "")}"
        );
    }

    private void Attach(Engine engine)
    {
        engine.Audio.Device = _audio!;
        _engine = engine;
        // Whatever else draws into this window (the canvases) finds the shared texture copies here.
        engine.Services.Register(_textures!);
        engine.Services.Register<IWindowControl>(this);
        engine.ScreenSize = new System.Numerics.Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        // What the window went through before this engine had it: it hears only of changes from now on.
        if (_minimized)
        {
            engine.NotifyApplicationPaused(true);
        }

        if (!_focused)
        {
            engine.NotifyApplicationFocus(false);
        }
    }

    public float BeginFrame(Engine engine)
    {
        EnsureOpen();
        _engine = engine;
        _input.Poll(engine.InputQueue);
        if (_input.FullscreenToggleRequested)
        {
            RL.ToggleBorderlessWindowed();
        }

        TrackWindowedBounds();

        var minimized = RL.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            engine.NotifyApplicationPaused(minimized);
        }

        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            engine.NotifyApplicationFocus(focused);
        }

        engine.ScreenSize = new System.Numerics.Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.BeginDrawing();
        _inFrame = true;
        return RL.GetFrameTime();
    }

    public void Render(Engine engine)
    {
        EnsureOpen();
        RL.ClearBackground(SceneRenderer.ToRaylib(engine.Scene.RenderSettings.SkyBottom));
        _renderer!.Draw(engine, RL.GetScreenWidth(), RL.GetScreenHeight());
        _particles!.Draw(engine, RL.GetScreenWidth(), RL.GetScreenHeight());
        DrawCanvases?.Invoke(engine);
    }

    public void EndFrame(Engine engine)
    {
        EnsureOpen();
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            WriteScreen(path);
        }

        RL.EndDrawing();
        _inFrame = false;
        _renderer!.EndFrame();
        _textures!.EndFrame();
    }

    /// <summary>
    /// Writes the current picture as a PNG. Asked during a frame, it is written when that frame is complete; asked
    /// between frames, the scene is drawn once more (without advancing the game) and written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!_open)
        {
            return false;
        }

        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (_inFrame)
        {
            _pendingScreenshot = fullPath;
            return true;
        }

        RL.BeginDrawing();
        if (_engine is not null)
        {
            Render(_engine);
        }

        var written = WriteScreen(fullPath);
        RL.EndDrawing();
        return written;
    }

    /// <summary>
    /// Draws the current picture once more and presents it, without advancing the game: the drawing work of one
    /// frame, for timing it apart from the simulation.
    /// </summary>
    public void DrawAgain()
    {
        EnsureOpen();
        RL.BeginDrawing();
        _inFrame = true;
        Render(_engine!);
        RL.EndDrawing();
        _inFrame = false;
    }

    public void Dispose()
    {
        _preparedFonts?.Dispose();
        _preparedFonts = null;
        if (!_open)
        {
            return;
        }

        if (_engine is not null && ReferenceEquals(_engine.Audio.Device, _audio))
        {
            _engine.Audio.Device = SilentAudioDevice.Instance;
        }

        _audio?.Dispose();
        _particles?.Dispose();
        _renderer?.Dispose();
        _textures?.Dispose();
        _audio = null;
        _particles = null;
        _renderer = null;
        _textures = null;
        RL.CloseWindow();
        _open = false;
    }

    private static bool WriteScreen(string path)
    {
        // Anything still queued in the 2D batch must reach the framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var written = RL.ExportImage(image, path);
            if (written)
            {
                Log.Info($"Screenshot written: {path}");
            }
            else
            {
                Log.Error($"Screenshot could not be written: {path}");
            }

            return written;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Remembers where the window stands while it is an ordinary window, so fullscreen can be left to there.</summary>
    private void TrackWindowedBounds()
    {
        if (IsFullscreen || RL.IsWindowMinimized())
        {
            return;
        }

        var position = RL.GetWindowPosition();
        _windowedBounds = new WindowBounds((int)position.X, (int)position.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    private void EnsureOpen()
    {
        if (!_open)
        {
            throw new InvalidOperationException("The window is not open");
        }
    }
}
