/*
 * Paints a flag as a small texture, looked up first in a cache under its name, pattern and
 * colours. On a miss each pixel is worked out on its own: ColorAt picks the colour for its place
 * and RoundedBox gives its distance to the card's outline. That distance drives both the dark rim
 * and the transparent corners.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Content.Competition;

/// <summary>
/// Paints the rivals' flags: a small card with rounded corners and a faint dark rim, so light flags still stand out
/// on a light row. Pixel rows run from the top.
/// </summary>
public static class FlagPainter
{
    public const int Width = 96;
    public const int Height = 64;
    public const float CornerRadius = 10f;

    private static readonly Color Rim = new(0.1f, 0.12f, 0.2f, 1f);

    /// <summary>Painted once per process, or read from the start-up cache; every call gets a copy of its own.</summary>
    public static Texture Paint(FlagDefinition flag, string name) =>
        BakeCache.Shared.Texture(
            $"flag {name} {flag.Pattern} {string.Join(' ', flag.Colors)}",
            () => PaintNow(flag, name)
        );

    private static Texture PaintNow(FlagDefinition flag, string name)
    {
        var texture = new Texture($"flag {name}", Width, Height) { Repeat = false, Smooth = true };
        var half = new Vector2(Width, Height) * 0.5f;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Negative inside the card, 0 on its outline, positive outside. Alpha falls from 1
                // to 0 between -0.5 and 0.5, which smooths the outline.
                var edge = RoundedBox(p - half, half, CornerRadius);
                var alpha = Math.Clamp(0.5f - edge, 0f, 1f);
                // The rim starts 3.5 pixels inside the outline and reaches its full 0.3 one pixel
                // further out.
                var rim = Math.Clamp(edge + 3.5f, 0f, 1f) * 0.3f;
                var color = Color.Lerp(ColorAt(flag, p), Rim, rim);
                texture.SetPixel(x, y, color.WithAlpha(alpha));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Color ColorAt(FlagDefinition flag, Vector2 p)
    {
        var colors = flag.Colors;
        var first = colors.Count > 0 ? colors[0] : Color.White;
        var second = colors.Count > 1 ? colors[1] : first;
        switch (flag.Pattern)
        {
            case FlagPattern.HORIZONTAL:
                // With three colours, row 20 gives 20.5 / 64 * 3 = 0.96, band 0, and row 21 gives
                // 1.01, band 1.
                return colors.Count == 0
                    ? first
                    : colors[Math.Min((int)(p.Y / Height * colors.Count), colors.Count - 1)];
            case FlagPattern.VERTICAL:
                return colors.Count == 0
                    ? first
                    : colors[Math.Min((int)(p.X / Width * colors.Count), colors.Count - 1)];
            case FlagPattern.CROSS:
            {
                var bar = Height * 0.2f;
                var upright = Width * 0.38f;
                return MathF.Abs(p.X - upright) < bar * 0.5f || MathF.Abs(p.Y - Height * 0.5f) < bar * 0.5f
                    ? second
                    : first;
            }

            case FlagPattern.DISC:
                return (p - new Vector2(Width, Height) * 0.5f).Length() < Height * 0.3f ? second : first;
            default:
                // The dividing line runs from bottom left to top right.
                return p.Y / Height < 1f - p.X / Width ? first : second;
        }
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        // At a corner pixel p is (47.5, 31.5), q is (9.5, 9.5) and the result 13.4 - 10 = 3.4,
        // fully transparent; at the centre it is -22 - 10 = -32.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
