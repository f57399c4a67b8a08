/*
 * Tests how UIManager collects, loads, shows and hides windows, in a small scene built by hand
 * rather than the whole game. Add puts recording windows under an inactive container, and Start
 * then creates the manager and switches the container on, so windows have to be added before Start
 * is called. The windows write their load, show and hide calls into one shared list, which lets a
 * test check the order of calls across windows. xUnit builds a new instance for each test, so the
 * world and the list start empty.
 */
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Screens;

public sealed class WindowManagerTests : IDisposable
{
    private readonly TestWorld _world = new();
    /// <summary>
    /// Shared by the windows of a test, so it holds their calls in the order they happened.
    /// </summary>
    private readonly List<string> _calls = new();
    private readonly SceneObject _container;

    public WindowManagerTests()
    {
        _container = _world.Scene.CreateObject("UI");
        // Kept inactive while windows are added, so they stay asleep until Start has set the
        // manager up.
        _container.SetActive(false);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void At_start_up_every_window_under_the_container_is_loaded_in_hierarchy_order_and_switched_on()
    {
        var first = Add<Screen>("first");
        var nested = Add<Screen>("nested", parent: first.SceneObject);
        var second = Add<OtherScreen>("second", showOnLoad: true);
        // Switched off by itself, to prove that start-up turns on a window whose own object was
        // inactive.
        second.SceneObject.SetActive(false);

        var manager = Start();

        Assert.Equal([first, nested, second], manager.Windows);
        Assert.Equal(["first load", "nested load", "second load"], _calls);
        Assert.All(manager.Windows, w => Assert.True(w.SceneObject.ActiveSelf));
        // Being switched on is not being visible: the objects are active, yet just the window
        // added with showOnLoad is seen, and even that one does not become Current.
        Assert.Equal([false, false, true], manager.Windows.Select(w => w.IsVisible));
        Assert.Null(manager.Current);
    }

    [Fact]
    public void Showing_a_window_hides_the_last_one_and_announces_the_new_one()
    {
        var first = Add<Screen>("first");
        var second = Add<OtherScreen>("second");
        var manager = Start();
        var announced = new List<Window>();
        void OnShown(Window window) => announced.Add(window);
        // OnShown is a static event, so the handler must come off in the finally block or it would
        // outlive this test and hear windows shown by others.
        UIManager.OnShown += OnShown;
        try
        {
            manager.ShowWindow<Screen>();
            manager.ShowWindow<OtherScreen>();
        }
        finally
        {
            UIManager.OnShown -= OnShown;
        }

        Assert.Equal(["first load", "second load", "first show", "first hide", "second show"], _calls);
        Assert.Equal([first, second], announced);
        Assert.False(first.IsVisible);
        Assert.True(second.IsVisible);
        Assert.Same(second, manager.Current);
    }

    [Fact]
    public void The_first_of_two_windows_of_a_type_is_shown_and_a_base_type_finds_a_derived_window()
    {
        var derived = Add<DerivedScreen>("derived");
        Add<Screen>("plain");
        Add<DerivedScreen>("second derived");
        var manager = Start();

        // The search takes the first window that fits the type, so the derived one wins over the
        // plain Screen behind it, even when asked for by the base type Window.
        manager.ShowWindow<Screen>();
        Assert.Same(derived, manager.Current);
        manager.ShowWindow<DerivedScreen>();
        Assert.Same(derived, manager.Current);
        manager.ShowWindow<Window>();
        Assert.Same(derived, manager.Current);
    }

    [Fact]
    public void Showing_the_current_window_again_runs_its_hide_and_then_its_show()
    {
        var screen = Add<Screen>("screen");
        var manager = Start();
        manager.ShowWindow<Screen>();
        // Drops the load and the first show, leaving the calls of the second show alone.
        _calls.Clear();

        manager.ShowWindow<Screen>();

        Assert.Equal(["screen hide", "screen show"], _calls);
        Assert.True(screen.IsVisible);
    }

    [Fact]
    public void A_window_visible_from_start_up_stays_visible_because_it_was_never_current()
    {
        var overlay = Add<OtherScreen>("overlay", showOnLoad: true);
        var screen = Add<DerivedScreen>("screen");
        var manager = Start();

        manager.ShowWindow<DerivedScreen>();

        Assert.True(overlay.IsVisible);
        Assert.True(screen.IsVisible);
        Assert.DoesNotContain("overlay hide", _calls);
    }

    [Fact]
    public void A_missing_window_type_is_logged_hides_the_current_window_and_changes_nothing_else()
    {
        var screen = Add<Screen>("screen");
        var manager = Start();
        manager.ShowWindow<Screen>();
        var announced = 0;
        void OnShown(Window window) => announced++;
        UIManager.OnShown += OnShown;
        try
        {
            manager.ShowWindow<StoreWindow>();
        }
        finally
        {
            UIManager.OnShown -= OnShown;
        }

        // Single also requires that the missing type is logged exactly once.
        Assert.EndsWith("StoreWindow not found!", Assert.Single(_world.ErrorLines));
        // The current window is hidden before the search fails, yet Current still points to it, so
        // a hidden window can be current.
        Assert.False(screen.IsVisible);
        Assert.Same(screen, manager.Current);
        Assert.Equal(0, announced);
    }

    private T Add<T>(string name, bool showOnLoad = false, SceneObject? parent = null)
        where T : Screen, new()
    {
        var window = _world.Scene.CreateObject(name, (parent ?? _container).Transform);
        window.AddComponent<Canvas>();
        var screen = window.AddComponent<T>();
        // Setting these after the component is added is early enough, because loading waits until
        // Start runs.
        screen._showOnLoad = showOnLoad;
        screen.Calls = _calls;
        return screen;
    }

    private UIManager Start()
    {
        var manager = _world.Scene.CreateObject("UIManager");
        manager.SetActive(false);
        // The manager gets its container while its object is inactive, then wakes before the
        // windows do.
        var component = manager.AddComponent<UIManager>();
        component._container = _container.Transform;
        manager.SetActive(true);
        _container.SetActive(true);
        return component;
    }

    /// <summary>
    /// Records each call after the base method has run, as the window's name and the step, such as
    /// "first load".
    /// </summary>
    public class Screen : Window
    {
        public List<string> Calls { get; set; } = new();

        protected internal override void OnLoad()
        {
            base.OnLoad();
            Calls.Add($"{Name} load");
        }

        protected internal override void OnShow()
        {
            base.OnShow();
            Calls.Add($"{Name} show");
        }

        protected internal override void OnHide()
        {
            base.OnHide();
            Calls.Add($"{Name} hide");
        }
    }

    /// <summary>
    /// Also a Screen, so ShowWindow&lt;Screen&gt; would find it if it came first in the hierarchy;
    /// tests that mix the types depend on the order of adding.
    /// </summary>
    public sealed class OtherScreen : Screen { }

    public sealed class DerivedScreen : Screen { }
}
