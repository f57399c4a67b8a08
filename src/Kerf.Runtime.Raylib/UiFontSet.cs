using Kerf.Runtime.UI;
using Raylib_cs;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The regular and bold UI fonts with a shared glyph index (every atlas is loaded from the same codepoint list, so
/// glyph i is the same character in all of them) and the measures labels are laid out with.
/// </summary>
internal sealed unsafe class UiFontSet : IFontMetrics, IDisposable
{
    private readonly ushort[] _indexOf;
    private readonly float[] _regularAdvance;
    private readonly float[] _boldAdvance;
    private bool _disposed;

    public UiFontSet(UiFont regular, UiFont bold, int[] codepoints, float ascentRatio, int version)
    {
        Regular = regular;
        Bold = bold;
        AscentRatio = ascentRatio;
        Version = version;
        _indexOf = new ushort[char.MaxValue + 1];
        var question = Array.IndexOf(codepoints, '?');
        Array.Fill(_indexOf, (ushort)Math.Max(0, question));
        for (var i = codepoints.Length - 1; i >= 0; i--)
        {
            if (codepoints[i] <= char.MaxValue)
            {
                _indexOf[codepoints[i]] = (ushort)i;
            }
        }

        _regularAdvance = Advances(regular.Large, codepoints.Length);
        _boldAdvance = Advances(bold.Large, codepoints.Length);
    }

    public UiFont Regular { get; }

    public UiFont Bold { get; }

    public float AscentRatio { get; }

    public int Version { get; }

    /// <summary>The glyph of a character; characters the fonts lack map to '?'.</summary>
    public int GlyphIndex(char character) => _indexOf[character];

    public float Advance(char character, bool bold)
    {
        var advances = bold ? _boldAdvance : _regularAdvance;
        var index = _indexOf[character];
        return index < advances.Length ? advances[index] : 0f;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Unload(Regular);
        if (Bold != Regular)
        {
            Unload(Bold);
        }
    }

    private static void Unload(UiFont font)
    {
        if (font.IsBuiltIn)
        {
            return;
        }

        Raylib_cs.Raylib.UnloadFont(font.Large);
        if (font.Small.Texture.Id != font.Large.Texture.Id)
        {
            Raylib_cs.Raylib.UnloadFont(font.Small);
        }
    }

    private static float[] Advances(Font font, int count)
    {
        var advances = new float[count];
        var glyphs = Math.Min(count, font.GlyphCount);
        for (var i = 0; i < glyphs; i++)
        {
            var advance = font.Glyphs[i].AdvanceX;
            advances[i] = (advance > 0 ? advance : font.Recs[i].Width) / font.BaseSize;
        }

        return advances;
    }
}
