using System.Numerics;

namespace Kerf.Runtime.Input;

/// <summary>A press, release or move of the pointer (mouse or touch), in window pixels from the top-left corner.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
