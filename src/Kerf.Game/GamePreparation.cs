using Kerf.Game.Content;

namespace Kerf.Game;

/// <summary>
/// The part of a start that needs no engine: reading, checking and making the content. Begun on the thread pool
/// before the window opens, it runs while the window and its fonts load, and <see cref="KerfGame.Build"/> waits for
/// it. The content depends on the catalogue file alone, so a game built on it is the game built without it.
/// </summary>
public sealed class GamePreparation
{
    private readonly Task<GameContent> _content;

    private GamePreparation(string catalogueFile)
    {
        CatalogueFile = catalogueFile;
        _content = Task.Run(() => GameContent.Load(catalogueFile));
    }

    /// <summary>The catalogue being read; a build given another one reads its own.</summary>
    public string CatalogueFile { get; }

    /// <summary>Starts reading and making the content of a catalogue (the shipped one when not given).</summary>
    public static GamePreparation Begin(string? catalogueFile = null) =>
        new(catalogueFile ?? GameContent.DefaultCatalogueFile);

    /// <summary>The content, once made; a broken catalogue throws here what reading it on the spot would.</summary>
    internal GameContent Content() => _content.GetAwaiter().GetResult();
}
