using System.Numerics;
using Kerf.Runtime.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// Adds the canvases' quads to raylib's batch, less what a later opaque shape covers (<see cref="UiOcclusion"/>):
/// a quad cut into parts gives each part its share of the texture or shape coordinates and of the shading, so the
/// pixels drawn are the pixels the whole quad would have drawn there.
/// </summary>
internal sealed class UiQuadWriter
{
    public UiOcclusion Occlusion { get; } = new();

    /// <summary>A quad of <see cref="UiShapeShader"/>: coordinates from its corner's centre and its corner's depth code.</summary>
    public void Shape(UiRect quad, Vector2 from0, Vector2 from1, float depth, RlColor top, RlColor bottom)
    {
        foreach (var part in Occlusion.Visible(quad))
        {
            var (a, b) = Share(quad, part, from0, from1);
            Emit(
                Rlgl.GetTextureIdDefault(),
                part,
                a,
                b,
                depth,
                Shade(top, bottom, quad, part.Y),
                Shade(top, bottom, quad, part.YMax)
            );
        }
    }

    /// <summary>A quad of a texture drawn by raylib's own program; texture coordinates run from 0 to 1.</summary>
    public void Sprite(uint texture, UiRect quad, Vector2 uv0, Vector2 uv1, RlColor color)
    {
        foreach (var part in Occlusion.Visible(quad))
        {
            var (a, b) = Share(quad, part, uv0, uv1);
            Emit(texture, part, a, b, float.NaN, color, color);
        }
    }

    private static (Vector2 From, Vector2 To) Share(UiRect quad, UiRect part, Vector2 from, Vector2 to)
    {
        if (part == quad)
        {
            return (from, to);
        }

        var span = to - from;
        return (
            from + span * new Vector2((part.X - quad.X) / quad.Width, (part.Y - quad.Y) / quad.Height),
            from + span * new Vector2((part.XMax - quad.X) / quad.Width, (part.YMax - quad.Y) / quad.Height)
        );
    }

    private static RlColor Shade(RlColor top, RlColor bottom, UiRect quad, float y) =>
        Shade(top, bottom, (y - quad.Y) / quad.Height);

    /// <summary>The colour a share <paramref name="t"/> of the way from top to bottom.</summary>
    public static RlColor Shade(RlColor top, RlColor bottom, float t)
    {
        if (top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A)
        {
            return top;
        }

        return new RlColor(
            (byte)MathF.Round(top.R + (bottom.R - top.R) * t),
            (byte)MathF.Round(top.G + (bottom.G - top.G) * t),
            (byte)MathF.Round(top.B + (bottom.B - top.B) * t),
            (byte)MathF.Round(top.A + (bottom.A - top.A) * t)
        );
    }

    /// <summary>
    /// Corners listed as raylib's own quads list them, so the window keeps them front-facing. A depth of NaN keeps
    /// raylib's own, for its program.
    /// </summary>
    private static void Emit(
        uint texture,
        UiRect quad,
        Vector2 st0,
        Vector2 st1,
        float depth,
        RlColor top,
        RlColor bottom
    )
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Vertex(quad.X, quad.Y, st0.X, st0.Y, depth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Vertex(quad.X, quad.YMax, st0.X, st1.Y, depth);
        Vertex(quad.XMax, quad.YMax, st1.X, st1.Y, depth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Vertex(quad.XMax, quad.Y, st1.X, st0.Y, depth);
        Rlgl.End();
    }

    private static void Vertex(float x, float y, float s, float t, float depth)
    {
        Rlgl.TexCoord2f(s, t);
        if (float.IsNaN(depth))
        {
            Rlgl.Vertex2f(x, y);
        }
        else
        {
            Rlgl.Vertex3f(x, y, depth);
        }
    }
}
