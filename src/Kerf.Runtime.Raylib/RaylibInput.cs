/*
 * Poll turns one frame of raylib device state into events on an InputQueue, taking the pointer
 * first, then keys, typed text and the gamepad. Mouse buttons and keys use raylib's own pressed
 * and released checks, which hold for a single frame, so Poll must run once per frame or presses
 * are missed or queued twice. The pointer position and the pad's buttons are compared with fields
 * kept from the previous poll, and only differences are queued.
 */
using System.Numerics;
using Kerf.Runtime.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// Turns the window's mouse, keyboard and first gamepad into the engine's input events, once per frame.
/// Positions are logical window pixels; moves are found by comparing positions, since the native mouse delta is in
/// physical pixels on high-density screens.
/// </summary>
internal sealed class RaylibInput
{
    private const float StickThreshold = 0.5f;
    /// <summary>
    /// On an axis running from -1 to +1, 0.5 is three quarters of the full pull.
    /// </summary>
    private const float TriggerThreshold = 0.5f;
    private const int Gamepad = 0;

    /// <summary>
    /// Pairs are visited in this order, which is also the order of key events within a frame. Both
    /// Enter keys map to the same engine key, so the game cannot tell them apart.
    /// </summary>
    private static readonly (KeyboardKey Native, Key Key)[] Keys =
    [
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.RightShift),
    ];

    /// <summary>
    /// NaN compares unequal to any position, so the first poll stores the real position without
    /// queuing a move from nowhere.
    /// </summary>
    private Vector2 _pointer = new(float.NaN);
    /// <summary>
    /// The pad state last reported to the queue; Transition compares against these flags and
    /// updates them.
    /// </summary>
    private bool _trigger;
    private bool _confirm;
    private bool _left;
    private bool _right;
    private bool _start;
    private bool _up;
    private bool _down;
    private bool _back;

    /// <summary>Alt+Enter or F11 was pressed this frame.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public void Poll(InputQueue queue)
    {
        PollPointer(queue);
        PollKeys(queue);
        PollText(queue);
        PollGamepad(queue);
    }

    private void PollPointer(InputQueue queue)
    {
        var position = RL.GetMousePosition();
        if (position != _pointer)
        {
            if (!float.IsNaN(_pointer.X))
            {
                queue.PointerMove(position);
            }

            _pointer = position;
        }

        // The move is queued before the press, and the press before the release, so a click that
        // starts and ends within one frame still arrives as down, then up, at the current
        // position.
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            queue.PointerDown(position);
        }

        if (RL.IsMouseButtonReleased(MouseButton.Left))
        {
            queue.PointerUp(position);
        }
    }

    private void PollKeys(InputQueue queue)
    {
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (native, key) in Keys)
        {
            if (key == Key.Enter && alt)
            {
                // Alt+Enter belongs to the window, not to the game.
                continue;
            }

            if (RL.IsKeyPressed(native))
            {
                queue.KeyDown(key);
            }
            else if (key == Key.Backspace && RL.IsKeyPressedRepeat(native))
            {
                // Held backspace keeps deleting, as in any text field.
                queue.KeyDown(key);
            }

            if (RL.IsKeyReleased(native))
            {
                queue.KeyUp(key);
            }
        }

        // Recomputed on each poll, so a request lasts one frame and must be read before the next.
        // F11 also reaches the queue as an ordinary key.
        FullscreenToggleRequested =
            RL.IsKeyPressed(KeyboardKey.F11)
            || (alt && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)));
    }

    private static void PollText(InputQueue queue)
    {
        // Several characters can arrive in one frame; raylib returns 0 once its queue is empty,
        // which ends the loop.
        for (var codepoint = RL.GetCharPressed(); codepoint > 0; codepoint = RL.GetCharPressed())
        {
            if (codepoint < 0x10000)
            {
                queue.Type((char)codepoint);
            }
            else if (codepoint <= 0x10FFFF)
            {
                // Code points above 0xFFFF need two UTF-16 chars. For 0x1F600 the value is 0xF600,
                // giving 0xD800 + 0x3D = 0xD83D, then 0xDC00 + 0x200 = 0xDE00.
                var value = codepoint - 0x10000;
                queue.Type((char)(0xD800 + (value >> 10)));
                queue.Type((char)(0xDC00 + (value & 0x3FF)));
            }
        }
    }

    private void PollGamepad(InputQueue queue)
    {
        bool trigger = false,
            confirm = false,
            left = false,
            right = false,
            start = false,
            up = false,
            down = false,
            back = false;
        if (RL.IsGamepadAvailable(Gamepad))
        {
            // Triggers rest at -1 and read +1 fully pulled.
            trigger =
                RL.IsGamepadButtonDown(Gamepad, GamepadButton.RightTrigger2)
                || RL.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) > TriggerThreshold;
            confirm = RL.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown);
            start = RL.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight);
            var stick = RL.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
            // Stick and directional button are merged before the comparison, so moving from one to
            // the other without a gap queues no extra release or press.
            left = stick < -StickThreshold || RL.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceLeft);
            right = stick > StickThreshold || RL.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceRight);
            var stickY = RL.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY);
            // The vertical axis is negative when pushed up.
            up = stickY < -StickThreshold || RL.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceUp);
            down = stickY > StickThreshold || RL.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceDown);
            back = RL.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceRight);
        }

        // A pad unplugged mid-press reads as everything released.
        Transition(queue, ref _trigger, trigger, Key.GamepadTrigger);
        Transition(queue, ref _confirm, confirm, Key.GamepadConfirm);
        Transition(queue, ref _left, left, Key.GamepadLeft);
        Transition(queue, ref _right, right, Key.GamepadRight);
        Transition(queue, ref _start, start, Key.GamepadStart);
        Transition(queue, ref _up, up, Key.GamepadUp);
        Transition(queue, ref _down, down, Key.GamepadDown);
        Transition(queue, ref _back, back, Key.GamepadBack);
    }

    /// <summary>
    /// Queues an event only when the state changes: readings of false, true, true, false give one
    /// KeyDown and one KeyUp. The ref parameter writes the new state back to the caller's field for
    /// the next poll.
    /// </summary>
    private static void Transition(InputQueue queue, ref bool was, bool isDown, Key key)
    {
        if (was == isDown)
        {
            return;
        }

        was = isDown;
        if (isDown)
        {
            queue.KeyDown(key);
        }
        else
        {
            queue.KeyUp(key);
        }
    }
}
