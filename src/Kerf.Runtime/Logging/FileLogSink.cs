using System.Text;
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.Logging;

/// <summary>
/// Appends every line to kerf.log in the data folder. A log that cannot be written must never stop the game,
/// so IO failures are swallowed and the file is reopened on the next line. Past its size the log rotates
/// (kerf.log.1, .2, .3), so it never grows without limit.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "kerf.log";

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly int _keptPieces;
    private StreamWriter? _writer;
    private long _length;

    public FileLogSink(
        string dataFolder,
        long maxBytes = FileRotation.DefaultMaxBytes,
        int keptPieces = FileRotation.DefaultKeptPieces
    )
    {
        FilePath = Path.Combine(dataFolder, FileName);
        _maxBytes = maxBytes;
        _keptPieces = keptPieces;
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            try
            {
                var adding = _utf8.GetByteCount(line) + 1;
                _writer ??= Open();
                if (FileRotation.IsDue(_length, adding, _maxBytes))
                {
                    CloseQuietly();
                    FileRotation.Rotate(FilePath, _keptPieces);
                    _writer = Open();
                }

                _writer.Write(line);
                _writer.Write('\n');
                _writer.Flush();
                _length += adding;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                CloseQuietly();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseQuietly();
        }
    }

    private StreamWriter Open()
    {
        var stream = new FileStream(
            FilePath,
            FileMode.Append,
            FileAccess.Write,
            FileShare.ReadWrite | FileShare.Delete
        );
        _length = stream.Length;
        return new StreamWriter(stream, _utf8);
    }

    private void CloseQuietly()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The stream is gone either way.
        }

        _writer = null;
    }
}
