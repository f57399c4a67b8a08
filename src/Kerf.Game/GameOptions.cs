namespace Kerf.Game;

/// <summary>What the program (or a test) decides about one game before it is built.</summary>
public sealed class GameOptions
{
    /// <summary>The folder of preferences and save files; the program resolves it (--data-dir or the platform's default).</summary>
    public required string DataFolder { get; init; }

    /// <summary>When set, one JSON object per line for each level event.</summary>
    public TextWriter? Report { get; init; }

    /// <summary>The level catalogue to read; the one shipped beside the game when not set.</summary>
    public string? CatalogueFile { get; init; }

    /// <summary>Content already being made off the main thread; the build waits for it instead of reading the catalogue itself.</summary>
    public GamePreparation? Preparation { get; init; }

    /// <summary>The command line chose the window's mode, so the remembered size and fullscreen are left alone.</summary>
    public bool WindowFromCommandLine { get; init; }
}
