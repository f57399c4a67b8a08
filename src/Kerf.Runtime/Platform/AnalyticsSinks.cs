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

    public static AnalyticsSinks JsonLines(string dataFolder, TimeProvider? time = null) => new(
        new JsonLinesAnalyticsSink(Path.Combine(dataFolder, EngineFileName), time),
        new JsonLinesAnalyticsSink(Path.Combine(dataFolder, EventReportFileName), time),
        new JsonLinesAnalyticsSink(Path.Combine(dataFolder, DesignEventFileName), time));

    public static AnalyticsSinks Recording() => new(new RecordingAnalyticsSink(), new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
}
