using System.Globalization;
using Kerf.Game.Services;
using Kerf.Runtime;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Tests.Services;

/// <summary>
/// The three analytics services of one game writing into one list, each line tagged with its service, so a test
/// can check the order of calls across services: "report event Level_start {Current_level=7}".
/// </summary>
public sealed class AnalyticsJournal
{
    public List<string> Lines { get; } = new();

    public static AnalyticsJournal RegisterOn(Engine engine)
    {
        var journal = new AnalyticsJournal();
        engine.Services.Register(new EngineAnalytics(new Sink(journal, "engine")));
        engine.Services.Register(new EventReportAnalytics(new Sink(journal, "report")));
        engine.Services.Register(new DesignEventAnalytics(new Sink(journal, "design")));
        return journal;
    }

    private sealed class Sink(AnalyticsJournal journal, string service) : IAnalyticsSink
    {
        public void Write(AnalyticsRecord record)
        {
            var line = $"{service} {record.Kind} {record.Name}";
            if (record.Parameters is { } parameters)
            {
                line += " {" + string.Join(", ", parameters.Select(p => $"{p.Key}={p.Value}")) + "}";
            }

            if (record.Value is { } value)
            {
                line += " = " + value.ToString(CultureInfo.InvariantCulture);
            }

            if (record.Status is { } status)
            {
                line += " : " + status;
            }

            journal.Lines.Add(line);
        }
    }
}
