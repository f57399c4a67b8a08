namespace Kerf.Runtime.Platform;

/// <summary>
/// One event for an analytics service: what kind of call it was (a custom event, a level start, a progression
/// step...), its name, and the parameters, numeric value or status the call carried.
/// </summary>
public sealed record AnalyticsRecord(string Kind, string Name)
{
    public IReadOnlyDictionary<string, string>? Parameters { get; init; }

    public double? Value { get; init; }

    public string? Status { get; init; }
}
