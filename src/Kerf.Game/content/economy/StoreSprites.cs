using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Hud;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Content.Economy;

/// <summary>
/// The store's own sprites: the four card backgrounds of a cell (sliced, so their rounded border keeps its size at
/// any card size), the padlock, and the badge of a new tool. Card faces are soft vertical gradients inside a
/// coloured rim; an owned card carries a green tick in its top right corner.
/// </summary>
public sealed class StoreSprites
{
    /// <summary>Texture size of a card background.</summary>
    public const int CardSize = 128;

    /// <summary>Pixels kept unstretched at each edge of a card background.</summary>
    public const float CardBorder = 52f;

    public const float CardRadius = 34f;

    public static readonly Color OwnedGreen = Color.FromHex("#2DB552");
    public static readonly Color SelectedRim = Color.FromHex("#FF9A1F");

    public StoreSprites()
    {
        Collected = Baked(
            "store Collected",
            () =>
                PaintCard(
                    "collected",
                    Color.FromHex("#FFFFFF"),
                    Color.FromHex("#DDF6E3"),
                    Color.FromHex("#7FD69A"),
                    6f,
                    tick: true
                )
        );
        Unlocked = Baked(
            "store Unlocked",
            () =>
                PaintCard(
                    "unlocked",
                    Color.FromHex("#F4F6FB"),
                    Color.FromHex("#DCE2EE"),
                    Color.FromHex("#B7C1D3"),
                    6f,
                    tick: false
                )
        );
        Closed = Baked(
            "store Closed",
            () =>
                PaintCard(
                    "closed",
                    Color.FromHex("#E3E8F1"),
                    Color.FromHex("#CDD5E3"),
                    Color.FromHex("#C1CADA"),
                    5f,
                    tick: false
                )
        );
        Selected = Baked(
            "store Selected",
            () =>
                PaintCard("selected", Color.FromHex("#FFF3B0"), Color.FromHex("#FFD04A"), SelectedRim, 10f, tick: false)
        );
        Lock = Baked("store Lock", () => PaintLock(96));
        Tick = Baked("store Tick", () => PaintTick(96));
    }

    /// <summary>Read from the start-up cache when an earlier run painted it.</summary>
    private static Texture Baked(string name, Func<Texture> paint) => BakeCache.Shared.Texture(name, paint);

    public Texture Collected { get; }

    public Texture Unlocked { get; }

    public Texture Closed { get; }

    public Texture Selected { get; }

    public Texture Lock { get; }

    /// <summary>A white tick on a green disc: the mark of an owned tool.</summary>
    public Texture Tick { get; }

    private static Texture PaintCard(string name, Color top, Color bottom, Color rim, float rimWidth, bool tick)
    {
        var size = CardSize;
        var half = new Vector2(size * 0.5f - 1f);
        var centre = new Vector2(size * 0.5f);
        var texture = new Texture($"store card {name}", size, size) { Repeat = false, Smooth = true };
        var badge = new Vector2(size - 30f, 30f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var outer = Shapes.Box(p, centre, half, CardRadius);
                var inner = outer + rimWidth;
                var face = Color.Lerp(top, bottom, Math.Clamp((y - rimWidth) / (size - 2f * rimWidth), 0f, 1f));
                var color = Color.Lerp(rim, face, Cover(inner));
                if (tick)
                {
                    var disc = Shapes.Circle(p, badge, 19f);
                    color = Color.Lerp(color, OwnedGreen, Cover(disc));
                    color = Color.Lerp(color, Color.White, Cover(Shapes.Check(p, badge, 24f, 3.2f)));
                }

                texture.SetPixel(x, y, color.WithAlpha(Cover(outer)));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>A padlock: a white body with a keyhole under a steel shackle, outlined in ink.</summary>
    private static Texture PaintLock(int size)
    {
        var s = size / 96f;
        var painter = new SpritePainter(size, size);
        float Shackle(Vector2 p) =>
            MathF.Max(Shapes.Ring(p, new Vector2(48f, 38f) * s, 19f * s, 9f * s), p.Y - 46f * s);
        float Legs(Vector2 p) =>
            MathF.Min(
                Shapes.Box(p, new Vector2(29f, 46f) * s, new Vector2(4.5f, 8f) * s, 0f),
                Shapes.Box(p, new Vector2(67f, 46f) * s, new Vector2(4.5f, 8f) * s, 0f)
            );
        float Body(Vector2 p) => Shapes.Box(p, new Vector2(48f, 66f) * s, new Vector2(30f, 23f) * s, 9f * s);
        painter.Outline(p => MathF.Min(MathF.Min(Shackle(p), Legs(p)), Body(p)), 5f * s, Palette.Ink);
        painter.Fill(p => MathF.Min(Shackle(p), Legs(p)), Palette.Steel);
        painter.Fill(Body, Palette.Yellow);
        painter.Fill(
            p => Shapes.Box(p, new Vector2(48f, 60f) * s, new Vector2(26f, 13f) * s, 7f * s),
            Color.Lerp(Palette.Yellow, Color.White, 0.35f)
        );
        painter.Fill(
            p =>
                MathF.Min(
                    Shapes.Circle(p, new Vector2(48f, 62f) * s, 6f * s),
                    Shapes.Box(p, new Vector2(48f, 71f) * s, new Vector2(2.5f, 7f) * s, 2f * s)
                ),
            Palette.Ink
        );
        return painter.ToTexture($"store lock {size}");
    }

    private static Texture PaintTick(int size)
    {
        var painter = new SpritePainter(size, size);
        painter.Fill(p => Shapes.Circle(p, painter.Center, size * 0.47f), OwnedGreen);
        painter.Fill(p => Shapes.Check(p, painter.Center, size * 0.62f, size * 0.07f), Color.White);
        return painter.ToTexture($"store tick {size}");
    }

    private static float Cover(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);
}
