/*
 * Drives keyboard focus through the engine's input queue and observes it through the navigator and
 * a list of clicked names. Buttons made by Counted append their name to that list, so its order
 * and length show which presses got through. Queued input takes effect only when a frame runs, and
 * Settle is called wherever a test needs buttons past their opening delay.
 */
using System.Numerics;
using Kerf.Runtime.Input;
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tests.UI;

/// <summary>The keyboard's focus over buttons, and the half second in which a new screen's buttons take no press.</summary>
public sealed class NavigationTests
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _clicks = new();

    private Button Counted(Canvas canvas, string name, float x, float y, float size = 200f)
    {
        var button = _ui.Button(canvas, name, size, size, x, y);
        button.OnClick += () => _clicks.Add(name);
        return button;
    }

    /// <summary>
    /// Press and release go into separate frames, so the UI sees the key held before it sees it let
    /// go. Since this method shares the enum's name, callers have to write Input.Key for the
    /// values.
    /// </summary>
    private void Key(Key key)
    {
        _ui.Engine.InputQueue.KeyDown(key);
        _ui.Frame();
        _ui.Engine.InputQueue.KeyUp(key);
        _ui.Frame();
    }

    [Fact]
    public void A_button_takes_no_press_by_pointer_or_key_in_its_screen_s_first_half_second()
    {
        var canvas = _ui.Canvas("screen");
        var ok = Counted(canvas, "ok", 0f, 0f);
        ok.FocusFirst = true;
        _ui.Settle();
        // Switching the canvas off and on again restarts the delay that Settle had already let
        // pass, with a frame between so the UI sees it disabled.
        canvas.Enabled = false;
        _ui.Frame();
        canvas.Enabled = true;
        var centre = _ui.CenterOf(ok);

        _ui.Engine.InputQueue.PointerDown(centre);
        _ui.Frame();
        _ui.Engine.InputQueue.PointerUp(centre);
        _ui.Frame();
        Key(Input.Key.Enter);
        Assert.Empty(_clicks);

        _ui.Settle();
        Key(Input.Key.Enter);
        Assert.Equal(["ok"], _clicks);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way_tab_wraps_in_reading_order_and_escape_presses_the_way_back()
    {
        var canvas = _ui.Canvas("screen");
        var topLeft = Counted(canvas, "top left", -300f, 400f);
        var topRight = Counted(canvas, "top right", 300f, 400f);
        var bottom = Counted(canvas, "bottom", 0f, -400f);
        // Created last but placed highest, so being first in focus order shows that position
        // decides, not creation.
        var close = Counted(canvas, "close", 400f, 800f, size: 100f);
        close.GoesBack = true;
        var navigator = _ui.Engine.Ui.Navigator;
        _ui.Settle();

        Key(Input.Key.Down);
        Assert.True(navigator.IsShowing);
        Assert.Same(close, navigator.Focused); // the first key shows the focus on the screen's first widget
        Key(Input.Key.Down);
        Assert.Same(topRight, navigator.Focused);
        Key(Input.Key.Left);
        Assert.Same(topLeft, navigator.Focused);
        Key(Input.Key.Down);
        Assert.Same(bottom, navigator.Focused);
        Key(Input.Key.Down);
        Assert.Same(bottom, navigator.Focused); // nothing further that way
        Key(Input.Key.Tab);
        Assert.Same(close, navigator.Focused);

        // Enter clicks the focused button, which Tab left on close, and Escape clicks the one
        // marked GoesBack, also close, hence two entries.
        Key(Input.Key.Enter);
        Key(Input.Key.Escape);
        Assert.Equal(["close", "close"], _clicks);

        // A pointer press hides the focus; a button a blocker covers cannot take it.
        _ui.Engine.InputQueue.PointerDown(new Vector2(5f, 5f));
        _ui.Engine.InputQueue.PointerUp(new Vector2(5f, 5f));
        _ui.Frame();
        Assert.False(navigator.IsShowing);
        var popUp = _ui.Canvas("pop-up", sortOrder: 1);
        _ui.Rect(popUp, "blocker", 1080f, 1920f).SceneObject.AddComponent<InputBlocker>();
        // Added after the blocker, so it lies above it and stays reachable while the buttons on
        // the lower canvas drop out.
        var ok = Counted(popUp, "ok", 0f, 0f);
        _ui.Settle();
        Assert.Equal([ok], navigator.Targets);
    }

    [Fact]
    public void While_suspended_the_keys_move_no_focus_and_press_nothing()
    {
        var canvas = _ui.Canvas("screen");
        var ok = Counted(canvas, "ok", 0f, 0f);
        ok.FocusFirst = true;
        // Once the opening delay is over, only the suspension can hold the keys back.
        _ui.Settle();
        _ui.Engine.Ui.Navigator.Suspended = true;

        Key(Input.Key.Down);
        Key(Input.Key.Enter);

        Assert.False(_ui.Engine.Ui.Navigator.IsShowing);
        Assert.Empty(_clicks);
    }
}
