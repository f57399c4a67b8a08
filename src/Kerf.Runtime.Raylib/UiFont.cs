using Raylib_cs;

namespace Kerf.Runtime.Raylib;

/// <summary>One loaded weight of the UI font: its atlas at a large and a small size, and its advances per font pixel.</summary>
internal sealed class UiFont
{
    public UiFont(Font large, Font small, bool isBuiltIn)
    {
        Large = large;
        Small = small;
        IsBuiltIn = isBuiltIn;
    }

    public Font Large { get; }

    public Font Small { get; }

    /// <summary>The backend's own bitmap font, drawn only when no font file was found.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>The atlas to draw a glyph of this many window pixels from: the smallest that is not smaller.</summary>
    public Font For(float pixelSize) => pixelSize <= Small.BaseSize ? Small : Large;
}
