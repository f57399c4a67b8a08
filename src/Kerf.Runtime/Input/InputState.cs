/*
 * Takes the queued events once per frame and holds them as a snapshot for game code to read. The
 * engine's tick calls BeginFrame before pointer routing and scene calls; it replaces the event
 * lists, then replays them in arrival order onto the pointer state and held keys, which carry over
 * between frames.
 */
using System.Numerics;

namespace Kerf.Runtime.Input;

/// <summary>The input of the current frame: the events that arrived since the last one and what is held down.</summary>
public sealed class InputState
{
    private readonly List<PointerEvent> _pointerEvents = new();
    private readonly List<KeyEvent> _keyEvents = new();
    private readonly List<char> _text = new();
    private readonly HashSet<Key> _held = new();

    public IReadOnlyList<PointerEvent> PointerEvents => _pointerEvents;

    public IReadOnlyList<KeyEvent> KeyEvents => _keyEvents;

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<char> Text => _text;

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerHeld { get; private set; }

    /// <summary>
    /// Reflects the state after the frame's last event: a key that goes down and up within one
    /// frame is not held, yet WasPressed and WasReleased are both true.
    /// </summary>
    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>
    /// Searches the events rather than the held set, so a repeated down event for a key already
    /// held counts too.
    /// </summary>
    public bool WasPressed(Key key)
    {
        foreach (var keyEvent in _keyEvents)
        {
            if (keyEvent.Key == key && keyEvent.IsDown)
            {
                return true;
            }
        }

        return false;
    }

    public bool WasReleased(Key key)
    {
        foreach (var keyEvent in _keyEvents)
        {
            if (keyEvent.Key == key && !keyEvent.IsDown)
            {
                return true;
            }
        }

        return false;
    }

    internal void BeginFrame(InputQueue queue)
    {
        _pointerEvents.Clear();
        _keyEvents.Clear();
        _text.Clear();
        _pointerEvents.AddRange(queue.Pointer);
        _keyEvents.AddRange(queue.Keys);
        _text.AddRange(queue.Text);
        // Emptied after copying, or the next frame would replay the same events.
        queue.Pointer.Clear();
        queue.Keys.Clear();
        queue.Text.Clear();

        foreach (var pointerEvent in _pointerEvents)
        {
            // The last event wins, whatever its kind; without events the earlier position stays.
            PointerPosition = pointerEvent.Position;
            if (pointerEvent.Kind == PointerEventKind.Down)
            {
                IsPointerHeld = true;
            }
            else if (pointerEvent.Kind == PointerEventKind.Up)
            {
                IsPointerHeld = false;
            }
        }

        foreach (var keyEvent in _keyEvents)
        {
            if (keyEvent.IsDown)
            {
                _held.Add(keyEvent.Key);
            }
            else
            {
                _held.Remove(keyEvent.Key);
            }
        }
    }
}
