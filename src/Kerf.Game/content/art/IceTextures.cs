/*
 * Paints two ice textures from layered noise: a repeating one for a log's side and a non-repeating
 * round one for its cut faces. The public methods hand a painter to the shared cache under a key
 * that spells out the seed and both colours. Each painter fills its rows in parallel, which works
 * because a row depends on nothing painted elsewhere, and marks the texture changed once the loop
 * has finished.
 */
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Content.Art;

/// <summary>Frozen logs: a frosty surface and a cracked core for the cut faces.</summary>
public static class IceTextures
{
    public const int SurfaceSize = 128;
    public const int CoreSize = 256;

    /// <summary>Pale blue with frosty streaks along v and a web of fine cracks; tiles in both directions.</summary>
    public static Texture Surface(int seed = 1, Color? light = null, Color? deep = null) =>
        BakeCache.Shared.Texture($"ice surface {seed} {light} {deep}", () => PaintSurface(seed, light, deep));

    public static Texture Core(int seed = 1, Color? light = null, Color? deep = null) =>
        BakeCache.Shared.Texture($"ice core {seed} {light} {deep}", () => PaintCore(seed, light, deep));

    private static Texture PaintSurface(int seed, Color? light, Color? deep)
    {
        var pale = light ?? Palette.IceLight;
        var blue = deep ?? Palette.Ice;
        var texture = new Texture($"ice surface {seed}", SurfaceSize, SurfaceSize) { Repeat = true };
        Parallel.For(
            0,
            SurfaceSize,
            y =>
            {
                for (var x = 0; x < SurfaceSize; x++)
                {
                    var u = (float)x / SurfaceSize;
                    var v = (float)y / SurfaceSize;
                    var body = ArtNoise.Tiled(u, v, 3, 3, 3, seed);
                    var color = Color.Lerp(blue, pale, 0.3f + body * 0.5f);
                    // Sixteen noise cells across u but two along v stretch the pattern into
                    // streaks along v; the thresholds keep the peaks above 0.6.
                    var streak = ArtNoise.Tiled(u, v, 16, 2, 2, seed + 5);
                    color = Color.Lerp(color, Color.White, ArtNoise.SmoothStep(0.6f, 0.85f, streak) * 0.55f);
                    color = Color.Lerp(color, Color.White, Crack(u, v, seed + 9, 4) * 0.8f);
                    texture.SetPixel(x, y, color with { A = 1f });
                }
            }
        );

        texture.MarkChanged();
        return texture;
    }

    /// <summary>A cut face of ice: clear deeper blue inside, frosted rim, cracks and a few bubbles.</summary>
    private static Texture PaintCore(int seed, Color? light, Color? deep)
    {
        var pale = light ?? Palette.IceLight;
        var blue = deep ?? Palette.IceDeep;
        var texture = new Texture($"ice core {seed}", CoreSize, CoreSize) { Repeat = false };
        // Bubbles are drawn before the parallel loop: Random is not thread-safe, and a fixed order
        // of draws gives the same bubbles for the same seed.
        var random = new Random(seed);
        var bubbles = new (float X, float Y, float R)[14];
        for (var i = 0; i < bubbles.Length; i++)
        {
            var angle = (float)(random.NextDouble() * MathF.Tau);
            // The square root spreads bubbles evenly by area instead of crowding the middle. At
            // most 0.36 from the centre is r = 0.72 below, short of the frost that starts near
            // 0.78.
            var distance = (float)Math.Sqrt(random.NextDouble()) * 0.36f;
            bubbles[i] = (
                0.5f + MathF.Cos(angle) * distance,
                0.5f + MathF.Sin(angle) * distance,
                0.006f + (float)random.NextDouble() * 0.012f
            );
        }

        Parallel.For(
            0,
            CoreSize,
            y =>
            {
                for (var x = 0; x < CoreSize; x++)
                {
                    var u = (x + 0.5f) / CoreSize;
                    var v = (y + 0.5f) / CoreSize;
                    // Doubled so r is 0 at the centre, 1 at the middle of an edge and about 1.41
                    // in the corners.
                    var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
                    var cloud = ArtNoise.Free(u * 5f, v * 5f, 3, seed);
                    // With cloud at 0.5, the share of deep blue falls from 0.65 at the centre to
                    // 0.45 at r = 1.
                    var color = Color.Lerp(pale, blue, 0.35f + 0.4f * (1f - r) * cloud + 0.2f * cloud);
                    color = Color.Lerp(color, Color.White, Crack(u, v, seed + 3, 3) * 0.75f);
                    foreach (var (bx, by, br) in bubbles)
                    {
                        var d = MathF.Sqrt((u - bx) * (u - bx) + (v - by) * (v - by));
                        var ring = 1f - ArtNoise.SmoothStep(br * 0.6f, br, d);
                        color = Color.Lerp(color, Color.White, ring * 0.7f);
                    }

                    var frost = ArtNoise.SmoothStep(0.78f, 0.92f, r + (cloud - 0.5f) * 0.08f);
                    color = Color.Lerp(color, pale, frost * 0.85f);
                    texture.SetPixel(x, y, color with { A = 1f });
                }
            }
        );

        texture.MarkChanged();
        return texture;
    }

    // Fine crack lines where fractal noise crosses one level: a connected web that tiles with the noise.
    private static float Crack(float u, float v, int seed, int cells)
    {
        // Noise within 0.004 of the level 0.5 gives a full crack, and beyond 0.014 none.
        var n = ArtNoise.Tiled(u, v, cells, cells, 4, seed);
        var distance = MathF.Abs(n - 0.5f);
        return 1f - ArtNoise.SmoothStep(0.004f, 0.014f, distance);
    }
}
