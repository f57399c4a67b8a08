using System.Globalization;

namespace Kerf.Runtime.Logging;

/// <summary>
/// The one log of the process. It starts with a console sink; the program adds a file sink once the data folder is known.
/// A listener (<see cref="Listen"/>) hears only what is written from the flow of work that added it, and from the
/// tasks that flow starts, so each game run side by side in one process (the tests) can keep its own lines.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static readonly AsyncLocal<ILogSink[]?> _listeners = new();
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

    /// <summary>
    /// Sends the lines written from here on, by this flow of work and the tasks it starts, to <paramref name="sink"/>
    /// as well, until <see cref="StopListening"/>.
    /// </summary>
    public static void Listen(ILogSink sink) => _listeners.Value = [.. _listeners.Value ?? [], sink];

    public static void StopListening(ILogSink sink)
    {
        var left = (_listeners.Value ?? []).Where(s => !ReferenceEquals(s, sink)).ToArray();
        _listeners.Value = left.Length == 0 ? null : left;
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

            if (_listeners.Value is { } listeners)
            {
                foreach (var listener in listeners)
                {
                    listener.Write(level, line);
                }
            }
        }
    }

    internal static string Format(DateTime utcTime, LogLevel level, string message)
    {
        var time = utcTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return $"[{time}] {LevelName(level)} {message}";
    }

    private static string LevelName(LogLevel level) =>
        level switch
        {
            LogLevel.Info => "INFO",
            LogLevel.Error => "ERROR",
            LogLevel.Exception => "EXCEPTION",
            _ => level.ToString().ToUpperInvariant(),
        };
}
