using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;

namespace Kerf.Runtime.UI;

/// <summary>
/// Sprites drawn in code from distance fields, with a one-pixel soft edge. Shapes are white unless a colour is given,
/// so an image's colour tints them; transparent pixels keep the shape's colour so filtered edges show no dark fringe.
/// </summary>
public static class SpriteFactory
{
    /// <summary>A rounded rectangle; slice it with a border of <paramref name="radius"/> on every side to stretch it.</summary>
    public static Texture RoundedRectangle(int width, int height, float radius, Color? color = null)
    {
        var half = new Vector2(width, height) * 0.5f;
        return Paint(
            $"rounded {width}x{height} r{radius}",
            width,
            height,
            p => Coverage(RoundedBox(p - half, half, radius)),
            color ?? Color.White
        );
    }

    public static Texture Circle(int diameter, Color? color = null)
    {
        var r = diameter * 0.5f;
        return Paint(
            $"circle {diameter}",
            diameter,
            diameter,
            p => Coverage((p - new Vector2(r)).Length() - r),
            color ?? Color.White
        );
    }

    public static Texture Ring(int diameter, float thickness, Color? color = null)
    {
        var r = diameter * 0.5f;
        var middle = r - thickness * 0.5f;
        return Paint(
            $"ring {diameter} {thickness}",
            diameter,
            diameter,
            p => Coverage(MathF.Abs((p - new Vector2(r)).Length() - middle) - thickness * 0.5f),
            color ?? Color.White
        );
    }

    /// <summary>The outline of a rounded rectangle; slice it with a border of <paramref name="radius"/> to stretch it.</summary>
    public static Texture RoundedOutline(int width, int height, float radius, float thickness, Color? color = null)
    {
        var half = new Vector2(width, height) * 0.5f;
        return Paint(
            $"outline {width}x{height} r{radius} {thickness}",
            width,
            height,
            p =>
                Coverage(
                    MathF.Abs(
                        RoundedBox(p - half, half - new Vector2(thickness * 0.5f + 1f), radius - thickness * 0.5f - 1f)
                    )
                        - thickness * 0.5f
                ),
            color ?? Color.White
        );
    }

    /// <summary>
    /// A dark rounded rectangle, inset by <paramref name="blur"/> from the texture's edge, whose alpha falls off over
    /// those pixels; slice it with a border of radius plus blur and lay it under a panel, a little larger than it.
    /// </summary>
    public static Texture SoftShadow(int width, int height, float radius, float blur, float opacity = 0.35f)
    {
        var half = new Vector2(width, height) * 0.5f;
        var inner = half - new Vector2(blur);
        return Paint(
            $"shadow {width}x{height}",
            width,
            height,
            p =>
            {
                var distance = RoundedBox(p - half, inner, MathF.Max(0f, radius));
                var t = Math.Clamp(1f - distance / blur, 0f, 1f);
                return t * t * (3f - 2f * t) * opacity;
            },
            Color.Black,
            $"shadow {width}x{height} r{radius} b{blur} o{opacity}"
        );
    }

    /// <summary>A gradient from the first colour to the second, top to bottom (or left to right).</summary>
    public static Texture Gradient(int width, int height, Color from, Color to, bool horizontal = false)
    {
        var texture = new Texture($"gradient {width}x{height}", width, height) { Repeat = false, Smooth = true };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var t = horizontal ? (width > 1 ? x / (width - 1f) : 0f) : (height > 1 ? y / (height - 1f) : 0f);
                texture.SetPixel(x, y, Color.Lerp(from, to, t));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>A bold arrow pointing right; rotate the image or flip its scale for other directions.</summary>
    public static Texture Arrow(int size, Color? color = null)
    {
        var s = size;
        var stroke = s * 0.09f;
        var tip = new Vector2(s * 0.82f, s * 0.5f);
        return Paint(
            $"arrow {size}",
            s,
            s,
            p =>
            {
                var shaft = Segment(p, new Vector2(s * 0.16f, s * 0.5f), tip - new Vector2(stroke, 0f)) - stroke;
                var upper = Segment(p, tip, new Vector2(s * 0.5f, s * 0.2f)) - stroke;
                var lower = Segment(p, tip, new Vector2(s * 0.5f, s * 0.8f)) - stroke;
                return Coverage(MathF.Min(shaft, MathF.Min(upper, lower)));
            },
            color ?? Color.White
        );
    }

    public static Texture CheckMark(int size, Color? color = null)
    {
        var s = size;
        var stroke = s * 0.08f;
        var corner = new Vector2(s * 0.4f, s * 0.72f);
        return Paint(
            $"check {size}",
            s,
            s,
            p =>
                Coverage(
                    MathF.Min(
                        Segment(p, new Vector2(s * 0.16f, s * 0.48f), corner),
                        Segment(p, corner, new Vector2(s * 0.84f, s * 0.24f))
                    ) - stroke
                ),
            color ?? Color.White
        );
    }

    /// <summary>
    /// Painted once per process, or read from the start-up cache; every call gets a copy of its own to change.
    /// <paramref name="shape"/> names everything the shape depends on, when the texture's name does not.
    /// </summary>
    private static Texture Paint(
        string name,
        int width,
        int height,
        Func<Vector2, float> alphaAt,
        Color color,
        string? shape = null
    ) =>
        BakeCache.Shared.Texture(
            $"sprite {shape ?? name} {width}x{height} {color}",
            () => PaintNow(name, width, height, alphaAt, color)
        );

    private static Texture PaintNow(string name, int width, int height, Func<Vector2, float> alphaAt, Color color)
    {
        var texture = new Texture(name, width, height) { Repeat = false, Smooth = true };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var alpha = alphaAt(new Vector2(x + 0.5f, y + 0.5f));
                texture.SetPixel(x, y, color.WithAlpha(color.A * alpha));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Share of a pixel inside a shape from the signed distance to its edge, in pixels: a one-pixel soft edge.</summary>
    public static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }
}
