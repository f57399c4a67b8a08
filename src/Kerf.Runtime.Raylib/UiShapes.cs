using System.Numerics;
using Kerf.Runtime.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// Quads for <see cref="UiShapeShader"/>, added to raylib's batch. A shape is cut into nine parts as a sliced sprite
/// is: the corners are quarter circles around the inner ends of the border, the edges fade across one axis and the
/// middle is solid, so every pixel is one circle's distance and the batch stays one draw.
/// </summary>
internal static class UiShapes
{
    /// <summary>
    /// A rectangle in one colour or shaded from top to bottom, with a hard edge where it falls on the pixels.
    /// </summary>
    public static void Rect(UiRect dest, RlColor top, RlColor bottom) =>
        Quad(dest.X, dest.Y, dest.XMax, dest.YMax, Vector2.Zero, Vector2.Zero, 1f, 0f, top, bottom);

    /// <summary>
    /// A shape sliced in nine. <paramref name="border"/> is the corners' size in window pixels across and down;
    /// <paramref name="borderWidths"/> is the same border in edge widths, the distance from a corner's centre to the
    /// outside of the shape; the corner's colour reaches <paramref name="solidWidths"/> edge widths from its centre
    /// and fades out over one more, straight or smoothly (<paramref name="smooth"/>).
    /// The colour shades from <paramref name="top"/> to <paramref name="bottom"/> down the whole shape.
    /// </summary>
    public static void Nine(
        UiRect dest,
        Vector2 border,
        float borderWidths,
        float solidWidths,
        bool smooth,
        RlColor top,
        RlColor bottom
    )
    {
        Span<float> x = [dest.X, dest.X + border.X, dest.XMax - border.X, dest.XMax];
        Span<float> y = [dest.Y, dest.Y + border.Y, dest.YMax - border.Y, dest.YMax];
        Span<float> from = [-borderWidths, 0f, 0f, borderWidths];
        var fade = smooth ? 1f : 0f;
        var shaded = top.R != bottom.R || top.G != bottom.G || top.B != bottom.B || top.A != bottom.A;
        for (var row = 0; row < 3; row++)
        {
            if (y[row + 1] - y[row] <= 0.01f)
            {
                continue;
            }

            var rowTop = shaded ? Shade(top, bottom, (y[row] - dest.Y) / dest.Height) : top;
            var rowBottom = shaded ? Shade(top, bottom, (y[row + 1] - dest.Y) / dest.Height) : top;
            for (var column = 0; column < 3; column++)
            {
                if (x[column + 1] - x[column] <= 0.01f)
                {
                    continue;
                }

                Quad(
                    x[column],
                    y[row],
                    x[column + 1],
                    y[row + 1],
                    new Vector2(from[column], from[row]),
                    new Vector2(from[column + 1], from[row + 1]),
                    solidWidths,
                    fade,
                    rowTop,
                    rowBottom
                );
            }
        }
    }

    private static RlColor Shade(RlColor top, RlColor bottom, float t) =>
        new(
            (byte)MathF.Round(top.R + (bottom.R - top.R) * t),
            (byte)MathF.Round(top.G + (bottom.G - top.G) * t),
            (byte)MathF.Round(top.B + (bottom.B - top.B) * t),
            (byte)MathF.Round(top.A + (bottom.A - top.A) * t)
        );

    /// <summary>Corners listed as raylib's own quads list them, so the window keeps them front-facing.</summary>
    private static void Quad(
        float x0,
        float y0,
        float x1,
        float y1,
        Vector2 from0,
        Vector2 from1,
        float solidWidths,
        float fade,
        RlColor top,
        RlColor bottom
    )
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var depth = fade > 0f ? -solidWidths - 1f : solidWidths;
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(from0.X, from0.Y);
        Rlgl.Vertex3f(x0, y0, depth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(from0.X, from1.Y);
        Rlgl.Vertex3f(x0, y1, depth);
        Rlgl.TexCoord2f(from1.X, from1.Y);
        Rlgl.Vertex3f(x1, y1, depth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(from1.X, from0.Y);
        Rlgl.Vertex3f(x1, y0, depth);
        Rlgl.End();
    }
}
