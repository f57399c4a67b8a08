using Kerf.Runtime.Raylib;

namespace Kerf.Game.Tests.Desktop;

/// <summary>A test that opens a real window; reported as skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayProbe.IsAvailable())
        {
            Skip = "No display to open a window on (run under xvfb-run to include the window tests)";
        }
    }
}
