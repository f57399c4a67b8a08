/*
 * Tests AtomicFile on real files in a temporary folder: a write replaces the old content
 * completely, and a failure before the rename leaves what was there. The BeforeRename hook
 * receives the temporary file's path and lets a test inspect or stop a write at that point. The
 * hook is static, so Dispose must clear it or it would run in later tests' writes.
 */
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        _folder.Dispose();
    }

    [Fact]
    public void WriteReplacesTheWholeFileAndLeavesNoTemporary()
    {
        var path = _folder.File("data.json");
        // The longer text comes first, so remains of it would show if the file were overwritten in
        // place.
        AtomicFile.WriteAllText(path, "a much longer first content");
        AtomicFile.WriteAllText(path, "short");

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Equal(["data.json"], _folder.FileNames());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WriteStoppedBeforeTheRenameLeavesTheOldFileOrNone(bool oldFileExists)
    {
        var path = _folder.File("data.json");
        if (oldFileExists)
        {
            AtomicFile.WriteAllText(path, "old");
        }
        string? temporary = null;
        AtomicFile.BeforeRename = t =>
        {
            temporary = t;
            Assert.Equal("new", File.ReadAllText(t));
            throw new IOException("disk gone");
        };

        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.NotNull(temporary);
        // The temporary must sit beside its target: a rename across file systems could not replace
        // it in one step.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(temporary));
        Assert.False(File.Exists(temporary));
        if (oldFileExists)
        {
            Assert.Equal("old", File.ReadAllText(path));
        }
        else
        {
            Assert.False(File.Exists(path));
        }
    }

    [Fact]
    public void CleaningRemovesOnlyTemporariesOfTheNamedFile()
    {
        File.WriteAllText(_folder.File(".data.json.tmp-1a2b3c"), "partial");
        File.WriteAllText(_folder.File(".other.tmp-99"), "partial");
        File.WriteAllText(_folder.File("data.json"), "kept");
        File.WriteAllText(_folder.File(".hidden"), "kept");

        AtomicFile.CleanStaleTemporaries(_folder.Path, "data.json");
        Assert.Equal([".hidden", ".other.tmp-99", "data.json"], _folder.FileNames());

        // Without a name, temporaries of other files go too, but .hidden stays, as a leading dot
        // alone does not mark a temporary.
        AtomicFile.CleanStaleTemporaries(_folder.Path);
        Assert.Equal([".hidden", "data.json"], _folder.FileNames());
    }

    [Fact]
    public void CreateModeAppliesFromTheFirstByte()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // The mode is checked before the rename as well as after, since a file restricted later
        // could be readable by others for a while.
        AtomicFile.BeforeRename = t => Assert.Equal(mode, OperatingSystem.IsWindows() ? mode : File.GetUnixFileMode(t));

        AtomicFile.WriteAllText(_folder.File("secret"), "x", mode);

        Assert.Equal(mode, File.GetUnixFileMode(_folder.File("secret")));
    }
}
