using System.Text.Json;
using Kerf.Runtime.Logging;

namespace Kerf.Game.Tests.Support;

/// <summary>
/// The program run in this process as from the command line, with its log lines recorded and its level report
/// (one JSON object per line on standard output) parsed.
/// </summary>
public sealed class ProgramRun
{
    private ProgramRun(int exit, IReadOnlyList<JsonElement> events, RecordingLogSink log)
    {
        Exit = exit;
        Events = events;
        Log = log;
    }

    public int Exit { get; }

    public IReadOnlyList<JsonElement> Events { get; }

    public RecordingLogSink Log { get; }

    public IEnumerable<string> ErrorLines => Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Line);

    /// <summary>The report's events of one kind ("level_loaded", "game_ended", ...), in order.</summary>
    public List<JsonElement> EventsOf(string kind) =>
        Events.Where(e => e.GetProperty("event").GetString() == kind).ToList();

    public static ProgramRun Start(params string[] args)
    {
        var output = new StringWriter();
        var log = new RecordingLogSink();
        Runtime.Logging.Log.Listen(log);
        int exit;
        try
        {
            exit = KerfProgram.Run(args, output, new StringWriter());
        }
        finally
        {
            Runtime.Logging.Log.StopListening(log);
        }

        var events = output
            .ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .ToList();
        return new ProgramRun(exit, events, log);
    }
}
