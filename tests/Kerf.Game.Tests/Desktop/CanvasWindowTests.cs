using System.Numerics;
using Kerf.Runtime;
using Kerf.Runtime.Raylib;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Desktop;

/// <summary>
/// Images without a sprite drawn over a plain green sky: rounded panels, soft shadows and shaded rectangles, read
/// back pixel by pixel at points measured in canvas units from the image's own rectangle.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasWindowTests : IClassFixture<WindowFixture>
{
    private static readonly Color Sky = new(0f, 1f, 0f);
    private readonly WindowFixture _window;

    public CanvasWindowTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void A_rounded_panel_fills_its_middle_and_edges_and_leaves_the_sky_in_its_cut_corners()
    {
        var engine = Stage(out var canvas);
        var panel = AddImage(canvas, new Vector2(300f, 200f), new Vector2(-200f, 0f), new Color(1f, 0f, 0f));
        panel.CornerRadius = 60f;

        var image = Draw(engine);

        AssertPixel(image, engine, panel, 150f, 100f, (255, 0, 0));
        AssertPixel(image, engine, panel, 150f, 4f, (255, 0, 0));
        AssertPixel(image, engine, panel, 4f, 100f, (255, 0, 0));
        // Inside the rectangle but outside the corner's circle (60 units round, 5 units in from both edges).
        AssertPixel(image, engine, panel, 5f, 5f, (0, 255, 0));
        AssertPixel(image, engine, panel, 295f, 195f, (0, 255, 0));
        AssertPixel(image, engine, panel, 30f, 30f, (255, 0, 0));
    }

    [WindowFact]
    public void A_soft_shadow_is_solid_a_blur_in_from_its_edge_and_fades_smoothly_to_nothing_at_the_edge()
    {
        var engine = Stage(out var canvas);
        var shadow = AddImage(canvas, new Vector2(300f, 200f), new Vector2(200f, 0f), new Color(0f, 0f, 0f));
        shadow.Blur = 40f;
        shadow.CornerRadius = 80f;

        var image = Draw(engine);

        AssertPixel(image, engine, shadow, 150f, 100f, (0, 0, 0));
        AssertPixel(image, engine, shadow, 150f, 41f, (0, 0, 0));
        AssertPixel(image, engine, shadow, 150f, 1f, (0, 255, 0), tolerance: 8);
        // Half way through the fade a smooth step is half way too; a quarter in, well under a quarter dark.
        AssertPixel(image, engine, shadow, 150f, 20f, (0, 128, 0), tolerance: 16);
        AssertPixel(image, engine, shadow, 150f, 10f, (0, 255 - 40, 0), tolerance: 12);
        // The corner's circle: around the point 80 units in from both edges, solid for 40 units and gone at 80.
        var alongDiagonal = 80f - 80f / MathF.Sqrt(2f);
        AssertPixel(image, engine, shadow, alongDiagonal, alongDiagonal, (0, 255, 0), tolerance: 8);
    }

    [WindowFact]
    public void A_glow_fades_as_the_square_of_the_way_left_to_its_rim()
    {
        var engine = Stage(out var canvas);
        var glow = AddImage(canvas, new Vector2(400f, 400f), Vector2.Zero, new Color(0f, 0f, 0f));
        glow.CornerRadius = 200f;
        glow.Blur = 200f;
        glow.Falloff = BlurFalloff.Squared;

        var image = Draw(engine);

        AssertPixel(image, engine, glow, 200f, 200f, (0, 0, 0), tolerance: 4);
        // Half way out a quarter is left; a quarter of the way out, nine sixteenths; past the rim, nothing.
        AssertPixel(image, engine, glow, 300f, 200f, (0, 255 - 64, 0), tolerance: 6);
        AssertPixel(image, engine, glow, 200f, 150f, (0, 255 - 143, 0), tolerance: 6);
        AssertPixel(image, engine, glow, 340f, 340f, (0, 255, 0), tolerance: 2);
    }

    [WindowFact]
    public void A_shaded_rectangle_runs_from_its_top_colour_to_its_bottom_one_times_its_own_colour()
    {
        var engine = Stage(out var canvas);
        var shaded = AddImage(canvas, new Vector2(400f, 300f), new Vector2(0f, -500f), new Color(1f, 1f, 1f, 1f));
        shaded.Shading = new VerticalGradient(new Color(0f, 0f, 1f), new Color(1f, 0f, 0f, 0f));
        var rounded = AddImage(canvas, new Vector2(400f, 300f), new Vector2(0f, 500f), new Color(1f, 1f, 1f, 0.5f));
        rounded.Shading = new VerticalGradient(new Color(0f, 0f, 1f), new Color(0f, 0f, 1f));
        rounded.CornerRadius = 40f;

        var image = Draw(engine);

        // Canvas y grows upward: the top edge is at the rectangle's largest y.
        AssertPixel(image, engine, shaded, 200f, 298f, (0, 0, 255), tolerance: 6);
        AssertPixel(image, engine, shaded, 200f, 150f, (64, 128, 64), tolerance: 6);
        AssertPixel(image, engine, shaded, 200f, 2f, (0, 255, 0), tolerance: 6);
        AssertPixel(image, engine, rounded, 200f, 150f, (0, 128, 128), tolerance: 3);
    }

    [WindowFact]
    public void What_lies_under_an_opaque_card_drawn_later_is_left_out_and_the_rest_is_drawn_as_it_was()
    {
        var engine = Stage(out var canvas);
        // A sprite shaded left to right across the card's left edge, a dimmed screen, then the card.
        var shaded = new Texture("shaded", 2, 1) { Repeat = false };
        shaded.SetPixel(0, 0, new Color(1f, 0f, 0f));
        shaded.SetPixel(1, 0, new Color(0f, 0f, 1f));
        shaded.MarkChanged();
        var strip = AddImage(canvas, new Vector2(600f, 100f), new Vector2(-240f, 0f), Color.White);
        strip.Sprite = shaded;
        var dim = AddImage(canvas, new Vector2(1080f, 1920f), Vector2.Zero, new Color(0f, 0f, 0f, 0.5f));
        var card = AddImage(canvas, new Vector2(600f, 800f), Vector2.Zero, new Color(1f, 1f, 1f));
        card.CornerRadius = 80f;

        var image = Draw(engine);

        AssertPixel(image, engine, card, 300f, 400f, (255, 255, 255));
        AssertPixel(image, engine, card, 2f, 400f, (255, 255, 255));
        AssertPixel(image, engine, card, 3f, 3f, (0, 128, 0));
        foreach (var (x, y) in new[] { (540f, 100f), (540f, 1800f), (100f, 700f), (1000f, 960f) })
        {
            AssertPixel(image, engine, dim, x, y, (0, 128, 0));
        }

        // The strip's left end, three eighths along (a quarter of the way from its red texel to its blue one) and its
        // middle, under the card, whose edge lies 240 units in.
        AssertPixel(image, engine, strip, 2f, 50f, (128, 0, 0), tolerance: 6);
        AssertPixel(image, engine, strip, 225f, 50f, (96, 0, 32), tolerance: 6);
        AssertPixel(image, engine, strip, 300f, 50f, (255, 255, 255));
    }

    [WindowFact]
    public void Under_an_opaque_sliced_sprite_only_its_clear_corners_show_what_was_drawn_before()
    {
        var engine = Stage(out var canvas);
        var card = TestSprites.White("card", 32, 32, (x, y) => Math.Min(x, 31 - x) + Math.Min(y, 31 - y) < 8 ? 0f : 1f);
        var dim = AddImage(canvas, new Vector2(1080f, 1920f), Vector2.Zero, new Color(0f, 0f, 0f, 0.5f));
        var face = AddImage(canvas, new Vector2(500f, 400f), Vector2.Zero, Color.White);
        face.Sprite = card;
        face.SpriteBorder = new Vector4(12f);
        face.BorderScale = 4f;

        var image = Draw(engine);

        // The corners are cut 8 texels along each edge, 4 units a texel here (the border's 12 texels are 48 units).
        AssertPixel(image, engine, face, 250f, 200f, (255, 255, 255));
        AssertPixel(image, engine, face, 250f, 3f, (255, 255, 255));
        AssertPixel(image, engine, face, 3f, 200f, (255, 255, 255));
        AssertPixel(image, engine, face, 6f, 6f, (0, 128, 0));
        AssertPixel(image, engine, face, 494f, 394f, (0, 128, 0));
        AssertPixel(image, engine, dim, 540f, 600f, (0, 128, 0));
    }

    [WindowFact]
    public void Drawing_the_canvases_again_allocates_nothing_once_they_have_been_drawn()
    {
        var engine = Stage(out var canvas);
        var glow = TestSprites.Glow(64);
        AddImage(canvas, new Vector2(1080f, 1920f), Vector2.Zero, new Color(0f, 0f, 0f, 0.5f));
        AddImage(canvas, new Vector2(800f, 800f), new Vector2(0f, 400f), Color.White).Sprite = glow;
        var shadow = AddImage(canvas, new Vector2(640f, 540f), new Vector2(0f, -20f), Color.Black.WithAlpha(0.4f));
        shadow.Blur = 40f;
        shadow.CornerRadius = 90f;
        AddImage(canvas, new Vector2(600f, 500f), Vector2.Zero, Color.White).CornerRadius = 44f;

        var backend = _window.Backend(engine);
        using var canvases = UiRenderer.Attach(backend, engine);
        try
        {
            _window.Draw(engine);
            backend.DrawAgain();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5; i++)
            {
                backend.DrawAgain();
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            backend.DrawCanvases = null;
        }
    }

    private PngImage Draw(Engine engine)
    {
        var backend = _window.Backend(engine);
        using var canvases = UiRenderer.Attach(backend, engine);
        try
        {
            return _window.Draw(engine);
        }
        finally
        {
            backend.DrawCanvases = null;
        }
    }

    private static Engine Stage(out Canvas canvas)
    {
        var engine = new Engine(1);
        engine.Scene.RenderSettings.SkyTop = Sky;
        engine.Scene.RenderSettings.SkyBottom = Sky;
        canvas = engine.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        return engine;
    }

    private static Image AddImage(Canvas canvas, Vector2 size, Vector2 position, Color color)
    {
        var node = canvas.SceneObject.Scene!.CreateObject("Image", canvas.Transform);
        node.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 0.5f), size, position);
        var image = node.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>The window pixel at a point given in canvas units from the image's bottom-left corner.</summary>
    private static void AssertPixel(
        PngImage image,
        Engine engine,
        Image widget,
        float x,
        float y,
        (int R, int G, int B) expected,
        int tolerance = 3
    )
    {
        var rect = widget.RectTransform.CanvasRect;
        var at = engine.Ui.CanvasToScreen(new Vector2(rect.X + x, rect.Y + y));
        var (r, g, b) = image[(int)at.X, (int)at.Y];
        var close =
            Math.Abs(r - expected.R) <= tolerance
            && Math.Abs(g - expected.G) <= tolerance
            && Math.Abs(b - expected.B) <= tolerance;
        Assert.True(close, $"pixel at ({x:0.#}, {y:0.#}) of the image is ({r}, {g}, {b}), expected {expected}");
    }
}
