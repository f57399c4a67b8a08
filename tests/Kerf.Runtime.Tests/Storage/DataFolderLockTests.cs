/*
 * Checks that DataFolderLock lets one holder at a time have a folder, with TryAcquire giving null
 * to anyone else until the holder is disposed.
 */
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OneGameAtATimeHoldsAFolderAndTheNextOneGetsItOnceThatEnds()
    {
        using (var first = DataFolderLock.TryAcquire(_folder.Path))
        {
            Assert.True(first!.IsHeld);
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path));

            // A lock covers its own folder only, so another can be held meanwhile.
            using var elsewhere = DataFolderLock.TryAcquire(Directory.CreateDirectory(_folder.File("other")).FullName);
            Assert.True(elsewhere!.IsHeld);
        }

        using var next = DataFolderLock.TryAcquire(_folder.Path);
        Assert.True(next!.IsHeld);
    }

    [Fact]
    public void TheFileAKilledGameLeftBehindIsTakenOver()
    {
        // The file exists but nobody holds it, so its presence alone must not count as a lock.
        File.WriteAllText(_folder.File(DataFolderLock.FileName), "4242\n");

        using var taken = DataFolderLock.TryAcquire(_folder.Path);

        Assert.True(taken!.IsHeld);
        Assert.Null(DataFolderLock.TryAcquire(_folder.Path));
    }
}
