using Kerf.Game;
using Kerf.Game.Content.Services;
using Kerf.Runtime;

namespace Kerf;

/// <summary>The one place where the program hands the engine to the game.</summary>
internal static class GameLauncher
{
    /// <summary>
    /// Builds the game with its scene still switched off. It touches the engine alone, never the window, so it may run
    /// on another thread while the window opens, as long as nothing else uses the engine meanwhile.
    /// </summary>
    /// <param name="engine">The engine the game will run on.</param>
    /// <param name="options">The command line.</param>
    /// <param name="dataFolder">Where preferences, saves and the log live.</param>
    /// <param name="report">Standard output, for the report lines that --report asks for; nothing else goes there.</param>
    /// <param name="preparation">The content, begun before the window opened.</param>
    public static KerfGame Compose(
        Engine engine,
        CommandLineOptions options,
        string dataFolder,
        TextWriter report,
        GamePreparation? preparation = null
    )
    {
        engine.MakeCurrent();
        // The desktop's own stand-ins go in first; the game fills in the rest.
        ServicePlatform.RegisterDesktop(engine, unattended: options.Headless);
        return KerfGame.Compose(
            engine,
            new GameOptions
            {
                DataFolder = dataFolder,
                Report = options.Report ? report : null,
                WindowFromCommandLine = options.Windowed || options.Fullscreen,
                Preparation = preparation,
            }
        );
    }

    /// <summary>Switches the composed game on, on the thread that runs it, with its window (if any) open and handed to it.</summary>
    public static void Start(KerfGame game, CommandLineOptions options)
    {
        game.Activate();
        if (options.DemoCut)
        {
            Demo.CutDemo.Attach(game);
        }

        if (options.Autoplay is { } levels)
        {
            Game.Autoplay.AutoPlayer.Attach(game, levels, options.AutoplayStyle);
        }
    }
}
