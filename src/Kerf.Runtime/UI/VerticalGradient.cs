using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.UI;

/// <summary>A colour at the top edge shading evenly to another at the bottom edge.</summary>
public readonly record struct VerticalGradient(Color Top, Color Bottom);
