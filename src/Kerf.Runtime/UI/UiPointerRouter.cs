/*
 * Route replays the frame's pointer events in order through PointerDown, PointerMove and
 * PointerUp, which share the state of a single press. PointerDown raycasts and stores the up,
 * click and drag targets; the later steps work from those stored objects, so a drag goes on after
 * the pointer leaves its widget. Hits are judged against the last layout, so UiSystem.UpdateLayout
 * has to run before Route, as RoutePointerEvents arranges. Handlers run inside these calls and can
 * change the scene, which is why stored targets are checked with UiHierarchy.IsLive before they
 * are used.
 */
using System.Numerics;
using Kerf.Runtime.Input;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// Turns the frame's pointer events into widget calls. A press picks its targets once, on the way down (the topmost
/// widget under the pointer and the handlers above it); drags go to the drag target while the press lasts; a click
/// needs the release over the same click target, and no drag of another widget beyond the click slop.
/// </summary>
internal sealed class UiPointerRouter
{
    private readonly UiSystem _ui;
    private bool _pressActive;
    private SceneObject? _upTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private Vector2 _pressPosition;
    private Vector2 _lastDragPosition;
    private bool _movedBeyondSlop;

    public UiPointerRouter(UiSystem ui) => _ui = ui;

    public void Route(IReadOnlyList<PointerEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var pointerEvent = events[i];
            switch (pointerEvent.Kind)
            {
                case PointerEventKind.Down:
                    PointerDown(pointerEvent.Position);
                    break;
                case PointerEventKind.Move:
                    PointerMove(pointerEvent.Position);
                    break;
                case PointerEventKind.Up:
                    PointerUp(pointerEvent.Position);
                    break;
            }
        }
    }

    private void PointerDown(Vector2 position)
    {
        // A second Down with no Up between them first ends the old press at the new position, so
        // its up handlers run before the stored targets are overwritten.
        if (_pressActive)
        {
            PointerUp(position);
        }

        var hit = _ui.Raycast(position);
        _pressActive = true;
        _pressPosition = position;
        _lastDragPosition = position;
        _movedBeyondSlop = false;
        var from = hit?.SceneObject;
        _upTarget = UiHierarchy.FindHandlerObject<IPointerUpHandler>(from);
        _clickTarget = UiHierarchy.FindHandlerObject<IPointerClickHandler>(from);
        _dragTarget = UiHierarchy.FindHandlerObject<IDragHandler>(from);

        var field = UiHierarchy.FindComponentAbove<InputField>(from);
        // A press anywhere but on an interactable field passes null, which ends the editing of the
        // field that had the keyboard.
        _ui.Focus(field is not null && field.IsInteractable ? field : null);

        var downTarget = UiHierarchy.FindHandlerObject<IPointerDownHandler>(from);
        if (downTarget is not null)
        {
            var pointer = MakeEvent(position, Vector2.Zero);
            var components = downTarget.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerDownHandler handler && components[i].IsActiveAndEnabled)
                {
                    handler.OnPointerDown(pointer);
                }
            }
        }
    }

    private void PointerMove(Vector2 position)
    {
        if (!_pressActive)
        {
            return;
        }

        // ClickSlop is in reference units, so it is scaled to window pixels: at a Scale of 0.5 the
        // limit is 12 pixels. The flag stays set for the rest of the press, even if the pointer
        // comes back.
        if (Vector2.Distance(position, _pressPosition) > UiSystem.ClickSlop * _ui.Scale)
        {
            _movedBeyondSlop = true;
        }

        if (_dragTarget is null || position == _lastDragPosition)
        {
            return;
        }

        // Window y grows downwards, so its subtraction is reversed: a move from (100, 200) to
        // (110, 180) gives (10, 20).
        var delta = new Vector2(position.X - _lastDragPosition.X, _lastDragPosition.Y - position.Y);
        _lastDragPosition = position;
        if (!UiHierarchy.IsLive(_dragTarget))
        {
            return;
        }

        var pointer = MakeEvent(position, delta);
        var components = _dragTarget.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDragHandler handler && components[i].IsActiveAndEnabled)
            {
                handler.OnDrag(pointer);
            }
        }
    }

    private void PointerUp(Vector2 position)
    {
        if (!_pressActive)
        {
            return;
        }

        // The release may lie beyond the last Move, so that last stretch is counted for the slop
        // and sent as a drag before the up handlers run.
        PointerMove(position);
        _pressActive = false;
        var pointer = MakeEvent(position, Vector2.Zero);
        if (_upTarget is not null && UiHierarchy.IsLive(_upTarget))
        {
            var components = _upTarget.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerUpHandler handler && components[i].IsActiveAndEnabled)
                {
                    handler.OnPointerUp(pointer);
                }
            }
        }

        var clickTarget = _clickTarget;
        // An object that takes both drag and click keeps its click however far the pointer went; a
        // button inside a draggable list loses it past the slop.
        var draggedOther = _movedBeyondSlop && _dragTarget is not null && _dragTarget != clickTarget;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        if (clickTarget is null || draggedOther || !UiHierarchy.IsLive(clickTarget))
        {
            return;
        }

        // The up handlers may have moved or hidden widgets: the release is judged against the layout as it is now.
        _ui.UpdateLayout();
        // Compares the objects that handle the click, not the graphics hit, so pressing a button's
        // label and releasing on its icon still clicks.
        var releasedOn = UiHierarchy.FindHandlerObject<IPointerClickHandler>(_ui.Raycast(position)?.SceneObject);
        if (releasedOn != clickTarget)
        {
            return;
        }

        var clickComponents = clickTarget.Components;
        for (var i = 0; i < clickComponents.Count; i++)
        {
            if (clickComponents[i] is IPointerClickHandler handler && clickComponents[i].IsActiveAndEnabled)
            {
                handler.OnPointerClick(pointer);
            }
        }
    }

    private UiPointerEvent MakeEvent(Vector2 position, Vector2 delta) =>
        new(position, _ui.ScreenToCanvas(position), delta, _pressPosition);
}
