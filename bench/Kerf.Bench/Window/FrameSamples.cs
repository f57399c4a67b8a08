/*
 * Carries a round's frame times and allocation totals from the child process to its reader as one
 * line of text. Write and Read must agree on the order of the fields, and both use the invariant
 * culture so a decimal comma cannot clash with the commas between times. Add pools rounds, and
 * Percentile reads the pooled times.
 */
using System.Globalization;

namespace Kerf.Bench.Window;

/// <summary>What one window round measured, frame by frame; written by the child process as one line.</summary>
internal sealed class FrameSamples
{
    public List<double> Microseconds { get; } = new();

    public long CutFrames { get; set; }

    public long CutBytes { get; set; }

    public long OtherFrames { get; set; }

    public long OtherBytes { get; set; }

    /// <summary>Frames without a cut that allocated anything at all.</summary>
    public long OtherAllocatingFrames { get; set; }

    public const string Prefix = "frames:";

    /// <summary>
    /// Three frames, one with a cut, might give "frames:1 640 2 0 0 812.3,540.0,551.2". Times are
    /// rounded to a tenth of a microsecond.
    /// </summary>
    public string Write() =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{Prefix}{CutFrames} {CutBytes} {OtherFrames} {OtherBytes} {OtherAllocatingFrames} {string.Join(',', Microseconds.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture)))}"
        );

    /// <summary>
    /// Expects a line that starts with Prefix, which is cut off by its length.
    /// </summary>
    public static FrameSamples Read(string line)
    {
        var parts = line[Prefix.Length..].Split(' ');
        var samples = new FrameSamples
        {
            CutFrames = long.Parse(parts[0], CultureInfo.InvariantCulture),
            CutBytes = long.Parse(parts[1], CultureInfo.InvariantCulture),
            OtherFrames = long.Parse(parts[2], CultureInfo.InvariantCulture),
            OtherBytes = long.Parse(parts[3], CultureInfo.InvariantCulture),
            OtherAllocatingFrames = long.Parse(parts[4], CultureInfo.InvariantCulture),
        };
        // With no times the line ends in a space, so the sixth part is empty and must not be
        // parsed.
        if (parts.Length > 5 && parts[5].Length > 0)
        {
            samples.Microseconds.AddRange(
                parts[5].Split(',').Select(m => double.Parse(m, CultureInfo.InvariantCulture))
            );
        }

        return samples;
    }

    public void Add(FrameSamples other)
    {
        Microseconds.AddRange(other.Microseconds);
        CutFrames += other.CutFrames;
        CutBytes += other.CutBytes;
        OtherFrames += other.OtherFrames;
        OtherBytes += other.OtherBytes;
        OtherAllocatingFrames += other.OtherAllocatingFrames;
    }

    /// <summary>
    /// Sorts a copy, so Microseconds keeps its frame order. With 1200 times, 0.5 picks index 600,
    /// and a fraction of 1 is held to the last index, 1199.
    /// </summary>
    public double Percentile(double fraction)
    {
        if (Microseconds.Count == 0)
        {
            return double.NaN;
        }

        var sorted = Microseconds.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * fraction))];
    }
}
