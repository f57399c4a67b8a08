/*
 * Paints the stage's square textures pixel by pixel and hands them out through the shared bake
 * cache. The public methods only build a key and pass a painter along as a delegate; the private
 * painters create the texture, fill it, call MarkChanged and return it. Ground and noise textures
 * sample tiling noise and are set to repeat, while the shadow is not.
 */
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Content.Art;

/// <summary>Ground, shadow and noise textures for the stage.</summary>
public static class SceneTextures
{
    /// <summary>Black with an alpha that fades smoothly from the centre to nothing at the edge.</summary>
    public static Texture BlobShadow(int size = 64) =>
        BakeCache.Shared.Texture($"blob shadow {size}", () => PaintBlobShadow(size));

    /// <summary>
    /// The key holds both arguments, because both change the pixels; a new parameter has to join
    /// it, or two different textures would share one entry.
    /// </summary>
    public static Texture Grass(int seed = 1, int size = 256) =>
        BakeCache.Shared.Texture($"grass {seed} {size}", () => PaintGrass(seed, size));

    public static Texture Snow(int seed = 1, int size = 128) =>
        BakeCache.Shared.Texture($"snow {seed} {size}", () => PaintSnow(seed, size));

    public static Texture SoftNoise(int seed = 1, int size = 128) =>
        BakeCache.Shared.Texture($"soft noise {seed} {size}", () => PaintSoftNoise(seed, size));

    private static Texture PaintBlobShadow(int size)
    {
        var texture = new Texture("blob shadow", size, size) { Repeat = false };
        // Rows can be painted in parallel because a row writes only its own pixels and reads
        // nothing from the others.
        Parallel.For(
            0,
            size,
            y =>
            {
                for (var x = 0; x < size; x++)
                {
                    // Sampling at pixel centres keeps the blob symmetrical: at size 64 the first
                    // column gives -0.984 and the last 0.984.
                    var dx = (x + 0.5f) / size * 2f - 1f;
                    var dy = (y + 0.5f) / size * 2f - 1f;
                    var r = MathF.Sqrt(dx * dx + dy * dy);
                    // Full black holds up to r = 0.15. Squaring thins the rim: half way, at r =
                    // 0.575, the alpha is 0.5 and is stored as 0.25.
                    var alpha = 1f - ArtNoise.SmoothStep(0.15f, 1f, r);
                    texture.SetPixel(x, y, new Color(0f, 0f, 0f, alpha * alpha));
                }
            }
        );

        // Parallel.For returns only when its rows are done, so the texture is complete here.
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Short grass in a few greens with darker tufts; tiles.</summary>
    private static Texture PaintGrass(int seed, int size)
    {
        var texture = new Texture($"grass {seed}", size, size) { Repeat = true };
        Parallel.For(
            0,
            size,
            y =>
            {
                for (var x = 0; x < size; x++)
                {
                    // u and v stop just short of 1, so the last column meets the first of the next
                    // tile without a doubled pixel.
                    var u = (float)x / size;
                    var v = (float)y / size;
                    var patch = ArtNoise.Tiled(u, v, 2, 2, 3, seed);
                    var color = Color.Lerp(Palette.Grass, Palette.GrassLight, 0.2f + patch * 0.55f);
                    // Offsetting the seed keeps the tufts from following the patches.
                    var tuft = ArtNoise.Tiled(u, v, 16, 16, 2, seed + 5);
                    color = Color.Lerp(color, Palette.GrassDark, ArtNoise.SmoothStep(0.62f, 0.78f, tuft) * 0.45f);

                    // Fine grain stays soft: the ground is seen from close by and far away, and sharp specks shimmer.
                    var fine = ArtNoise.Tiled(u, v, 40, 40, 1, seed + 9);
                    color = color.Scaled(0.95f + fine * 0.1f);
                    texture.SetPixel(x, y, color with { A = 1f });
                }
            }
        );

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Snow with soft blue hollows and brighter glints; tiles.</summary>
    private static Texture PaintSnow(int seed, int size)
    {
        var texture = new Texture($"snow {seed}", size, size) { Repeat = true };
        Parallel.For(
            0,
            size,
            y =>
            {
                for (var x = 0; x < size; x++)
                {
                    var u = (float)x / size;
                    var v = (float)y / size;
                    var drift = ArtNoise.Tiled(u, v, 3, 3, 3, seed);
                    // Scaling to 0.95 after the blend keeps the snow below its full colour, so the
                    // glints, blended up to half way to white, still stand out.
                    var color = Color.Lerp(Palette.SnowShade, Palette.Snow, drift * 0.8f).Scaled(0.95f);
                    var glint = ArtNoise.Tiled(u, v, 32, 32, 1, seed + 9);
                    color = Color.Lerp(color, Color.White, ArtNoise.SmoothStep(0.75f, 0.95f, glint) * 0.5f);

                    texture.SetPixel(x, y, color with { A = 1f });
                }
            }
        );

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Soft grey fractal noise that tiles, for dust, clouds and tinting.</summary>
    private static Texture PaintSoftNoise(int seed, int size)
    {
        var texture = new Texture($"soft noise {seed}", size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = ArtNoise.Tiled((float)x / size, (float)y / size, 4, 4, 4, seed);
                texture.SetPixel(x, y, new Color(n, n, n));
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
