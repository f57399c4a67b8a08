/*
 * Tells whether a PointerEvent is a press, a release or a move.
 */
namespace Kerf.Runtime.Input;

public enum PointerEventKind
{
    Down,
    Up,
    Move,
}
