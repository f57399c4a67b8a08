using System.Globalization;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Storage;

/// <summary>Keeps the bytes of a file that could not be read, whole or in part, beside it, so nothing read is lost.</summary>
internal static class UnreadableFile
{
    public const string Marker = ".corrupt-";

    /// <summary>Renames the file to NAME.corrupt-TIMESTAMP and logs one error line with the reason.</summary>
    public static string? KeepAside(string path, string reason)
    {
        var fileName = Path.GetFileName(path);
        var aside = FreeAsideName(path);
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

    /// <summary>
    /// Writes the bytes as they were read to NAME.corrupt-TIMESTAMP, for a file whose bad parts were dropped and which
    /// is about to be rewritten without them. Returns the copy's path, or null (logged) when it could not be written.
    /// </summary>
    public static string? KeepCopy(string path, ReadOnlySpan<byte> bytes)
    {
        var aside = FreeAsideName(path);
        try
        {
            AtomicFile.WriteAllBytes(aside, bytes, AtomicFile.OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Path.GetFileName(path)} as it was read could not be kept aside: {e.Message}");
            return null;
        }

        Log.Info($"{Path.GetFileName(path)} as it was read is kept as {Path.GetFileName(aside)}");
        return aside;
    }

    private static string FreeAsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}{Marker}{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}{Marker}{stamp}-{n}";
        }

        return aside;
    }
}
