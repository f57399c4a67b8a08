namespace Kerf.Bench;

/// <summary>
/// One benchmark. The runner finds every class that implements this (with a parameterless constructor), calls
/// <see cref="Setup"/> once, then for each operation <see cref="BeforeEach"/> (not timed, not counted) and
/// <see cref="Run"/> (timed, its managed allocations counted), and <see cref="Cleanup"/> at the end.
/// </summary>
public interface IBenchmark
{
    /// <summary>What the command line calls it, lower case with dashes.</summary>
    string Name { get; }

    string Description { get; }

    void Setup() { }

    void BeforeEach() { }

    void Run();

    /// <summary>Anything worth printing beside the figures, read after the run.</summary>
    string Notes => "";

    void Cleanup() { }
}
