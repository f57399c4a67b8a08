using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.UI;

/// <summary>
/// One step of drawing the canvases. Rectangles are in window pixels from the top-left corner; <see cref="Scale"/> is
/// window pixels per reference unit of the widget (canvas scale times the scales above it); <see cref="Tint"/>
/// multiplies the widget's colour (fades of canvas groups, button states).
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Graphic? Graphic,
    UiRect ScreenRect,
    Vector2 Scale,
    Color Tint
);
