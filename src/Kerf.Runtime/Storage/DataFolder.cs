using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Storage;

/// <summary>
/// Finds the folder that holds preferences, saves and the log: --data-dir when given, else the local application
/// data folder, else ~/.local/share, else a folder of this user's own in the temporary folder. Only absolute
/// candidates count (a relative one would land beside wherever the game was started from), and only candidates
/// under a home that is really there: the system hands back a path under a home that does not exist, and making
/// that whole path would put saves where nobody looks for them.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "kerf";

    private const UnixFileMode OwnerOnlyFolder =
        UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Returns the data folder, created if missing. An explicit folder (from --data-dir) wins.</summary>
    /// <exception cref="IOException">No candidate can be used; the message says why.</exception>
    public static string Resolve(string? explicitFolder) => Resolve(explicitFolder, DataFolderEnvironment.Current);

    public static string Resolve(string? explicitFolder, DataFolderEnvironment environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Create(Path.GetFullPath(explicitFolder));
        }

        foreach (var candidate in HomeCandidates(environment))
        {
            try
            {
                return Create(candidate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The data folder cannot be {candidate} ({e.Message}); trying the next place");
            }
        }

        var fallback = TempCandidate(environment);
        PrivateFolder.Ensure(fallback);
        return fallback;
    }

    /// <summary>Works out the data folder without making anything.</summary>
    public static string Locate(string? explicitFolder, DataFolderEnvironment environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        return HomeCandidates(environment).FirstOrDefault() ?? TempCandidate(environment);
    }

    private static IEnumerable<string> HomeCandidates(DataFolderEnvironment environment)
    {
        var home = IsUsable(environment.Home) && environment.FolderExists(environment.Home) ? environment.Home : null;
        var appData = environment.LocalApplicationData;
        if (IsUsable(appData) && (environment.FolderExists(appData) || (home is not null && IsUnder(appData, home))))
        {
            yield return Path.Combine(appData, FolderName);
        }

        if (home is not null)
        {
            var shared = Path.Combine(home, ".local", "share", FolderName);
            if (!IsUsable(appData) || shared != Path.Combine(appData, FolderName))
            {
                yield return shared;
            }
        }
    }

    private static string TempCandidate(DataFolderEnvironment environment)
    {
        var temp = IsUsable(environment.TempPath) ? environment.TempPath : "/tmp";
        return Path.Combine(temp, $"{FolderName}-{SafeUserName(environment.UserName)}");
    }

    private static string Create(string folder)
    {
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                // The folder keeps the save pass phrase, so other users get no way in.
                Directory.CreateDirectory(folder, OwnerOnlyFolder);
            }
        }

        return folder;
    }

    private static bool IsUsable(string path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);

    private static bool IsUnder(string path, string folder)
    {
        var relative = Path.GetRelativePath(folder, path);
        return relative != ".."
            && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            && !Path.IsPathRooted(relative);
    }

    private static string SafeUserName(string userName)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var safe = new string(userName.Where(c => !invalid.Contains(c) && c != '\\' && c != '.').ToArray());
        return safe.Length == 0 ? "user" : safe;
    }
}
