using Kerf.Game.Content;
using Kerf.Runtime;
using Kerf.Runtime.Storage;

namespace Kerf.Game;

/// <summary>
/// The game put together on an engine: the content read and checked, the stores of the data folder registered as
/// services (see <see cref="Core.GameServices"/>), and the scene built. Running frames starts it: the first frame
/// brings the singletons up and loads the saved level.
/// </summary>
public sealed class KerfGame
{
    private KerfGame(
        Engine engine,
        GameContent content,
        GameScene scene,
        PreferenceStore preferences,
        SaveFileStore saveFiles
    )
    {
        Engine = engine;
        Content = content;
        Scene = scene;
        Preferences = preferences;
        SaveFiles = saveFiles;
    }

    public Engine Engine { get; }

    public GameContent Content { get; }

    public GameScene Scene { get; }

    public PreferenceStore Preferences { get; }

    public SaveFileStore SaveFiles { get; }

    /// <summary>Builds the game. Throws <see cref="ContentException"/> with the problems' positions when the content is broken.</summary>
    public static KerfGame Build(Engine engine, GameOptions options)
    {
        var game = Compose(engine, options);
        game.Activate();
        return game;
    }

    /// <summary>
    /// Builds the game with its scene switched off: every object made and wired, no component created yet. It needs
    /// nothing of the window, so the program composes on another thread while the window opens, and then
    /// <see cref="Activate"/>s on the thread that runs the game. Throws as <see cref="Build"/> does.
    /// </summary>
    public static KerfGame Compose(Engine engine, GameOptions options)
    {
        // The content is checked before the data folder is touched, so a broken build leaves no files behind.
        var catalogueFile = options.CatalogueFile ?? GameContent.DefaultCatalogueFile;
        var prepared =
            options.Preparation is { } preparation && preparation.CatalogueFile == catalogueFile ? preparation : null;
        var content = prepared?.Content() ?? GameContent.Load(catalogueFile);
        engine.MakeCurrent();
        Directory.CreateDirectory(options.DataFolder);
        // One health for both stores: a folder that refuses writes is one outage, told once.
        var health = new SaveHealth();
        var preferences = new PreferenceStore(options.DataFolder, health);
        var saveFiles = new SaveFileStore(options.DataFolder, health);
        engine.Services.Register(health);
        engine.Services.Register(preferences);
        engine.Services.Register(saveFiles);
        engine.Services.Register(content.Resources);
        engine.Services.Register(content);
        Kerf.Game.Content.Services.ServicePlatform.RegisterDefaults(engine, options.DataFolder, saveFiles);
        var scene = SceneBuilder.Compose(
            engine,
            content,
            options.Report,
            options.WindowFromCommandLine,
            prepared?.Sceneries()
        );
        engine.MakeLocals();
        return new KerfGame(engine, content, scene, preferences, saveFiles);
    }

    /// <summary>Switches the composed scene on, on this thread, which from now on runs the game.</summary>
    public void Activate()
    {
        Engine.MakeCurrent();
        SceneBuilder.Activate(Scene);
    }
}
