using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Competition;

/// <summary>
/// The sprites of the tournament table, drawn once: the rows' rounded backgrounds with their soft shadow baked in
/// (sliced, so they stretch to any row), the star beside the points and the player's own badge in place of a flag.
/// Pixel rows run from the top.
/// </summary>
public sealed class CompetitionSprites
{
    /// <summary>Pixels of a row sprite around its face: room for the shadow, drawn outside the row's rectangle.</summary>
    public const float RowOverhang = 14f;

    public const float RowRadius = 28f;

    /// <summary>The slice border of a row sprite: the overhang and the corner.</summary>
    public const float RowBorder = RowOverhang + RowRadius + 2f;

    private const int RowSize = 96;

    public CompetitionSprites()
    {
        RowBacks = [RowBack("row white", Palette.PanelLight, null), RowBack("row cream", Palette.PanelCream, null)];
        PlayerBack = RowBack("row player", Palette.Orange, Palette.Yellow);
        SelectedBack = RowBack("row selected", Color.Lerp(Palette.Orange, Palette.Yellow, 0.35f), Palette.PanelLight);
        Star = PaintStar("points star", 64, Palette.CoinGold, Color.FromHex("#D98A0B"));
        PlayerFlag = PaintPlayerFlag();
    }

    /// <summary>Rival rows' backgrounds, in the order places take them.</summary>
    public IReadOnlyList<Texture> RowBacks { get; }

    public Texture PlayerBack { get; }

    public Texture SelectedBack { get; }

    public Texture Star { get; }

    public Texture PlayerFlag { get; }

    private static Texture RowBack(string name, Color face, Color? border)
    {
        var texture = new Texture(name, RowSize, RowSize) { Repeat = false, Smooth = true };
        var half = new Vector2(RowSize) * 0.5f;
        var faceHalf = half - new Vector2(RowOverhang);
        for (var y = 0; y < RowSize; y++)
        {
            for (var x = 0; x < RowSize; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                var faceEdge = RoundedBox(p, faceHalf, RowRadius);
                var shadowEdge = RoundedBox(p - new Vector2(0f, 6f), faceHalf, RowRadius);
                var shadow = Math.Clamp(1f - (shadowEdge + 1f) / 10f, 0f, 1f);
                shadow = shadow * shadow * 0.28f;
                var inFace = Math.Clamp(0.5f - faceEdge, 0f, 1f);
                var color = face;
                if (border is { } rim)
                {
                    color = Color.Lerp(face, rim, Math.Clamp(faceEdge + 5.5f, 0f, 1f));
                }

                // The face over its shadow; transparent pixels keep a colour so filtered edges show no dark fringe.
                var alpha = inFace + shadow * (1f - inFace);
                var shown = alpha <= 0f ? color : Color.Lerp(new Color(0.08f, 0.1f, 0.16f, 1f), color, inFace / alpha);
                texture.SetPixel(x, y, shown.WithAlpha(alpha));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Texture PaintStar(string name, int size, Color fill, Color rim)
    {
        var texture = new Texture(name, size, size) { Repeat = false, Smooth = true };
        var centre = new Vector2(size * 0.5f, size * 0.53f);
        var outer = size * 0.47f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = StarDistance(new Vector2(x + 0.5f, y + 0.5f) - centre, outer, outer * 0.48f);
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                var color = Color.Lerp(fill, rim, Math.Clamp(d + 4f, 0f, 1f));
                texture.SetPixel(x, y, color.WithAlpha(alpha));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Texture PaintPlayerFlag()
    {
        var width = FlagPainter.Width;
        var height = FlagPainter.Height;
        var texture = new Texture("player flag", width, height) { Repeat = false, Smooth = true };
        var half = new Vector2(width, height) * 0.5f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                var edge = RoundedBox(p, half, FlagPainter.CornerRadius);
                var star = StarDistance(p - new Vector2(0f, 2f), height * 0.4f, height * 0.19f);
                var color = Color.Lerp(Palette.Blue, Palette.PanelLight, Math.Clamp(0.5f - star, 0f, 1f));
                color = Color.Lerp(color, Palette.PanelLight, Math.Clamp(edge + 3.5f, 0f, 1f));
                texture.SetPixel(x, y, color.WithAlpha(Math.Clamp(0.5f - edge, 0f, 1f)));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Signed distance to a five-pointed star standing on two points, pixel rows running down.</summary>
    private static float StarDistance(Vector2 p, float outer, float inner)
    {
        // Fold the plane into one tenth of the star and measure against the edge from a tip to the next notch.
        var angle = MathF.Atan2(p.X, -p.Y);
        var sector = MathF.PI / 5f;
        var folded = MathF.Abs(((angle % (2f * sector)) + 2f * sector) % (2f * sector) - sector);
        var local = new Vector2(MathF.Sin(sector - folded), MathF.Cos(sector - folded)) * p.Length();
        var tip = new Vector2(0f, outer);
        var notch = new Vector2(MathF.Sin(sector), MathF.Cos(sector)) * inner;
        var edge = notch - tip;
        var h = Math.Clamp(Vector2.Dot(local - tip, edge) / Vector2.Dot(edge, edge), 0f, 1f);
        var distance = (local - tip - edge * h).Length();
        var cross = edge.X * (local.Y - tip.Y) - edge.Y * (local.X - tip.X);
        return cross < 0f ? -distance : distance;
    }
}
