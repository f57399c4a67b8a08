namespace Kerf.Runtime.Platform;

/// <summary>
/// The game's hold on its window: fullscreen on or off, and where the window stands when it is not fullscreen.
/// Registered by a backend that has a window; a headless run has none.
/// </summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);

    /// <summary>Position and size of the window in screen pixels, as it stands (or last stood) when not fullscreen.</summary>
    WindowBounds WindowedBounds { get; }

    /// <summary>Moves and sizes the window; bounds the screen cannot show are ignored.</summary>
    void PlaceWindow(WindowBounds bounds);
}
