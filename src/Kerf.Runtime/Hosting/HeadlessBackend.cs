namespace Kerf.Runtime.Hosting;

/// <summary>No window, no drawing: frames of a fixed length, as fast as the machine runs them.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(float frameTime = 1f / 60f) => FrameTime = frameTime;

    public float FrameTime { get; }

    public string Name => "headless";

    public bool IsHeadless => true;

    public bool CloseRequested => false;

    public void Open(Engine engine) { }

    public float BeginFrame(Engine engine) => FrameTime;

    public void Render(Engine engine) { }

    public void EndFrame(Engine engine) { }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}
