using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.UI;

/// <summary>
/// One character laid out in a label: the top-left corner of its em box in reference units from the label
/// rectangle's top-left corner (y down), its font size and weight, and its own colour when a tag gave it one
/// (otherwise it takes the label's colour when drawn).
/// </summary>
public readonly record struct PlacedGlyph(
    char Character,
    float X,
    float Y,
    float Size,
    bool Bold,
    bool HasColor,
    Color Color
);
