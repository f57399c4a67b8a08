using Kerf.Game.Content;
using Kerf.Game.Content.Art;
using Kerf.Game.Economy;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Storage;

namespace Kerf.Game;

/// <summary>
/// The part of a start that needs no engine: reading, checking and making the content and the sceneries' templates,
/// and the serialiser's first look at the saved types. Begun on the thread pool before the window opens, it runs
/// while the window and its fonts load, and <see cref="KerfGame.Build"/> waits for what it needs. The content
/// depends on the catalogue file alone and the sceneries on their seeds, so a game built on them is the game built
/// without them.
/// </summary>
public sealed class GamePreparation
{
    private readonly Task<GameContent> _content;
    private readonly Task<SceneryTemplates> _sceneries;

    private GamePreparation(string catalogueFile)
    {
        CatalogueFile = catalogueFile;
        _content = Task.Run(() => GameContent.Load(catalogueFile));
        _sceneries = Task.Run(SceneryTemplates.Make);
        _ = Task.Run(WarmUpSaves);
    }

    /// <summary>The catalogue being read; a build given another one reads its own.</summary>
    public string CatalogueFile { get; }

    /// <summary>Starts reading and making the content of a catalogue (the shipped one when not given).</summary>
    public static GamePreparation Begin(string? catalogueFile = null) =>
        new(catalogueFile ?? GameContent.DefaultCatalogueFile);

    /// <summary>
    /// Has the serialiser work out every type the first frames save or read, on this thread and not the game's:
    /// each costs it tens of milliseconds the first time.
    /// </summary>
    private static void WarmUpSaves()
    {
        SaveFileStore.WarmUp(new List<SavedToolData> { new() });
        SaveFileStore.WarmUp(new PlayerData());
        SaveFileStore.WarmUp(true);
        SaveFileStore.WarmUp(
            new NotificationBook
            {
                Channels = { new NotificationChannel() },
                Scheduled = { new ScheduledNotification() },
            }
        );
        SaveFileStore.WarmUp(new NotificationChannel());
        SaveFileStore.WarmUp(new ScheduledNotification());
        PreferenceStore.WarmUp();
    }

    /// <summary>The content, once made; a broken catalogue throws here what reading it on the spot would.</summary>
    internal GameContent Content() => _content.GetAwaiter().GetResult();

    /// <summary>The sceneries' templates, once made.</summary>
    internal SceneryTemplates Sceneries() => _sceneries.GetAwaiter().GetResult();
}
