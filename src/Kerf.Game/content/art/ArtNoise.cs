namespace Kerf.Game.Content.Art;

/// <summary>
/// Hash-based value noise: the same seed always gives the same picture. Periods (in lattice cells) make
/// a pattern repeat exactly, so textures tile without a seam.
/// </summary>
internal static class ArtNoise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Smooth value noise in 0..1 at (x, y) lattice units, repeating every periodX by periodY cells.</summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var sx = fx * fx * (3f - 2f * fx);
        var sy = fy * fy * (3f - 2f * fy);
        int x0 = Wrap(ix, periodX),
            x1 = Wrap(ix + 1, periodX);
        int y0 = Wrap(iy, periodY),
            y1 = Wrap(iy + 1, periodY);
        var a = Hash(x0, y0, seed);
        var b = Hash(x1, y0, seed);
        var c = Hash(x0, y1, seed);
        var d = Hash(x1, y1, seed);
        return Lerp(Lerp(a, b, sx), Lerp(c, d, sx), sy);
    }

    /// <summary>
    /// Fractal noise over a tile: u and v in 0..1 cover the tile once; the base lattice has cellsX by cellsY cells
    /// and each octave doubles them. Result in about 0..1.
    /// </summary>
    public static float Tiled(float u, float v, int cellsX, int cellsY, int octaves, int seed)
    {
        float sum = 0f,
            amplitude = 1f,
            total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            var px = cellsX << o;
            var py = cellsY << o;
            sum += Value(u * px, v * py, px, py, seed + o * 131) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>Fractal noise that does not tile (large periods), for non-repeating pictures.</summary>
    public static float Free(float x, float y, int octaves, int seed)
    {
        float sum = 0f,
            amplitude = 1f,
            total = 0f,
            frequency = 1f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(x * frequency, y * frequency, 1 << 20, 1 << 20, seed + o * 131) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }

        return sum / total;
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static int Wrap(int i, int period)
    {
        var m = i % period;
        return m < 0 ? m + period : m;
    }
}
