using System.Globalization;
using System.Text;
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Storage;

/// <summary>
/// Keeps a data folder to one running game: kerf.lock in the folder stays open with an exclusive lock for the whole
/// run, so a second game on the same folder cannot clean up, rotate or rewrite the first one's files. The system
/// drops the lock when the process ends in any way, so the file a killed game left behind is simply taken over.
/// The file is never deleted: deleting it on the way out would let two games lock two different files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kerf.lock";

    // What a lock held elsewhere reports: EWOULDBLOCK on Linux and on macOS, a sharing violation on Windows.
    private static readonly int[] _heldElsewhere = [11, 35, 32, unchecked((int)0x80070020)];

    private readonly FileStream? _stream;

    private DataFolderLock(string filePath, FileStream? stream)
    {
        FilePath = filePath;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>Whether the folder is really locked; false when the lock file could not be made (a read-only folder).</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>
    /// Locks the folder, or returns null when another game holds it. A folder where no lock file can be made (read-only,
    /// say) is not locked but still returned, so the game runs and reports the saves it cannot write.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.OpenOrCreate,
                Access = FileAccess.ReadWrite,
                Share = FileShare.None,
            };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = AtomicFile.OwnerOnly;
            }

            stream = new FileStream(path, options);
        }
        catch (IOException e) when (_heldElsewhere.Contains(e.HResult))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Such a folder takes no saves either, and that outage is what the player is told about.
            Log.Info($"The data folder cannot be locked ({e.Message}); another game on it would not be noticed");
            return new DataFolderLock(path, null);
        }

        try
        {
            // For a person looking at the folder: which process holds it.
            stream.SetLength(0);
            stream.Write(Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what counts; the note inside is a courtesy.
        }

        return new DataFolderLock(path, stream);
    }

    public void Dispose() => _stream?.Dispose();
}
