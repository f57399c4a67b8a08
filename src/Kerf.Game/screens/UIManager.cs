using Kerf.Game.Core;
using Kerf.Runtime;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Screens;

/// <summary>
/// Finds the screens under its container once, loads each, and shows one at a time: showing a window hides the one
/// shown last. Windows made visible by their show-on-load setting are never current, so nothing hides them.
/// While the in-level screen is current and the game runs, the keys belong to play and the focus does not show.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public static event Action<Window> OnShown
    {
        add => _onShownHandlers.Value += value;
        remove => _onShownHandlers.Value -= value;
    }

    // Each game keeps its own listeners.
    private static readonly EngineLocal<Action<Window>?> _onShownHandlers = new();

    [Authored]
    internal Transform? _container;
    private Window? _current;
    private Window[] _windows = Array.Empty<Window>();

    public Window? Current => _current;

    public IReadOnlyList<Window> Windows => _windows;

    public void ShowWindow<T>()
        where T : Window
    {
        var window = GetWindow<T>();
        _current?.OnHide();
        if (window is null)
        {
            return;
        }

        window.OnShow();
        _onShownHandlers.Value?.Invoke(window);
        _current = window;
    }

    /// <summary>
    /// The keys move the focus over the screens, except while a level is played: then they cut. A paused game (time
    /// stopped by a pause or an advert) hands them back to the screens.
    /// </summary>
    protected override void OnFrame()
    {
        if (Engine is { } engine)
        {
            engine.Ui.Navigator.Suspended = _current is GameWindow && engine.Clock.TimeScale > 0f;
        }
    }

    protected override void OnCreated()
    {
        var found = new List<Window>();
        _container?.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        _windows = found.ToArray();
        foreach (var window in _windows)
        {
            window.OnLoad();
        }
    }

    private T? GetWindow<T>()
        where T : Window
    {
        foreach (var window in _windows)
        {
            if (window is T match)
            {
                return match;
            }
        }

        Log.Error(string.Format("{0} not found!", typeof(T).Name));
        return null;
    }
}
