/*
 * Appends each record to one list; Records exposes it live, so Clear also empties what a caller
 * already holds.
 */
namespace Kerf.Runtime.Platform;

/// <summary>Keeps every event in order, for tests.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsRecord> _records = new();

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    public void Write(AnalyticsRecord record) => _records.Add(record);

    public void Clear() => _records.Clear();
}
