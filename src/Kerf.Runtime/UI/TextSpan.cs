using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.UI;

/// <summary>A run of characters of the plain text that share one style; a size of 0 means the label's own.</summary>
public readonly record struct TextSpan(int Start, int Length, bool HasColor, Color Color, float Size, bool Bold);
