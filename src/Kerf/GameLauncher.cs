using Kerf.Game;
using Kerf.Game.Content.Services;
using Kerf.Runtime;

namespace Kerf;

/// <summary>The one place where the program hands the engine to the game.</summary>
internal static class GameLauncher
{
    /// <param name="engine">The engine, with its window (if any) already open.</param>
    /// <param name="options">The command line.</param>
    /// <param name="dataFolder">Where preferences, saves and the log live.</param>
    /// <param name="report">Standard output, for the report lines that --report asks for; nothing else goes there.</param>
    /// <param name="preparation">The content, begun before the window opened.</param>
    public static KerfGame Build(
        Engine engine,
        CommandLineOptions options,
        string dataFolder,
        TextWriter report,
        GamePreparation? preparation = null
    )
    {
        // The desktop's own stand-ins go in first; the game fills in the rest.
        ServicePlatform.RegisterDesktop(engine, unattended: options.Headless);
        var game = KerfGame.Build(
            engine,
            new GameOptions
            {
                DataFolder = dataFolder,
                Report = options.Report ? report : null,
                WindowFromCommandLine = options.Windowed || options.Fullscreen,
                Preparation = preparation,
            }
        );
        if (options.DemoCut)
        {
            Demo.CutDemo.Attach(game);
        }

        if (options.Autoplay is { } levels)
        {
            Game.Autoplay.AutoPlayer.Attach(game, levels, options.AutoplayStyle);
        }

        return game;
    }
}
