using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Hosting;

/// <summary>Runs the frame loop of an engine over a backend.</summary>
public sealed class GameHost : IDisposable
{
    private bool _opened;

    public GameHost(Engine engine, IBackend backend)
    {
        Engine = engine;
        Backend = backend;
    }

    public Engine Engine { get; }

    public IBackend Backend { get; }

    public long FramesRun { get; private set; }

    /// <summary>
    /// When set, every frame moves the game on by this much, whatever the backend's clock measured, so a game played
    /// in a real window by a test goes the same way on a loaded machine as on an idle one.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    public void Open()
    {
        if (_opened)
        {
            return;
        }

        Backend.Open(Engine);
        Engine.RenderStage = Backend.Render;
        _opened = true;
    }

    /// <summary>One frame: input, the engine's stages with drawing at the render stage, presentation.</summary>
    public void RunFrame()
    {
        Open();
        var measured = Backend.BeginFrame(Engine);
        Engine.Tick(FixedFrameTime ?? measured);
        Backend.EndFrame(Engine);
        FramesRun++;
    }

    /// <summary>Runs until the window closes, the game asks to quit, or <paramref name="maxFrames"/> have run.</summary>
    public void Run(long? maxFrames = null)
    {
        Open();
        while (!Backend.CloseRequested && !Engine.QuitRequested && (maxFrames is null || FramesRun < maxFrames))
        {
            RunFrame();
        }
    }

    public void Dispose()
    {
        try
        {
            Engine.Shutdown();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        Backend.Dispose();
    }
}
