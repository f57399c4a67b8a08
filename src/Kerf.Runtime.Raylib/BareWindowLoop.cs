using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The least a window can do each frame: clear and present. What the game's frame is measured against.
/// </summary>
public static class BareWindowLoop
{
    /// <summary>
    /// Opens an uncapped window, calls <paramref name="frameDrawn"/> with each frame's time in microseconds for
    /// <paramref name="frames"/> frames, and closes it.
    /// </summary>
    public static void Run(int width, int height, int frames, Action<double> frameDrawn)
    {
        if (!DisplayProbe.IsAvailable())
        {
            throw new NoDisplayException();
        }

        RaylibLog.Install();
        RL.InitWindow(width, height, "Kerf bare loop");
        RL.SetTargetFPS(0);
        var sky = new Color(150, 200, 240, 255);
        try
        {
            for (var i = 0; i < frames && !RL.WindowShouldClose(); i++)
            {
                var start = Stopwatch.GetTimestamp();
                RL.BeginDrawing();
                RL.ClearBackground(sky);
                RL.EndDrawing();
                frameDrawn((Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency);
            }
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
