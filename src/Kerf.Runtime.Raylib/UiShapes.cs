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
    public static void Rect(UiQuadWriter writer, UiRect dest, RlColor top, RlColor bottom) =>
        writer.Shape(dest, Vector2.Zero, Vector2.Zero, Depth(1f, UiFade.Straight), top, bottom);

    /// <summary>
    /// A shape sliced in nine. <paramref name="border"/> is the corners' size in window pixels across and down;
    /// <paramref name="borderWidths"/> is the same border in edge widths, the distance from a corner's centre to the
    /// outside of the shape; the corner's colour reaches <paramref name="solidWidths"/> edge widths from its centre
    /// and fades out over one more as <paramref name="fade"/> says.
    /// The colour shades from <paramref name="top"/> to <paramref name="bottom"/> down the whole shape.
    /// </summary>
    public static void Nine(
        UiQuadWriter writer,
        UiRect dest,
        Vector2 border,
        float borderWidths,
        float solidWidths,
        UiFade fade,
        RlColor top,
        RlColor bottom
    )
    {
        Span<float> x = [dest.X, dest.X + border.X, dest.XMax - border.X, dest.XMax];
        Span<float> y = [dest.Y, dest.Y + border.Y, dest.YMax - border.Y, dest.YMax];
        Span<float> from = [-borderWidths, 0f, 0f, borderWidths];
        var depth = Depth(solidWidths, fade);
        for (var row = 0; row < 3; row++)
        {
            if (y[row + 1] - y[row] <= 0.01f)
            {
                continue;
            }

            var rowTop = UiQuadWriter.Shade(top, bottom, (y[row] - dest.Y) / dest.Height);
            var rowBottom = UiQuadWriter.Shade(top, bottom, (y[row + 1] - dest.Y) / dest.Height);
            for (var column = 0; column < 3; column++)
            {
                if (x[column + 1] - x[column] <= 0.01f)
                {
                    continue;
                }

                writer.Shape(
                    new UiRect(x[column], y[row], x[column + 1] - x[column], y[row + 1] - y[row]),
                    new Vector2(from[column], from[row]),
                    new Vector2(from[column + 1], from[row + 1]),
                    depth,
                    rowTop,
                    rowBottom
                );
            }
        }
    }

    /// <summary>How <see cref="UiShapeShader"/> reads a corner from a vertex's depth.</summary>
    private static float Depth(float solidWidths, UiFade fade) =>
        fade switch
        {
            UiFade.Straight => solidWidths,
            UiFade.Smooth => -solidWidths - 1f,
            _ => -solidWidths - 10001f,
        };
}
