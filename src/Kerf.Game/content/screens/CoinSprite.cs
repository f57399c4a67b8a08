/*
 * Coins are painted pixel by pixel into a new texture, each layer blended over the last by its
 * distance from the centre.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>The coin of the balances and prices: a disc with a darker rim, a lighter face lit from the top left and an engraved inner ring.</summary>
public static class CoinSprite
{
    public static Texture Paint(int diameter, Color face, Color rim)
    {
        var r = diameter * 0.5f;
        var texture = new Texture($"coin {diameter}", diameter, diameter) { Repeat = false, Smooth = true };
        var rimWidth = r * 0.16f;
        var engraved = r * 0.62f;
        var light = Color.Lerp(face, Color.White, 0.35f);
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                // Sampling at the pixel's middle keeps the disc symmetric, since r is half the
                // diameter.
                var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(r);
                var distance = p.Length();
                var alpha = SpriteFactory.Coverage(distance - r);
                var onFace = SpriteFactory.Coverage(distance - (r - rimWidth));
                // Light falls off along the diagonal: at diameter 100 the centre gets 0.3 * 0.6 =
                // 0.18, the top left edge is clamped to 0.6 and the bottom right edge to 0.
                var shine = Math.Clamp(-(p.X + p.Y) / (2f * r) + 0.3f, 0f, 1f) * 0.6f;
                var color = Color.Lerp(rim, Color.Lerp(face, light, shine), onFace);
                // The groove is a band around 0.62 r; at diameter 100 that is radius 31, 1.75 to
                // either side.
                var groove = SpriteFactory.Coverage(MathF.Abs(distance - engraved) - r * 0.035f);
                color = Color.Lerp(color, rim, groove * 0.8f);
                texture.SetPixel(x, y, color.WithAlpha(alpha));
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
