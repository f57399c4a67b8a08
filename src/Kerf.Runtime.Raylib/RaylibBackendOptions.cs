namespace Kerf.Runtime.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibBackendOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Kerf";

    /// <summary>Starts borderless at the size of the monitor; F11 and Alt+Enter switch back.</summary>
    public bool StartFullscreen { get; init; }

    public int TargetFramesPerSecond { get; init; } = 60;
}
