using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// Base of every screen. Showing and hiding switch only the canvas; the window's object stays active, so its
/// components keep running and keep their subscriptions while it is hidden. Overrides call the base first.
/// </summary>
public abstract class Window : Component
{
    [Authored]
    internal bool _showOnLoad;
    private Canvas? _canvas;

    public Canvas? Canvas => _canvas;

    /// <summary>The canvas is on.</summary>
    public bool IsVisible => _canvas is { Enabled: true };

    public bool ShowOnLoad => _showOnLoad;

    /// <summary>Called once by the window manager at start-up.</summary>
    protected internal virtual void OnLoad()
    {
        _canvas = SceneObject.GetComponent<Canvas>();
        SceneObject.SetActive(true);
        if (_canvas is not null)
        {
            // A banner at the bottom covers none of a screen's controls: the screen stands on top of it.
            _canvas.AvoidsBottomInset = true;
            _canvas.Enabled = _showOnLoad;
        }
    }

    /// <summary>
    /// The first component of a type on the window's widgets, hidden ones included: how a screen finds the displays
    /// that content placed in its slots when nothing set the reference directly.
    /// </summary>
    protected T? FindInWindow<T>()
        where T : Component => SceneObject.GetComponentInChildren<T>(includeInactive: true);

    protected internal virtual void OnShow()
    {
        if (_canvas is not null)
        {
            _canvas.Enabled = true;
        }
    }

    protected internal virtual void OnHide()
    {
        if (_canvas is not null)
        {
            _canvas.Enabled = false;
        }
    }
}
