/*
 * Holds the colour sets from which WoodTextures paints a log's bark and cut faces, with four
 * ready-made woods as shared instances. As a record, a look prints its members, and WoodTextures
 * puts that text in its cache keys, so a member added here enters those keys too.
 */
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content.Art;

/// <summary>The colours of one kind of wood: its bark and its cut face.</summary>
public sealed record WoodLook(
    string Name,
    Color BarkDark,
    Color BarkLight,
    Color Heartwood,
    Color Sapwood,
    Color RingLine,
    bool BirchMarks = false
)
{
    public static readonly WoodLook Oak = new(
        "oak",
        Palette.BarkDark,
        Color.FromHex("#94603A"),
        Palette.Heartwood,
        Palette.Sapwood,
        Color.FromHex("#B9854A")
    );

    /// <summary>
    /// The one look here that sets BirchMarks, so its bark gets dashes in place of furrows.
    /// </summary>
    public static readonly WoodLook Birch = new(
        "birch",
        Color.FromHex("#C9C0AE"),
        Palette.BirchBark,
        Color.FromHex("#F1D9A8"),
        Color.FromHex("#FAEBC8"),
        Color.FromHex("#D7B27A"),
        BirchMarks: true
    );

    public static readonly WoodLook Walnut = new(
        "walnut",
        Color.FromHex("#35200F"),
        Palette.Walnut,
        Palette.WalnutHeart,
        Color.FromHex("#E0B47C"),
        Color.FromHex("#7E4F2A")
    );

    public static readonly WoodLook Pine = new(
        "pine",
        Color.FromHex("#5E3A22"),
        Color.FromHex("#A8693F"),
        Color.FromHex("#F0C47E"),
        Color.FromHex("#FAE3B0"),
        Color.FromHex("#CF9A55")
    );
}
