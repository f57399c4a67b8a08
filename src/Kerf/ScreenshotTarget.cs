namespace Kerf;

/// <summary>
/// Makes the folder of the --screenshot file while the command line is read, so a path that cannot be used fails
/// at once with one line instead of after the whole run.
/// </summary>
internal static class ScreenshotTarget
{
    /// <summary>Null when the file can be written there later; otherwise what stands in the way.</summary>
    public static string? Prepare(string path)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot cannot use '{path}': {e.Message}";
        }

        if (Directory.Exists(fullPath))
        {
            return $"--screenshot needs a file name, and '{path}' is a folder";
        }

        var folder = Path.GetDirectoryName(fullPath);
        if (string.IsNullOrEmpty(folder))
        {
            return null;
        }

        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--screenshot cannot write into {folder}: the folder cannot be made ({e.Message.TrimEnd('.')})";
        }
    }
}
