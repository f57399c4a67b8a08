namespace Kerf.Runtime.Platform;

/// <summary>
/// The sinks of the game's three analytics services: the engine's own, the event reports and the design events.
/// On the desktop each is a JSON-lines file in the data folder.
/// </summary>
public sealed class AnalyticsSinks
{
    public const string EngineFileName = "analytics-engine.jsonl";
    public const string EventReportFileName = "analytics-report.jsonl";
    public const string DesignEventFileName = "analytics-design.jsonl";

    public AnalyticsSinks(IAnalyticsSink engine, IAnalyticsSink eventReport, IAnalyticsSink designEvent)
    {
        Engine = engine;
        EventReport = eventReport;
        DesignEvent = designEvent;
    }

    public IAnalyticsSink Engine { get; }

    public IAnalyticsSink EventReport { get; }

    public IAnalyticsSink DesignEvent { get; }

    /// <summary>The three files of one data folder; a folder that takes no writes is logged once for all three.</summary>
    public static AnalyticsSinks JsonLines(string dataFolder, TimeProvider? time = null)
    {
        var failures = new WriteFailureNotice();
        return new(
            Sink(Path.Combine(dataFolder, EngineFileName), time, failures),
            Sink(Path.Combine(dataFolder, EventReportFileName), time, failures),
            Sink(Path.Combine(dataFolder, DesignEventFileName), time, failures)
        );
    }

    private static JsonLinesAnalyticsSink Sink(string path, TimeProvider? time, WriteFailureNotice failures) =>
        new(path, time, failures: failures);

    public static AnalyticsSinks Recording() =>
        new(new RecordingAnalyticsSink(), new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
}
