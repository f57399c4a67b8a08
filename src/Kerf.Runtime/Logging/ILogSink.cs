namespace Kerf.Runtime.Logging;

/// <summary>Receives every finished log line, already formatted with its time and level.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
