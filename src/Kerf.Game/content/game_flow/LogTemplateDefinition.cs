using Kerf.Game.GameFlow;

namespace Kerf.Game.Content.GameFlow;

/// <summary>
/// An authored log: its material, the shape of its marker lines (green-line logs only), and its size in world units.
/// </summary>
public sealed record LogTemplateDefinition(
    string Name,
    TreeMaterialType Material,
    GreenLineType? GreenLine,
    float Length,
    float Radius,
    string Position
);
