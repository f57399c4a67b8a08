using System.Numerics;
using Kerf.Runtime.Input;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// The keyboard and the gamepad on the screens. The arrows (the pad's stick and d-pad) move the focus to the nearest
/// widget that way, Tab and Shift+Tab step through the screens in reading order, Enter (A) presses the focused widget
/// and Escape (B) presses the screen's way back (<see cref="Button.GoesBack"/>). Only what a tap could reach is a
/// target: a widget whose middle a raycast finds, so whatever a pop-up or an advert covers is left out. The first key
/// shows the focus where it is (or on the screen's first widget); a pointer press hides it again.
/// </summary>
public sealed class UiNavigator
{
    /// <summary>How much a step sideways of the arrow's way counts against a target, next to a step along it.</summary>
    private const float AcrossWeight = 2.5f;

    private readonly UiSystem _ui;
    private readonly List<Component> _targets = new();
    private readonly List<Vector2> _centres = new();

    /// <summary>The player moved the focus on this screen; until then it follows the screen's own first choice.</summary>
    private bool _chosenByPlayer;

    internal UiNavigator(UiSystem ui) => _ui = ui;

    /// <summary>Set by the game while a level is played: the keys then belong to play, and no focus shows.</summary>
    public bool Suspended { get; set; }

    /// <summary>The widget Enter would press, or null.</summary>
    public Component? Focused { get; private set; }

    /// <summary>A key moved or showed the focus since the last pointer press, so it is drawn.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Everything the keys can reach now, topmost canvas first and each canvas in reading order.</summary>
    public IReadOnlyList<Component> Targets
    {
        get
        {
            Collect();
            return _targets;
        }
    }

    /// <summary>The focused widget's rectangle in canvas units, while the focus is drawn.</summary>
    public bool TryGetFocusRect(out UiRect rect)
    {
        if (IsShowing && Focused?.GetComponent<RectTransform>() is { } rectTransform)
        {
            rect = rectTransform.CanvasRect;
            return true;
        }

        rect = default;
        return false;
    }

    /// <summary>Moves the focus to a widget, as the keys would (a text field takes the keyboard), and shows it.</summary>
    public void FocusOn(Component target)
    {
        IsShowing = true;
        SetFocus(target);
        _chosenByPlayer = true;
    }

    internal void Route(InputState input, bool wasTyping)
    {
        var pointer = input.PointerEvents;
        for (var i = 0; i < pointer.Count; i++)
        {
            if (pointer[i].Kind == PointerEventKind.Down)
            {
                IsShowing = false;
                _chosenByPlayer = false;
            }
        }

        if (Suspended)
        {
            Focused = null;
            IsShowing = false;
            return;
        }

        if (_ui.FocusedInputField is { } field && field != Focused && IsReachable(field))
        {
            // The field took the keyboard (a tap, or its panel opening): the focus is on it.
            Focused = field;
            _chosenByPlayer = true;
        }

        if (Focused is not null && !IsReachable(Focused))
        {
            Focused = null;
            _chosenByPlayer = false;
        }

        if (IsShowing && !_chosenByPlayer)
        {
            // A new screen, or one whose first choice appears late (a button that shows after a delay): the focus
            // lands on it until the player moves it.
            SetFocus(First());
        }

        var keys = input.KeyEvents;
        for (var i = 0; i < keys.Count; i++)
        {
            if (!keys[i].IsDown)
            {
                continue;
            }

            var shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
            switch (keys[i].Key)
            {
                case Key.Up or Key.GamepadUp:
                    Move(new Vector2(0f, 1f));
                    break;
                case Key.Down or Key.GamepadDown:
                    Move(new Vector2(0f, -1f));
                    break;
                case Key.Left or Key.GamepadLeft when !wasTyping:
                    Move(new Vector2(-1f, 0f));
                    break;
                case Key.Right or Key.GamepadRight when !wasTyping:
                    Move(new Vector2(1f, 0f));
                    break;
                case Key.Tab:
                    Step(shift ? -1 : 1);
                    break;
                case Key.Enter or Key.GamepadConfirm when !wasTyping:
                    Press();
                    break;
                case Key.Escape or Key.GamepadBack when !wasTyping:
                    Back();
                    break;
            }
        }
    }

    private void Move(Vector2 way)
    {
        if (Reveal())
        {
            return;
        }

        var from = IndexOf(Focused);
        if (from < 0)
        {
            return;
        }

        var origin = _centres[from];
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            var delta = _centres[i] - origin;
            var along = Vector2.Dot(delta, way);
            if (i == from || along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs(delta.X * way.Y - delta.Y * way.X);
            var score = along + across * AcrossWeight;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0)
        {
            SetFocus(_targets[best]);
            _chosenByPlayer = true;
        }
    }

    private void Step(int by)
    {
        if (Reveal())
        {
            return;
        }

        var from = IndexOf(Focused);
        var count = _targets.Count;
        SetFocus(_targets[((from < 0 ? 0 : from + by) % count + count) % count]);
        _chosenByPlayer = true;
    }

    private void Press()
    {
        if (!_chosenByPlayer || Focused is null)
        {
            // Nothing chosen on this screen: Enter presses the screen's own first choice when it names one, and
            // otherwise only shows where the focus is.
            var first = First();
            var wasShowing = IsShowing;
            IsShowing = true;
            SetFocus(first);
            if (!wasShowing && first is not Button { FocusFirst: true })
            {
                return;
            }
        }

        if (Focused is INavigationTarget { CanNavigate: true } target)
        {
            target.PressFromKeys();
        }
    }

    private void Back()
    {
        Collect();
        foreach (var target in _targets)
        {
            if (target is Button { GoesBack: true } button)
            {
                button.PressFromKeys();
                return;
            }
        }
    }

    /// <summary>The first key only shows where the focus is; true when it did that.</summary>
    private bool Reveal()
    {
        Collect();
        if (_targets.Count == 0)
        {
            return true;
        }

        if (IsShowing && Focused is not null)
        {
            return false;
        }

        IsShowing = true;
        SetFocus(Focused ?? First());
        return true;
    }

    private void SetFocus(Component? target)
    {
        if (target == Focused)
        {
            return;
        }

        if (Focused is InputField field && field.IsFocused)
        {
            _ui.Focus(null);
        }

        Focused = target;
        if (target is InputField next && !next.IsFocused)
        {
            next.Focus();
        }
    }

    /// <summary>The topmost screen's first choice (<see cref="Button.FocusFirst"/>), else its first widget.</summary>
    private Component? First()
    {
        Collect();
        if (_targets.Count == 0)
        {
            return null;
        }

        var topCanvas = CanvasOf(_targets[0]);
        for (var i = 0; i < _targets.Count && CanvasOf(_targets[i]) == topCanvas; i++)
        {
            if (_targets[i] is Button { FocusFirst: true })
            {
                return _targets[i];
            }
        }

        return _targets[0];
    }

    private int IndexOf(Component? target)
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_targets[i] == target)
            {
                return i;
            }
        }

        return -1;
    }

    private void Collect()
    {
        _targets.Clear();
        _centres.Clear();
        var canvases = _ui.CanvasesInDrawOrder;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var start = _targets.Count;
            CollectUnder(canvas.SceneObject.Transform, isRoot: true);
            SortReadingOrder(start);
        }
    }

    private void CollectUnder(Transform node, bool isRoot)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveSelf || (!isRoot && sceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }))
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is INavigationTarget && IsReachable(components[i]))
            {
                _targets.Add(components[i]);
                _centres.Add(components[i].GetComponent<RectTransform>()!.CanvasRect.Center);
                break;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectUnder(node.GetChild(i), isRoot: false);
        }
    }

    /// <summary>Top row first (canvas y grows upward), left to right within a row.</summary>
    private void SortReadingOrder(int start)
    {
        for (var i = start + 1; i < _targets.Count; i++)
        {
            var target = _targets[i];
            var centre = _centres[i];
            var j = i - 1;
            while (j >= start && ComesBefore(centre, _centres[j]))
            {
                _targets[j + 1] = _targets[j];
                _centres[j + 1] = _centres[j];
                j--;
            }

            _targets[j + 1] = target;
            _centres[j + 1] = centre;
        }
    }

    private static bool ComesBefore(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 40f ? a.Y > b.Y : a.X < b.X;

    /// <summary>Enabled, willing, and what a tap on its middle would reach.</summary>
    private bool IsReachable(Component target)
    {
        if (
            !target.IsActiveAndEnabled
            || target is not INavigationTarget { CanNavigate: true }
            || target.GetComponent<RectTransform>() is not { } rectTransform
            || rectTransform.CanvasRect.IsEmpty
        )
        {
            return false;
        }

        var hit = _ui.Raycast(_ui.CanvasToScreen(rectTransform.CanvasRect.Center));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == target.Transform)
            {
                return true;
            }

            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return false;
    }

    private static Canvas? CanvasOf(Component component)
    {
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }
}
