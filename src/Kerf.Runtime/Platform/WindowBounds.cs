namespace Kerf.Runtime.Platform;

/// <summary>A window's position (top-left corner) and size in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);
