using System.Globalization;

namespace Kerf.Runtime.Logging;

/// <summary>
/// The one log of the process. It starts with a console sink; the program adds a file sink once the data folder is known.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    public static void Exception(string message) => Write(LogLevel.Exception, message);

    public static void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public static void ClearSinks()
    {
        lock (_gate)
        {
            _sinks = [];
        }
    }

    public static void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            var line = Format(DateTime.UtcNow, level, message);
            foreach (var sink in _sinks)
            {
                sink.Write(level, line);
            }
        }
    }

    internal static string Format(DateTime utcTime, LogLevel level, string message)
    {
        var time = utcTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return $"[{time}] {LevelName(level)} {message}";
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Error => "ERROR",
        LogLevel.Exception => "EXCEPTION",
        _ => level.ToString().ToUpperInvariant(),
    };
}
