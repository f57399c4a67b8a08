namespace Kerf.Runtime.Logging;

/// <summary>Writes every line to standard error, so standard output carries only the game's report lines.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line) => Console.Error.WriteLine(line);
}
