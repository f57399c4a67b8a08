using System.Runtime.CompilerServices;
using Kerf.Runtime.UI;
using Texture = Kerf.Runtime.Rendering.Texture;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// Where a sprite holds anything to draw, band by band of texel rows: from the first to the last column with a texel
/// that is not fully clear, one texel wider each way (and a row taller) for the filtering, which reaches that far. A
/// round glow drawn as its bands leaves its clear corners unfilled, and clear margins are left out altogether.
/// Worked out when a sprite is first drawn and again when its pixels change.
/// </summary>
internal sealed class SpriteExtents
{
    /// <summary>Bands of a sprite at most.</summary>
    public const int MaxBands = 8;

    // Held weakly: a sprite no longer used goes as it would without being drawn.
    private readonly ConditionalWeakTable<Texture, Entry> _entries = new();

    /// <summary>
    /// The sprite's bands in texels: rows from Y to YMax and columns from X to XMax, neighbours of the same width merged,
    /// clear ones left out.
    /// </summary>
    public ReadOnlySpan<UiRect> Of(Texture texture)
    {
        var entry = _entries.GetValue(texture, _ => new Entry());

        if (entry.Version != texture.Version || entry.Bands is null)
        {
            entry.Version = texture.Version;
            entry.Bands ??= new UiRect[MaxBands];
            entry.Count = Measure(texture, entry.Bands);
        }

        return entry.Bands.AsSpan(0, entry.Count);
    }

    /// <summary>
    /// Texels in from each edge beyond which the sprite is fully opaque, out to where filtering could still mix in a
    /// texel that is not; -1 when no such middle is left.
    /// </summary>
    public int OpaqueInset(Texture texture)
    {
        var entry = _entries.GetValue(texture, _ => new Entry());
        if (entry.InsetVersion != texture.Version)
        {
            entry.InsetVersion = texture.Version;
            entry.Inset = MeasureInset(texture);
        }

        return entry.Inset;
    }

    /// <summary>The least inset whose middle is opaque throughout, found by halving: a larger one keeps the property.</summary>
    private static int MeasureInset(Texture texture)
    {
        var low = 0;
        var high = Math.Min(texture.Width, texture.Height) / 2 - 1;
        if (high < 1 || !OpaqueWithin(texture, high))
        {
            return -1;
        }

        while (low < high)
        {
            var middle = (low + high) / 2;
            if (OpaqueWithin(texture, middle))
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }

        // A pixel of the middle filters texels up to one beyond it.
        return low + 1;
    }

    private static bool OpaqueWithin(Texture texture, int inset)
    {
        var pixels = texture.Pixels;
        var width = texture.Width;
        var found = false;
        for (var y = inset; y < texture.Height - inset; y++)
        {
            for (var x = inset; x < width - inset; x++)
            {
                if (pixels[(y * width + x) * 4 + 3] != 255)
                {
                    return false;
                }

                found = true;
            }
        }

        return found;
    }

    private static int Measure(Texture texture, UiRect[] bands)
    {
        var width = texture.Width;
        var height = texture.Height;
        var pixels = texture.Pixels;
        var count = Math.Min(MaxBands, height);
        var written = 0;
        for (var band = 0; band < count; band++)
        {
            var y0 = height * band / count;
            var y1 = height * (band + 1) / count;
            var first = width;
            var last = -1;
            // The rows either side reach into the band through the filtering; a repeating sprite's edges wrap.
            for (var row = y0 - 1; row <= y1; row++)
            {
                var y = texture.Repeat ? (row + height) % height : Math.Clamp(row, 0, height - 1);
                var start = y * width * 4 + 3;
                for (var x = 0; x < width; x++)
                {
                    if (pixels[start + x * 4] != 0)
                    {
                        first = Math.Min(first, x);
                        last = Math.Max(last, x);
                    }
                }
            }

            if (last < 0)
            {
                continue;
            }

            var from = first - 1;
            var to = last + 2;
            if (texture.Repeat && (from < 0 || to > width))
            {
                (from, to) = (0, width);
            }

            from = Math.Max(0, from);
            to = Math.Min(width, to);
            if (
                written > 0
                && bands[written - 1] is var above
                && above.X == from
                && above.XMax == to
                && above.YMax == y0
            )
            {
                bands[written - 1] = above with { Height = y1 - above.Y };
                continue;
            }

            bands[written++] = new UiRect(from, y0, to - from, y1 - y0);
        }

        return written;
    }

    private sealed class Entry
    {
        public int Version = -1;
        public UiRect[]? Bands;
        public int Count;
        public int InsetVersion = -1;
        public int Inset;
    }
}
