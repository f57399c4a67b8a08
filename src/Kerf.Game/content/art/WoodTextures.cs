/*
 * Paints two opaque textures per wood and seed. Bark and EndGrain settle the look, build a cache
 * key and hand BakeCache a painter. PaintBark picks FurrowPixel or BirchPixel for its pixels,
 * while PaintEndGrain blends its layers in place, from rings up to bark. Both fill rows in
 * parallel, so the code for a pixel may only read shared values and write its own pixel;
 * MarkChanged follows once all rows are done.
 */
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Content.Art;

/// <summary>Bark for the sides of a log and growth rings for its cut faces, painted in code.</summary>
public static class WoodTextures
{
    public const int BarkWidth = 128;
    public const int BarkHeight = 256;
    public const int EndGrainSize = 256;

    /// <summary>
    /// Bark with furrows running along the texture's height (along the log, whose side UVs run v along its
    /// length). Tiles in both directions.
    /// </summary>
    public static Texture Bark(WoodLook? look = null, int seed = 1)
    {
        var wood = look ?? WoodLook.Oak;
        // The key carries the whole look and the seed, PaintBark's only inputs. Null has already
        // become Oak, so both calls share an entry.
        return BakeCache.Shared.Texture($"bark {wood} {seed}", () => PaintBark(wood, seed));
    }

    public static Texture EndGrain(WoodLook? look = null, int seed = 1)
    {
        var wood = look ?? WoodLook.Oak;
        return BakeCache.Shared.Texture($"end grain {wood} {seed}", () => PaintEndGrain(wood, seed));
    }

    private static Texture PaintBark(WoodLook look, int seed)
    {
        var texture = new Texture($"bark {look.Name} {seed}", BarkWidth, BarkHeight) { Repeat = true };
        Parallel.For(
            0,
            BarkHeight,
            y =>
            {
                for (var x = 0; x < BarkWidth; x++)
                {
                    var u = (float)x / BarkWidth;
                    var v = (float)y / BarkHeight;
                    texture.SetPixel(
                        x,
                        y,
                        look.BirchMarks ? BirchPixel(look, u, v, seed) : FurrowPixel(look, u, v, seed)
                    );
                }
            }
        );

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Growth rings centred in the texture: light sapwood outside, warmer heartwood inside, a darker bark band at
    /// the rim (texture radius 0.45 to 0.5) and bark colour beyond it. Meant for planar cap UVs centred at 0.5.
    /// </summary>
    private static Texture PaintEndGrain(WoodLook look, int seed)
    {
        var texture = new Texture($"end grain {look.Name} {seed}", EndGrainSize, EndGrainSize) { Repeat = false };
        // Drawn before the parallel loop and in a fixed order, because Random is not thread-safe
        // and a seed must repeat its picture. The pith lands within 0.03 of the centre on each
        // axis, and Next(4) gives 0 to 3, hence 7 to 10 rings.
        var random = new Random(seed);
        var pithX = 0.5f + (float)(random.NextDouble() - 0.5) * 0.06f;
        var pithY = 0.5f + (float)(random.NextDouble() - 0.5) * 0.06f;
        var ringCount = 7 + random.Next(4);
        var crackAngle = (float)(random.NextDouble() * MathF.Tau);
        Parallel.For(
            0,
            EndGrainSize,
            y =>
            {
                for (var x = 0; x < EndGrainSize; x++)
                {
                    var u = (x + 0.5f) / EndGrainSize;
                    var v = (y + 0.5f) / EndGrainSize;
                    // Doubled, so 1 is the middle of a texture edge. Measured from the centre, not
                    // the pith, so the bark stays concentric with the cap while the rings sit
                    // off-centre.
                    var rim = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
                    var dx = u - pithX;
                    var dy = v - pithY;
                    var angle = MathF.Atan2(dy, dx);
                    var r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
                    var wobble = (ArtNoise.Value(angle * 1.3f + 10f, r * 3f, 1 << 20, 1 << 20, seed) - 0.5f) * 0.09f;
                    // The wobble fades out below r = 1/3, keeping the innermost rings round. Max
                    // matters because Pow of a negative base with exponent 0.85 is NaN.
                    var ringR = MathF.Max(0f, r + wobble * MathF.Min(1f, r * 3f));

                    // Spacing grows toward the pith, as young wood grows faster.
                    var phase = MathF.Pow(ringR, 0.85f) * ringCount;
                    var inRing = phase - MathF.Floor(phase);
                    // Darkens slowly to a peak at 0.9 of a ring, then drops to zero by 1, so there
                    // is no jump where inRing wraps to 0.
                    var lateWood =
                        ArtNoise.SmoothStep(0.62f, 0.9f, inRing) * (1f - ArtNoise.SmoothStep(0.9f, 1f, inRing));
                    var heart = 1f - ArtNoise.SmoothStep(0.45f, 0.62f, ringR);
                    var baseColor = Color.Lerp(look.Sapwood, look.Heartwood, heart * 0.85f);
                    var color = Color.Lerp(baseColor, look.RingLine, lateWood * 0.75f);
                    var grain = ArtNoise.Free(u * 40f, v * 40f, 2, seed + 7);
                    color = color.Scaled(0.94f + grain * 0.1f);

                    var pith = 1f - ArtNoise.SmoothStep(0.015f, 0.04f, r);
                    color = Color.Lerp(color, look.RingLine, pith * 0.8f);

                    var crackWidth = 0.012f + 0.02f * r;
                    // Angle times radius is an arc length, which keeps the crack a narrow line
                    // instead of a widening wedge; at r = 0.5 it is 0.022 to either side.
                    var crackDistance = MathF.Abs(WrapAngle(angle - crackAngle)) * r;
                    var crack =
                        (1f - ArtNoise.SmoothStep(crackWidth * 0.3f, crackWidth, crackDistance))
                        * ArtNoise.SmoothStep(0.12f, 0.3f, r)
                        * (1f - ArtNoise.SmoothStep(0.55f, 0.7f, r));
                    color = Color.Lerp(color, look.RingLine.Scaled(0.7f), crack * 0.7f);

                    var cambium = ArtNoise.SmoothStep(0.86f, 0.88f, rim) * (1f - ArtNoise.SmoothStep(0.88f, 0.9f, rim));
                    color = Color.Lerp(color, look.RingLine.Scaled(0.8f), cambium * 0.6f);
                    var barkNoise = ArtNoise.Free(angle * 6f, rim * 8f, 2, seed + 3);
                    var barkColor = Color.Lerp(look.BarkDark, look.BarkLight, barkNoise * 0.7f);
                    // Blended last, so bark covers rings and grain from about rim 0.9 outward,
                    // corners included.
                    color = Color.Lerp(color, barkColor, ArtNoise.SmoothStep(0.89f, 0.91f, rim));
                    texture.SetPixel(x, y, color with { A = 1f });
                }
            }
        );

        texture.MarkChanged();
        return texture;
    }

    private static Color FurrowPixel(WoodLook look, float u, float v, int seed)
    {
        // Furrows are the level lines of noise stretched along v, so they run along the log, fork and join.
        var warp = ArtNoise.Tiled(u, v, 3, 2, 2, seed + 1) - 0.5f;
        // The warp itself tiles, so shifting u by it bends the furrows without opening a seam at
        // the texture's edges.
        var field = ArtNoise.Tiled(u + warp * 0.12f, v, 7, 1, 3, seed);
        var furrow = 1f - ArtNoise.SmoothStep(0.015f, 0.07f, MathF.Abs(field - 0.5f));
        var second = ArtNoise.Tiled(u - warp * 0.1f, v, 11, 1, 2, seed + 41);
        furrow = MathF.Max(furrow, (1f - ArtNoise.SmoothStep(0.01f, 0.045f, MathF.Abs(second - 0.5f))) * 0.7f);
        var plate = ArtNoise.Tiled(u, v, 8, 4, 2, seed + 17);
        var streak = ArtNoise.Tiled(u, v, 32, 2, 2, seed + 29);
        // With plate and streak at 0.5, plain bark gets 0.55, and a full furrow gives -0.05,
        // clamped to 0, which is pure BarkDark.
        var light = Math.Clamp(0.55f + (plate - 0.5f) * 0.5f + (streak - 0.5f) * 0.4f - furrow * 0.6f, 0f, 1f);
        return Color.Lerp(look.BarkDark, look.BarkLight, light) with { A = 1f };
    }

    private static Color BirchPixel(WoodLook look, float u, float v, int seed)
    {
        // Pale bark with dark dashes running around the trunk (across the texture's width).
        var shade = ArtNoise.Tiled(u, v, 6, 6, 3, seed);
        var color = Color.Lerp(look.BarkDark, look.BarkLight, 0.55f + shade * 0.45f);
        // Few cells across and many along the trunk make the noise blobs wide and flat, hence
        // dashes.
        var dash = ArtNoise.Tiled(u, v, 3, 40, 2, seed + 11);
        var mark = ArtNoise.SmoothStep(0.7f, 0.78f, dash);
        var patch = ArtNoise.Tiled(u, v, 4, 6, 2, seed + 23);
        mark = MathF.Max(mark, ArtNoise.SmoothStep(0.8f, 0.86f, patch));
        return Color.Lerp(color, Palette.BirchMark, mark * 0.85f) with { A = 1f };
    }

    /// <summary>
    /// Brings an angle difference into -pi to pi, so directions on either side of the Atan2 jump
    /// count as close: -3 minus 3 is -6, which becomes about 0.28.
    /// </summary>
    private static float WrapAngle(float angle)
    {
        while (angle > MathF.PI)
        {
            angle -= MathF.Tau;
        }

        while (angle < -MathF.PI)
        {
            angle += MathF.Tau;
        }

        return angle;
    }
}
