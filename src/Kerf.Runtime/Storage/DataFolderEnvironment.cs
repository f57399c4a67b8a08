namespace Kerf.Runtime.Storage;

/// <summary>The parts of the process environment the data folder is derived from; tests build their own.</summary>
public sealed class DataFolderEnvironment
{
    public string LocalApplicationData { get; init; } = "";

    public string Home { get; init; } = "";

    public string TempPath { get; init; } = "";

    public string UserName { get; init; } = "";

    public static DataFolderEnvironment Current => new()
    {
        LocalApplicationData = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        Home = Environment.GetEnvironmentVariable("HOME") ?? "",
        TempPath = Path.GetTempPath(),
        UserName = Environment.UserName,
    };
}
