using System.Text;

namespace Kerf.Runtime.Logging;

/// <summary>
/// Appends every line to kerf.log in the data folder. A log that cannot be written must never stop the game,
/// so IO failures are swallowed and the file is reopened on the next line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "kerf.log";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string dataFolder)
    {
        FilePath = Path.Combine(dataFolder, FileName);
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            try
            {
                _writer ??= Open();
                _writer.Write(line);
                _writer.Write('\n');
                _writer.Flush();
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
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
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
