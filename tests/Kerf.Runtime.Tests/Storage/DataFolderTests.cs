/*
 * Checks where DataFolder puts the game's data and how it prepares that folder. Locate is tested
 * for the path it picks, Resolve for creating the folder, setting its mode and refusing one it
 * can't accept. Most tests describe the machine through a DataFolderEnvironment instead of reading
 * the real one, so missing homes and odd user names can be played through. Tests that need Unix
 * paths, modes or owners return early elsewhere and so pass there without checking anything.
 */
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The columns are application data, home, temp, user and the expected path. A missing
    /// application data folder is still accepted when it lies under a home that exists, as with
    /// /home/ann/.xdg, but /nowhere/share gives way to the home. With no usable home the user name
    /// becomes part of the folder in temp: "../ev/il" is reduced to "evil", so it can't lead out of
    /// temp, and an empty name becomes "user". An empty temp path ends at /tmp.
    /// </summary>
    [Theory]
    [InlineData("/data/local", "/home/ann", "/tmp", "ann", "/data/local/kerf")]
    [InlineData("/home/ann/.local/share", "/home/ann", "/tmp", "ann", "/home/ann/.local/share/kerf")]
    [InlineData("/home/ann/.xdg", "/home/ann", "/tmp", "ann", "/home/ann/.xdg/kerf")]
    [InlineData("", "/home/ann", "/tmp", "ann", "/home/ann/.local/share/kerf")]
    [InlineData("  ", "/home/ann", "/tmp", "ann", "/home/ann/.local/share/kerf")]
    [InlineData("relative/share", "/home/ann", "/tmp", "ann", "/home/ann/.local/share/kerf")]
    [InlineData("/gone/.local/share", "/gone", "/var/tmp", "ann", "/var/tmp/kerf-ann")]
    [InlineData("/nowhere/share", "/home/ann", "/tmp", "ann", "/home/ann/.local/share/kerf")]
    [InlineData("", "", "/var/tmp", "ann", "/var/tmp/kerf-ann")]
    [InlineData("", "relative", "/var/tmp", "ann", "/var/tmp/kerf-ann")]
    [InlineData("", "", "/var/tmp", "../ev/il", "/var/tmp/kerf-evil")]
    [InlineData("", "", "/var/tmp", "", "/var/tmp/kerf-user")]
    [InlineData("", "", "", "ann", "/tmp/kerf-ann")]
    public void FallsBackFromTheApplicationDataFolderToHomeToTemp(
        string localApplicationData,
        string home,
        string temp,
        string user,
        string expected
    )
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // Only these folders are there: a home that is gone has no folder under it either.
        string[] existing = ["/data/local", "/home/ann", "/var/tmp", "/tmp"];
        // The existence check is replaced by a lookup in the list above, so the real disk doesn't
        // affect the result.
        var environment = new DataFolderEnvironment
        {
            LocalApplicationData = localApplicationData,
            Home = home,
            TempPath = temp,
            UserName = user,
            FolderExists = existing.Contains,
        };

        Assert.Equal(expected, DataFolder.Locate(null, environment));
    }

    [Fact]
    public void WithNoHomeTheGameStartsInAPrivateFolderInTheTemporaryFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var environment = new DataFolderEnvironment
        {
            LocalApplicationData = "/nonexistent/.local/share",
            Home = "/nonexistent",
            TempPath = _folder.Path,
            UserName = "ann",
        };

        var resolved = DataFolder.Resolve(null, environment);

        Assert.Equal(_folder.File("kerf-ann"), resolved);
        // The missing home must not be created on the way to the fallback.
        Assert.False(Directory.Exists("/nonexistent"));
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(resolved)
        );
    }

    [Fact]
    public void TheTemporaryFallbackRefusesALinkPlantedInItsPlace()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The link's target is an ordinary folder that could be written to, so the refusal has to
        // come from noticing the link.
        var someoneElses = Directory.CreateDirectory(_folder.File("someone-elses")).FullName;
        Directory.CreateSymbolicLink(_folder.File("kerf-ann"), someoneElses);
        var environment = new DataFolderEnvironment { TempPath = _folder.Path, UserName = "ann" };

        var error = Assert.Throws<UnauthorizedAccessException>(() => DataFolder.Resolve(null, environment));

        Assert.Contains("is a link", error.Message);
        // The refusal must come before anything is written through the link.
        Assert.Empty(Directory.GetFileSystemEntries(someoneElses));
    }

    [Fact]
    public void TheTemporaryFallbackRefusesAFolderOfAnotherUserAndTightensItsOwn()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var environment = new DataFolderEnvironment { TempPath = _folder.Path, UserName = "ann" };
        var own = Directory.CreateDirectory(_folder.File("kerf-ann")).FullName;
        // Octal 755 lets group and others read and enter the folder. Resolve is expected to accept
        // it, as the owner is right, and narrow it to owner only.
        File.SetUnixFileMode(own, (UnixFileMode)Convert.ToInt32("755", 8));

        Assert.Equal(own, DataFolder.Resolve(null, environment));
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(own)
        );

        // Only the superuser can give a folder away; as anyone else the case cannot be set up.
        if (Environment.UserName != "root")
        {
            return;
        }
        // Another user name leads to another folder, kerf-bob, so the one tightened above plays no
        // part.
        var taken = new DataFolderEnvironment { TempPath = _folder.Path, UserName = "bob" };
        var planted = Directory.CreateDirectory(_folder.File("kerf-bob")).FullName;
        using (var chown = System.Diagnostics.Process.Start("chown", ["65534", planted]))
        {
            // The owner must have changed before Resolve looks at the folder.
            chown.WaitForExit();
        }

        var error = Assert.Throws<UnauthorizedAccessException>(() => DataFolder.Resolve(null, taken));
        Assert.Contains("belongs to another user", error.Message);
    }

    [Fact]
    public void ExplicitFolderWinsAndIsCreated()
    {
        // Neither level exists yet, so Resolve has to create both.
        var wanted = Path.Combine(_folder.Path, "chosen", "deeper");
        // A usable application data folder is offered as well, to show that the explicit choice
        // wins and the other is not even created.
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
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(resolved)
        );
    }

    [Fact]
    public void CurrentEnvironmentNeverResolvesBesideTheExecutable()
    {
        var located = DataFolder.Locate(null, DataFolderEnvironment.Current);

        Assert.True(Path.IsPathFullyQualified(located));
        // BaseDirectory ends in a separator and GetDirectoryName returns none, so without trimming
        // the two would differ even for the same folder.
        Assert.NotEqual(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory), Path.GetDirectoryName(located));
    }
}
