/*
 * Composes a picture in a float buffer and converts it to a Texture. Fill blends one shape over
 * what the buffer already holds, and Outline is a Fill with a widened shape, so the order of calls
 * is the order of the layers. ToTexture comes last: it spreads colour into clear pixels and copies
 * the buffer out.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Hud;

/// <summary>
/// Paints a sprite from layers of shapes given as signed distances (negative inside, in pixels, y down), each laid
/// over the ones before with a one-pixel soft edge. Transparent pixels take the colour of their painted neighbours
/// so filtered edges show no dark fringe.
/// </summary>
internal sealed class SpritePainter
{
    /// <summary>
    /// Stored row by row at y * Width + x, as plain colour in X, Y, Z, not multiplied by the alpha
    /// in W. A new buffer is all zero, which means clear.
    /// </summary>
    private readonly Vector4[] _pixels;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    public SpritePainter Fill(Func<Vector2, float> distance, Color color)
    {
        // Rows run in parallel, and each writes only its own pixels, so no lock is needed. The
        // distance function is called from several threads at once and must not change shared
        // state.
        Parallel.For(
            0,
            Height,
            y =>
            {
                for (var x = 0; x < Width; x++)
                {
                    // Samples the pixel centre: a distance of 0 gives half cover, -0.5 or less
                    // full cover, and 0.5 or more none.
                    var cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.A;
                    if (cover <= 0f)
                    {
                        continue;
                    }

                    ref var under = ref _pixels[y * Width + x];
                    // Cover 0.2 over alpha 0.2 gives 0.36. Alpha is at least cover, which is above
                    // zero here, so the division below is sound.
                    var alpha = cover + under.W * (1f - cover);
                    var rgb =
                        (
                            new Vector3(color.R, color.G, color.B) * cover
                            + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - cover)
                        ) / alpha;
                    under = new Vector4(rgb, alpha);
                }
            }
        );

        return this;
    }

    /// <summary>The shape widened by <paramref name="width"/> pixels: an outline when painted under the shape.</summary>
    public SpritePainter Outline(Func<Vector2, float> distance, float width, Color color) =>
        Fill(p => distance(p) - width, color);

    public Texture ToTexture(string name)
    {
        BleedColour();
        BleedColour();
        var texture = new Texture(name, Width, Height) { Repeat = false, Smooth = true };
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = _pixels[y * Width + x];
                texture.SetPixel(x, y, new Color(p.X, p.Y, p.Z, p.W));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Alpha stays 0 in the pixels it colours, so the visible shape does not change.
    /// </summary>
    private void BleedColour()
    {
        var source = (Vector4[])_pixels.Clone();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (source[y * Width + x].W > 0f || _pixels[y * Width + x] != Vector4.Zero)
                {
                    continue;
                }

                var sum = Vector3.Zero;
                var weight = 0f;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        var ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height)
                        {
                            continue;
                        }

                        var n = source[ny * Width + nx];
                        if (n.W > 0f)
                        {
                            // Weighted by alpha, so a nearly clear neighbour adds little to the
                            // mean.
                            sum += new Vector3(n.X, n.Y, n.Z) * n.W;
                            weight += n.W;
                        }
                    }
                }

                if (weight > 0f)
                {
                    _pixels[y * Width + x] = new Vector4(sum / weight, 0f);
                }
            }
        }
    }
}
