using System.Numerics;

namespace Kerf.Runtime.UI;

/// <summary>
/// A pointer notification for a widget. Positions are window pixels from the top-left corner; the delta of a drag is
/// in window pixels since the previous drag notification, with y pointing up like the canvas.
/// </summary>
public readonly record struct UiPointerEvent(
    Vector2 ScreenPosition,
    Vector2 CanvasPosition,
    Vector2 Delta,
    Vector2 PressScreenPosition
);
