using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Content.Tools;

/// <summary>
/// Flat side-view icons of the tools for the store and the offers: a chainsaw's body in its colour with its bar
/// reaching right, the hand saw's blade and wooden grip. Soft one-pixel edges on a transparent ground.
/// </summary>
public static class ToolIcons
{
    public const int Size = 128;

    private static readonly Color Steel = Palette.Steel;
    private static readonly Color Chain = Color.FromHex("#3B3F4A");
    private static readonly Color Grip = Color.FromHex("#34363F");

    /// <summary>
    /// The icon of a tool built as <paramref name="family"/> in <paramref name="paint"/>. The family and colour are part
    /// of the kept icon's name, so an icon repainted in tools.json is painted again rather than read stale.
    /// </summary>
    public static Texture Create(string toolName, ToolModelFamily family, Color paint) =>
        BakeCache.Shared.Texture($"tool icon {toolName} {family} {HexOf(paint)}", () => Paint(toolName, family, paint));

    private static string HexOf(Color color) =>
        $"#{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}{Byte(color.A):X2}";

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static Texture Paint(string toolName, ToolModelFamily family, Color paint)
    {
        var texture = new Texture($"icon {toolName}", Size, Size) { Repeat = false };
        Parallel.For(
            0,
            Size,
            y =>
            {
                for (var x = 0; x < Size; x++)
                {
                    // y of the shapes runs up; texture rows run down.
                    var p = new Vector2(x + 0.5f, Size - y - 0.5f) / Size;
                    texture.SetPixel(x, y, family == ToolModelFamily.HandSaw ? HandSaw(p) : Chainsaw(p, family, paint));
                }
            }
        );

        return texture;
    }

    private static Color Chainsaw(Vector2 p, ToolModelFamily family, Color paint)
    {
        var barEnd = family == ToolModelFamily.LongBar ? 0.97f : 0.9f;
        var color = Color.Clear;
        color = Over(color, Chain, Box(p, new Vector2(0.42f, 0.36f), new Vector2(barEnd, 0.5f), 0.07f));
        color = Over(color, Steel, Box(p, new Vector2(0.44f, 0.39f), new Vector2(barEnd - 0.03f, 0.47f), 0.04f));
        color = Over(color, Grip, Box(p, new Vector2(0.05f, 0.3f), new Vector2(0.2f, 0.62f), 0.05f));
        var top = family == ToolModelFamily.Heavy ? 0.72f : 0.66f;
        color = Over(color, paint.Scaled(0.75f), Box(p, new Vector2(0.15f, 0.28f), new Vector2(0.5f, 0.46f), 0.05f));
        color = Over(color, paint, Box(p, new Vector2(0.16f, 0.42f), new Vector2(0.48f, top), 0.07f));
        color = Over(color, Grip, Box(p, new Vector2(0.3f, top - 0.02f), new Vector2(0.34f, top + 0.1f), 0.015f));
        color = Over(color, Grip, Box(p, new Vector2(0.3f, top + 0.07f), new Vector2(0.44f, top + 0.11f), 0.015f));
        return color;
    }

    private static Color HandSaw(Vector2 p)
    {
        var color = Color.Clear;
        // The blade tapers from the grip to the tip.
        var t = Math.Clamp((p.X - 0.3f) / 0.65f, 0f, 1f);
        var bladeTop = 0.62f - 0.16f * t;
        color = Over(color, Steel, Box(p, new Vector2(0.3f, 0.34f), new Vector2(0.95f, bladeTop), 0.01f));
        color = Over(color, Palette.Metal, Box(p, new Vector2(0.3f, 0.31f), new Vector2(0.95f, 0.35f), 0.005f));
        color = Over(color, Palette.Plank, Box(p, new Vector2(0.05f, 0.28f), new Vector2(0.34f, 0.7f), 0.08f));
        color = Over(
            color,
            Color.Clear,
            Box(p, new Vector2(0.12f, 0.4f), new Vector2(0.24f, 0.58f), 0.05f),
            replace: true
        );
        return color;
    }

    /// <summary>Coverage of a rounded box from min to max, with a one-pixel soft edge.</summary>
    private static float Box(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return Math.Clamp(0.5f - outside * Size, 0f, 1f);
    }

    private static Color Over(Color under, Color over, float coverage, bool replace = false)
    {
        if (coverage <= 0f)
        {
            return under;
        }

        if (replace)
        {
            return under.WithAlpha(under.A * (1f - coverage));
        }

        var alpha = over.A * coverage;
        var outAlpha = alpha + under.A * (1f - alpha);
        if (outAlpha <= 0f)
        {
            return Color.Clear;
        }

        var rgb =
            (
                new Vector3(over.R, over.G, over.B) * alpha
                + new Vector3(under.R, under.G, under.B) * under.A * (1f - alpha)
            ) / outAlpha;
        return new Color(rgb.X, rgb.Y, rgb.Z, outAlpha);
    }
}
