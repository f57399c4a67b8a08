/*
 * Gives each test a uniquely named folder under the system's temporary path and records log lines
 * from construction until Dispose, which detaches the sink and deletes the folder with its
 * contents.
 */
using Kerf.Runtime.Logging;

namespace Kerf.Runtime.Tests.Storage;

/// <summary>A fresh data folder per test, with the log lines written while it lives.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"kerf-test-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
        Log.AddSink(LogLines);
    }

    public string Path { get; }

    public RecordingLogSink LogLines { get; } = new();

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Sorted by ordinal so listings compare exactly; subfolders are not included.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        Directory.Delete(Path, recursive: true);
    }
}
