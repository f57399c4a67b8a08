using System.Numerics;

namespace Kerf.Runtime.Input;

/// <summary>
/// Events waiting for the next frame. The backend fills it from the window; tests fill it directly,
/// so both reach the game through the same path.
/// </summary>
public sealed class InputQueue
{
    internal readonly List<PointerEvent> Pointer = new();
    internal readonly List<KeyEvent> Keys = new();
    internal readonly List<char> Text = new();

    public void PointerDown(Vector2 position) => Pointer.Add(new PointerEvent(PointerEventKind.Down, position));

    public void PointerUp(Vector2 position) => Pointer.Add(new PointerEvent(PointerEventKind.Up, position));

    public void PointerMove(Vector2 position) => Pointer.Add(new PointerEvent(PointerEventKind.Move, position));

    public void KeyDown(Key key) => Keys.Add(new KeyEvent(key, true));

    public void KeyUp(Key key) => Keys.Add(new KeyEvent(key, false));

    public void Type(char character) => Text.Add(character);

    public void Type(string text)
    {
        foreach (var character in text)
        {
            Text.Add(character);
        }
    }
}
