using Kerf.Runtime.Raylib;

namespace Kerf.Game.Tests.Desktop;

/// <summary>A table of cases that opens a real window; skipped, with the reason, where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayProbe.IsAvailable())
        {
            Skip = "No display to open a window on (run under xvfb-run to include the window tests)";
        }
    }
}
