namespace Kerf.Runtime.Storage;

/// <summary>
/// Finds the folder that holds preferences, saves and the log. Only absolute candidates count: a relative one would
/// land beside wherever the game was started from.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "kerf";

    /// <summary>Returns the data folder, created if missing. An explicit folder (from --data-dir) wins.</summary>
    public static string Resolve(string? explicitFolder) => Resolve(explicitFolder, DataFolderEnvironment.Current);

    public static string Resolve(string? explicitFolder, DataFolderEnvironment environment)
    {
        var folder = Locate(explicitFolder, environment);
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                // The folder keeps the save pass phrase, so other users get no way in.
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        return folder;
    }

    /// <summary>Works out the data folder without touching the disk.</summary>
    public static string Locate(string? explicitFolder, DataFolderEnvironment environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }
        if (IsUsable(environment.LocalApplicationData))
        {
            return Path.Combine(environment.LocalApplicationData, FolderName);
        }
        if (IsUsable(environment.Home))
        {
            return Path.Combine(environment.Home, ".local", "share", FolderName);
        }
        var temp = IsUsable(environment.TempPath) ? environment.TempPath : "/tmp";
        return Path.Combine(temp, $"{FolderName}-{SafeUserName(environment.UserName)}");
    }

    private static bool IsUsable(string path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);

    private static string SafeUserName(string userName)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var safe = new string(userName.Where(c => !invalid.Contains(c) && c != '\\' && c != '.').ToArray());
        return safe.Length == 0 ? "user" : safe;
    }
}
