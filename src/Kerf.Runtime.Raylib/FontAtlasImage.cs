using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// One size of a font rasterised into an atlas image with its mipmaps, in memory: everything a font needs but its
/// texture. It is made on any thread and becomes a font on the window's thread, where the texture is uploaded.
/// The mipmaps are made here, on the processor, and not by the graphics driver, which on a software renderer
/// costs a tenth of a second the first time.
/// </summary>
internal sealed unsafe class FontAtlasImage
{
    // The padding the native loader gives glyphs in its own atlases.
    private const int GlyphPadding = 4;

    private Image _atlas;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private readonly int _size;
    private readonly int _glyphCount;

    private FontAtlasImage(Image atlas, GlyphInfo* glyphs, Rectangle* recs, int size, int glyphCount)
    {
        _atlas = atlas;
        _glyphs = glyphs;
        _recs = recs;
        _size = size;
        _glyphCount = glyphCount;
    }

    /// <summary>Rasterises the codepoints from a font file's bytes; null when the file holds no font the loader reads.</summary>
    public static FontAtlasImage? Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // As the native loader does: each glyph keeps its picture cut from the atlas, for drawing text into images.
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }

        RL.ImageMipmaps(&atlas);
        return new FontAtlasImage(atlas, glyphs, recs, size, codepoints.Length);
    }

    /// <summary>The font, with its atlas uploaded as a mipmapped texture; call on the window's thread, once.</summary>
    public Font Upload()
    {
        var texture = RL.LoadTextureFromImage(_atlas);
        RL.UnloadImage(_atlas);
        _atlas = default;
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _recs = null;
        _glyphs = null;
        return font;
    }

    /// <summary>Frees what was never uploaded.</summary>
    public void Free()
    {
        if (_glyphs is not null)
        {
            RL.UnloadFontData(_glyphs, _glyphCount);
            RL.MemFree(_recs);
            RL.UnloadImage(_atlas);
            _glyphs = null;
            _recs = null;
        }
    }
}
