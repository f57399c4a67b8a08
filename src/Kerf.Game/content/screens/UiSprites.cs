/*
 * Paints the screens' icons in code and keeps each one as a read-only texture. The constructor
 * sends every painter through Baked, which asks the shared cache for the texture by name. Most
 * painters describe their picture as a signed distance in pixels, negative inside, and let
 * PaintShape or PaintOutlined sample it at pixel centres, where Coverage turns distance into
 * opacity. The play badge, the spotlight and the mirrored arrow write their pixels directly.
 * Shapes are joined with a minimum and cut with a maximum, and sizes scale with the texture.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// The sprites of the screens, drawn once when the screens are built: the coin, the tapping hand, the play badge of
/// advert buttons and small icons. Shapes are distance fields with a soft one-pixel edge; pixel rows run from the top.
/// </summary>
public sealed class UiSprites
{
    /// <summary>The share of the spotlight sprite's width that its clear hole spans.</summary>
    public const float SpotlightHole = 0.16f;

    public UiSprites()
    {
        // The name is what identifies a picture to the cache, so each one must be different.
        Coin = Baked("ui Coin", () => CoinSprite.Paint(128, Palette.CoinGold, Color.FromHex("#D98A0B")));
        Hand = Baked("ui Hand", () => PaintHand(256));
        Play = Baked("ui Play", () => PaintPlay(96));
        Resume = Baked("ui Resume", () => PaintResume(96));
        Check = Baked("ui Check", () => SpriteFactory.CheckMark(128));
        Arrow = Baked("ui Arrow", () => SpriteFactory.Arrow(128));
        // The painter reads the Arrow property, so Arrow has to be assigned before this line;
        // until then it is null.
        ArrowLeft = Baked("ui ArrowLeft", () => Mirrored(Arrow));
        Cross = Baked("ui Cross", () => PaintCross(96));
        Retry = Baked("ui Retry", () => PaintRetry(128));
        Question = Baked("ui Question", () => PaintQuestion(96));
        Spotlight = Baked("ui Spotlight", () => PaintSpotlight(512, SpotlightHole));
        Warning = Baked("ui Warning", () => PaintWarning(128));
        Gear = Baked("ui Gear", () => PaintGear(128));
    }

    /// <summary>The settings mark: a toothed wheel with a hole.</summary>
    public Texture Gear { get; }

    /// <summary>Read from the start-up cache when an earlier run painted it.</summary>
    private static Texture Baked(string name, Func<Texture> paint) => BakeCache.Shared.Texture(name, paint);

    public Texture Coin { get; }

    public Texture Hand { get; }

    /// <summary>The advert mark: a white play triangle on a purple badge, for buttons that play an advert.</summary>
    public Texture Play { get; }

    /// <summary>A plain white play triangle: carry on, with no advert to watch.</summary>
    public Texture Resume { get; }

    public Texture Check { get; }

    public Texture Arrow { get; }

    public Texture ArrowLeft { get; }

    public Texture Cross { get; }

    public Texture Retry { get; }

    public Texture Question { get; }

    /// <summary>Dark all over but for a clear round hole in the middle, <see cref="SpotlightHole"/> of its width across.</summary>
    public Texture Spotlight { get; }

    public Texture Warning { get; }

    /// <summary>A pointing hand, index finger up, white with a dark outline so it reads over any scenery.</summary>
    private static Texture PaintHand(int size)
    {
        // Coordinates are laid out on a 256 grid and scaled to the size asked for, so at 256 the
        // scale is 1.
        var s = size / 256f;
        float Shape(Vector2 p)
        {
            // RoundedBox takes half sizes: the palm spans 78 to 194 across and 124 to 228 down.
            // The fingers and thumb end inside or against it, so the parts merge into a single
            // outline.
            var palm = RoundedBox(p - new Vector2(136f, 176f) * s, new Vector2(58f, 52f) * s, 34f * s);
            var finger = Capsule(p, new Vector2(112f, 48f) * s, new Vector2(112f, 150f) * s, 22f * s);
            var second = Capsule(p, new Vector2(154f, 112f) * s, new Vector2(154f, 160f) * s, 20f * s);
            var third = Capsule(p, new Vector2(186f, 124f) * s, new Vector2(186f, 166f) * s, 18f * s);
            var thumb = Capsule(p, new Vector2(70f, 150f) * s, new Vector2(96f, 196f) * s, 20f * s);
            var cuff = RoundedBox(p - new Vector2(140f, 234f) * s, new Vector2(50f, 16f) * s, 8f * s);
            // The smallest distance wins, which joins the parts. The outline follows the joined
            // shape, with no dark lines where the parts overlap.
            return Min(palm, finger, second, third, thumb, cuff);
        }

        // The outline is added outside the shape: the fingertip's top is at 48 - 22 = 26 and the
        // dark edge reaches 19.
        return PaintOutlined($"hand {size}", size, size, Shape, Color.White, Palette.Ink, 7f * s);
    }

    /// <summary>A play triangle in a rounded badge, for buttons that play an advert.</summary>
    private static Texture PaintPlay(int size)
    {
        var texture = NewTexture($"play {size}", size, size);
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Half a size less one pixel leaves room for the badge's soft edge inside the
                // texture.
                var badge = Coverage(RoundedBox(p - new Vector2(half), new Vector2(half - 1f), size * 0.24f));
                // Subtracting from a distance pushes the edge outwards and rounds the corners,
                // here by 1.92 pixels at a size of 96.
                var triangle = Coverage(
                    Triangle(
                        p,
                        new Vector2(size * 0.38f, size * 0.28f),
                        new Vector2(size * 0.38f, size * 0.72f),
                        new Vector2(size * 0.74f, size * 0.5f)
                    )
                        - size * 0.02f
                );
                // The triangle decides only the colour and the badge decides only the opacity, so
                // the triangle's soft edge blends into purple and not into the background.
                var color = Color.Lerp(Palette.Purple, Color.White, triangle);
                texture.SetPixel(x, y, color.WithAlpha(badge));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// The same triangle test as the badge's, without a badge. The corners are rounded by 0.04 of
    /// the size, so the shape reaches from 0.22 to 0.90 across.
    /// </summary>
    private static Texture PaintResume(int size) =>
        PaintShape(
            $"resume {size}",
            size,
            size,
            p =>
                Triangle(
                    p,
                    new Vector2(size * 0.26f, size * 0.16f),
                    new Vector2(size * 0.26f, size * 0.84f),
                    new Vector2(size * 0.86f, size * 0.5f)
                )
                - size * 0.04f,
            Color.White
        );

    private static Texture PaintCross(int size)
    {
        var a = size * 0.28f;
        var b = size * 0.72f;
        // Half the thickness of a bar, as it is taken off the distance to the bar's centre line:
        // 8.64 at a size of 96 gives bars about 17 pixels wide with round ends.
        var stroke = size * 0.09f;
        return PaintShape(
            $"cross {size}",
            size,
            size,
            p =>
                MathF.Min(
                    Segment(p, new Vector2(a, a), new Vector2(b, b)),
                    Segment(p, new Vector2(a, b), new Vector2(b, a))
                ) - stroke,
            Color.White
        );
    }

    /// <summary>A wheel of eight square teeth round a hole, drawn as one distance field.</summary>
    private static Texture PaintGear(int size)
    {
        var centre = new Vector2(size * 0.5f);
        var body = size * 0.3f;
        var hole = size * 0.12f;
        // At a size of 128 the wheel's radius is 38.4, the hole's 15.36 and this 14.08.
        var tooth = size * 0.11f;
        float Shape(Vector2 p)
        {
            var d = p - centre;
            var length = d.Length();
            var angle = MathF.Atan2(d.Y, d.X);
            // Folded into one tooth's sector, the tooth is a box standing on the wheel's rim.
            var sector = MathF.Tau / 8f;
            // Rounding to the nearest tooth leaves an angle within 22.5 degrees either side of it.
            // For example, 50 degrees becomes 50 - 45 = 5, so one box serves all eight teeth.
            var local = angle - sector * MathF.Round(angle / sector);
            var q = new Vector2(MathF.Cos(local), MathF.Sin(local)) * length;
            // The box is centred half a tooth outside the rim and reaches a whole tooth each way.
            // At 128 it runs from 31.36 to 59.52, overlapping the wheel so that no seam shows and
            // staying within the texture's half width of 64.
            var boxX = MathF.Abs(q.X - (body + tooth * 0.5f)) - tooth;
            var boxY = MathF.Abs(q.Y) - tooth * 0.75f;
            var toothDistance = MathF.Max(boxX, boxY);
            var wheel = MathF.Min(length - body, toothDistance);
            // The maximum with the inverted circle cuts the hole: closer to the centre than the
            // hole's radius, the result is positive and the pixel is clear.
            return MathF.Max(wheel, hole - length);
        }

        return PaintShape($"gear {size}", size, size, Shape, Color.White);
    }

    /// <summary>A circular arrow of about three quarters of a turn, ending in a head.</summary>
    private static Texture PaintRetry(int size)
    {
        var centre = new Vector2(size * 0.5f);
        var radius = size * 0.3f;
        var stroke = size * 0.075f;
        // The gap is 81 degrees wide. Rows run downwards, so -90 degrees is the top of the picture
        // and the gap's left end lies at -130.5.
        var gap = MathF.PI * 0.45f;
        var end = -MathF.PI * 0.5f - gap * 0.5f;
        var tip = centre + new Vector2(MathF.Cos(end), MathF.Sin(end)) * radius;
        var along = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var outward = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var head = size * 0.17f;
        float Shape(Vector2 p)
        {
            var d = p - centre;
            var angle = MathF.Atan2(d.Y, d.X);
            // Measured from the top, the angle is 0 in the middle of the gap. Wrapping is needed
            // on the left: 170 degrees becomes 260 and then -100, which can be compared with the
            // gap's limits.
            var fromTop = Wrap(angle + MathF.PI * 0.5f);
            var ring = MathF.Abs(d.Length() - radius) - stroke;
            // Cut the gap out of the ring at the top, right of centre.
            var inGap = fromTop > -gap * 0.5f && fromTop < gap * 0.5f;
            // The largest float means "nothing here": it loses every minimum, and Coverage turns
            // it into zero. The gap spans 40.5 degrees on both sides of the top.
            var arc = inGap ? float.MaxValue : ring;
            var arrow = Triangle(p, tip + outward * head, tip - outward * head, tip - along * head * 1.2f);
            return MathF.Min(arc, arrow);
        }

        return PaintShape($"retry {size}", size, size, Shape, Color.White);
    }

    private static Texture PaintSpotlight(int size, float hole)
    {
        var texture = NewTexture($"spotlight {size}", size, size);
        var centre = new Vector2(size * 0.5f);
        // The hole is given as a share of the width, so it is halved for a radius: 512 * 0.16 *
        // 0.5 = 40.96 pixels.
        var radius = size * hole * 0.5f;
        var soft = size * 0.02f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = (new Vector2(x + 0.5f, y + 0.5f) - centre).Length() - radius;
                // Opacity is 0 up to the hole's radius and climbs to 1 over the next 10.24 pixels.
                // The cubic below flattens both ends of the climb, so neither shows as a ring;
                // halfway it still gives 0.5.
                var t = Math.Clamp(d / soft, 0f, 1f);
                texture.SetPixel(x, y, Palette.Ink.WithAlpha(t * t * (3f - 2f * t)));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Texture PaintQuestion(int size)
    {
        var s = size / 96f;
        float Shape(Vector2 p)
        {
            var d = p - new Vector2(48f, 34f) * s;
            var angle = MathF.Atan2(d.Y, d.X);
            // The hook: an arc over the top, from the left round to below the right.
            var onHook = angle < MathF.PI * 0.5f && angle > -MathF.PI * 1.0f || angle > MathF.PI * 0.92f;
            var hook = onHook ? MathF.Abs(d.Length() - 17f * s) - 7f * s : float.MaxValue;
            // The stem starts at 51, which is the arc's lowest point (34 + 17), and shares its
            // half width of 7, so the two join smoothly.
            var stem = Capsule(p, new Vector2(48f, 51f) * s, new Vector2(48f, 60f) * s, 7f * s);
            var dot = (p - new Vector2(48f, 80f) * s).Length() - 8f * s;
            // Min takes exactly six values, so the spare places get the largest float, which
            // cannot win.
            return Min(hook, stem, dot, float.MaxValue, float.MaxValue, float.MaxValue);
        }

        return PaintShape($"question {size}", size, size, Shape, Color.White);
    }

    private static Texture PaintWarning(int size)
    {
        var s = size / 128f;
        float Shape(Vector2 p)
        {
            // The capsule's round ends add 10 to each end, so the bar runs from 20 to 84 on the
            // 128 grid; the dot starts at 89, leaving a gap of 5.
            var bar = Capsule(p, new Vector2(64f, 30f) * s, new Vector2(64f, 74f) * s, 10f * s);
            var dot = (p - new Vector2(64f, 100f) * s).Length() - 11f * s;
            return MathF.Min(bar, dot);
        }

        return PaintShape($"warning {size}", size, size, Shape, Color.White);
    }

    /// <summary>
    /// Only the opacity varies from pixel to pixel. Clear pixels keep the shape's colour too, so
    /// smooth sampling does not bring a dark fringe into the edge. The distance must be in pixels
    /// for Coverage to give a one-pixel edge.
    /// </summary>
    private static Texture PaintShape(string name, int width, int height, Func<Vector2, float> distance, Color color)
    {
        var texture = NewTexture(name, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, color.WithAlpha(Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)))));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Texture PaintOutlined(
        string name,
        int width,
        int height,
        Func<Vector2, float> distance,
        Color fill,
        Color outline,
        float outlineWidth
    )
    {
        var texture = NewTexture(name, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // Two edges come from one distance: opacity ends at the outline's outer rim and
                // the fill ends at zero. With a width of 7, a distance of 3 is solid outline, -2
                // is solid fill and 7 is half-clear outline.
                var alpha = Coverage(d - outlineWidth);
                var inside = Coverage(d);
                texture.SetPixel(x, y, Color.Lerp(outline, fill, inside).WithAlpha(alpha));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>A copy flipped left to right; images draw sprites the right way round whatever their scale.</summary>
    private static Texture Mirrored(Texture source)
    {
        var texture = NewTexture(source.Name + " mirrored", source.Width, source.Height);
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                // Column 0 takes the last column, hence the -1: with a width of 128 it reads
                // column 127.
                texture.SetPixel(x, y, source.GetPixel(source.Width - 1 - x, y));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Without repeat, smooth sampling at the border does not blend in pixels from the opposite
    /// side.
    /// </summary>
    private static Texture NewTexture(string name, int width, int height) =>
        new(name, width, height) { Repeat = false, Smooth = true };

    /// <summary>
    /// A pixel centred on the edge is half covered; half a pixel inside gives 1 and half a pixel
    /// outside gives 0.
    /// </summary>
    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    /// <summary>
    /// Brings an angle into the range from -pi to pi by whole turns. PaintRetry adds a quarter turn
    /// to an Atan2 result, so one step is enough there.
    /// </summary>
    private static float Wrap(float angle)
    {
        while (angle > MathF.PI)
        {
            angle -= 2f * MathF.PI;
        }

        while (angle < -MathF.PI)
        {
            angle += 2f * MathF.PI;
        }

        return angle;
    }

    private static float Min(float a, float b, float c, float d, float e, float f) =>
        MathF.Min(MathF.Min(MathF.Min(a, b), MathF.Min(c, d)), MathF.Min(e, f));

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        // A radius above the smaller half size would turn the inner box inside out, so it is
        // capped and the shape becomes a pill at most.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        // The first term measures outside the corners and the second inside. With half sizes (50,
        // 16) and a radius of 8, the point (60, 0) gives q = (18, -8) and 18 + 0 - 8 = 10, its
        // distance from the right side.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius) => Segment(p, a, b) - radius;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // The share of the way from a to b at the nearest point, held to the ends so that points
        // beyond them measure to the end itself. The two ends must differ, or this divides zero by
        // zero.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>Signed distance to a triangle, negative inside.</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Inside means on the same side of all three edges, so the corners may be given in either
        // turning order.
        var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        var distance = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        return inside ? -distance : distance;
    }

    /// <summary>
    /// The sign of the cross product of the edge and the point. A point exactly on the line counts
    /// as positive, which does no harm in Triangle because its distance to that edge is zero.
    /// </summary>
    private static bool Side(Vector2 p, Vector2 a, Vector2 b) =>
        (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;
}
