using Kerf.Demo;
using Kerf.Runtime;
using Kerf.Runtime.Logging;

namespace Kerf;

/// <summary>
/// The one place where the program hands the engine to the game. Until the game's own entry exists it builds the
/// demonstration stage, so the window has something to show.
/// </summary>
internal static class GameLauncher
{
    /// <param name="engine">The engine, with its window (if any) already open.</param>
    /// <param name="options">The command line.</param>
    /// <param name="dataFolder">Where preferences, saves and the log live.</param>
    /// <param name="report">Standard output, for the report lines that --report asks for; nothing else goes there.</param>
    public static void Build(Engine engine, CommandLineOptions options, string dataFolder, TextWriter report)
    {
        Log.Info("Building the demonstration stage");
        DemoScene.Build(engine);
    }
}
