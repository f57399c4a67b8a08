using Kerf.Runtime;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Services;

/// <summary>The event-report service: named events, with or without a map of parameters.</summary>
public sealed class EventReportAnalytics
{
    private readonly IAnalyticsSink _sink;

    public EventReportAnalytics(IAnalyticsSink sink) => _sink = sink;

    /// <summary>The running game's reporter, or none when the game runs without analytics.</summary>
    public static EventReportAnalytics? Instance => Engine.Current?.Services.Find<EventReportAnalytics>();

    public void ReportEvent(string name) => _sink.Write(new AnalyticsRecord("event", name));

    public void ReportEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        _sink.Write(new AnalyticsRecord("event", name) { Parameters = parameters });
}
