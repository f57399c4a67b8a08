/*
 * Checks which widget receives a pointer press, drag or click when canvases and widgets overlap,
 * move or are switched off. Tests share the fixture and the list of clicked names through fields,
 * which xUnit creates anew for each test. ClickCounted buttons record completed clicks, while a
 * PointerProbe records the single notifications. The 540 x 960 window gives a scale of 0.5, so one
 * window pixel is two canvas units; Screen takes canvas points, whereas the input queue takes
 * window pixels with y down.
 */
using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tests.UI;

public sealed class PointerRoutingTests
{
    private readonly UiFixture _ui = new(540, 960);
    private readonly List<string> _clicks = new();

    private Button ClickCounted(Component parent, string name, float width, float height, float x = 0f, float y = 0f)
    {
        var button = _ui.Button(parent, name, width, height, x, y);
        button.OnClick += () => _clicks.Add(name);
        return button;
    }

    [Fact]
    public void The_topmost_target_wins_by_sort_order_then_hierarchy_then_sibling_order()
    {
        var below = _ui.Canvas("below", sortOrder: 0);
        var above = _ui.Canvas("above", sortOrder: 5);
        var sameOrderLater = _ui.Canvas("later", sortOrder: 0);
        // The popup is created first and still wins, because its canvas has the higher sort order.
        ClickCounted(above, "popup", 400, 400);
        ClickCounted(below, "background", 1080, 1920);
        ClickCounted(below, "row", 1080, 200, y: 600);
        ClickCounted(sameOrderLater, "banner", 1080, 100, y: -600);
        // Created after the banner in the same place, yet it loses: with equal sort orders the
        // later canvas lies on top, whatever the order of the widgets.
        ClickCounted(below, "hidden by banner", 1080, 100, y: -600);

        _ui.Click(_ui.Screen(540, 960));
        _ui.Click(_ui.Screen(540, 960 + 600));
        _ui.Click(_ui.Screen(540, 960 - 600));
        // This point lies outside the popup, the row and the banner, so only the background is
        // left to take it.
        _ui.Click(_ui.Screen(10, 10));

        Assert.Equal(["popup", "row", "banner", "background"], _clicks);
    }

    [Fact]
    public void A_disabled_canvas_receives_nothing_and_loses_a_press_in_progress()
    {
        var below = _ui.Canvas("below");
        var above = _ui.Canvas("above", sortOrder: 1);
        ClickCounted(below, "background", 1080, 1920);
        var probe = _ui.Rect(above, "probe", 400, 400).SceneObject.AddComponent<PointerProbe>();
        probe.SceneObject.AddComponent<Image>();
        var center = _ui.Screen(540, 960);

        above.Enabled = false;
        _ui.Click(center);
        Assert.Equal(["background"], _clicks);
        Assert.Empty(probe.Journal);

        above.Enabled = true;
        _ui.Engine.InputQueue.PointerDown(center);
        // The frame delivers the press before the canvas is disabled; otherwise the probe would
        // not have noted "down".
        _ui.Frame();
        above.Enabled = false;
        _ui.Engine.InputQueue.PointerMove(center + new Vector2(30, 0));
        _ui.Engine.InputQueue.PointerUp(center + new Vector2(30, 0));
        _ui.Frame();

        // Neither drag, release nor click reaches the probe after the disabling. The background
        // gets no click either, since the press did not begin on it.
        Assert.Equal(["down"], probe.Journal);
        Assert.Equal(["background"], _clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_target()
    {
        var canvas = _ui.Canvas("screen");
        var left = ClickCounted(canvas, "left", 300, 300, x: -300);
        var right = ClickCounted(canvas, "right", 300, 300, x: 300);
        var label = _ui.Rect(left, "caption", 200, 60).SceneObject.AddComponent<Label>();
        // The caption now takes the hit in place of the button behind it, and the click has to
        // travel up to the parent button to be counted.
        label.RaycastTarget = true;

        _ui.Click(_ui.CenterOf(left), _ui.CenterOf(right));
        _ui.Click(_ui.CenterOf(right), _ui.Screen(540, 1800));
        Assert.Empty(_clicks);

        _ui.Click(_ui.CenterOf(label));
        // The pointer moves 10 window pixels on each axis but stays inside the button, which is
        // 150 pixels wide, so it still counts as a click.
        _ui.Click(_ui.CenterOf(right) + new Vector2(5, 5), _ui.CenterOf(right) - new Vector2(5, 5));
        Assert.Equal(["left", "right"], _clicks);
    }

    [Fact]
    public void Drag_deltas_are_window_pixels_since_the_last_drag_with_y_up()
    {
        var canvas = _ui.Canvas("screen");
        var panel = _ui.Rect(canvas, "panel", 1080, 1920);
        panel.SceneObject.AddComponent<Image>();
        var probe = panel.SceneObject.AddComponent<PointerProbe>();
        var queue = _ui.Engine.InputQueue;

        queue.PointerDown(new Vector2(100, 100));
        queue.PointerMove(new Vector2(110, 100));
        _ui.Frame();
        // A move to the same position yields no drag entry, so this frame logs only the change
        // from y 100 to y 90, which is +10 with y up.
        queue.PointerMove(new Vector2(110, 100));
        queue.PointerMove(new Vector2(110, 90));
        _ui.Frame();
        queue.PointerMove(new Vector2(112.5f, 130));
        // A release away from the last position first reports the remaining movement, 117.5 -
        // 112.5 = 5, and then the release.
        queue.PointerUp(new Vector2(117.5f, 130));
        _ui.Frame();
        // With no button held, movement is not a drag and adds nothing.
        queue.PointerMove(new Vector2(300, 300));
        _ui.Frame();

        Assert.Equal(["down", "drag 10,0", "drag 0,10", "drag 2.5,-40", "drag 5,0", "up", "click"], probe.Journal);
    }

    [Fact]
    public void A_button_inside_a_dragged_list_does_not_click_but_a_press_that_stays_put_does()
    {
        var canvas = _ui.Canvas("screen");
        var list = _ui.Rect(canvas, "list", 1080, 1920);
        var scroll = list.SceneObject.AddComponent<ScrollView>();
        var content = _ui.Rect(list, "content", 1080, 3000);
        scroll.Content = content;
        var row = ClickCounted(content, "row", 800, 200, y: 0);
        row.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 1f), new Vector2(800, 200), new Vector2(0, -800));

        var start = _ui.CenterOf(row);
        // Moving up 100 window pixels scrolls by 200 canvas units. The row follows the pointer, so
        // the release is still over it, and only the drag can have cancelled the click.
        _ui.Click(start, start - new Vector2(0, 100));
        Assert.Empty(_clicks);
        Assert.True(scroll.ScrollOffset >= 200, $"the list followed the finger: offset {scroll.ScrollOffset}");

        // The centre is computed again because scrolling has moved the row.
        _ui.Click(_ui.CenterOf(row));
        Assert.Equal(["row"], _clicks);
    }

    [Fact]
    public void Blockers_eat_the_pointer_and_groups_can_let_it_through_or_switch_buttons_off()
    {
        var canvas = _ui.Canvas("screen");
        var button = ClickCounted(canvas, "button", 400, 400);
        var decoration = _ui.Rect(canvas, "decoration", 400, 400).SceneObject.AddComponent<Image>();
        // The image covers the button, so it must be passed over for the later click to arrive.
        decoration.RaycastTarget = false;
        var blocker = _ui.Rect(canvas, "blocker", 1080, 1920).SceneObject.AddComponent<InputBlocker>();
        var center = _ui.Screen(540, 960);

        _ui.Click(center);
        Assert.Empty(_clicks);
        Assert.True(_ui.Engine.Ui.IsPointerOverUi);

        var group = blocker.SceneObject.AddComponent<CanvasGroup>();
        // The blocker stays in place, but its group now lets the pointer through to the button.
        group.BlocksRaycasts = false;
        _ui.Click(center);
        Assert.Equal(["button"], _clicks);

        var buttonGroup = button.SceneObject.AddComponent<CanvasGroup>();
        buttonGroup.Interactable = false;
        _ui.Click(center);
        Assert.Equal(["button"], _clicks);
        // The button's own Interactable was not touched; IsInteractable also takes the group into
        // account.
        Assert.False(button.IsInteractable);

        buttonGroup.Interactable = true;
        button.Interactable = false;
        _ui.Click(center);
        Assert.Equal(["button"], _clicks);

        button.SceneObject.SetActive(false);
        _ui.Engine.InputQueue.PointerMove(center);
        _ui.Frame();
        // With the button inactive, the two widgets that remain at this point let the pointer
        // through.
        Assert.False(_ui.Engine.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_popup_scaled_to_nothing_takes_no_press_even_at_its_own_centre()
    {
        var below = _ui.Canvas("below", sortOrder: 0);
        var above = _ui.Canvas("above", sortOrder: 5);
        ClickCounted(below, "play area", 1080, 1920);
        var banner = _ui.Rect(above, "banner", 880, 600);
        ClickCounted(banner, "ok", 380, 150);
        // A zero scale collapses the banner to its pivot, exactly the point clicked next, so a
        // plain bounds test could still count it as a hit.
        banner.Transform.LocalScale = System.Numerics.Vector3.Zero;

        _ui.Click(_ui.Screen(540, 960));
        banner.Transform.LocalScale = System.Numerics.Vector3.One;
        _ui.Click(_ui.Screen(540, 960));

        Assert.Equal(["play area", "ok"], _clicks);
    }
}
