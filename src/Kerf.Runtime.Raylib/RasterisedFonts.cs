namespace Kerf.Runtime.Raylib;

/// <summary>
/// The UI fonts' files and their atlases in memory, not yet uploaded. A weight without its large atlas is missing
/// (no font file, or one the loader cannot read); a missing small atlas is drawn from the large one.
/// </summary>
internal sealed record RasterisedFonts(
    string? RegularPath,
    string? BoldPath,
    int[] Codepoints,
    float AscentRatio,
    FontAtlasImage? RegularLarge,
    FontAtlasImage? RegularSmall,
    FontAtlasImage? BoldLarge,
    FontAtlasImage? BoldSmall
)
{
    public void Free()
    {
        RegularLarge?.Free();
        RegularSmall?.Free();
        BoldLarge?.Free();
        BoldSmall?.Free();
    }
}
