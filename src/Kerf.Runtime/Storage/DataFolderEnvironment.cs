namespace Kerf.Runtime.Storage;

/// <summary>The parts of the process environment the data folder is derived from; tests build their own.</summary>
public sealed class DataFolderEnvironment
{
    public string LocalApplicationData { get; init; } = "";

    public string Home { get; init; } = "";

    public string TempPath { get; init; } = "";

    public string UserName { get; init; } = "";

    /// <summary>Whether a folder is there; the disk by default, a list of folders in tests that only locate.</summary>
    public Func<string, bool> FolderExists { get; init; } = Directory.Exists;

    public static DataFolderEnvironment Current =>
        new()
        {
            LocalApplicationData = Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify
            ),
            Home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home
                ? home
                : Environment.GetFolderPath(
                    Environment.SpecialFolder.UserProfile,
                    Environment.SpecialFolderOption.DoNotVerify
                ),
            TempPath = Path.GetTempPath(),
            UserName = Environment.UserName,
        };
}
