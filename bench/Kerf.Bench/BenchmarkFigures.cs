namespace Kerf.Bench;

/// <summary>What a run measured: times per operation in microseconds and managed bytes allocated per operation.</summary>
public sealed record BenchmarkFigures(
    string Name,
    int Operations,
    double MedianMicroseconds,
    double MinMicroseconds,
    double P90Microseconds,
    double AllocatedBytesPerOperation,
    string Notes
);
