/*
 * Checks which files BakeCache.RemoveUnused deletes from a cache folder and which it leaves. The
 * main test fills the folder through Entry, which has a cache bake a texture, and File, which
 * writes raw text; both backdate the file and note in _files whether it should survive. A fresh
 * cache then reads one old entry and cleans up, and the disk is compared with those notes. The
 * backdating has to come before that read, because the read is what saves the old entry.
 */
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Tests.Storage;

public sealed class BakeCacheCleanupTests : IDisposable
{
    /// <summary>
    /// One instant serves both for stamping files and as the time handed to RemoveUnused, so the
    /// ages hold however long the test runs.
    /// </summary>
    private static readonly DateTime Now = DateTime.UtcNow;
    private readonly TempDataFolder _folder = new();
    private readonly string _cacheFolder;
    private readonly List<(string Path, bool Stays)> _files = new();

    /// <summary>
    /// The cache gets a subfolder, which leaves room beside it for files the cleanup must not
    /// reach.
    /// </summary>
    public BakeCacheCleanupTests() => _cacheFolder = Directory.CreateDirectory(_folder.File("kerf")).FullName;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OnlyEntriesNoStartWantsAnyMoreGoAndNothingOutsideTheCacheIsTouched()
    {
        var cache = new BakeCache(_cacheFolder);
        Entry(cache, "read by this start", age: TimeSpan.FromDays(20), stays: true);
        Entry(cache, "unused a fortnight and more", age: TimeSpan.FromDays(20), stays: false);
        Entry(cache, "unused a few days", age: TimeSpan.FromDays(3), stays: true);
        var lastBuild = new BakeCache(_cacheFolder, producerSalt: "last week's build");
        // The salt decides how much age is tolerated: two days is too old for another build's
        // entry, while three days is fine for one of this build's.
        Entry(lastBuild, "another build's, unused two days", age: TimeSpan.FromDays(2), stays: false);
        Entry(lastBuild, "another build's, used this morning", age: TimeSpan.FromHours(2), stays: true);
        var hash = new string('a', 32);
        File(Path.Combine(_cacheFolder, hash + ".bake"), "not an entry inside", TimeSpan.FromDays(2), stays: false);
        // Swapping the first letter keeps the name at 32 characters, so it has the same shape as
        // the one above and only the age differs.
        File(Path.Combine(_cacheFolder, "b" + hash[1..] + ".bake"), "just put here", TimeSpan.FromSeconds(5), true);
        File(Path.Combine(_cacheFolder, hash + ".bake.4242.7.tmp"), "a crashed write", TimeSpan.FromHours(3), false);
        File(Path.Combine(_cacheFolder, hash + ".bake.4343.7.tmp"), "a write under way", TimeSpan.FromSeconds(5), true);
        File(Path.Combine(_cacheFolder, "startup-window.jitprofile"), "not an entry", TimeSpan.FromDays(90), true);
        File(Path.Combine(_cacheFolder, "notes.bake"), "not an entry's name", TimeSpan.FromDays(90), true);
        File(_folder.File(hash + ".bake"), "beside the cache", TimeSpan.FromDays(90), stays: true);
        var inner = Directory.CreateDirectory(Path.Combine(_cacheFolder, "inner")).FullName;
        File(Path.Combine(inner, hash + ".bake"), "in a folder inside", TimeSpan.FromDays(90), stays: true);
        var target = _folder.File("linked");
        File(target, "a link's target", TimeSpan.FromDays(90), stays: true);
        var link = Path.Combine(_cacheFolder, "c" + hash[1..] + ".bake");
        System.IO.File.CreateSymbolicLink(link, target);
        // Stamps the link itself, as a link left there long ago would be.
        System.IO.File.SetLastWriteTimeUtc(link, Now - TimeSpan.FromDays(90));
        // Noted by hand, since File would write through the link into its target.
        _files.Add((link, true));

        // A start reads what it needs, and that marks it used.
        var reading = new BakeCache(_cacheFolder);
        // The factory throws, so the texture can only come from the entry on disk.
        reading.Texture("read by this start", () => throw new InvalidOperationException("should have been read"));
        var removed = reading.RemoveUnused(Now);

        // Four files are marked to go: two entries, the text posing as an entry and the old
        // temporary file.
        Assert.Equal(_files.Count(f => !f.Stays), removed);
        Assert.All(_files, f => Assert.True(System.IO.File.Exists(f.Path) == f.Stays, f.Path));
        Assert.Contains(_folder.LogLines.Lines, l => l.Contains($"removed {removed} entries"));
    }

    [Fact]
    public void AMissingFolderOrNoFolderRemovesNothing()
    {
        Assert.Equal(0, new BakeCache(folder: null).RemoveUnused());
        Assert.Equal(0, new BakeCache(Path.Combine(_cacheFolder, "never made")).RemoveUnused());
    }

    private void Entry(BakeCache cache, string name, TimeSpan age, bool stays)
    {
        cache.Texture(name, () => new Texture(name, 2, 2));
        var path = cache.PathOf(name)!;
        // Baking has just written the file with the current time, so the age can only be set
        // afterwards.
        System.IO.File.SetLastWriteTimeUtc(path, Now - age);
        _files.Add((path, stays));
    }

    private void File(string path, string text, TimeSpan age, bool stays)
    {
        System.IO.File.WriteAllText(path, text);
        System.IO.File.SetLastWriteTimeUtc(path, Now - age);
        _files.Add((path, stays));
    }
}
