namespace Kerf.Runtime.Input;

/// <summary>The keys and gamepad controls the game listens to.</summary>
public enum Key
{
    None,
    Space,
    Enter,
    Escape,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    F11,
    LeftAlt,
    RightAlt,
    GamepadTrigger,
    GamepadLeft,
    GamepadRight,
    GamepadConfirm,
    P,

    /// <summary>The gamepad's Start (menu) button.</summary>
    GamepadStart,
    Tab,
    LeftShift,
    RightShift,
    GamepadUp,
    GamepadDown,
    GamepadBack,
}
