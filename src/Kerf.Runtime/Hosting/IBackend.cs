namespace Kerf.Runtime.Hosting;

/// <summary>
/// What the frame loop needs from a platform: a window (or none), input, drawing and screenshots.
/// </summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    bool IsHeadless { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    void Open(Engine engine);

    /// <summary>Polls input into the engine's queue and returns the seconds since the previous frame.</summary>
    float BeginFrame(Engine engine);

    /// <summary>Draws the scene and the canvases. Called inside the frame at its render stage.</summary>
    void Render(Engine engine);

    /// <summary>Presents the frame and waits for the frame rate.</summary>
    void EndFrame(Engine engine);

    /// <summary>Writes the last drawn frame as a PNG; false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
}
