/*
 * Paints two 64 by 64 textures pixel by pixel for the log, one for its side and one for its ends.
 * Both methods mark the texture as changed once the last pixel is set.
 */
using Kerf.Runtime.Rendering;

namespace Kerf.Demo;

/// <summary>Small procedural textures for the demonstration scene: bark streaks and end-grain rings.</summary>
internal static class DemoTextures
{
    public static Texture Bark(int seed)
    {
        // The same seed gives the same streaks.
        var random = new Random(seed);
        var texture = new Texture("demo bark", 64, 64);
        var dark = Color.FromHex("#6B4226");
        var light = Color.FromHex("#9C6B3F");
        var streaks = new float[texture.Height];
        for (var y = 0; y < streaks.Length; y++)
        {
            streaks[y] = (float)random.NextDouble();
        }

        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // Streaks run along the log (u), so the shade depends mostly on the row.
                var wobble = 0.15f * MathF.Sin(x * 0.35f + y);
                // The sum can run from -0.05 to 1.05, hence the clamp.
                var shade = Math.Clamp(streaks[y] * 0.8f + wobble + 0.1f, 0f, 1f);
                texture.SetPixel(x, y, Color.Lerp(dark, light, shade));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    public static Texture Rings()
    {
        var texture = new Texture("demo rings", 64, 64);
        var pale = Color.FromHex("#F2D49B");
        var ring = Color.FromHex("#D9A962");
        var bark = Color.FromHex("#6B4226");
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // Measures from the pixel's centre, so columns 0 and 63 lie equally far from the
                // middle.
                var dx = (x + 0.5f) / texture.Width - 0.5f;
                var dy = (y + 0.5f) / texture.Height - 0.5f;
                var r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
                // r is 1 at the middle of each edge. The sine makes about five and a half
                // pale-to-dark cycles before the bark rim starts at 0.92.
                var colour = r > 0.92f ? bark : Color.Lerp(pale, ring, 0.5f + 0.5f * MathF.Sin(r * 38f));
                texture.SetPixel(x, y, colour);
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
