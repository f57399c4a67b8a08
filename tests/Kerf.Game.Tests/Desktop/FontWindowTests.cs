/*
 * Checks that the UI fonts made during window opening end up on the graphics card and are shared
 * with the game. RaylibBackend.Open comes first in these tests, then UiRenderer.Attach, after
 * which the engine's FontMetrics holds a UiFontSet. Two later tests vary that path: one drops a
 * window before attaching, the other opens a single window for two engines in turn.
 */
using Kerf.Runtime;
using Kerf.Runtime.Platform;
using Kerf.Runtime.Raylib;

namespace Kerf.Game.Tests.Desktop;

/// <summary>The UI fonts, rasterised on other threads while the window opens and uploaded once it is up.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontWindowTests
{
    [WindowFact]
    public void The_fonts_made_while_the_window_opens_hold_every_character_with_mipmaps_for_small_text()
    {
        var engine = new Engine(1);
        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Kerf font test" });
        backend.Open(engine);
        using var canvases = UiRenderer.Attach(backend, engine);

        var fonts = Assert.IsType<UiFontSet>(engine.Ui.FontMetrics);
        Assert.False(fonts.Regular.IsBuiltIn, "no font file was found");
        foreach (var font in new[] { fonts.Regular.Large, fonts.Regular.Small, fonts.Bold.Large, fonts.Bold.Small })
        {
            // A count below the requested code points would mean some characters are missing from
            // the atlas.
            Assert.Equal(FontLoader.Codepoints().Length, font.GlyphCount);
            // Without mipmaps, text drawn well under its atlas size shimmers and breaks up.
            Assert.True(font.Texture.Mipmaps > 1, $"the {font.BaseSize} px atlas has no mipmaps");
            // Texture id 0 stands for no texture, so a nonzero id shows that the upload took
            // place.
            Assert.NotEqual(0u, font.Texture.Id);
        }

        Assert.NotEqual(fonts.Regular.Large.Texture.Id, fonts.Bold.Large.Texture.Id);
        // Different widths for W and i show that the advances come from a proportional font.
        Assert.True(fonts.Advance('W', bold: false) > fonts.Advance('i', bold: false));
    }

    [WindowFact]
    public void A_window_closed_before_its_fonts_were_taken_opens_again_with_them()
    {
        var engine = new Engine(1);
        using (var unused = new RaylibBackend(new RaylibBackendOptions { Title = "Kerf font test" }))
        {
            // The inner using closes this window before the second one opens, and nothing attaches
            // in between, so its fonts are never taken.
            unused.Open(engine);
        }

        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Kerf font test" });
        backend.Open(engine);
        using var canvases = UiRenderer.Attach(backend, engine);

        Assert.False(Assert.IsType<UiFontSet>(engine.Ui.FontMetrics).Regular.IsBuiltIn);
    }

    [WindowFact]
    public void A_window_showing_the_loading_look_is_handed_to_the_game_with_its_fonts_textures_and_sound()
    {
        var look = new Engine(1);
        var game = new Engine(1);
        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Kerf font test" });
        backend.Open(look);
        using var canvases = UiRenderer.Attach(backend, look);

        // The same backend is opened again for the second engine, and Load then moves the canvases
        // over; the asserts compare references, so equal copies would fail.
        backend.Open(game);
        canvases.Load(game);

        Assert.Same(backend, game.Services.Find<IWindowControl>());
        Assert.Same(backend.Textures, game.Services.Find<GpuTextureCache>());
        Assert.Same(look.Audio.Device, game.Audio.Device);
        Assert.Same(look.Ui.FontMetrics, game.Ui.FontMetrics);
        Assert.IsType<UiFontSet>(game.Ui.FontMetrics);
        Assert.Equal(
            new System.Numerics.Vector2(backend.WindowedBounds.Width, backend.WindowedBounds.Height),
            game.ScreenSize
        );
    }
}
