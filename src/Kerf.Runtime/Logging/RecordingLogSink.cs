/*
 * Appends entries to one list, which is also the lock for writing, reading and clearing.
 */
namespace Kerf.Runtime.Logging;

/// <summary>Keeps the lines it receives, for tests that check what was logged.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> _entries = [];

    public IReadOnlyList<(LogLevel Level, string Line)> Entries
    {
        get
        {
            lock (_entries)
            {
                // Copied under the lock, so callers can enumerate the result while Write adds
                // more.
                return _entries.ToArray();
            }
        }
    }

    /// <summary>
    /// Selects from the Entries snapshot, so it needs no lock.
    /// </summary>
    public IReadOnlyList<string> Lines => Entries.Select(e => e.Line).ToArray();

    public void Write(LogLevel level, string line)
    {
        lock (_entries)
        {
            _entries.Add((level, line));
        }
    }

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }
}
