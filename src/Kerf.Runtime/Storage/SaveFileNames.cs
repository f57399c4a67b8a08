using Kerf.Runtime.Logging;
using Kerf.Runtime.Platform;

namespace Kerf.Runtime.Storage;

/// <summary>
/// Which identifiers may name a save file. The same names must work on every platform, so the strictest rules apply
/// everywhere: no path, no character or device name that some file system forbids, no trailing dot or space, and
/// none of the names of the files the game keeps for itself in the data folder, with their rotated and kept-aside copies.
/// </summary>
public static class SaveFileNames
{
    private static readonly string[] _reservedNames =
    [
        PreferenceStore.FileName,
        PassPhraseSource.FileName,
        FileLogSink.FileName,
        DataFolderLock.FileName,
        AnalyticsSinks.EngineFileName,
        AnalyticsSinks.EventReportFileName,
        AnalyticsSinks.DesignEventFileName,
    ];

    private static readonly string[] _deviceNames =
    [
        "CON",
        "PRN",
        "AUX",
        "NUL",
        "CONIN$",
        "CONOUT$",
        "COM0",
        "COM1",
        "COM2",
        "COM3",
        "COM4",
        "COM5",
        "COM6",
        "COM7",
        "COM8",
        "COM9",
        "COM\u00B9",
        "COM\u00B2",
        "COM\u00B3",
        "LPT0",
        "LPT1",
        "LPT2",
        "LPT3",
        "LPT4",
        "LPT5",
        "LPT6",
        "LPT7",
        "LPT8",
        "LPT9",
        "LPT\u00B9",
        "LPT\u00B2",
        "LPT\u00B3",
    ];

    /// <exception cref="ArgumentException">The identifier cannot name a save file, with the reason.</exception>
    public static void Check(string identifier)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        if (Problem(identifier) is { } problem)
        {
            throw new ArgumentException($"Save file identifier \"{identifier}\" {problem}", nameof(identifier));
        }
    }

    /// <summary>What is wrong with the identifier, or null when it may name a save file.</summary>
    public static string? Problem(string identifier) =>
        identifier switch
        {
            "" => "is empty",
            _ when identifier.Contains('/') || identifier.Contains('\\') => "contains a path separator",
            _ when identifier.Contains("..", StringComparison.Ordinal) => "contains \"..\"",
            _ when identifier.StartsWith('.') => "starts with a dot",
            _ when identifier.EndsWith('.') || identifier.EndsWith(' ') => "ends with a dot or a space",
            _ when identifier.Any(IsInvalidFileNameChar) => "contains a character not allowed in a file name",
            _ when IsDeviceName(identifier) => "is the name of a device on some systems",
            _ when IsKeptByTheGame(identifier) => "is the name of a file the game keeps for itself",
            _ => null,
        };

    private static bool IsInvalidFileNameChar(char c) => char.IsControl(c) || "<>:\"|?*".Contains(c);

    // "NUL", "nul.json" and "Com1 .txt" all open the device, whatever follows the first dot.
    private static bool IsDeviceName(string identifier)
    {
        var stem = identifier.Split('.')[0].TrimEnd(' ');
        return _deviceNames.Contains(stem, StringComparer.OrdinalIgnoreCase);
    }

    private static bool IsKeptByTheGame(string identifier)
    {
        foreach (var name in _reservedNames)
        {
            // The name itself and its rotated copies (kerf.log.1, analytics-report.jsonl.2).
            if (
                identifier.Equals(name, StringComparison.OrdinalIgnoreCase)
                || identifier.StartsWith(name + ".", StringComparison.OrdinalIgnoreCase)
            )
            {
                return true;
            }
        }

        return IsAnalyticsFile(identifier)
            || identifier.Contains(UnreadableFile.Marker, StringComparison.OrdinalIgnoreCase);
    }

    // Any analytics-*.jsonl, so a sink added later is covered too.
    private static bool IsAnalyticsFile(string identifier) =>
        identifier.StartsWith("analytics-", StringComparison.OrdinalIgnoreCase)
        && (
            identifier.EndsWith(".jsonl", StringComparison.OrdinalIgnoreCase)
            || identifier.Contains(".jsonl.", StringComparison.OrdinalIgnoreCase)
        );
}
