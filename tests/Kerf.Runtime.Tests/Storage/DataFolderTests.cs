using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("/data/local", "/home/ann", "/tmp", "ann", "/data/local/kerf")]
    [InlineData("", "/home/ann", "/tmp", "ann", "/home/ann/.local/share/kerf")]
    [InlineData("  ", "/home/ann", "/tmp", "ann", "/home/ann/.local/share/kerf")]
    [InlineData("relative/share", "/home/ann", "/tmp", "ann", "/home/ann/.local/share/kerf")]
    [InlineData("", "", "/var/tmp", "ann", "/var/tmp/kerf-ann")]
    [InlineData("", "relative", "/var/tmp", "ann", "/var/tmp/kerf-ann")]
    [InlineData("", "", "/var/tmp", "../ev/il", "/var/tmp/kerf-evil")]
    [InlineData("", "", "/var/tmp", "", "/var/tmp/kerf-user")]
    [InlineData("", "", "", "ann", "/tmp/kerf-ann")]
    public void FallsBackFromTheApplicationDataFolderToHomeToTemp(
        string localApplicationData, string home, string temp, string user, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var environment = new DataFolderEnvironment
        {
            LocalApplicationData = localApplicationData, Home = home, TempPath = temp, UserName = user,
        };

        Assert.Equal(expected, DataFolder.Locate(null, environment));
    }

    [Fact]
    public void ExplicitFolderWinsAndIsCreated()
    {
        var wanted = Path.Combine(_folder.Path, "chosen", "deeper");
        var environment = new DataFolderEnvironment { LocalApplicationData = _folder.File("ignored") };

        var resolved = DataFolder.Resolve(wanted, environment);

        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(wanted));
        Assert.False(Directory.Exists(_folder.File("ignored")));
    }

    [Fact]
    public void CreatedFolderIsOwnerOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var environment = new DataFolderEnvironment { LocalApplicationData = _folder.Path };

        var resolved = DataFolder.Resolve(null, environment);

        Assert.Equal(_folder.File("kerf"), resolved);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(resolved));
    }

    [Fact]
    public void CurrentEnvironmentNeverResolvesBesideTheExecutable()
    {
        var located = DataFolder.Locate(null, DataFolderEnvironment.Current);

        Assert.True(Path.IsPathFullyQualified(located));
        Assert.NotEqual(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory), Path.GetDirectoryName(located));
    }
}
