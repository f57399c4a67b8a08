using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tests.UI;

/// <summary>A headless engine with a window size and helpers to build widgets and press them by window pixels.</summary>
internal sealed class UiFixture
{
    public UiFixture(float width = 540f, float height = 960f)
    {
        Engine = new Engine(seed: 1) { ScreenSize = new Vector2(width, height) };
    }

    public Engine Engine { get; }

    public Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var sceneObject = Engine.Scene.CreateObject(name, parent);
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A widget pinned to the centre of its parent at a canvas offset.</summary>
    public RectTransform Rect(Component parent, string name, float width, float height, float x = 0f, float y = 0f)
    {
        var sceneObject = Engine.Scene.CreateObject(name, parent.Transform);
        var rect = sceneObject.AddComponent<RectTransform>();
        rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(x, y));
        return rect;
    }

    public Button Button(Component parent, string name, float width, float height, float x = 0f, float y = 0f)
    {
        var rect = Rect(parent, name, width, height, x, y);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>The window pixel of a canvas point.</summary>
    public Vector2 Screen(float canvasX, float canvasY)
    {
        Engine.Ui.UpdateLayout();
        return Engine.Ui.CanvasToScreen(new Vector2(canvasX, canvasY));
    }

    /// <summary>The window pixel at the centre of a widget.</summary>
    public Vector2 CenterOf(Component widget)
    {
        Engine.Ui.UpdateLayout();
        var rect = widget.GetComponent<RectTransform>()!.CanvasRect;
        return Engine.Ui.CanvasToScreen(rect.Center);
    }

    public void Click(Vector2 at) => Click(at, at);

    /// <summary>A press and release, once the button there has been on screen long enough to take one.</summary>
    public void Click(Vector2 down, Vector2 up)
    {
        Engine.Ui.UpdateLayout();
        for (var t = Engine.Ui.Raycast(down)?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Kerf.Runtime.UI.Button>() is { IsSettled: false })
            {
                Settle();
                break;
            }
        }

        Engine.InputQueue.PointerMove(down);
        Engine.InputQueue.PointerDown(down);
        Frame();
        Engine.InputQueue.PointerMove(up);
        Engine.InputQueue.PointerUp(up);
        Frame();
    }

    public void Frame() => Engine.Tick(1f / 60f);

    /// <summary>Lets the time pass in which newly shown buttons take no press.</summary>
    public void Settle()
    {
        Engine.Tick(Kerf.Runtime.UI.Button.SettleSeconds / 2f);
        Engine.Tick(Kerf.Runtime.UI.Button.SettleSeconds / 2f);
    }
}
