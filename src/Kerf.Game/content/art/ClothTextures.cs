using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>Cloth patterns, painted in grey so a vertex colour gives them their hue.</summary>
public static class ClothTextures
{
    /// <summary>
    /// Large checks: plain where no band crosses, dark where one band does, near black where two cross, with a thin
    /// darker thread through the plain squares. One tile is one repeat of the pattern.
    /// </summary>
    public static Texture Checks(int size = 32)
    {
        var texture = new Texture("checks", size, size) { Repeat = true };
        var band = size / 2;
        var thread = size * 3 / 4;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var across = x < band;
                var down = y < band;
                var level =
                    across && down ? 0.13f
                    : across || down ? 0.36f
                    : 1f;
                if (!across && !down && (x == thread || y == thread))
                {
                    level = 0.62f;
                }

                texture.SetPixel(x, y, new Color(level, level, level));
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
