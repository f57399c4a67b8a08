using System.Numerics;
using Kerf.Runtime.Input;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Player;

/// <summary>
/// The keyboard and the gamepad as the input panel's finger: Space or the trigger presses and releases as the
/// pointer does, and each press of an arrow, A or D, or a push of the stick, is one drag step of
/// <see cref="_swipeStep"/> window pixels that way, so the rest of the game sees a single kind of input. Keys do
/// nothing while the panel is hidden, a text field has the keyboard, game time stands still or the settings show,
/// and the arrows swipe only once play has begun: before that they move the focus over the start screen's buttons.
/// </summary>
public sealed class KeyInputController : Component
{
    [Authored]
    internal PlayerInputController? _input;

    [Authored]
    internal float _swipeStep = 40f;
    private bool _pressed;

    protected override void OnFrame()
    {
        var input = _input;
        var engine = Engine;
        if (input is null || engine is null)
        {
            return;
        }

        var keys = engine.Input.KeyEvents;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key.Key is Key.Space or Key.GamepadTrigger)
            {
                Press(input, engine, key.IsDown);
            }
            else if (key.IsDown && input.GameStarted && DragOf(key.Key) is { } delta && CanPlay(input, engine))
            {
                input.OnDrag(Pointer(engine, delta));
            }
        }
    }

    protected override void OnDisabled() => _pressed = false;

    private void Press(PlayerInputController input, Kerf.Runtime.Engine engine, bool down)
    {
        if (down)
        {
            if (!_pressed && CanPlay(input, engine))
            {
                _pressed = true;
                input.OnPointerDown(Pointer(engine, Vector2.Zero));
            }

            return;
        }

        if (_pressed)
        {
            _pressed = false;

            // A panel hidden meanwhile has already released the press.
            if (input.IsActive)
            {
                input.OnPointerUp(Pointer(engine, Vector2.Zero));
            }
        }
    }

    private Vector2? DragOf(Key key) =>
        key switch
        {
            Key.Left or Key.A or Key.GamepadLeft => new Vector2(-_swipeStep, 0f),
            Key.Right or Key.D or Key.GamepadRight => new Vector2(_swipeStep, 0f),
            Key.Up => new Vector2(0f, _swipeStep),
            Key.Down => new Vector2(0f, -_swipeStep),
            _ => null,
        };

    // While game time stands still (a pause, an advert) or the settings cover the screen, no key plays.
    private static bool CanPlay(PlayerInputController input, Kerf.Runtime.Engine engine) =>
        input.IsActiveAndEnabled
        && input.IsActive
        && !engine.Ui.HasKeyboardFocus
        && engine.Clock.TimeScale > 0f
        && !SettingsShown();

    private static bool SettingsShown()
    {
        var windows = Kerf.Game.Screens.UIManager.Instance?.Windows;
        if (windows is null)
        {
            return false;
        }

        for (var i = 0; i < windows.Count; i++)
        {
            if (windows[i] is Kerf.Game.Screens.SettingsWindow { IsVisible: true })
            {
                return true;
            }
        }

        return false;
    }

    private static UiPointerEvent Pointer(Kerf.Runtime.Engine engine, Vector2 delta)
    {
        var centre = engine.ScreenSize / 2f;
        return new UiPointerEvent(centre, engine.Ui.ScreenToCanvas(centre), delta, centre);
    }
}
