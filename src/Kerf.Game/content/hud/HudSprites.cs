/*
 * Draws the small pictures of the level displays in code and hands out shared textures of them.
 * Each public method builds a name from its arguments and gives it, with a paint delegate, to
 * Baked, which keeps the result in Cache. A paint method creates a SpritePainter, lays down its
 * shapes from back to front and finishes with ToTexture. Shapes are signed distances in canvas
 * pixels with y growing downward, so MathF.Min joins two shapes, and MathF.Max with a negated
 * distance cuts one out of the other.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Variants;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Content.Hud;

/// <summary>
/// The sprites of the in-level displays, painted once and shared. Every marker that means something differs by
/// shape as well as colour: a lit point carries a tick, a completed level a tick badge, the current level a double
/// ring, a tournament level a crown.
/// </summary>
public static class HudSprites
{
    public const int MedallionSize = 150;
    /// <summary>
    /// The height of both boss and plain medallions: PaintMedallion uses it for each, which leaves
    /// 40 pixels above the 150-pixel square around the disc.
    /// </summary>
    public const int BossMedallionHeight = 190;
    /// <summary>
    /// PaintPoint places its items at fixed coordinates on a 96-pixel canvas, so a new value here
    /// moves the canvas edge without scaling the drawings.
    /// </summary>
    public const int PointSize = 96;
    /// <summary>
    /// The canvas side of the kettlebell and the finish flag, whose shapes also use fixed
    /// coordinates and do not follow this value.
    /// </summary>
    public const int IconSize = 120;

    /// <summary>
    /// Entries stay for the life of the process, and callers asking for the same name receive the
    /// same Texture object, so a change made to a returned texture shows wherever it is used.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    private static readonly Color Outline = Palette.Ink.WithAlpha(0.85f);
    private static readonly Color OpenRing = Color.FromHex("#C5CEDF");
    private static readonly Color DoneFace = Color.FromHex("#8FE7A0");
    private static readonly Color DoneRing = Color.FromHex("#22A447");
    private static readonly Color Waiting = Color.FromHex("#A7B0C2");
    private static readonly Color WaitingFace = Color.FromHex("#E4E9F2");

    /// <summary>
    /// The name must spell out each input the painter reads. Without the boss part, a plain
    /// medallion could be answered with the crowned picture, whichever was asked for first.
    /// </summary>
    public static Texture Medallion(MedallionLook look, bool boss) =>
        Baked($"medallion {look} {(boss ? "boss" : "plain")}", () => PaintMedallion(look, boss));

    public static Texture Point(ExtraEnum kind, bool lit) =>
        Baked($"point {kind} {(lit ? "lit" : "dark")}", () => PaintPoint(kind, lit));

    /// <summary>The weight beside the gauge: plain while the target is not met, green with a tick once it is.</summary>
    public static Texture Kettlebell(bool full) => Baked($"kettlebell {full}", () => PaintKettlebell(full));

    /// <summary>The target mark: a white post with a dark edge and a pointer above and below the bar.</summary>
    public static Texture WeightMark() => Baked("weight mark", () => PaintWeightMark());

    /// <summary>A sunburst of twelve soft rays, brightest at the middle: the glory behind a PERFECT cut.</summary>
    public static Texture Rays() => Baked("rays", () => PaintRays());

    public static Texture FinishFlag() => Baked("finish flag", () => PaintFinishFlag());

    /// <summary>A pointing glove with tap ripples above the finger tip.</summary>
    public static Texture TapHand() => Baked("tap hand", () => PaintHand(ripples: true));

    public static Texture SwipeHand() => Baked("swipe hand", () => PaintHand(ripples: false));

    /// <summary>A double-headed arrow, left and right.</summary>
    public static Texture SwipeArrows() => Baked("swipe arrows", () => PaintSwipeArrows());

    /// <summary>Painted at most once per process, and read from the start-up cache when an earlier run painted it.</summary>
    private static Texture Baked(string name, Func<Texture> paint) =>
        Cache.GetOrAdd(name, key => BakeCache.Shared.Texture("hud " + key, paint));

    private static Texture PaintMedallion(MedallionLook look, bool boss)
    {
        // Every look is painted with room for the crown above it, so any slot of the strip can show either.
        var height = BossMedallionHeight;
        var painter = new SpritePainter(MedallionSize, height);
        // The disc sits in the lower square of the canvas: at 150 by 190 its centre is (75, 115).
        var c = new Vector2(MedallionSize * 0.5f, height - MedallionSize * 0.5f);
        switch (look)
        {
            case MedallionLook.Open:
                // A ring is a large disc with a smaller one painted over its middle; radii 64 and
                // 55 leave a rim of 9 pixels. In the reverse order the larger disc would hide the
                // face.
                painter.Fill(p => Shapes.Circle(p, c, 64f), boss ? Palette.Red : OpenRing);
                painter.Fill(p => Shapes.Circle(p, c, 55f), Palette.PanelLight);
                // Keeps the part of the face that lies outside the same circle moved up by 9
                // pixels: a crescent of shade along the bottom, 9 pixels deep at its lowest point
                // and thinning to nothing at the sides.
                painter.Fill(
                    p => MathF.Max(Shapes.Circle(p, c, 55f), -Shapes.Circle(p, c - new Vector2(0f, 9f), 55f)),
                    OpenRing.WithAlpha(0.45f)
                );
                break;
            case MedallionLook.Completed:
                painter.Fill(p => Shapes.Circle(p, c, 64f), DoneRing);
                painter.Fill(p => Shapes.Circle(p, c, 55f), DoneFace);
                painter.Fill(
                    p => MathF.Max(Shapes.Circle(p, c, 55f), -Shapes.Circle(p, c - new Vector2(0f, 9f), 55f)),
                    DoneRing.WithAlpha(0.3f)
                );
                // The badge centre is (119, 159), so its radius of 24 reaches x 143 and y 183 and
                // stays inside the canvas while overlapping the lower right of the ring.
                var badge = c + new Vector2(44f, 44f);
                painter.Fill(p => Shapes.Circle(p, badge, 24f), DoneRing);
                painter.Fill(p => Shapes.Circle(p, badge, 19f), Palette.PanelLight);
                painter.Fill(p => Shapes.Check(p, badge, 26f, 3.6f), DoneRing);
                break;
            case MedallionLook.Selected:
                // Three nested discs give the double ring: 7 pixels of orange, 8 of the light
                // panel colour, then the yellow face. The outer radius of 74 leaves one pixel to
                // the canvas side, so a larger one would soon be clipped.
                painter.Fill(p => Shapes.Circle(p, c, 74f), Palette.Orange);
                painter.Fill(p => Shapes.Circle(p, c, 67f), Palette.PanelLight);
                painter.Fill(p => Shapes.Circle(p, c, 59f), Palette.Yellow);
                painter.Fill(
                    p => MathF.Max(Shapes.Circle(p, c, 59f), -Shapes.Circle(p, c - new Vector2(0f, 9f), 59f)),
                    Palette.Orange.WithAlpha(0.4f)
                );
                break;
        }

        if (boss)
        {
            // Painted last so that it lies over the ring. Its base point is 62 pixels above the
            // disc centre, just within the 64-pixel ring, so the crown rests on the medallion
            // instead of floating above it.
            PaintCrown(
                painter,
                new Vector2(c.X, c.Y - 62f),
                look == MedallionLook.Open ? Palette.Red : Palette.CoinGold
            );
        }

        return painter.ToTexture($"medallion {look}{(boss ? " boss" : "")}");
    }

    /// <summary>A three-pointed crown whose base sits at <paramref name="baseCenter"/>.</summary>
    private static void PaintCrown(SpritePainter painter, Vector2 baseCenter, Color color)
    {
        var b = baseCenter;
        Vector2[] crown =
        [
            b + new Vector2(-40f, 6f),
            b + new Vector2(-44f, -42f),
            b + new Vector2(-20f, -22f),
            b + new Vector2(0f, -52f),
            b + new Vector2(20f, -22f),
            b + new Vector2(44f, -42f),
            b + new Vector2(40f, 6f),
        ];
        // Outline fills the whole widened shape, not just a rim, so it has to come before the fill
        // that covers its middle.
        painter.Outline(p => Shapes.Polygon(p, crown), 4.5f, Outline);
        painter.Fill(p => Shapes.Polygon(p, crown), color);
        // A darker band across the foot of the crown, from 7 pixels above the base point to 3
        // below it, mixed from the crown's own colour so that it suits both red and gold.
        painter.Fill(
            p => Shapes.Box(p, b + new Vector2(0f, -2f), new Vector2(40f, 5f), 2f),
            Color.Lerp(color, Palette.Ink, 0.25f)
        );
        foreach (
            var tip in new[] { b + new Vector2(-44f, -44f), b + new Vector2(0f, -55f), b + new Vector2(44f, -44f) }
        )
        {
            // The balls come after the body, so each one with its dark edge covers the sharp
            // corner beneath it.
            painter.Outline(p => Shapes.Circle(p, tip, 7f), 3f, Outline);
            painter.Fill(p => Shapes.Circle(p, tip, 7f), Palette.PanelLight);
        }
    }

    private static Texture PaintPoint(ExtraEnum kind, bool lit)
    {
        var painter = new SpritePainter(PointSize, PointSize);
        var c = painter.Center;
        // The three item kinds show being lit by their colour and a stronger highlight. Any other
        // kind falls to the default round point, which also swaps its grey dot for a tick.
        switch (kind)
        {
            case ExtraEnum.CRYSTAL:
                Vector2[] gem = [new(26f, 20f), new(70f, 20f), new(88f, 42f), new(48f, 86f), new(8f, 42f)];
                Vector2[] facet = [new(26f, 20f), new(70f, 20f), new(60f, 42f), new(36f, 42f)];
                Item(painter, p => Shapes.Polygon(p, gem), lit ? Palette.Teal : Waiting);
                painter.Fill(p => Shapes.Polygon(p, facet), Palette.PanelLight.WithAlpha(lit ? 0.45f : 0.3f));
                break;
            case ExtraEnum.GOLD:
                Vector2[] bar = [new(28f, 30f), new(68f, 30f), new(86f, 70f), new(10f, 70f)];
                Vector2[] top = [new(32f, 34f), new(64f, 34f), new(68f, 44f), new(28f, 44f)];
                Item(painter, p => Shapes.Polygon(p, bar), lit ? Palette.CoinGold : Waiting);
                painter.Fill(p => Shapes.Polygon(p, top), Palette.PanelLight.WithAlpha(lit ? 0.55f : 0.3f));
                break;
            case ExtraEnum.FISH:
                // The tail begins at x 60, inside the body, whose right end is at x 71. The
                // overlap makes the union one silhouette, and the outline runs around both without
                // a line between them.
                Vector2[] tail = [new(60f, 48f), new(88f, 26f), new(84f, 48f), new(88f, 70f)];
                Item(
                    painter,
                    p =>
                        MathF.Min(
                            Shapes.Ellipse(p, new Vector2(40f, 48f), new Vector2(31f, 20f)),
                            Shapes.Polygon(p, tail)
                        ),
                    lit ? Palette.Orange : Waiting
                );
                painter.Fill(p => Shapes.Circle(p, new Vector2(26f, 44f), 4.5f), Palette.Ink);
                break;
            default:
                // Radii 45 and 39 leave a rim of 6 pixels around the face.
                painter.Fill(p => Shapes.Circle(p, c, 45f), lit ? DoneRing : Outline.WithAlpha(0.45f));
                painter.Fill(p => Shapes.Circle(p, c, 39f), lit ? Palette.Green : WaitingFace);
                if (lit)
                {
                    painter.Fill(p => Shapes.Check(p, c, 52f, 6f), Palette.PanelLight);
                }
                else
                {
                    painter.Fill(p => Shapes.Circle(p, c, 17f), Waiting);
                }

                break;
        }

        return painter.ToTexture($"point {kind} {(lit ? "lit" : "dark")}");
    }

    /// <summary>
    /// Takes the shape once for both layers, so the edge and the body of an item cannot drift
    /// apart; the edge goes first because it also covers the inside.
    /// </summary>
    private static void Item(SpritePainter painter, Func<Vector2, float> shape, Color color)
    {
        painter.Outline(shape, 4.5f, Outline);
        painter.Fill(shape, color);
    }

    private static Texture PaintKettlebell(bool full)
    {
        var painter = new SpritePainter(IconSize, IconSize);
        // A wide flat handle over a squat body with a flat foot: a kettlebell, not a padlock.
        var handle = new Vector2(60f, 42f);
        var body = new Vector2(60f, 76f);
        // The second term is positive below y 106, which cuts the ellipse, otherwise reaching y
        // 110, to a flat foot.
        Func<Vector2, float> bodyShape = p => MathF.Max(Shapes.Ellipse(p, body, new Vector2(42f, 34f)), p.Y - 106f);
        // The absolute value turns the handle ellipse into a band, and the y 60 term removes its
        // lower part. At that height the band reaches about 34 pixels from the middle and the body
        // about 37, so the cut ends are hidden in the body. Shapes.Ellipse scales by the shorter
        // radius, so the band is 13 pixels thick at the top but 16.5 at the sides.
        Func<Vector2, float> shape = p =>
            MathF.Min(
                MathF.Max(MathF.Abs(Shapes.Ellipse(p, handle, new Vector2(33f, 26f))) - 6.5f, p.Y - 60f),
                bodyShape(p)
            );
        painter.Outline(shape, 5f, Outline);
        painter.Fill(shape, full ? Palette.Green : WaitingFace);
        // Shades what is left of the body after removing the same ellipse raised by 8 pixels,
        // which follows the lower edge and stops at the flat foot.
        painter.Fill(
            p => MathF.Max(bodyShape(p), -Shapes.Ellipse(p, body - new Vector2(0f, 8f), new Vector2(42f, 34f))),
            Palette.Ink.WithAlpha(0.15f)
        );
        if (full)
        {
            painter.Fill(p => Shapes.Check(p, body + new Vector2(0f, 2f), 44f, 5.5f), Palette.PanelLight);
        }
        else
        {
            painter.Fill(p => Shapes.Box(p, body + new Vector2(0f, 2f), new Vector2(16f, 5f), 3f), Waiting);
        }

        return painter.ToTexture($"kettlebell {(full ? "full" : "empty")}");
    }

    private static Texture PaintWeightMark()
    {
        var painter = new SpritePainter(48, 140);
        // The upper triangle points down and the lower one up. With the 3.5-pixel outline they
        // reach from y 0.5 to 139.5 on a canvas of 140, so an outline wider than 4 would be
        // clipped.
        Vector2[] upper = [new(6f, 4f), new(42f, 4f), new(24f, 30f)];
        Vector2[] lower = [new(6f, 136f), new(42f, 136f), new(24f, 110f)];
        Func<Vector2, float> shape = p =>
            MathF.Min(
                Shapes.Box(p, new Vector2(24f, 70f), new Vector2(5f, 58f), 3f),
                MathF.Min(Shapes.Polygon(p, upper), Shapes.Polygon(p, lower))
            );
        painter.Outline(shape, 3.5f, Palette.Ink);
        painter.Fill(shape, Palette.PanelLight);
        return painter.ToTexture("weight mark");
    }

    private static Texture PaintRays()
    {
        const int size = 256;
        const int rays = 12;
        var painter = new SpritePainter(size, size);
        var c = painter.Center;
        Func<Vector2, float> wedges = p =>
        {
            var d = p - c;
            // Turns the angle into a count of rays. Atan2 over Tau lies between -0.5 and 0.5;
            // adding 1 keeps it positive, and the result runs from 6 to 18, one unit for each ray
            // of 30 degrees.
            var turn = (MathF.Atan2(d.Y, d.X) / MathF.Tau + 1f) * rays;
            var k = turn - MathF.Floor(turn);
            // A ray covers the fractions 0.28 to 0.72 of its unit, so 44 percent of the circle is
            // lit. Multiplying by the arc length of one unit turns the fraction into pixels and
            // keeps the edge about one pixel soft at any radius: 100 pixels out, a unit is about
            // 52 pixels and a ray about 23.
            return (MathF.Abs(k - 0.5f) - 0.22f) * d.Length() * MathF.Tau / rays;
        };

        // Layers of growing radius pile up toward the middle, so the rays fade out toward their tips.
        for (var layer = 1; layer <= 6; layer++)
        {
            // The radii run from about 21 to 128 pixels. Where all six layers overlap, opacity
            // builds up to 1 - 0.8^6, about 0.74, against 0.2 in the outermost step.
            var radius = size * 0.5f * layer / 6f;
            painter.Fill(p => MathF.Max(wedges(p), Shapes.Circle(p, c, radius)), Palette.Yellow.WithAlpha(0.2f));
        }

        painter.Fill(p => Shapes.Circle(p, c, size * 0.16f), Palette.PanelLight.WithAlpha(0.35f));
        return painter.ToTexture("rays");
    }

    private static Texture PaintFinishFlag()
    {
        var painter = new SpritePainter(IconSize, IconSize);
        Func<Vector2, float> pole = p => Shapes.Capsule(p, new Vector2(30f, 14f), new Vector2(30f, 108f), 5f);
        Func<Vector2, float> cloth = p => Shapes.Box(p, new Vector2(64f, 40f), new Vector2(32f, 24f), 4f);
        painter.Outline(p => MathF.Min(pole(p), cloth(p)), 4f, Outline);
        painter.Fill(pole, Palette.MetalDark);
        painter.Fill(cloth, Palette.PanelLight);
        painter.Fill(
            p =>
            {
                // Numbers the 16-pixel squares from the cloth's top left corner at (32, 16),
                // giving four columns and three rows. Column plus row is even on alternate
                // squares, so the corner square is inked. Moving the cloth means moving these two
                // offsets as well.
                var cell = (int)MathF.Floor((p.X - 32f) / 16f) + (int)MathF.Floor((p.Y - 16f) / 16f);
                // Inked squares return the cloth's own distance, which keeps its rounded corners;
                // the others return 10, which is outside the shape, and Fill leaves them alone.
                return (cell & 1) == 0 ? cloth(p) : 10f;
            },
            Palette.Ink
        );
        return painter.ToTexture("finish flag");
    }

    private static Texture PaintHand(bool ripples)
    {
        var painter = new SpritePainter(220, 300);
        // Shifts the whole hand down to leave room for the ripples. The swipe hand uses the same
        // shift, so both pictures have the hand in the same place. The sleeve then ends at y 292,
        // and its 7-pixel outline at 299 of 300.
        var o = new Vector2(0f, 40f);
        var tip = new Vector2(96f, 44f) + o;
        if (ripples)
        {
            foreach (var radius in new[] { 30f, 50f })
            {
                // Only the part of each ring more than 6 pixels above the tip is kept, so the
                // ripples are arcs. They are painted before the hand, which covers them where they
                // meet.
                painter.Fill(p => MathF.Max(Shapes.Ring(p, tip, radius, 7f), p.Y - (tip.Y - 6f)), Palette.PanelLight);
            }
        }

        var sleeve = (Func<Vector2, float>)(p => Shapes.Box(p, new Vector2(122f, 232f) + o, new Vector2(52f, 20f), 8f));
        var palm = (Func<Vector2, float>)(p => Shapes.Box(p, new Vector2(118f, 170f) + o, new Vector2(56f, 50f), 30f));
        var index = (Func<Vector2, float>)(p => Shapes.Capsule(p, tip, new Vector2(96f, 150f) + o, 21f));
        var thumb =
            (Func<Vector2, float>)(p => Shapes.Capsule(p, new Vector2(70f, 180f) + o, new Vector2(44f, 136f) + o, 19f));
        Func<Vector2, float>[] folded =
        [
            p => Shapes.Capsule(p, new Vector2(176f, 140f) + o, new Vector2(176f, 168f) + o, 15f),
            p => Shapes.Capsule(p, new Vector2(153f, 128f) + o, new Vector2(153f, 164f) + o, 17f),
            p => Shapes.Capsule(p, new Vector2(129f, 122f) + o, new Vector2(129f, 160f) + o, 18f),
        ];
        // The union of all parts gets one heavy outline, so it follows the outside of the hand
        // only; the thinner lines between the fingers are added part by part below.
        Func<Vector2, float> whole = p =>
            MathF.Min(
                MathF.Min(MathF.Min(sleeve(p), palm(p)), MathF.Min(index(p), thumb(p))),
                MathF.Min(folded[0](p), MathF.Min(folded[1](p), folded[2](p)))
            );

        painter.Outline(whole, 7f, Palette.Ink);
        painter.Fill(sleeve, Palette.Blue);
        painter.Fill(palm, Palette.PanelLight);
        // Each finger's outline is painted over the finger before it, so the overlapping fingers
        // stay distinct. Thumb and pointing finger follow for the same reason, with the pointing
        // finger on top.
        foreach (var finger in folded)
        {
            painter.Outline(finger, 4f, Palette.Ink);
            painter.Fill(finger, Palette.PanelLight);
        }

        painter.Outline(thumb, 4f, Palette.Ink);
        painter.Fill(thumb, Palette.PanelLight);
        painter.Outline(index, 4f, Palette.Ink);
        painter.Fill(index, Palette.PanelLight);
        // The palm less the same box raised by 10 pixels: a strip of shade along its lower edge.
        painter.Fill(
            p => MathF.Max(palm(p), -Shapes.Box(p, new Vector2(118f, 160f) + o, new Vector2(56f, 50f), 30f)),
            SnowShade()
        );
        return painter.ToTexture(ripples ? "tap hand" : "swipe hand");
    }

    private static Color SnowShade() => Palette.SnowShade.WithAlpha(0.8f);

    private static Texture PaintSwipeArrows()
    {
        var painter = new SpritePainter(360, 120);
        Vector2[] left = [new(10f, 60f), new(70f, 14f), new(70f, 106f)];
        Vector2[] right = [new(350f, 60f), new(290f, 14f), new(290f, 106f)];
        // The shaft runs from x 64 to 296 and the heads start at 70 and 290, so they overlap by 6
        // pixels and the outline shows no seam between them.
        Func<Vector2, float> shape = p =>
            MathF.Min(
                Shapes.Box(p, new Vector2(180f, 60f), new Vector2(116f, 16f), 6f),
                MathF.Min(Shapes.Polygon(p, left), Shapes.Polygon(p, right))
            );
        painter.Outline(shape, 6f, Palette.Ink);
        painter.Fill(shape, Palette.PanelLight);
        return painter.ToTexture("swipe arrows");
    }
}
