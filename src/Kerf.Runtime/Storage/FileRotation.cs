namespace Kerf.Runtime.Storage;

/// <summary>
/// Keeps a file that only grows (the log, the analytics records) to a few bounded pieces: past its size the file
/// becomes NAME.1, NAME.1 becomes NAME.2 and so on, and the oldest piece beyond the count is dropped.
/// </summary>
public static class FileRotation
{
    /// <summary>The size at which the log and the analytics files start over: 1 MiB.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>How many older pieces are kept beside the file being written.</summary>
    public const int DefaultKeptPieces = 3;

    /// <summary>Whether a file of <paramref name="length"/> bytes must rotate before <paramref name="adding"/> more.</summary>
    public static bool IsDue(long length, long adding, long maxBytes) => length > 0 && length + adding > maxBytes;

    /// <summary>Shifts the pieces along and moves the file to NAME.1. Returns false when a rename failed (the file then grows on).</summary>
    public static bool Rotate(string path, int keptPieces)
    {
        try
        {
            for (var piece = keptPieces - 1; piece >= 1; piece--)
            {
                var older = PieceName(path, piece);
                if (File.Exists(older))
                {
                    File.Move(older, PieceName(path, piece + 1), overwrite: true);
                }
            }

            if (keptPieces >= 1 && File.Exists(path))
            {
                File.Move(path, PieceName(path, 1), overwrite: true);
            }
            else if (keptPieces < 1)
            {
                File.Delete(path);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static string PieceName(string path, int piece) => $"{path}.{piece}";
}
