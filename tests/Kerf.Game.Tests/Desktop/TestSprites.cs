using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Tests.Desktop;

/// <summary>Small white sprites painted texel by texel for the canvas tests.</summary>
internal static class TestSprites
{
    /// <summary>A white sprite whose alpha at each texel (column, row) the function gives.</summary>
    public static Texture White(string name, int width, int height, Func<int, int, float> alpha, bool repeat = false)
    {
        var sprite = new Texture(name, width, height) { Repeat = repeat };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                sprite.SetPixel(x, y, Color.White.WithAlpha(alpha(x, y)));
            }
        }

        sprite.MarkChanged();
        return sprite;
    }

    /// <summary>A round glow, full in the middle and clear a texel inside its rim.</summary>
    public static Texture Glow(int size, bool repeat = false) =>
        White(
            "glow",
            size,
            size,
            (x, y) =>
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f));
                return Math.Clamp(1f - d / (size * 0.5f - 1f), 0f, 1f);
            },
            repeat
        );
}
