using System.Globalization;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Storage;

/// <summary>Moves a file that could not be read out of the way, so the default can take its place without losing it.</summary>
internal static class UnreadableFile
{
    /// <summary>Renames the file to NAME.corrupt-TIMESTAMP and logs one error line with the reason.</summary>
    public static string? KeepAside(string path, string reason)
    {
        var fileName = Path.GetFileName(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Unreadable file {fileName} ({reason}) could not be kept aside: {e.Message}");
            return null;
        }
        Log.Error($"Unreadable file {fileName} ({reason}); kept aside as {Path.GetFileName(aside)}, using the default");
        return aside;
    }
}
